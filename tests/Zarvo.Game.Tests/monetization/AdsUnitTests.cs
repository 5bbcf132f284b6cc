/*
 * Checks the offers that pay a reward for a watched video, on a result scene with a simulated ad
 * network. Init offers a unit with a label and a callback, a press requests a video, and the
 * callback runs once the video has been watched to its end. Each unit counts its paid videos
 * against a cap, in memory or in the prefs together with a day. Tests that need their own callback
 * activate the page's root and call Init themselves, since Open lets the page make the offer.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Game.Tests.UI.Results;
using Zarvo.Monetization;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Monetization;

[Collection(SceneCollection.Name)]
public class AdsUnitTests
{
    /// <summary>
    /// Looks the unit up on every call, because a restart replaces the pages and a kept reference
    /// would point at the old scene.
    /// </summary>
    static AdsUnit WinUnit(ResultScene s) => s.Pages.win.NotNull().ad.NotNull();

    static void Offer(ResultScene s, AdsUnit unit, Action paid) => unit.Init("X2", paid);

    // The win page opened as the game opens it: the unit is offered with "X2".
    static AdsUnit Open(ResultScene s)
    {
        s.Pages.win.Show(ResultScene.Coins(100), _ => { });
        s.Game.StepSeconds(0.3f);
        return WinUnit(s);
    }

    /// <summary>
    /// Builds the scene again on the same prefs and clock, so only what was saved survives.
    /// </summary>
    static void Restart(ResultScene s)
    {
        s.Game.Host.ReloadFirstScene();
        s.Game.Step();
    }

    [Fact]
    public void A_daily_unit_stops_after_its_cap_and_offers_again_the_next_day()
    {
        using var s = new ResultScene(videosPerDay: 2);
        var unit = Open(s);
        // The label shows what is left over the cap: 2/2 unused, then 1/2, then 0/2 with the
        // button hidden.
        Assert.Equal("2/2", unit.count_txt.NotNull().Text);
        s.WatchVideo("WinAd");
        unit = Open(s);
        Assert.Equal("1/2", unit.count_txt.NotNull().Text);
        s.WatchVideo("WinAd");
        unit = Open(s);
        Assert.False(unit.button.NotNull().GameObject.ActiveSelf);
        Assert.Equal("0/2", unit.count_txt.NotNull().Text);
        // The saved count is what has been used, the reverse of the label. The day stored beside
        // it tells which day the count belongs to.
        Assert.Equal((2, 5), (PlainPrefs.GetInt("CountAdWinAd"), PlainPrefs.GetInt("DayWinAd")));

        // On the same day the saved count still applies, so a restart doesn't bring the offer
        // back.
        Restart(s);
        Assert.False(Open(s).button.NotNull().GameObject.ActiveSelf);

        s.Clock.Advance(TimeSpan.FromDays(1));
        Restart(s);
        unit = Open(s);
        Assert.True(unit.button.NotNull().GameObject.ActiveSelf);
        Assert.Equal("2/2", unit.count_txt.NotNull().Text);
    }

    [Fact]
    public void A_unit_without_a_saved_day_counts_in_memory_only()
    {
        using var s = new ResultScene(videosPerDay: 1);
        // Cleared before the page makes its offer, so that neither the offer nor the video touches
        // the saved count.
        WinUnit(s).saveDay = false;
        var unit = Open(s);
        s.WatchVideo("WinAd");
        Assert.Equal(1, unit.CountShow);
        Assert.False(Open(s).button.NotNull().GameObject.ActiveSelf);
        Assert.False(PlainPrefs.HasKey("CountAdWinAd"));

        Restart(s);
        // The rebuilt unit has its own setting again, so the flag has to be cleared a second time.
        WinUnit(s).saveDay = false;
        unit = Open(s);
        Assert.Equal(0, unit.CountShow);
        Assert.True(unit.button.NotNull().GameObject.ActiveSelf);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_counts_nothing_and_reports_nothing()
    {
        using var s = new ResultScene();
        int paid = 0;
        var unit = WinUnit(s);
        s.Pages.win.NotNull().root.NotNull().SetActive(true);
        Offer(s, unit, () => paid++);
        s.WatchVideo("WinAd", closeEarly: true);
        // Gives a late payment time to arrive before the zero is checked.
        s.Game.StepSeconds(1f);
        Assert.Equal((0, 0), (paid, unit.CountShow));
        Assert.True(unit.button.NotNull().GameObject.ActiveSelf);
        // The button stays visible but can't be pressed: the skipped video used up this offer
        // without using up the cap.
        Assert.False(unit.button.NotNull().btn.NotNull().Interactable);
        Assert.True(s.Game.Log.Contains("onRewardedAd close: SKIPPED"));
        Assert.DoesNotContain(s.Game.AnalyticsLines(), l => l.Contains("Video:", StringComparison.Ordinal) || l.Contains("RewardReceived", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_video_pays_the_unit_that_asked_for_it()
    {
        using var s = new ResultScene();
        var first = WinUnit(s);
        var second = s.Pages.gameOver.NotNull().ad.NotNull();
        s.Pages.win.NotNull().root.NotNull().SetActive(true);
        s.Pages.gameOver.NotNull().root.NotNull().SetActive(true);
        // A text rather than a number records who was paid, and in what order.
        string paid = "";
        first.Init("X2", () => paid += "first ");
        second.Init("X2", () => paid += "second ");

        // Both ask before either answer arrives; the second's video is refused while the first's runs.
        first.ShowVideo();
        second.ShowVideo();
        // The controller's field holds the last unit to ask, yet the first is the one paid below,
        // so payment has to follow the request and not this field.
        Assert.Same(second, s.Ads.adsUnit);
        s.Game.StepSeconds(0.15f);
        Assert.True(s.Game.Log.Contains("onRewardedAd showFailed: another ad is showing"));
        s.Game.StepSeconds(ResultScene.VideoSeconds + 0.1f);

        // The video has run its length but has not been closed, so the payment doesn't wait for
        // closing.
        Assert.Equal("first ", paid);
        Assert.Equal((1, 0), (first.CountShow, second.CountShow));
    }

    [Fact]
    public void A_video_answered_after_its_page_was_left_is_not_shown()
    {
        using var s = new ResultScene();
        int paid = 0;
        var unit = Open(s);
        // Replaces the callback the page set in Open, so that a payment would be counted here.
        unit.Init("X2", () => paid++);
        unit.ShowVideo();
        // Hides the page after the request has gone out but before its answer, which takes effect
        // in the frames stepped next.
        s.Pages.win.NotNull().root.NotNull().SetActive(false);
        s.Game.StepSeconds(0.2f + ResultScene.VideoSeconds);
        Assert.Null(s.Network.FullScreen);
        Assert.Equal(0, paid);
        Assert.True(s.Game.Log.Contains("onRewardedAd dropped: the offer is gone"));
    }

    [Fact]
    public void Without_an_ad_controller_the_offer_pays_at_once()
    {
        using var s = new ResultScene(withAds: false);
        int paid = 0;
        var unit = WinUnit(s);
        s.Pages.win.NotNull().root.NotNull().SetActive(true);
        Offer(s, unit, () => paid++);
        s.Press("WinAd/video_btn");
        // No frames are stepped for a video: the press itself pays, and no request reaches the
        // network.
        Assert.Equal(1, paid);
        Assert.Empty(s.Network.Requests);
    }

    [Fact]
    public void A_paid_video_is_logged_and_reported_with_the_unit_name_and_zone()
    {
        using var s = new ResultScene();
        var unit = WinUnit(s);
        // The ad events below carry this zone as their placement, while the design event carries
        // the unit's name.
        unit.tapsellUnitId = "zone-under-test";
        s.Pages.win.NotNull().root.NotNull().SetActive(true);
        Offer(s, unit, () => { });
        s.WatchVideo("WinAd");

        var log = s.Game.Log.Texts.Where(t => t.StartsWith("onRewardedAd", StringComparison.Ordinal)).ToArray();
        // Compares the whole list, so an extra, missing or reordered callback fails; the reward
        // comes before the close.
        Assert.Equal(new[] { "onRewardedAd requestSuccess", "onRewardedAd impression", "onRewardedAd rewarded", "onRewardedAd close: COMPLETED" }, log);
        var lines = s.Game.AnalyticsLines();
        Assert.Contains(lines, l => l.Contains("\"action\":\"Show\",\"adType\":\"RewardedVideo\",\"sdk\":\"Tapsell\",\"placement\":\"zone-under-test\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"action\":\"RewardReceived\",\"adType\":\"RewardedVideo\",\"sdk\":\"Adivery\",\"placement\":\"zone-under-test\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"design\",\"event\":\"Video:WinAd\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_request_leaves_the_offer_unpressable_until_it_is_offered_again()
    {
        // A fill of 0 makes the network answer the request without a video.
        using var s = new ResultScene(options: ResultScene.Options(fill: 0));
        int paid = 0;
        var unit = WinUnit(s);
        s.Pages.win.NotNull().root.NotNull().SetActive(true);
        Offer(s, unit, () => paid++);
        s.Press("WinAd/video_btn");
        s.Game.StepSeconds(0.2f);
        Assert.True(s.Game.Log.Contains("onRewardedAd requestFailed"));
        Assert.False(unit.button.NotNull().btn.NotNull().Interactable);
        // A fresh Init is what makes the button pressable again; stepping more frames is not part
        // of it.
        Offer(s, unit, () => paid++);
        Assert.True(unit.button.NotNull().btn.NotNull().Interactable);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_self_starting_unit_credits_its_own_reward_until_its_cap()
    {
        using var s = new ResultScene();
        var canvas = s.Game.Get("Canvas").Transform;
        var holder = new GameObject("gift", canvas);
        // Kept inactive while the parts are set, so that the unit starts with its flag, cap,
        // reward and label in place when it is activated below.
        holder.SetActive(false);
        holder.AddComponent<RectTransform>();
        var unit = holder.AddComponent<AdsUnit>();
        unit.autoInit = true;
        unit.maxShow = 2;
        unit.reward = ResultScene.Coins(30);
        var button = Zarvo.Scene.SceneUi.GameButton("gift_btn", holder.Transform, "btn_secondary", "", new System.Numerics.Vector2(300, 120));
        unit.button = button;
        unit.count_txt = Zarvo.Scene.SceneUi.Label("count_txt", holder.Transform, "", 36, Color.White);
        holder.SetActive(true);
        s.Game.Step();
        // The test never calls Init, so this label shows that the unit offered itself.
        Assert.Equal("2/2", unit.count_txt.Text);

        s.WatchVideo("gift");
        // The coins are read only after the reward's flight has ended.
        s.AwaitFlight();
        Assert.Equal(30, s.OwnedCoins);
        // Crediting leaves the reward object at 30, so the second video pays 30 again and the
        // total becomes 60.
        Assert.Equal(30, unit.reward.count.ToDouble());
        Assert.Equal("1/2", unit.count_txt.Text);
        Assert.True(button.GameObject.ActiveSelf);
        s.Press("gift/gift_btn");
        s.Game.StepSeconds(0.15f + ResultScene.VideoSeconds + 0.1f);
        s.Faces.rewarded.Close();
        s.AwaitFlight();
        Assert.Equal(60, s.OwnedCoins);
        // The second paid video reaches maxShow, so the button goes.
        Assert.False(button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// An empty text, a false flag and malformed text all pay nothing, and none of them may throw.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("{\"done\":false}", false)]
    [InlineData("not json", false)]
    [InlineData("{\"Done\":true}", true)]
    public void A_result_text_pays_the_latest_unit_only_when_it_says_done(string text, bool pays)
    {
        using var s = new ResultScene();
        int paid = 0;
        var unit = WinUnit(s);
        s.Pages.win.NotNull().root.NotNull().SetActive(true);
        Offer(s, unit, () => paid++);
        // Result takes only a text, so the unit to pay comes from this field; it is set by hand
        // because no video was requested.
        s.Ads.adsUnit = unit;
        s.Ads.Result(text);
        Assert.Equal(pays ? 1 : 0, paid);
    }
}
