/*
 * Exercises AdNetwork on its own, without a scene. A request yields an id after its delay, a show
 * uses that id up, and callbacks report what happened. Time passes only through Pump, so each test
 * decides exactly when an answer arrives or a countdown ends. Network builds an instance whose ad
 * kinds share the same settings, and Filled turns a request into an id for the tests that are
 * about showing.
 */
using Zarvo.Engine;

namespace Zarvo.Platform.Tests.Ads;

public class AdNetworkTests
{
    /// <summary>
    /// By default requests are filled after 0.5 s and shows succeed. Each further kind gets a copy,
    /// so the four do not share one options object.
    /// </summary>
    static AdNetwork Network(float fill = 1f, float delay = 0.5f, float seconds = 3f, string showFailure = "")
    {
        var request = new AdRequestOptions { fill = fill, delay = delay, failureMessage = "no fill", showFailure = showFailure };
        return new AdNetwork(new AdNetworkOptions
        {
            rewarded = request,
            standardBanner = request.Copy(),
            native = request.Copy(),
            interstitial = request.Copy(),
            rewardedSeconds = seconds,
        });
    }

    /// <summary>
    /// Requests an ad and pumps 10 s, well past the delays used here, so the id is there on return.
    /// It needs a network that fills, since a failure leaves the id null and fails the assertion.
    /// The pump also advances an ad already on screen, so callers must collect their ids before
    /// starting a video that has to stay unfinished.
    /// </summary>
    static string Filled(AdNetwork network, AdKind kind)
    {
        string? id = null;
        Action<string> ok = a => id = a;
        switch (kind)
        {
            case AdKind.Rewarded: network.RequestRewarded("zone", ok, null); break;
            case AdKind.StandardBanner: network.RequestStandardBanner("zone", BannerSize.BANNER_320x50, ok, null); break;
            case AdKind.Native: network.RequestNative("zone", ok, null); break;
            default: network.RequestInterstitial("zone", ok, null); break;
        }
        network.Pump(10);
        Assert.NotNull(id);
        return id!;
    }

    /// <summary>
    /// A fill of 0 fails with the configured message. An empty or null zone fails with its own
    /// message even though the fill is 1.
    /// </summary>
    [Theory]
    [InlineData(1f, "zone", true, "")]
    [InlineData(0f, "zone", false, "no fill")]
    [InlineData(1f, "", false, "invalid zone")]
    [InlineData(1f, null, false, "invalid zone")]
    public void Requests_answer_after_their_delay_with_an_id_or_a_failure(float fill, string? zone, bool filled, string failure)
    {
        // A new network for each kind keeps the request list at one entry, which Single relies on
        // below.
        foreach (AdKind kind in Enum.GetValues<AdKind>())
        {
            var network = Network(fill, delay: 0.5f);
            string? id = null, failed = null;
            Action<string> ok = a => id = a, bad = m => failed = m;
            switch (kind)
            {
                case AdKind.Rewarded: network.RequestRewarded(zone, ok, bad); break;
                case AdKind.StandardBanner: network.RequestStandardBanner(zone, BannerSize.BANNER_320x50, ok, bad); break;
                case AdKind.Native: network.RequestNative(zone, ok, bad); break;
                default: network.RequestInterstitial(zone, ok, bad); break;
            }
            // After 0.4 s of the 0.5 s delay neither callback may have run; the next 0.1 s
            // completes it.
            network.Pump(0.4f);
            Assert.True(id == null && failed == null, kind + ": answered before its delay");
            network.Pump(0.1f);
            Assert.Equal(filled, id != null);
            Assert.Equal(filled ? null : failure, failed);
            // The request is recorded even when it failed, with the zone as it was passed, null
            // included.
            Assert.Equal((kind, zone), network.Requests.Single());
        }
    }

    [Fact]
    public void A_rewarded_video_pays_only_when_its_countdown_ends_and_closing_early_pays_nothing()
    {
        var network = Network(seconds: 3f);
        var heard = new List<string>();
        // Every callback writes to the same list, so the assertions check order and repeats as
        // well as presence.
        RewardedCallbacks Callbacks() => new()
        {
            onImpression = () => heard.Add("impression"),
            onRewarded = () => heard.Add("rewarded"),
            onClosed = s => heard.Add("closed " + s),
            onFailed = m => heard.Add("failed " + m),
        };

        network.ShowRewarded(Filled(network, AdKind.Rewarded), Callbacks());
        var early = (RewardedPlayback)network.FullScreen!;
        Assert.Equal(3, early.SecondsLeft);
        network.Pump(2.9f);
        // SecondsLeft rounds up: 0.1 s remains after 2.9 s of 3, and it reads 1.
        Assert.Equal(1, early.SecondsLeft);
        early.Close();
        // If closing left the countdown running, these 5 s would finish it and add "rewarded" to
        // the list.
        network.Pump(5f);
        Assert.Equal(new[] { "impression", "closed SKIPPED" }, heard);
        Assert.Null(network.FullScreen);

        heard.Clear();
        network.ShowRewarded(Filled(network, AdKind.Rewarded), Callbacks());
        var full = (RewardedPlayback)network.FullScreen!;
        // Two pumps of 1.5 s reach the full 3 s. The extra second must not pay again, and the
        // second Close below must not report again.
        network.Pump(1.5f);
        network.Pump(1.5f);
        network.Pump(1f);
        Assert.True(full.IsRewarded);
        full.Close();
        full.Close();
        Assert.Equal(new[] { "impression", "rewarded", "closed COMPLETED" }, heard);
    }

