/*
 * Raises application events on the host and counts the runs of GameManager.saveAction and the
 * event service's Save: one each on pause, focus loss and quit, none on the way back.
 */
using Zarvo.Core;
using Zarvo.Game.Tests.Support;
using Zarvo.Tool.Event;

namespace Zarvo.Game.Tests.Core;

[Collection(SceneCollection.Name)]
public class SavingTests
{
    /// <summary>
    /// The name selects the branch of the switch in the test; the number is how many saves that
    /// event must cause.
    /// </summary>
    public static TheoryData<string, int> AppEvents => new()
    {
        { "pause", 1 },
        { "resume", 0 },
        { "focus lost", 1 },
        { "focus regained", 0 },
        { "quit", 1 },
    };

    [Theory]
    [MemberData(nameof(AppEvents))]
    public void App_events_run_both_save_lists_once_when_the_game_goes_away(string appEvent, int saves)
    {
        using var game = new TestGame(_ => TestGame.Make<GameManager>("GameManager"));
        int managerSaves = 0, eventSaves = 0;
        GameManager.saveAction += () => managerSaves++;
        EventManager.instance.NotNull().Save += () => eventSaves++;
        // Resuming and regaining focus are tested after the matching loss.
        if (appEvent == "resume") game.Host.RaisePause(true);
        if (appEvent == "focus regained") game.Host.RaiseFocus(false);
        game.Step();
        // The loss raised as preparation saves as well, so counters and log start again from zero;
        // otherwise "resume" would read 1 instead of 0.
        managerSaves = eventSaves = 0;
        game.Log.Clear();

        switch (appEvent)
        {
            case "pause": game.Host.RaisePause(true); break;
            case "resume": game.Host.RaisePause(false); break;
            case "focus lost": game.Host.RaiseFocus(false); break;
            case "focus regained": game.Host.RaiseFocus(true); break;
            case "quit": game.Host.RaiseQuit(); break;
        }
        game.Step();

        Assert.Equal(saves, managerSaves);
        Assert.Equal(saves, eventSaves);
        Assert.Equal(saves, game.Log.Texts.Count(t => t == "Save"));
    }
}
