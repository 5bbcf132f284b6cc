/*
 * Plays the bottle event through the built game scene, from the menu button over the event panel
 * and the pre-level page to the board, and back to the menu with the reward paid. Tests of the
 * event itself start from Finished(), because its button stays hidden until the tutorial has
 * ended; the tutorial tests start from a new WheelGame and move the tutorial on step by step. Wins
 * and losses are mostly forced through the board's callback or timer. Scene, game state and
 * tutorial are reached through static members, so a step of real frames is needed after most
 * changes before they show.
 */
#nullable enable
using System.Numerics;
using Zarvo.Bottles;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Meta;
using Zarvo.Game.Tests.Support;
using Zarvo.Meta;
using Zarvo.Platform;
using Zarvo.Scene;

namespace Zarvo.Game.Tests.BottleMode;

/// <summary>The bottle event on the real scene: its button, a play through the pre-level page, the pay-outs, the timer, and the tutorial's bottle level.</summary>
[Collection(SceneCollection.Name)]
public class BottleEventTests
{
    /// <summary>
    /// These are properties, not fields, so each use looks up the current scene's objects, which
    /// matters after Restart().
    /// </summary>
    static BottleEventPage.Set Event => WheelGame.Built(GameScene.BottleEvent);
    static CustomEvent Panel => Event.customEvent;
    static GamePlay Board => WheelGame.Built(GameScene.BottleBoard);

    static WheelGame Finished()
    {
        var g = new WheelGame();
        TutorialManager.Instance!.End();
        g.Step();
        return g;
    }

    /// <summary>
    /// Presses and releases in separate frames at the position read before the press, so the
    /// release point stays the same even if the bottle lifts in between.
    /// </summary>
    static void Touch(WheelGame g, Bottle bottle)
    {
        var p = bottle.Transform.Position;
        g.Game.Host.PressWorld(new Vector2(p.X, p.Y));
        g.Step();
        g.Game.Host.ReleaseWorld(new Vector2(p.X, p.Y));
        g.Step();
    }

    // The panel, the pre-level page and its play; with the extra-bottle booster when asked.
    static void PlayThroughPreLevel(WheelGame g, bool extraBottle)
    {
        Assert.True(g.Game.Click("MainMenu/event_btn"), "no event button");
        // Gives the opened page time to settle before its button is clicked; the later waits in
        // this method do the same.
        g.StepSeconds(0.6f);
        Assert.True(g.Game.Click("CustomEvent/play_btn"));
        g.StepSeconds(0.6f);
        Assert.Equal(GameManager.State.PreLevel, GameManager.state);
        if (extraBottle)
        {
            Assert.True(g.Game.Click("PreLevel/booster_02/select_btn"));
            g.Step();
        }
        Assert.True(g.Game.Click("PreLevel/play_btn"));
        g.StepSeconds(0.6f);
        Assert.Equal(GameManager.State.EvenBig, GameManager.state);
    }