    [Fact]
    public void An_ad_id_serves_one_show_and_only_one_full_screen_ad_is_on_screen()
    {
        var network = Network();
        // All ids are collected before the first show, because Filled pumps 10 s and would run a 3
        // s video to its end.
        string rewarded = Filled(network, AdKind.Rewarded), second = Filled(network, AdKind.Rewarded);
        string interstitial = Filled(network, AdKind.Interstitial);
        var failures = new List<string>();
        var callbacks = new RewardedCallbacks { onFailed = failures.Add };

        network.ShowRewarded(rewarded, callbacks);
        // Refused because another ad is on screen. The refusal does not use the id up: the same id
        // is shown successfully at the end.
        network.ShowRewarded(second, callbacks);
        using (var log = Log.Capture())
        {
            network.ShowInterstitial(interstitial);
            Assert.Contains("interstitial not shown: another ad is showing", log.Texts);
        }
        ((RewardedPlayback)network.FullScreen!).Close();
        // Three ways to be refused with a free screen: a used id is "already shown", while an
        // invented id and one issued for another kind are both "not found".
        network.ShowRewarded(rewarded, callbacks);
        network.ShowRewarded("made-up", callbacks);
        network.ShowRewarded(interstitial, callbacks);

        Assert.Equal(new[] { "another ad is showing", "ad already shown", "ad not found", "ad not found" }, failures);
        network.ShowRewarded(second, callbacks);
        Assert.IsType<RewardedPlayback>(network.FullScreen);
    }

    [Fact]
    public void A_configured_show_failure_reaches_the_failed_callback_of_every_kind()
    {
        // Requests still succeed here; the failure comes at the show, so each kind first gets a
        // valid id.
        var network = Network(showFailure: "broken creative");
        var failures = new List<string>();
        network.ShowRewarded(Filled(network, AdKind.Rewarded), new RewardedCallbacks { onFailed = failures.Add });
        network.ShowStandardBanner(Filled(network, AdKind.StandardBanner), BannerPosition.BOTTOM, new BannerCallbacks { onFailed = failures.Add });
        network.ShowNative(Filled(network, AdKind.Native), new NativeAdViewBuilder().Build(), new BannerCallbacks { onFailed = failures.Add });
        Assert.Equal(new[] { "broken creative", "broken creative", "broken creative" }, failures);
        // A failed show must leave nothing behind that would block the next ad or remain listed as
        // a banner.
        Assert.Null(network.FullScreen);
        Assert.Empty(network.Banners);
    }

    [Fact]
    public void Banners_report_impression_and_click_until_destroyed()
    {
        var network = Network();
        var heard = new List<string>();
        var callbacks = new BannerCallbacks { onImpression = () => heard.Add("impression"), onClick = () => heard.Add("click") };
        string id = Filled(network, AdKind.StandardBanner);
        network.ShowStandardBanner(id, BannerPosition.BOTTOM, callbacks);
        var banner = network.Banners.Single();
        banner.Click();
        network.DestroyStandardBanner(id);
        // Destroying twice is allowed, and a click on the destroyed banner reports nothing, so the
        // list stays at two entries.
        network.DestroyStandardBanner(id);
        banner.Click();
        Assert.True(banner.IsDestroyed);
        Assert.Empty(network.Banners);
        Assert.Equal(new[] { "impression", "click" }, heard);

        string native = Filled(network, AdKind.Native);
        var nativeFailures = new List<string>();
        // The id is valid, so the missing view alone causes the failure.
        network.ShowNative(native, null, new BannerCallbacks { onFailed = nativeFailures.Add });
        Assert.Equal(new[] { "no view" }, nativeFailures);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_network_keeps_answering()
    {
        var network = Network(delay: 0);
        string? second = null;
        using var log = new LogGuard();
        // The error is announced before the pump that raises it.
        log.ExpectError("ad callback failed: boom");
        network.RequestRewarded("zone", _ => throw new InvalidOperationException("boom"), null);
        network.RequestRewarded("zone", a => second = a, null);
        // With no delay both requests are answered in this one pump. The first callback throws,
        // and the second must still receive its id.
        network.Pump(0);
        Assert.NotNull(second);
        Assert.Contains("ad callback failed: boom", log.Texts);
    }

    [Fact]
    public void Options_come_from_the_file_in_the_data_directory_with_bad_values_clamped()
    {
        using var dir = new TempDir();
        // The directory has no options file yet, so this reads the defaults.
        Assert.Equal(1f, AdNetworkOptions.Load(dir.Path).rewarded.fill);

        File.WriteAllText(dir.File(AdNetworkOptions.FileName),
            "{\"rewarded\":{\"fill\":0,\"delay\":-3,\"failureMessage\":\"empty\"},\"native\":{\"fill\":7},\"rewardedSeconds\":0.25}");
        // Out-of-range values move to the nearest limit: a delay of -3 becomes 0 and a fill of 7
        // becomes 1, while a fill of 0 is valid and kept. Entries the file leaves out, such as the
        // interstitial's delay of 0.5, keep their defaults.
        var options = AdNetworkOptions.Load(dir.Path);
        Assert.Equal((0f, 0f, "empty"), (options.rewarded.fill, options.rewarded.delay, options.rewarded.failureMessage));
        Assert.Equal(1f, options.native.fill);
        Assert.Equal(0.25f, options.rewardedSeconds);
        Assert.Equal(0.5f, options.interstitial.delay);
        Assert.NotEmpty(options.creatives);

        // Text that cannot be parsed must not throw: loading falls back to the defaults and logs
        // why.
        File.WriteAllText(dir.File(AdNetworkOptions.FileName), "{ not json");
        using var log = Log.Capture();
        Assert.Equal(1f, AdNetworkOptions.Load(dir.Path).rewarded.fill);
        Assert.Contains(log.Texts, t => t.StartsWith("ad network options not read", StringComparison.Ordinal));
    }
}
