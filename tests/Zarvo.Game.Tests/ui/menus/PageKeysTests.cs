/*
 * Drives the menu and level pages by key presses through a MenuGame and reads the outcome from
 * GameManager.state and from which pages are open. A key goes to the page on top before it can
 * change the game state, and the tests pin that order. GameManager.state is static, so each test
 * builds its own MenuGame, disposes it at the end and runs in the shared scene collection.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using static Zarvo.Core.GameManager.State;

namespace Zarvo.Game.Tests.UI.Menus;

[Collection(SceneCollection.Name)]
public class PageKeysTests
{
    [Fact]
    public void Enter_plays_from_the_menu_and_Escape_pauses_and_resumes_a_level()
    {
        using var t = new MenuGame();
        t.Key(Key.Escape);
        Assert.Equal(MainMenu, GameManager.state);

        var seen = new List<GameManager.State>();
        // Enter has two jobs here: it starts play from the menu and resumes a paused level. The
        // three Escapes give Pause, GamePlay, Pause, so the last Enter meets a paused level.
        foreach (var key in new[] { Key.Enter, Key.Escape, Key.Escape, Key.Escape, Key.Enter })
        {
            t.Key(key);
            seen.Add(GameManager.state);
        }
        Assert.Equal(new[] { GamePlay, Pause, GamePlay, Pause, GamePlay }, seen);
    }

    [Fact]
    public void Escape_closes_the_page_on_top_first()
    {
        using var t = new MenuGame();
        t.Click("MainMenu/setting_btn");
        // the heart counter draws above the pages, so it opens the energy page over the settings
        t.Click("CurrencyBar/heart_shower");
        Assert.True(Zarvo.Scene.GameScene.Economy.NotNull().EnergyPage.root.NotNull().ActiveSelf);

        // One press closes one page: the energy page goes, while the settings wait for the second
        // Escape.
        t.Key(Key.Escape);
        Assert.False(Zarvo.Scene.GameScene.Economy.NotNull().EnergyPage.root.NotNull().ActiveSelf);
        Assert.True(t.Open(t.Menus.setting));
        t.Key(Key.Escape);
        Assert.False(t.Open(t.Menus.setting));
        Assert.Equal(MainMenu, GameManager.state);
    }

    [Fact]
    public void Escape_on_the_purchase_page_closes_it_without_pausing_the_level()
    {
        using var t = new MenuGame();
        t.Play();
        t.Menus.buyPowerUp.Show(t.Menus.preLevel.NotNull().config.NotNull().items[0]);
        t.Key(Key.Escape);
        Assert.False(t.Open(t.Menus.buyPowerUp));
        Assert.Equal(GamePlay, GameManager.state);
        // The purchase page holds time at 0 while open, so a scale of 1 shows the level is running
        // again.
        Assert.Equal(1f, t.Game.Time.TimeScale);
    }

    [Fact]
    public void Escape_declines_the_extra_chance_and_Enter_leaves_the_game_over_page_with_its_reward()
    {
        using var t = new MenuGame();
        // about the keys: the tutorial's bottle level, offered back on the menu, stays shut
        Zarvo.Scene.GameScene.BottleEvent!.tutorial.Enabled = false;
        t.Play();
        int coins = t.Count(SpecialData.NameCurrency.Coin);
        GameManager.ExtraChanceTime(Zarvo.Scene.GameScene.Level.NotNull().reward);
        t.Game.StepSeconds(0.4f);

        // Enter must not answer the offer; the state stays ExtraChanceTime until Escape declines
        // it.
        t.Key(Key.Enter);
        Assert.Equal(ExtraChanceTime, GameManager.state);
        t.Key(Key.Escape);
        Assert.Equal(GameOver, GameManager.state);
        t.Game.StepSeconds(0.4f);
        t.Key(Key.Enter);
        t.Game.StepSeconds(3);
        Assert.Equal(MainMenu, GameManager.state);
        // Exact equality catches a reward that is missing as well as one paid twice.
        Assert.Equal(coins + Zarvo.Scene.GameScene.Level.NotNull().reward.NotNull().count.ToInt(), t.Count(SpecialData.NameCurrency.Coin));
    }
}
