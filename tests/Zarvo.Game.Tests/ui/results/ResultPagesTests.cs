/*
 * Checks the win, game over and extra chance pages in a ResultScene. A page is opened by
 * GameManager.Win or its own Show, may raise its reward after a video, and calls back once its
 * hide is over. Coins are checked in two places: the owned balance, which changes at once, and the
 * counter, which waits for the icons. Nothing moves unless the scene is stepped, so each wait must
 * outlast the motion, click delay or ad answer it covers.
 */
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Zarvo.UI;

namespace Zarvo.Game.Tests.UI.Results;

[Collection(SceneCollection.Name)]
public class ResultPagesTests
{
    static string Shown(ResultScene s, string page) => s.Game.Find<TextLabel>(page + "/reward/count_Txt").Text;

    /// <summary>
    /// The offer is a separate object named after its page: "Win" is read from "WinAd/video_btn".
    /// </summary>
    static string Offer(ResultScene s, string page) => s.Game.Find<TextLabel>(page + "Ad/video_btn/label_txt").Text;

    /// <summary>
    /// All four cases win 100 coins. The video makes that 200 on a doubling page and 150 with the
    /// fixed bonus of 50; without the video it stays 100 on both.
    /// </summary>
    [Theory]
    // x2Reward, watch, offer label, shown after the video, granted
    [InlineData(true, true, "X2", "200", 200)]
    [InlineData(false, true, "+50", "150", 150)]
    [InlineData(true, false, "X2", "100", 100)]
    [InlineData(false, false, "+50", "100", 100)]
    public void A_won_level_grants_what_the_page_showed_last(bool x2Reward, bool watch, string label, string shown, double granted)
    {
        using var s = new ResultScene(x2Reward);
        bool? heard = null;
        var configured = ResultScene.Coins(100);
        GameManager.Win(configured);
        var win = s.Pages.win;
        var callback = (Action<bool>)(x => heard = x);
        s.Game.StepSeconds(0.3f);
        Assert.True(win.IsShowing);
        Assert.Equal("100", Shown(s, "Win"));
        Assert.Equal(label, Offer(s, "Win"));

        if (watch) s.WatchVideo("WinAd");
        Assert.Equal(shown, Shown(s, "Win"));
        // X2 reports doubling alone: after a video on the +50 page it is still false, although a
        // bonus was paid.
        Assert.Equal(x2Reward && watch, win.X2);
        // The offer's place says what the video did, and only once it did.
        Assert.Equal(watch, s.Game.Find("Win/bonus_txt") != null);
        // Owned since the win, the bonus since the video paid; the counter waits for the flight.
        Assert.Equal(granted, s.OwnedCoins);
        // The scene starts with no coins, so the counter still reads 0 while up to 200 are owned.
        Assert.Equal(0, s.Economy.CoinCounter.Shown.ToDouble());

        s.Leave("Win");
        Assert.False(win.root.NotNull().ActiveSelf);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.Equal(granted, s.OwnedCoins);
        s.Game.StepSeconds(2.5f);
        Assert.Equal(granted, s.Economy.CoinCounter.Shown.ToDouble());
        Assert.Empty(CurrencyManager.Instance.NotNull().Pending);
        // The bonus must not be written into the record given to Win, or another win using that
        // record would start from the raised amount.
        Assert.Equal(100, configured.count.ToDouble());

        // Nothing more is paid for that ending, whatever is pressed afterwards.
        win.MainMenu();
        // Waits a full flight, so that a wrongly repeated credit would have time to happen before
        // the balance is read.
        s.AwaitFlight();
        Assert.Equal(granted, s.OwnedCoins);
    }

    [Fact]
    public void The_game_over_page_raises_the_consolation_reward_the_same_way()
    {
        using var s = new ResultScene(x2Reward: false);
        // The +50 page turns 20 into 70. The page is shown directly, with a callback that credits
        // the reward it receives.
        s.Pages.gameOver.Show(ResultScene.Coins(20), x => GameManager.AddReward(x));
        s.Game.StepSeconds(0.3f);
        Assert.Equal("+50", Offer(s, "GameOver"));
        s.WatchVideo("GameOverAd");
        Assert.Equal("70", Shown(s, "GameOver"));
        // Accepts either outcome for the button: removed from the scene or merely inactive.
        Assert.False(s.Game.Find("GameOverAd/video_btn")?.ActiveInHierarchy ?? false);

        // The free bonus hides the offer for its own showing only.
        var page = s.Pages.gameOver;
        page.Show(ResultScene.Coins(20), _ => { });
        // DoubleCoin needs no video and doubles even on a page set to +50: 20 becomes 40 and X2
        // turns true. The next Show must bring the offer back and clear X2.
        page.DoubleCoin();
        Assert.Equal(("40", true), (Shown(s, "GameOver"), page.X2));
        Assert.False(page.ad.NotNull().GameObject.ActiveSelf);
        page.Show(ResultScene.Coins(20), _ => { });
        Assert.True(page.ad.GameObject.ActiveSelf);
        Assert.False(page.X2);
    }

