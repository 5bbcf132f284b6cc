/*
 * Runs the economy inside the game's full scene, where the other economy tests use a small scene
 * of their own. Build makes the scene and adds the economy if it is absent; the tests then go
 * through the GameManager slots and read the labels by path. One test follows a reward from the
 * store to the coin label, the other follows amounts through a game reset. The clock is replaced
 * before the game is created and, being declared first, is released after it.
 */
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Economy;

/// <summary>
/// The store and the GameManager slots are static, so tests that touch them share one xUnit
/// collection, which keeps them from running in parallel with each other.
/// </summary>
[Collection(SceneCollection.Name)]
public class EconomySceneTests
{
    // The game's scene; the economy is added here only while the scene does not add it itself.
    static void Build(Engine.Scene scene)
    {
        Zarvo.Scene.GameScene.Build(scene);
        // A second CurrencyManager would compete for the static Instance, so an existing one, even
        // if inactive, ends the build here.
        if (scene.FindObjectOfType<CurrencyManager>(true) != null) return;
        scene.Build(() => EconomyUi.Build(scene.Get("Canvas").Transform));
    }

    [Fact]
    public void In_the_game_scene_counters_start_from_the_design_data_and_a_level_reward_lands_on_the_coin_counter()
    {
        using var clock = Clock.Use(new TestClock());
        using var game = new TestGame(Build);
        game.Step(3);

        Assert.Same(CurrencyManager.Instance, GameManager.currency);
        Assert.IsType<EnergySystem>(GameManager.energySystem);
        Assert.IsType<RewardShower>(GameManager.rewardShower);
        Assert.Equal("200", game.Find<TextLabel>("CurrencyBar/coin_shower/count_txt").Text);
        Assert.Equal("5", game.Find<TextLabel>("CurrencyBar/heart_shower/count_txt").Text);
        Assert.Equal("پر", game.Find<TextLabel>("CurrencyBar/heart_shower/timer_txt").Text);
        Assert.Equal(2, CurrencyManager.Instance.NotNull().CountCurrency(2).ToInt());

        var reward = new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, 50);
        GameManager.currency.NotNull().AddCurrency(reward, new Vector3(540, 384, 0), "Level", "");
        // Three seconds cover the flight of the icons and the counting of the label, so store and
        // label can both be expected at 200 + 50 = 250.
        game.StepSeconds(3f);

        Assert.Equal(250, CurrencyManager.Instance.NotNull().CountCurrency(0).ToInt());
        Assert.Equal("250", game.Find<TextLabel>("CurrencyBar/coin_shower/count_txt").Text);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_reset_of_the_game_keeps_every_amount_and_the_new_counters_follow_the_new_store()
    {
        using var clock = Clock.Use(new TestClock());
        using var game = new TestGame(Build);
        game.Step();
        Assert.True(GameManager.energySystem.NotNull().Use());
        // Both amounts are moved off their starting values first: 200 + 1300 = 1500 coins and 5 -
        // 1 = 4 hearts. A reset that went back to the design data would show 200 and 5.
        CurrencyManager.Instance.NotNull().AddCurrency("Coin", 1300, "Shop", "");
        var oldStore = CurrencyManager.Instance;

        GameManager.RESETGame();
        game.StepSeconds(2.1f);
        game.Step();

        // A new instance proves that the amounts below were read back from storage rather than
        // left in memory.
        Assert.NotSame(oldStore, CurrencyManager.Instance);
        Assert.Equal(1500, CurrencyManager.Instance.NotNull().CountCurrency(0).ToInt());
        Assert.Equal(4, CurrencyManager.Instance.NotNull().CountCurrency(1).ToInt());
        Assert.Equal("1500", game.Find<TextLabel>("CurrencyBar/coin_shower/count_txt").Text);
        Assert.Equal("4", game.Find<TextLabel>("CurrencyBar/heart_shower/count_txt").Text);
        Assert.NotEqual("پر", game.Find<TextLabel>("CurrencyBar/heart_shower/timer_txt").Text);
        Assert.Single(game.Scene.FindObjectsOfType<CurrencyManager>(true));
        Assert.Empty(game.Errors);
    }
}
