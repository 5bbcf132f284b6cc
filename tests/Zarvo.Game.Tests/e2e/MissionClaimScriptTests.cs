/*
 * Follows a won level into the mission bar, the achievement registry and the coin count, which are
 * read from the running scene through GameScene and the currency store. The first test replays a
 * script with ScriptPlayer; the other two click and step the scene themselves. Those two cover the
 * rows of the achievement panel and a win page that is left twice.
 */
#nullable enable
using System.Runtime.CompilerServices;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Meta;
using Zarvo.Platform;
using Zarvo.Puzzle;
using Zarvo.Scene;

namespace Zarvo.Game.Tests.E2e;

/// <summary>
/// The real scene headless: the first level played to its win by the window's script, the gem of
/// the won level in the mission bar, the achievements counting what the level reported, and the
/// "levels won" prize claimed from the panel opened on the main menu.
/// </summary>
[Collection(SceneCollection.Name)]
public class MissionClaimScriptTests
{
    static string ScriptPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "mission_claim.script");

    [Fact]
    public void A_won_level_brings_its_gem_counts_its_lines_and_coins_and_pays_the_claimed_prize_once()
    {
        var script = ScriptPlayer.Parse(File.ReadAllLines(ScriptPath()));
        using var game = TestGame.Real(540, 960);
        // about the mission: the tutorial's bottle level, offered back on the menu, stays shut
        Zarvo.Scene.GameScene.BottleEvent!.tutorial.Enabled = false;
        var store = CurrencyManager.Instance!;
        int clears = 0, coins = -1;
        // The board's clear sound gives a tally of clears that does not depend on the achievement
        // it is compared with.
        void Clear(SpecialData.Sound.Sfx sfx) { if (sfx == SpecialData.Sound.Sfx.DestoryBlock) clears++; }
        BoardLinks.SfxPlayed += Clear;
        try
        {
            script.Run(game, script.LastFrame + 120, frame =>
            {
                // The callback runs ahead of the frame's own events, so this is the balance before
                // anything the script does in frame 61.
                if (frame == 61) coins = store.CountCurrency((int)SpecialData.NameCurrency.Coin).ToInt();
            });
        }
        finally
        {
            // The handler sits on a static member and would go on counting in later tests, so it
            // is removed even when the script fails.
            BoardLinks.SfxPlayed -= Clear;
        }

        var registry = GameScene.Achievements!.achievement;
        var won = registry.Get(SpecialData.Achivment.LevelWin)!;
        var lines = registry.Get(SpecialData.Achivment.LineClear)!;
        Assert.Equal((1, 1, false), ((int)won.now, (int)won.level, (bool)won.readyReward));
        // Only a lower bound is asked for, so one sound played for several lines cleared together
        // still passes.
        Assert.True(clears > 0 && lines.now >= clears, lines.now + " lines counted for " + clears + " clears");
        // Stays at the level's 25 coins: the 20 from the claimed prize do not count as earned.
        Assert.Equal(25, (int)registry.Get(SpecialData.Achivment.CoinEarn)!.now);
        Assert.Equal(1f, GameScene.Mission!.TargetXp);
        Assert.Equal("1/3", game.Find<TextLabel>("MainMenu/GlobalMissionShower/progessBar_bg/count_txt")!.Text);
        // 25 coins from the level and 20 from the prize: a start of 100 must end at 145, while a
        // prize paid twice would give 165.
        Assert.Equal(coins + 25 + 20, store.CountCurrency((int)SpecialData.NameCurrency.Coin).ToInt());
        Assert.Equal((coins + 45).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Find<TextLabel>("CurrencyBar/coin_shower/count_txt")!.Text);
        Assert.False(GameScene.Achievements.panel.GameObject.ActiveSelf);
        Assert.False(GameScene.Achievements.button!.ready_img!.ActiveSelf);
        // The default of -1 keeps a value that was never saved from passing as the expected one.
        Assert.Equal(1, PlainPrefs.GetInt(GlobalMission.ValueKey, -1));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_shipped_panel_lists_every_achievement_but_the_developers_test_entry()
    {
        using var game = TestGame.Real(540, 960);
        game.Step();
        Assert.True(game.Click("MainMenu/achievement_btn"));
        game.StepSeconds(0.7f);
        // The rows come from a pool, so GetState filters them before their data is read.
        var rows = GameScene.Achievements!.panel.poolUi.Items.OfType<AchievementItemUi>().Where(r => r.GetState()).ToList();
        var listed = rows.Select(r => r.data!.type).ToList();
        Assert.Equal(new[]
        {
            SpecialData.Achivment.LevelWin, SpecialData.Achivment.LineClear, SpecialData.Achivment.CoinEarn,
            SpecialData.Achivment.BottleComplete, SpecialData.Achivment.WheelSpin, SpecialData.Achivment.EventPlay,
        }, listed);
        Assert.All(rows, r => Assert.False(r.giveReward_btn!.Interactable));
        // Escape closes the panel as it closes every page.
        game.Host.KeyPress(Key.Escape);
        game.StepSeconds(0.7f);
        Assert.False(GameScene.Achievements.panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_win_page_twice_brings_one_gem()
    {
        using var game = TestGame.Real(540, 960);
        game.Step();
        GameManager.Win(new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, 10));
        game.StepSeconds(0.5f);
        Assert.True(game.Click("Win/mainMenu_btn"));
        // No step runs between the two clicks, so the page has had no frame in which to react to
        // the first; the mission must still gain 1 gem and not 2.
        Assert.True(game.Click("Win/mainMenu_btn"));
        game.StepSeconds(3f);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.Equal(1f, GameScene.Mission!.TargetXp);
    }
}
