/*
 * Drives GameManager.RESETGame through a scene reload and checks what is replaced (the win page,
 * the manager) and what lives on (the event service with its pending call).
 */
using Zarvo.Core;
using Zarvo.Game.Tests.Support;
using Zarvo.Tool.Event;

namespace Zarvo.Game.Tests.Core;

[Collection(SceneCollection.Name)]
public class ResetGameTests
{
    [Fact]
    public void RESETGame_reloads_after_two_seconds_of_game_time_keeping_the_event_service_and_its_calls()
    {
        FakeSet? fakes = null;
        using var game = new TestGame(s => fakes = FakePages.Build(s));
        game.Step();
        Assert.NotNull(fakes);
        // The builder runs again at the reload and puts a new set in fakes, so the first win page
        // has to be kept aside here.
        var oldWin = fakes.Win;
        var oldManager = GameManager.Instance;
        var events = EventManager.instance.NotNull();
        int late = 0;
        events.AddDelayEvent(10f, () => late++);
        fakes.Level.playing = true;

        GameManager.RESETGame();
        Assert.False(fakes.Level.playing);
        game.Time.TimeScale = 0;
        game.StepSeconds(5f);
        Assert.Equal(1, game.Scene.LoadCount);

        game.Time.TimeScale = 1;
        game.StepSeconds(1.9f);
        Assert.Equal(1, game.Scene.LoadCount);
        game.Log.Clear();
        game.StepSeconds(0.2f);

        Assert.Equal(2, game.Scene.LoadCount);
        Assert.True(oldWin.IsDestroyed);
        Assert.NotSame(oldWin, GameManager.win);
        Assert.Same(fakes.Win, GameManager.win);
        Assert.NotSame(oldManager, GameManager.Instance);
        Assert.Equal(new[] { "state _ Init", "state _ MainMenu" }, game.Log.Texts.Where(t => t.StartsWith("state _ ", StringComparison.Ordinal)));

        Assert.Same(events, EventManager.instance);
        Assert.Equal(1, events.Count);
        // The call was due after 10 s; 1.9 + 0.2 + 8.5 = 10.6 s of scaled time have now run, so it
        // fires only if the reload did not restart its clock.
        game.StepSeconds(8.5f);
        Assert.Equal(1, late);
    }
}
