/*
 * Checks that the game's static members answer for the host that is running, so two games in one
 * process do not see each other's objects. Slots lists those members with a reader for each, and
 * Filled names the ones that are not null at the moment of the call. The tests build a second game
 * beside the first, after it, or reload the scene within one game, and then compare slots,
 * services and callbacks. Constructing or stepping a game makes it the one the statics refer to.
 */
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Game.Tests.Support;
using Zarvo.Meta;
using Zarvo.Monetization;
using Zarvo.Tool.Event;

namespace Zarvo.Game.Tests.Core;

/// <summary>The game's statics belong to the host that runs: nothing one game registers reaches another.</summary>
[Collection(SceneCollection.Name)]
public class HostSlotsTests
{
    // The static names the real scene's components fill, as the game reaches them.
    static readonly (string Name, Func<object?> Read)[] Slots =
    {
        ("GameManager.Instance", () => GameManager.Instance),
        ("GameManager.level", () => GameManager.level),
        ("GameManager.effect", () => GameManager.effect),
        ("GameManager.win", () => GameManager.win),
        ("GameManager.gameOver", () => GameManager.gameOver),
        ("GameManager.extraChanceTime", () => GameManager.extraChanceTime),
        ("GameManager.extraChanceBomb", () => GameManager.extraChanceBomb),
        ("GameManager.preLevel", () => GameManager.preLevel),
        ("GameManager.energySystem", () => GameManager.energySystem),
        ("GameManager.setting", () => GameManager.setting),
        ("GameManager.rewardShower", () => GameManager.rewardShower),
        ("GameManager.buyPowerUpPage", () => GameManager.buyPowerUpPage),
        ("GameManager.ads", () => GameManager.ads),
        ("GameManager.currency", () => GameManager.currency),
        ("GameManager.action", () => GameManager.action),
        ("GameManager.saveAction", () => GameManager.saveAction),
        ("SoundController.Instance", () => SoundController.Instance),
        ("TutorialManager.Instance", () => TutorialManager.Instance),
        ("AdsController.Instance", () => AdsController.Instance),
        ("CurrencyManager.Instance", () => CurrencyManager.Instance),
        ("MessageController.instance", () => MessageController.instance),
    };

    /// <summary>
    /// The readers run at call time, so the answer depends on which game is current. Names come
    /// back in Slots order, which lets a test compare them with the full list directly.
    /// </summary>
    static string[] Filled() => Slots.Where(s => s.Read() != null).Select(s => s.Name).ToArray();

    [Fact]
    public void A_game_beside_an_earlier_one_sees_none_of_its_slots_and_each_finds_its_own_again()
    {
        using var first = TestGame.Real();
        first.Step(3);
        // A state other than the initial one, so that a leak into the next game or a loss on
        // return would show.
        GameManager.SetState(GameManager.State.Pause);
        var firstWin = GameManager.win;
        var firstEvents = EventManager.instance;
        // Proves that the real scene fills every listed slot; without this, finding them empty in
        // the next game would mean little.
        Assert.Equal(Slots.Select(s => s.Name), Filled());

        // The first game is not disposed: both exist side by side, and building this one switches
        // the statics over to it.
        using var next = new TestGame();
        Assert.Empty(Filled());
        Assert.Equal(GameManager.State.Init, GameManager.state);
        Assert.Null(GameManager.Reward);
        var nextEvents = EventManager.instance;
        Assert.NotNull(nextEvents);
        Assert.NotSame(firstEvents, nextEvents);
        // The event service is made on demand, and it must land in the scene of the current game.
        Assert.Same(next.Scene, nextEvents.Scene);

        // One step of the first game makes it current again, and its own objects and its Pause
        // state come back unchanged.
        first.Step();
        Assert.Same(firstWin, GameManager.win);
        Assert.Same(firstEvents, EventManager.instance);
        Assert.Equal(GameManager.State.Pause, GameManager.state);
        Assert.Empty(first.Errors);
    }

    [Fact]
    public void Callbacks_a_test_adds_to_the_shared_lists_are_gone_in_the_next_game()
    {
        int heard = 0, saved = 0;
        using (var first = new TestGame(_ => TestGame.Make<GameManager>("GameManager")))
        {
            GameManager.AddAction(_ => heard++);
            GameManager.saveAction += () => saved++;
            GameManager.SetState(GameManager.State.Pause);
            // Raising quit is what runs saveAction.
            first.Host.RaiseQuit();
            // Both callbacks are shown to work once here, so the same (1, 1) after the next game
            // means they are gone and not that they never ran.
            Assert.Equal((1, 1), (heard, saved));
        }

        // The first game was disposed at the end of the block. This one raises the same two
        // signals without adding any callbacks.
        using var next = new TestGame(_ => TestGame.Make<GameManager>("GameManager"));
        GameManager.SetState(GameManager.State.GamePlay);
        next.Host.RaiseQuit();
        Assert.Equal((1, 1), (heard, saved));
    }

    [Fact]
    public void A_scene_reload_keeps_the_kept_services_and_the_fresh_pages_register_again()
    {
        using var game = TestGame.Real();
        game.Step();
        var sound = SoundController.Instance;
        var events = EventManager.instance;
        var win = GameManager.win;

        GameManager.RESETGame();
        // The reload does not happen within the call, so time has to pass before the new scene can
        // be inspected.
        game.StepSeconds(2.1f);

        // One load for the initial scene and one for the reset.
        Assert.Equal(2, game.Scene.LoadCount);
        Assert.Same(sound, SoundController.Instance);
        Assert.Same(events, EventManager.instance);
        Assert.NotNull(GameManager.win);
        // The sound and event services are the same objects as before, while the win page must be
        // a new one that registered itself again.
        Assert.NotSame(win, GameManager.win);
        Assert.Equal(Slots.Select(s => s.Name), Filled());
        // Every listener belongs to a live component of this game: the old pages left with their objects.
        var listeners = GameManager.action;
        Assert.NotNull(listeners);
        // A delegate's Target is the object its method belongs to. A listener left by an old page
        // would point to a destroyed component and fail here.
        Assert.All(listeners.GetInvocationList(), d => Assert.False(Assert.IsAssignableFrom<Engine.Component>(d.Target).IsDestroyed));
        Assert.Empty(game.Errors);
    }
}
