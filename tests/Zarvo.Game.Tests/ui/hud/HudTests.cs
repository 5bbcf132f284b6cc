/*
 * Checks the play screen's overlay: its clock and progress texts, the joystick arrows, when it is
 * visible, and the power-up buttons. The tests run on the full scene through MenuGame and press
 * buttons by path, so a press passes through the same click handling as in play. Power-up tests
 * first enter a level with Play, then give the button an action and a price with SetData and set
 * the owned amount in the store. The badge and the button's enabled state follow the store on a
 * later frame, which is why a step comes before they are read.
 */
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Game.Tests.UI.Menus;
using Zarvo.UI;
using static Zarvo.Core.SpecialData.NameCurrency;

namespace Zarvo.Game.Tests.UI.Hud;

[Collection(SceneCollection.Name)]
public class HudTests
{
    [Fact]
    public void Clock_and_progress_show_their_texts_and_fills()
    {
        using var t = new MenuGame();
        // 75 seconds read as 01:15, and 75 of 120 fills 0.625 of the bar.
        t.Hud.SetTimer(75, 75f / 120f);
        Assert.Equal("01:15", t.Hud.timer_txt.NotNull().Text);
        Assert.Equal(0.625f, t.Hud.progesbar_img.NotNull().FillAmount, 4);

        // The text drops the fraction, so 99.9 does not read as 100, while the fill keeps it.
        t.Hud.progressBar.UpdateValue(99.9f);
        Assert.Equal("%99", t.Hud.progressBar.value_txt.NotNull().Text);
        Assert.Equal(0.999f, t.Hud.progressBar.progesbar_img.NotNull().FillAmount, 4);
    }

    /// <summary>
    /// Each row holds the handle's x and y and the arrows that light up. Zero on an axis counts as
    /// both of its sides: (0.5, 0) lights both right arrows and (0, 0) lights the four of them.
    /// </summary>
    public static TheoryData<float, float, string> Handles => new()
    {
        { 0.5f, 0f, "RU RD" },
        { 0f, 0f, "RU RD LU LD" },
        { -0.4f, 0.6f, "LU" },
        { 0.3f, -0.2f, "RD" },
        { 0f, -1f, "RD LD" },
    };

    [Theory]
    [MemberData(nameof(Handles))]
    public void The_handle_lights_the_arrows_of_its_quadrant(float x, float y, string lit)
    {
        using var t = new MenuGame();
        var hud = t.Hud;
        // Clears the arrows first, so that only those lit by SetHandle are counted.
        hud.HideJoystick();
        hud.SetHandle(new Vector2(x, y));
        var shown = new[] { ("RU", hud.RU), ("RD", hud.RD), ("LU", hud.LU), ("LD", hud.LD) }
            .Where(a => a.Item2.NotNull().ActiveSelf).Select(a => a.Item1);
        Assert.Equal(lit, string.Join(" ", shown));
        // The handle's offset is its input scaled by rangeHandle on both axes.
        Assert.Equal(new Vector2(x, y) * hud.rangeHandle, hud.handle_img.NotNull().RectTransform.AnchoredPosition);
    }

    [Fact]
    public void The_hud_shows_level_and_difficulty_in_play_stays_behind_pause_and_hides_in_the_menu()
    {
        using var t = new MenuGame();
        Assert.False(t.Open(t.Hud));
        t.Play();
        Assert.True(t.Open(t.Hud));
        Assert.Equal(" مرحله 1", t.Hud.level_txt.NotNull().Text);
        Assert.Equal("آسان", t.Hud.typeLvl_txt.NotNull().Text);
        // the bottle mode's clock and progress stay out of the block puzzle
        Assert.All(t.Hud.bottleOnly, o => Assert.False(o.ActiveSelf));

        t.Click("HUD/pause_btn");
        Assert.Equal(GameManager.State.Pause, GameManager.state);
        Assert.True(t.Open(t.Hud));
        GameManager.SetState(GameManager.State.MainMenu);
        Assert.False(t.Open(t.Hud));
    }

    [Fact]
    public void A_power_up_press_spends_its_price_then_runs_its_action_and_the_badge_follows()
    {
        using var t = new MenuGame();
        t.Play();
        int runs = 0;
        var button = t.Hud.powerUp_01;
        button.SetData(() => runs++, new CurrencyManager.CurrencyNeeded(PowerUp_one, 1));
        t.SetCount(PowerUp_one, 2);
        t.Game.Step();
        Assert.Equal("2", button.count_txt.NotNull().Text);

        t.Click("HUD/powerUp_01");
        Assert.Equal(1, runs);
        Assert.Equal(1, t.Count(PowerUp_one));
        t.Game.Step();
        Assert.Equal("1", button.count_txt.Text);

        // Spends the last one; at zero the badge shows a plus sign in place of a number.
        t.Click("HUD/powerUp_01");
        t.Game.Step();
        Assert.Equal(2, runs);
        Assert.Equal("+", button.count_txt.Text);
    }

    [Fact]
    public void Without_the_price_a_power_up_offers_its_purchase_or_turns_itself_off()
    {
        using var t = new MenuGame();
        t.Play();
        int runs = 0;
        var buy = t.Hud.powerUp_02;
        buy.SetData(() => runs++, new CurrencyManager.CurrencyNeeded(PowerUp_Shuffle, 1));
        t.SetCount(PowerUp_Shuffle, 0);

        t.Click("HUD/powerUp_02");
        Assert.True(t.Open(t.Menus.buyPowerUp));
        Assert.Equal(PowerUp_Shuffle, t.Menus.buyPowerUp.item.NotNull().type);
        Assert.Equal(0f, t.Game.Time.TimeScale);
        // Closes the purchase page, because the check further down that it is not open would
        // otherwise fail.
        t.Click("BuyPowerUpPage/back_btn");

        var off = t.Hud.powerUp_01;
        // With buying off, a press that cannot be paid for disables the button and opens no page.
        off.allowBuy = false;
        off.SetData(() => runs++, new CurrencyManager.CurrencyNeeded(PowerUp_one, 1));
        t.SetCount(PowerUp_one, 0);
        t.Click("HUD/powerUp_01");
        Assert.False(off.use_btn.NotNull().btn.NotNull().Interactable);
        Assert.False(t.Open(t.Menus.buyPowerUp));
        // Both buttons raise the same counter, so this covers the two unpaid presses together.
        Assert.Equal(0, runs);

        // earned back, it works again
        t.SetCount(PowerUp_one, 1);
        t.Game.Step();
        Assert.True(off.use_btn.NotNull().btn.NotNull().Interactable);
    }

    [Fact]
    public void A_power_up_without_an_action_keeps_the_players_power_up()
    {
        using var t = new MenuGame();
        t.Play();
        // Removes the action while the player may still own the power-up; the press must then
        // leave the amount as it was.
        t.Hud.powerUp_01.action = null;
        int owned = t.Count(PowerUp_one);
        t.Click("HUD/powerUp_01");
        Assert.Equal(owned, t.Count(PowerUp_one));
    }
}