    [Fact]
    public void With_the_offer_used_up_no_video_is_offered_and_leaving_passes_false()
    {
        // One video a day: the first win uses it and pays 200, so the second can pay only its
        // plain 100, making 300.
        using var s = new ResultScene(videosPerDay: 1);
        GameManager.Win(ResultScene.Coins(100));
        s.Game.StepSeconds(0.3f);
        s.WatchVideo("WinAd");
        s.Leave("Win");
        Assert.Equal(200, s.OwnedCoins);

        GameManager.Win(ResultScene.Coins(100));
        s.Game.StepSeconds(0.3f);
        Assert.Null(s.Game.Find("WinAd/video_btn"));
        Assert.Null(s.Game.Find("Win/bonus_txt"));
        Assert.Equal("0/1", s.Pages.win.NotNull().ad.NotNull().count_txt.NotNull().Text);
        Assert.False(s.Pages.win.X2);
        s.Leave("Win");
        Assert.Equal(300, s.OwnedCoins);
    }

    [Fact]
    public void A_second_showing_starts_without_the_bonus_and_shows_its_own_record()
    {
        using var s = new ResultScene();
        GameManager.Win(ResultScene.Coins(100));
        s.Game.StepSeconds(0.3f);
        s.WatchVideo("WinAd");
        Assert.True(s.Pages.win.X2);
        s.Leave("Win");

        // 40 shows that neither the earlier record nor its doubling carries over. One of the three
        // daily videos is spent, hence "2/3" on the offer.
        GameManager.Win(ResultScene.Coins(40));
        s.Game.StepSeconds(0.3f);
        Assert.False(s.Pages.win.X2);
        Assert.Equal("40", Shown(s, "Win"));
        Assert.Equal("X2", Offer(s, "Win"));
        Assert.Equal("2/3", s.Game.Find<TextLabel>("WinAd/video_btn/count_txt").Text);
    }

    /// <summary>
    /// Index 4 and index 3 sit on either side of the limit. Index 9 is well past it, so there the
    /// doubling page alone keeps the interstitial away.
    /// </summary>
    [Theory]
    [InlineData(false, 4, true)]
    [InlineData(false, 3, false)]
    [InlineData(true, 9, false)]
    public void An_interstitial_follows_a_collected_win_beyond_level_four_when_the_page_does_not_double(bool x2Reward, int index, bool shown)
    {
        using var s = new ResultScene(x2Reward);
        s.Level.index = index;
        GameManager.Win(ResultScene.Coins(10));
        s.Game.StepSeconds(0.3f);
        s.Leave("Win");
        // Longer than the 0.1 s the network takes to answer, so a requested interstitial is on
        // screen by now.
        s.Game.StepSeconds(0.2f);
        Assert.Equal(shown, s.Network.Requests.Any(r => r.Kind == AdKind.Interstitial));
        Assert.Equal(shown, s.Faces.interstitial.Playback != null);
        if (!shown) return;
        Assert.True(s.Game.Log.Contains("Show Interstitial banner"));
        Assert.True(s.Game.Click("InterstitialFace/close_btn"));
        s.Game.Step();
        Assert.Null(s.Network.FullScreen);
    }

    [Fact]
    public void The_page_opens_and_closes_on_real_time_and_calls_back_only_when_the_hide_is_over()
    {
        using var s = new ResultScene();
        var win = s.Pages.win;
        bool called = false;
        // With game time stopped, a motion tied to it would stay at alpha 0 and the callback would
        // never come.
        s.Game.Time.TimeScale = 0;
        win.Show(ResultScene.Coins(5), _ => called = true);
        var root = win.root.NotNull().Transform;
        var group = win.root.NotNull().Require<CanvasGroup>();
        Assert.Equal(0f, group.Alpha, 3);
        s.Game.StepSeconds(ResultPageMotion.ShowSeconds / 2);
        Assert.InRange(group.Alpha, 0.05f, 0.99f);
        s.Game.StepSeconds(ResultPageMotion.ShowSeconds);
        Assert.Equal((1f, 1f), (group.Alpha, root.LocalScale.X));

        win.Hide();
        // One step after Hide the page is still active and silent; the callback and the
        // deactivation both wait for HideSeconds.
        s.Game.Step();
        Assert.False(called);
        Assert.True(win.root.ActiveSelf);
        s.Game.StepSeconds(ResultPageMotion.HideSeconds);
        Assert.True(called);
        Assert.False(win.root.ActiveSelf);
    }

    [Fact]
    public void The_extra_chance_offer_hides_on_any_state_change_and_ignores_presses_after()
    {
        using var s = new ResultScene(coins: 80);
        var page = s.Pages.extraChanceTime;
        int yes = 0, no = 0;
        GameManager.SetState(GameManager.State.ExtraChanceTime);
        page.Show(ResultScene.Coins(50), () => yes++, () => no++);
        s.Game.StepSeconds(0.3f);
        Assert.True(page.IsShowing);
        Assert.Equal("50", s.Game.Find<TextLabel>("ExtraChance/reward/count_Txt").Text);
        Assert.Same(page, GameManager.extraChanceTime);
        Assert.Same(s.Pages.extraChanceBomb, GameManager.extraChanceBomb);

        // Press waits out the click delay, so the answer has arrived. The callback only counts and
        // leaves the state alone, so the page stays up and its yes button can still be clicked.
        s.Press("ExtraChance/no_btn");
        Assert.Equal((0, 1), (yes, no));

        // Click is used instead of Press so that the state changes while the button's delay is
        // still running. The pending yes must then be dropped.
        Assert.True(s.Game.Click("ExtraChance/yes_btn"));
        GameManager.SetState(GameManager.State.Pause);
        s.Game.StepSeconds(0.6f);
        Assert.False(page.root.NotNull().ActiveSelf);
        Assert.Equal(0, yes);
    }
}