    [Fact]
    public void The_button_is_absent_before_the_tutorial_ends_and_appears_when_it_does()
    {
        using var g = new WheelGame();
        g.StepSeconds(0.5f);
        Assert.False(Event.button.GameObject.ActiveSelf);
        var tutorial = TutorialManager.Instance!;
        // Moving to an early step isn't enough: the button appears after End().
        tutorial.Next(SpecialData.Tutorial.Idle);
        g.Step();
        Assert.False(Event.button.GameObject.ActiveSelf);
        tutorial.End();
        g.Step();
        Assert.True(Event.button.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_won_play_waits_for_the_period_pays_double_once_and_leaves_the_event_reward_as_it_was()
    {
        using var g = Finished();
        double coins = g.Owned(SpecialData.NameCurrency.Coin);
        int powerUps = (int)g.Owned(SpecialData.NameCurrency.PowerUp_Shuffle);
        PlayThroughPreLevel(g, extraBottle: true);
        var level = Board.nowLevel.NotNull();
        Assert.Contains(level.name, BottleEventData.Load().levels.Select(l => l.name));
        int dealt = level.bottles!.Length;
        // Bottles beyond the dealt ones are the level's own free bottles plus one from the
        // booster.
        Assert.Equal(level.countFree + 1, Board.bottles.Count - dealt);
        // The waiting state is stored as soon as the play begins, before any win, so the event is
        // already used up at this point.
        Assert.Equal(2, PlainPrefs.GetInt(Panel.StateKey));
        Assert.Equal(CustomEvent.DoneText, Panel.spinBtn_txt!.Text);
        Assert.False(Panel.play_btn!.GameObject.ActiveSelf);

        // Calls the win callback directly, so this test covers the pay-out without solving the
        // level.
        Board.win!.Invoke();
        g.StepSeconds(0.5f);
        Assert.Equal(GameManager.State.Win, GameManager.state);
        GameManager.AddReward(true);
        g.StepSeconds(3f);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.False(Board.GameObject.ActiveSelf);
        // A base reward of 60 doubled by AddReward(true) pays 120. The panel's own reward must
        // still read 60, or the next play would start from the doubled amount.
        Assert.Equal(coins + 2 * 60, g.Owned(SpecialData.NameCurrency.Coin));
        Assert.Equal(60, Panel.winReward.count.ToDouble());
        Assert.True(g.Owned(SpecialData.NameCurrency.PowerUp_Shuffle) <= powerUps);

        // still waiting: no play, "تکمیل" and a countdown
        Panel.Show();
        Assert.False(Panel.play_btn.GameObject.ActiveSelf);
        Assert.NotEqual(CustomEvent.ReadyText, Panel.timer_Reset_txt!.Text);
        Panel.Hide();

        // closed while waiting, reopened after the period: free again
        g.Clock.Advance(TimeSpan.FromSeconds(Panel.timer!.period + 5));
        // The clock is moved 5 seconds past the period before the restart, so the new run must
        // find the event free from stored data. Panel now refers to the rebuilt panel.
        g.Restart();
        TutorialManager.Instance!.End();
        g.Step();
        Assert.Equal(CustomEvent.State.Free, Panel.state);
        Assert.Equal(CustomEvent.FreeText, Panel.spinBtn_txt.Text);
        Assert.Equal(CustomEvent.ReadyText, Panel.timer_Reset_txt.Text);
    }

    [Fact]
    public void The_timer_frees_the_event_at_the_end_of_its_period_while_the_game_runs()
    {
        using var g = Finished();
        PlayThroughPreLevel(g, extraBottle: false);
        // Leaves the level without winning or losing; the event still has to wait.
        GameManager.MainMenu();
        g.Step();
        Assert.Equal(CustomEvent.State.Wait, Panel.state);
        // the last second of the period runs out on the running clock
        Panel.timer!.timeRemind = 0.5f;
        // Here the game is neither restarted nor its clock advanced by hand: 0.5 seconds remain
        // and one second of frames runs them out.
        g.StepSeconds(1f);
        Assert.Equal(CustomEvent.State.Free, Panel.state);
        Assert.Equal(CustomEvent.FreeText, Panel.spinBtn_txt!.Text);
    }

    [Fact]
    public void Losing_shows_the_game_over_page_and_leaving_it_returns_to_the_menu_with_the_consolation()
    {
        using var g = Finished();
        double coins = g.Owned(SpecialData.NameCurrency.Coin);
        PlayThroughPreLevel(g, extraBottle: false);
        // Less than one frame of 1/60 second remains, so the level is lost on the next step.
        Board.timer = 0.01f;
        g.StepSeconds(0.3f);
        Assert.Equal(GameManager.State.GameOver, GameManager.state);
        GameManager.AddReward(false);
        g.StepSeconds(3f);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        // The consolation is 10 coins, paid once since AddReward gets false.
        Assert.Equal(coins + 10, g.Owned(SpecialData.NameCurrency.Coin));
        Assert.False(Board.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_player_is_led_through_the_bottle_steps_to_the_end_and_resumes_at_the_stored_step()
    {
        using var g = new WheelGame();
        var tutorial = TutorialManager.Instance!;
        // the first block level started and was left
        tutorial.Next(SpecialData.Tutorial.Idle);
        GameManager.MainMenu();
        // The bottle level opens by itself after a delay on the menu, and 2.5 seconds is long
        // enough for it.
        g.StepSeconds(2.5f);
        Assert.Equal(GameManager.State.EvenBig, GameManager.state);
        Assert.True(Board.nowLevel!.toutorial);
        Assert.True(Event.sourceHint.Showing);
        Assert.False(Event.targetHint.Showing);

        Touch(g, Board.bottles[0]);
        Assert.Equal(SpecialData.Tutorial.Pop_Color, tutorial.state);
        // The tutorial step changes with the touch, but the hints are read after one more frame.
        g.Step();
        Assert.False(Event.sourceHint.Showing);
        Assert.True(Event.targetHint.Showing);

        // closed here: the next run offers the level again, with the hand where it was
        g.Restart();
        // The restart replaces the tutorial manager, so the old reference must not be used any
        // further.
        tutorial = TutorialManager.Instance!;
        Assert.Equal(SpecialData.Tutorial.Pop_Color, tutorial.state);
        g.StepSeconds(2.5f);
        Assert.Equal(GameManager.State.EvenBig, GameManager.state);
        Assert.True(Event.targetHint.Showing);

        // The restart dealt the board afresh, so the source has to be touched again although the
        // stored step already points at the target.
        Touch(g, Board.bottles[0]);
        Touch(g, Board.bottles[1]);
        g.StepSeconds(4f);
        Assert.True(SpecialData.Tutorial.Wait == tutorial.state, tutorial.state + " " + GameManager.state + " " + string.Join("|", Board.bottles.Select(x => string.Join(",", x.stack))));
        Assert.True(GameManager.State.Win == GameManager.state, string.Join("\n", g.Game.Log.Texts.TakeLast(25)));
        GameManager.AddReward(false);
        g.StepSeconds(3f);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.False(Board.GameObject.ActiveSelf);
        // The bottle level is won but the tutorial hasn't ended, so the event button is still
        // hidden.
        Assert.False(Event.button.GameObject.ActiveSelf);

        // the second block level: started, then won
        tutorial.Next(SpecialData.Tutorial.Idle);
        tutorial.Next(SpecialData.Tutorial.Wait);
        tutorial.Next(SpecialData.Tutorial.Push_Color);
        tutorial.Next(SpecialData.Tutorial.Second_Level);
        g.Step();
        Assert.Equal(SpecialData.Tutorial.End, tutorial.state);
        Assert.True(Event.button.GameObject.ActiveSelf);
        // The same wait that opened the bottle level earlier must now leave the menu alone,
        // because the tutorial is over.
        g.StepSeconds(2.5f);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
    }

    [Theory]
    [InlineData("MainMenu/shop_btn", "ShopManager")]
    [InlineData("MainMenu/setting_btn", "SettingPage")]
    [InlineData("MainMenu/spiner_btn", "Spiner")]
    [InlineData("MainMenu/achievement_btn", "AchievementUI")]
    public void The_tutorials_bottle_level_waits_for_a_page_over_the_menu_and_opens_once_the_menu_is_clear(string button, string page)
    {
        using var g = new WheelGame();
        // the first block level started and was left; a page is opened before the level comes
        TutorialManager.Instance!.Next(SpecialData.Tutorial.Idle);
        GameManager.MainMenu();
        // Short enough that the bottle level hasn't opened yet, so the page button can still be
        // clicked.
        g.StepSeconds(0.3f);
        Assert.True(g.Game.Click(button), "no " + button);
        // Longer than the 2.5 seconds that open the level on a clear menu, so staying on the menu
        // state shows that the open page holds it back.
        g.StepSeconds(4f);
        Assert.Equal(page, Event.tutorial.pages!.TopPage()?.name);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);

        g.Game.Host.KeyDown(Key.Escape);
        g.Step();
        g.Game.Host.KeyUp(Key.Escape);
        g.StepSeconds(1f);
        Assert.Equal(nameof(Zarvo.UI.MainMenu), Event.tutorial.pages.TopPage()?.name);
        // the wait starts again once the menu is clear
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        // Together with the second above, this gives 2.5 seconds on a clear menu, enough for the
        // level to open.
        g.StepSeconds(1.5f);
        Assert.Equal(GameManager.State.EvenBig, GameManager.state);
        Assert.True(Board.nowLevel!.toutorial);
    }
}
