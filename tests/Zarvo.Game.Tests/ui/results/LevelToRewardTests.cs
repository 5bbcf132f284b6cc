/*
 * Plays one whole round in the real scene by pointer: menu, pre-level page if it appears, board,
 * win page, rewarded video and back to the menu. The balances read at the start are the base for
 * the later checks, so the order of steps matters. A heart is taken when the level starts and
 * returned on the win; coins are owned at the win and again when the video pays, while the counter
 * on screen catches up only after the return to the menu.
 */
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.UI.Results;

/// <summary>The game's own scene, played by pointer from the menu to a credited level reward.</summary>
[Collection(SceneCollection.Name)]
public class LevelToRewardTests
{
    [Fact]
    public void A_level_won_from_the_menu_pays_twice_its_reward_after_the_video_and_returns_the_heart()
    {
        using var clock = Clock.Use(new TestClock());
        using var game = TestGame.Real();
        // Replaces the ad network once the scene exists, so requests are filled after 0.1 s and a
        // video lasts ResultScene.VideoSeconds.
        AdNetwork.Current = new AdNetwork(ResultScene.Options());
        game.Step(3);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);

        var coins = CurrencyManager.Instance.NotNull().GetCurrency(SpecialData.NameCurrency.Coin).NotNull();
        var hearts = CurrencyManager.Instance.NotNull().GetCurrency(SpecialData.NameCurrency.Heart).NotNull();
        double coinsBefore = coins.nowCount.ToDouble();
        double heartsBefore = hearts.nowCount.ToDouble();
        int levelBefore = GameManager.level.NotNull().indexLevel;
        var counter = game.Find<TextLabel>("CurrencyBar/coin_shower/count_txt");

        var menuPlay = Zarvo.Scene.GameScene.Menus.NotNull().mainMenu.NotNull().play_btn.NotNull().GameObject;
        Assert.True(game.Click(menuPlay.Path));
        game.StepSeconds(0.6f);
        var preLevelPlay = Zarvo.Scene.GameScene.Menus.NotNull().preLevel.NotNull().play_btn.NotNull().GameObject;
        // The menu's play button may start the level directly or open the pre-level page first;
        // both ways must end in GamePlay.
        if (GameManager.state != GameManager.State.GamePlay && preLevelPlay.ActiveInHierarchy)
        {
            Assert.True(game.Click(preLevelPlay.Path));
            game.StepSeconds(0.6f);
        }
        Assert.Equal(GameManager.State.GamePlay, GameManager.state);
        Assert.Equal(heartsBefore - 1, hearts.nowCount.ToDouble());

        var hand = new BoardHand(game, Zarvo.Scene.GameScene.Board.NotNull());
        hand.Settle();
        // The loop ends on any state other than GamePlay, so the win is asserted separately below.
        // The limit of 60 drops turns a level that never finishes into a failure instead of a
        // hang.
        for (int drops = 0; GameManager.state == GameManager.State.GamePlay; drops++)
        {
            Assert.True(drops < 60, "the level never ended");
            Assert.True(hand.DropBest(), "stuck after " + drops + " drops");
        }
        Assert.Equal(GameManager.State.Win, GameManager.state);
        Assert.Equal(heartsBefore, hearts.nowCount.ToDouble());
        // The default of -1 makes an unsaved level fail the comparison.
        Assert.Equal(levelBefore + 1, SecurePrefs.GetInt("Level", -1));
        // A reward that is not a currency becomes -1, so the next check fails before the amount is
        // used.
        double reward = GameManager.Reward is CurrencyManager.CurrencyNeeded r ? r.count.ToDouble() : -1;
        Assert.True(reward > 0);

        game.StepSeconds(0.4f);
        Assert.Equal("X2", game.Find<TextLabel>("WinAd/video_btn/label_txt").Text);
        Assert.True(game.Click("WinAd/video_btn"));
        game.StepSeconds(0.7f);
        Assert.True(game.Find("RewardedVideoFace/close_btn") != null, "the video did not take the screen");
        // Closing pays only after the countdown, so the wait runs 0.1 s past the video's length.
        game.StepSeconds(ResultScene.VideoSeconds + 0.1f);
        Assert.True(game.Click("RewardedVideoFace/close_btn"));
        game.Step();
        Assert.Null(game.Find("WinAd/video_btn"));
        Assert.Equal((reward * 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            game.Find<TextLabel>("Win/reward/count_Txt").Text);

        // Owned since the win, the bonus since the video paid; the counter still shows the old amount.
        Assert.Equal(coinsBefore + 2 * reward, coins.nowCount.ToDouble());
        // The two amounts differ on purpose here: the coins are already owned, but the counter
        // must still read the starting balance.
        Assert.Equal(new BigValue(coinsBefore).FormatCashInt(BigValue.DisplayFormat), counter.Text);

        Assert.True(game.Click("Win/mainMenu_btn"));
        game.StepSeconds(0.8f);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        // The icons only show it: the counter counts up as they land.
        Assert.Equal(coinsBefore + 2 * reward, coins.nowCount.ToDouble());
        // Nine seconds let the icons land. The owned amount must not move in that time, or the
        // flight would be paying the reward a second time.
        game.StepSeconds(6.5f + 2.5f);
        Assert.Equal(coinsBefore + 2 * reward, coins.nowCount.ToDouble());
        Assert.Equal(new BigValue(coinsBefore + 2 * reward).FormatCashInt(BigValue.DisplayFormat), counter.Text);
        Assert.Equal(heartsBefore, hearts.nowCount.ToDouble());
        Assert.Contains(game.AnalyticsLines(), l => l.Contains("\"event\":\"Video:WinAd\"", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }
}
