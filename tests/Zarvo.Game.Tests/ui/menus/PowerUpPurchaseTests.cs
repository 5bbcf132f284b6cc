/*
 * Follows a booster from click to use, with the purchase page in between. Clicking an unselected
 * booster takes one from the owned count, or opens the purchase page when none is owned; clicking
 * it again gives the one back. A purchase trades coins for a pack, and the page freezes game time
 * while it is open. The tests set balances with SetCount and compare them with Count after each
 * step, so the steps within a test build on one another.
 */
using Zarvo.Core;
using Zarvo.Game.Tests.Support;
using Zarvo.UI;
using static Zarvo.Core.SpecialData.NameCurrency;

namespace Zarvo.Game.Tests.UI.Menus;

/// <summary>The pre-level boosters and the power-up purchase page they open.</summary>
[Collection(SceneCollection.Name)]
public class PowerUpPurchaseTests
{
    [Fact]
    public void A_booster_that_cannot_be_paid_opens_its_offer_then_selects_once_bought_and_pays_back_when_unselected()
    {
        using var t = new MenuGame();
        var booster = t.Menus.preLevel.NotNull().booster_01.NotNull();
        var page = t.Menus.buyPowerUp;
        t.SetCount(PowerUp_one, 0);
        // 100 coins pay for one pack at 90, which leaves 10 coins and raises the power-ups from 0
        // to 3.
        t.SetCount(Coin, 100);

        booster.Click();
        Assert.Equal(BoosterSelectedUI.State.UnSelected, booster.state);
        Assert.True(t.Open(page));
        Assert.Equal(PowerUp_one, page.item.NotNull().type);
        Assert.Equal("x3", page.count_txt.NotNull().Text);
        Assert.Equal("90", page.showerPrice.NotNull().count_Txt.NotNull().Text);

        t.Click("BuyPowerUpPage/fill_btn");
        Assert.False(t.Open(page));
        Assert.Equal(10, t.Count(Coin));
        Assert.Equal(3, t.Count(PowerUp_one));

        // Buying does not select the booster. This second click does, and takes one of the three,
        // leaving 2.
        booster.Click();
        Assert.Equal(BoosterSelectedUI.State.Selected, booster.state);
        Assert.Equal(2, t.Count(PowerUp_one));
        Assert.True(booster.selectObj.NotNull().ActiveSelf);
        Assert.False(booster.countObj.NotNull().ActiveSelf);

        booster.Click();
        Assert.Equal(BoosterSelectedUI.State.UnSelected, booster.state);
        Assert.Equal(3, t.Count(PowerUp_one));
    }

    [Fact]
    public void A_choice_is_used_up_at_the_next_state_change_and_a_locked_booster_ignores_clicks()
    {
        using var t = new MenuGame();
        var first = t.Menus.preLevel.NotNull().booster_01.NotNull();
        var second = t.Menus.preLevel.booster_02.NotNull();
        first.Click();
        Assert.True(first.isActive);
        // Read after the click, so the chosen power-up is already deducted. The same count at the
        // end shows that the state change clears the choice without paying it back.
        int owned = t.Count(PowerUp_one);

        // The state is written directly, so UpdateState has to run for the lock object to follow
        // it.
        second.state = BoosterSelectedUI.State.Lock;
        second.UpdateState();
        second.Click();
        Assert.Equal(BoosterSelectedUI.State.Lock, second.state);
        Assert.True(second.lockObj.NotNull().ActiveSelf);

        GameManager.SetState(GameManager.State.PreLevel);
        Assert.False(first.isActive);
        Assert.Equal(owned, t.Count(PowerUp_one));
    }

    [Fact]
    public void Pre_level_play_hands_over_the_choices_and_cancel_returns_the_heart()
    {
        using var t = new MenuGame();
        GameManager.SetState(GameManager.State.PreLevel);
        var pre = t.Menus.preLevel.NotNull();
        Assert.True(t.Open(pre));
        Assert.Equal("مرحله 1", pre.level_txt.NotNull().Text);
        (bool, bool)? played = null;
        // Shows the page again with a callback that records both choices. Just booster_02 is
        // clicked, so play must pass (false, true).
        pre.Show((a, b) => played = (a, b));
        pre.booster_02.NotNull().Click();
        t.Click("PreLevel/play_btn");
        Assert.Equal((false, true), played);

        // Sets a known count, so that the one heart cancel returns makes exactly 4.
        t.SetCount(Heart, 3);
        t.Click("PreLevel/cancel_btn");
        Assert.Equal(4, t.Count(Heart));
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.False(t.Open(pre));
    }

    [Fact]
    public void The_purchase_page_stops_game_time_and_restarts_it_at_normal_speed_whatever_it_was()
    {
        using var t = new MenuGame();
        // Half speed tells restoring apart from resetting: closing the page gives 1, not the
        // earlier 0.5.
        t.Game.Time.TimeScale = 0.5f;
        var offer = t.Menus.preLevel.NotNull().config.NotNull().items[0];
        t.Menus.buyPowerUp.Show(offer);
        Assert.Equal(0f, t.Game.Time.TimeScale);
        t.Click("BuyPowerUpPage/back_btn");
        Assert.False(t.Open(t.Menus.buyPowerUp));
        Assert.Equal(1f, t.Game.Time.TimeScale);
    }

    [Fact]
    public void Buying_without_the_price_opens_the_shop_over_the_page_and_changes_nothing()
    {
        using var t = new MenuGame(withShop: true);
        // One coin below the 90 that the booster's offer shows as its price.
        t.SetCount(Coin, 89);
        int owned = t.Count(PowerUp_one);
        t.Menus.buyPowerUp.Show(t.Menus.preLevel.NotNull().config.NotNull().items[0]);
        t.Click("BuyPowerUpPage/fill_btn");
        Assert.Equal(1, t.Shop.shows);
        Assert.True(t.Open(t.Menus.buyPowerUp));
        Assert.Equal(89, t.Count(Coin));
        Assert.Equal(owned, t.Count(PowerUp_one));
    }
}
