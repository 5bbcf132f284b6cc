/*
 * Runs the ad code on a ResultScene whose network records each request, then checks request
 * counts, log lines and what stands on the screen. A test builds its own scene, asks for a bottom
 * banner, native banner or interstitial, and steps the game 0.2 seconds so that the answer has
 * arrived before the assertions. Game state is switched through the static GameManager, so the
 * order of state changes and steps decides what is requested. A scene built with fill 0 has its
 * requests fail.
 */
using System.Globalization;
using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Game.Tests.UI.Results;
using Zarvo.Monetization;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Monetization;

[Collection(SceneCollection.Name)]
public class BannerTests
{
    static int Requests(ResultScene s, AdKind kind) => s.Network.Requests.Count(r => r.Kind == kind);

    [Fact]
    public void The_bottom_banner_is_requested_once_however_often_the_menu_asks()
    {
        using var s = new ResultScene();
        s.Ads.ShowBanner();
        // This call comes before any frame, while the first request is unanswered; the one after
        // the step finds a banner already showing. Neither may send a second request.
        s.Ads.ShowBanner();
        s.Game.StepSeconds(0.2f);
        s.Ads.ShowBanner();
        Assert.Equal(1, Requests(s, AdKind.StandardBanner));
        Assert.True(s.Ads.showingBanner);
        // SkipWhile drops the log up to the success line and Take(3) wants these texts back to
        // back, so a line logged between them fails the test.
        Assert.Equal(new[] { "onBannerAd requestSuccess", s.Ads.adsBanner, "onBannerAd impression" },
            s.Game.Log.Texts.SkipWhile(t => t != "onBannerAd requestSuccess").Take(3));
        Assert.Contains(s.Game.AnalyticsLines(), l => l.Contains("\"action\":\"Show\",\"adType\":\"Banner\",\"sdk\":\"Tapsell\",\"placement\":\"" + s.Ads.bannerPlacement + "\"", StringComparison.Ordinal));

        // The strip sits along the bottom of the menu, 320 x 50 points wide and tall.
        var strip = s.Game.Find<RectTransform>("BannerStripFace/banner_img");
        var rect = strip.GetScreenRect();
        Assert.Equal((960f, 150f, 0f), (rect.Width, rect.Height, rect.Y));
        // State changes only hide and show the strip. A request sent on the return to the menu
        // would push the final count of 2 to 3.
        GameManager.SetState(GameManager.State.GamePlay);
        Assert.False(strip.GameObject.ActiveSelf);
        GameManager.SetState(GameManager.State.MainMenu);
        Assert.True(strip.GameObject.ActiveSelf);

        s.Ads.HideBanner();
        Assert.False(s.Ads.showingBanner);
        Assert.Empty(s.Network.Banners);
        Assert.False(strip.GameObject.ActiveSelf);
        // Hiding gave the banner up, so showing it needs a new request: 1 + 1 = 2.
        s.Ads.ShowBanner();
        Assert.Equal(2, Requests(s, AdKind.StandardBanner));
    }

    [Fact]
    public void A_failed_banner_request_may_be_tried_again()
    {
        using var s = new ResultScene(options: ResultScene.Options(fill: 0));
        s.Ads.ShowBanner();
        s.Game.StepSeconds(0.2f);
        Assert.True(s.Game.Log.Contains("onBannerAd requestFailed"));
        Assert.False(s.Ads.showingBanner);
        // A failure must not leave the request marked as under way, or this call would be
        // swallowed and the count stay at 1.
        s.Ads.ShowBanner();
        Assert.Equal(2, Requests(s, AdKind.StandardBanner));
    }

    [Fact]
    public void The_native_banner_fills_its_seven_parts_when_play_starts_and_only_then()
    {
        using var s = new ResultScene();
        var native = s.Faces.nativeBanner;
        GameManager.SetState(GameManager.State.Pause);
        native.Show(GameManager.State.MainMenu);
        s.Game.StepSeconds(0.2f);
        Assert.Equal(0, Requests(s, AdKind.Native));

        GameManager.SetState(GameManager.State.GamePlay);
        s.Game.StepSeconds(0.2f);
        Assert.True(s.Game.Log.Contains("onNativeAd Request Success"));
        Assert.Equal(Enumerable.Range(1, 9).Select(i => i.ToString(CultureInfo.InvariantCulture)),
            s.Game.Log.Texts.SkipWhile(t => t != "onNativeAd Request Success").Skip(1).Take(9));
        Assert.True(s.Game.Log.Contains("onNativeAd impression"));
        var parts = new[] { native.advertiser, native.banner, native.description, native.icon, native.title, native.adChoices, native.cta };
        // Compared by position, so the array above must keep the order of PartNames; a missing
        // part becomes null and fails here.
        Assert.Equal(AdsBanner.PartNames, parts.Select(p => p?.Name));
        Assert.True(native.banner.NotNull().Require<Image>().Enabled);
        var creative = s.Network.Natives.Single().Creative;
        Assert.Equal(creative.title, native.title.NotNull().Require<TextLabel>().Text);
        Assert.Equal(creative.callToAction, native.cta.NotNull().GetComponentInChildren<TextLabel>(true).NotNull().Text);
        Assert.True(s.Faces.nativeFrame.Visible);

        // The frame keeps over the anchor's screen point; a press on any part is a click on the ad.
        var anchor = Camera.Main.NotNull().WorldToScreenPoint(native.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(anchor.X, anchor.Y), native.bilbord.NotNull().ScreenPosition) < 0.01f);
        s.Game.Click("Title_Bilbord");
        Assert.True(s.Game.Log.Contains("onNativeAd click"));

        // Playing again brings a fresh ad in place of the old one.
        GameManager.SetState(GameManager.State.GamePlay);
        s.Game.StepSeconds(0.2f);
        Assert.Single(s.Network.Natives);

        GameManager.SetState(GameManager.State.MainMenu);
        Assert.False(s.Faces.nativeFrame.Visible);
        // Leaving play is only seen to hide the frame; after the object is deactivated the ad must
        // be gone from the network and its id cleared.
        native.GameObject.SetActive(false);
        Assert.Empty(s.Network.Natives);
        Assert.Null(native._adId);
    }

    [Fact]
    public void The_interstitial_reports_a_failed_request()
    {
        using var s = new ResultScene(options: ResultScene.Options(fill: 0));
        s.Interstitial.Show();
        s.Game.StepSeconds(0.2f);
        // The filter lets unrelated lines pass, but another line with either word breaks the exact
        // match.
        Assert.Equal(new[] { "------ Show", "Failed Interstitial banner" },
            s.Game.Log.Texts.Where(t => t.Contains("Show", StringComparison.Ordinal) || t.Contains("Interstitial", StringComparison.Ordinal)).ToArray());
    }
}
