/*
 * Checks how GameManager broadcasts state changes to StateBase components: who hears them, in what
 * order and what is logged. Listener appends each state it receives to one static list, and the
 * tests compare that list with the expected sequence. The list outlives a game, so a test clears
 * it before building its scene. The log is also cleared where start-up lines would spoil an exact
 * comparison.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;

namespace Zarvo.Game.Tests.Core;

/// <summary>Hears every state, in the order listeners registered.</summary>
public sealed class Listener : StateBase
{
    /// <summary>
    /// Shared by all listeners, which is what makes the order between them visible. Nothing empties
    /// it automatically.
    /// </summary>
    public static readonly List<(string Name, GameManager.State State)> Heard = new();
    public override void UpdateAction(GameManager.State _state) => Heard.Add((Name, _state));
}

[Collection(SceneCollection.Name)]
public class GameManagerStateTests
{
    [Fact]
    public void SetState_logs_the_state_and_reaches_enabled_listeners_in_registration_order()
    {
        Listener.Heard.Clear();
        using var game = new TestGame(_ =>
        {
            // "b" is built before "a", so the expected order can come only from registration and
            // not from sorting by name. "off" is disabled during the build and must stay silent.
            TestGame.Make<Listener>("b");
            TestGame.Make<Listener>("a");
            TestGame.Make<Listener>("off").Enabled = false;
        });
        // Drops what start-up logged, so the check below can demand exactly one line.
        game.Log.Clear();

        GameManager.SetState(GameManager.State.Pause);

        Assert.Equal(new[] { ("b", GameManager.State.Pause), ("a", GameManager.State.Pause) }, Listener.Heard);
        Assert.Equal(new[] { "state _ Pause" }, game.Log.Texts);
        Assert.Equal(GameManager.State.Pause, GameManager.state);
    }

    [Fact]
    public void The_numeric_SetState_broadcasts_without_a_log_line()
    {
        Listener.Heard.Clear();
        using var game = new TestGame(_ => TestGame.Make<Listener>("a"));
        game.Log.Clear();

        // The number is taken as the enum value, and 3 arrives as Setting. This overload
        // broadcasts like the other but writes nothing.
        GameManager.SetState(3);

        Assert.Equal(new[] { ("a", GameManager.State.Setting) }, Listener.Heard);
        Assert.Empty(game.Log.Texts);
    }

    [Fact]
    public void A_disabled_listener_stops_hearing_and_hears_again_when_enabled()
    {
        Listener.Heard.Clear();
        Listener? listener = null;
        using var game = new TestGame(_ => listener = TestGame.Make<Listener>("a"));
        Assert.NotNull(listener);

        // Win is sent while the listener is off and is not delivered later; after enabling it
        // hears only the next state, GameOver.
        listener.Enabled = false;
        GameManager.SetState(GameManager.State.Win);
        listener.Enabled = true;
        GameManager.SetState(GameManager.State.GameOver);

        Assert.Equal(new[] { ("a", GameManager.State.GameOver) }, Listener.Heard);
    }

    [Fact]
    public void Start_up_broadcasts_Init_then_MainMenu_to_listeners_built_before_the_manager()
    {
        Listener.Heard.Clear();
        GameManager? manager = null;
        using var game = new TestGame(_ =>
        {
            // Creation order matters here: the manager broadcasts as it is created, so "early" is
            // already registered and "late" is not.
            TestGame.Make<Listener>("early");
            manager = TestGame.Make<GameManager>("GameManager");
            TestGame.Make<Listener>("late");
        });

        // "late" is missing because both broadcasts were over before it existed. A component that
        // needs the start-up states must be built before the manager.
        Assert.Equal(new[] { ("early", GameManager.State.Init), ("early", GameManager.State.MainMenu) }, Listener.Heard);
        // Filtered by prefix, so other lines logged at start-up do not matter.
        Assert.Equal(new[] { "state _ Init", "state _ MainMenu" }, game.Log.Texts.Where(t => t.StartsWith("state _ ", StringComparison.Ordinal)));
        Assert.Same(manager, GameManager.Instance);
        Assert.Equal(60, game.Time.TargetFrameRate);
        Assert.True(game.Time.KeepScreenAwake);
        Assert.True(game.Analytics.IsInitialized);
    }

    [Fact]
    public void A_listener_of_an_earlier_game_is_forgotten_by_a_new_one()
    {
        Listener.Heard.Clear();
        // This game is built and disposed before the next begins. A registration that survived it
        // would add an "old" entry to the list.
        using (new TestGame(_ => TestGame.Make<Listener>("old"))) { }
        using var game = new TestGame(_ => TestGame.Make<Listener>("new"));

        GameManager.SetState(GameManager.State.Pause);

        Assert.Equal(new[] { ("new", GameManager.State.Pause) }, Listener.Heard);
    }
}
