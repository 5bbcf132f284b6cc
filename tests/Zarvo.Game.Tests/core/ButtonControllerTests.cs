/*
 * Clicks one simulated button and steps time to check when, and how often, its onClick runs. Make
 * builds the page, the button and a GameManager, steps the game once and hands back both game and
 * button. A test then sets onClick, clicks by path and advances time; the action runs only after a
 * delay, so a count read straight after a click would still be zero.
 */
using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Scene;

namespace Zarvo.Game.Tests.Core;

[Collection(SceneCollection.Name)]
public class ButtonControllerTests
{
    // A page on a canvas with one game button, and a game manager to run the clicks.
    static ButtonController build(Engine.Scene scene, bool deactiveUse)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var page = SceneUi.Fill("page", canvas.Transform);
        var button = SceneUi.GameButton("play_btn", page.Transform, "btn_primary", "play", new Vector2(400, 140));
        // The flag is set while the scene is being built, before the first step and before any
        // click.
        button.deactiveUse = deactiveUse;
        TestGame.Make<GameManager>("GameManager");
        return button;
    }

    static (TestGame game, ButtonController button) Make(bool deactiveUse = false)
    {
        // The scene callback assigns this captured local while TestGame is constructed, so the
        // button can be read only once the game exists.
        ButtonController? button = null;
        var game = new TestGame(s => button = build(s, deactiveUse));
        game.Step();
        return (game, button.NotNull());
    }

    [Fact]
    public void A_single_use_button_ignores_a_second_press_until_its_page_is_enabled_again()
    {
        var (game, button) = Make(deactiveUse: true);
        using var _ = game;
        int runs = 0;
        button.onClick = () => runs++;

        game.Click("page/play_btn");
        game.Click("page/play_btn");
        // One second is well past the delay, so an unwanted second run would have been counted by
        // now.
        game.StepSeconds(1f);
        Assert.Equal(1, runs);
        Assert.False(button.btn.NotNull().Interactable);

        var page = game.Get("page");
        // Switching the page off and on is what makes the used button interactable again; time
        // passing alone left it off.
        page.SetActive(false);
        page.SetActive(true);
        Assert.True(button.btn.Interactable);
        game.Click("page/play_btn");
        game.Click("page/play_btn");
        game.StepSeconds(1f);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void The_action_waits_its_delay_in_real_time_so_it_works_at_time_scale_zero()
    {
        var (game, button) = Make();
        using var _ = game;
        int runs = 0;
        button.onClick = () => runs++;
        game.Time.TimeScale = 0;

        game.Click("page/play_btn");
        Assert.Contains("Click", game.Log.Texts);
        game.StepSeconds(0.4f);
        Assert.Equal(0, runs);
        // 0.4 s is too early and 0.4 + 0.15 = 0.55 s is late enough, which brackets the delay
        // while scaled time stands still.
        game.StepSeconds(0.15f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Each_press_of_a_reusable_button_runs_its_action_after_its_own_delay()
    {
        var (game, button) = Make();
        using var _ = game;
        var at = new List<float>();
        button.onClick = () => at.Add(game.Time.RealTime);

        float first = game.Time.RealTime;
        game.Click("page/play_btn");
        game.StepSeconds(0.2f);
        // The second press comes 0.2 s in, while the first is still waiting. Had it restarted the
        // delay, the first run would come near 0.7 s and miss the range below; had it been
        // dropped, only one run would be recorded.
        game.Click("page/play_btn");
        game.StepSeconds(1f);

        Assert.Equal(2, at.Count);
        Assert.InRange(at[0] - first, 0.5f, 0.6f);
        Assert.InRange(at[1] - at[0], 0.2f, 0.3f);
    }

    [Fact]
    public void Hiding_the_page_right_after_the_press_does_not_cut_the_action_off()
    {
        var (game, button) = Make();
        using var _ = game;
        int runs = 0;
        button.onClick = () => runs++;

        game.Click("page/play_btn");
        // The page goes inactive before the delay is over, so the pending action must not depend
        // on the page staying active.
        game.Get("page").SetActive(false);
        game.StepSeconds(1f);

        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_button_without_an_action_logs_its_name()
    {
        var (game, _) = Make();
        using var __ = game;

        // onClick was left unset, so the press ends in a log line holding the button's name and
        // raises no error.
        game.Click("page/play_btn");
        game.StepSeconds(1f);

        Assert.Contains("Null Action play_btn", game.Log.Texts);
        Assert.Empty(game.Errors);
    }
}
