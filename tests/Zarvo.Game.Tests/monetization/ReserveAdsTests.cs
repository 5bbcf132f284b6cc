/*
 * Checks the country lookup, the reserve ads controller and the loaded ad settings without
 * touching a network. The lookup test swaps the static settings and web handler, runs the routine
 * for 0.2 seconds and restores both in a finally block, since other tests read the same statics.
 * The remaining tests examine the form of configured identifiers more than their values.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Monetization;
using Zarvo.Platform;

namespace Zarvo.Game.Tests.Monetization;

[Collection(SceneCollection.Name)]
public class ReserveAdsTests
{
    /// <summary>
    /// Stands in for the network: it counts requests and answers each with a success, so a lookup
    /// that slipped through would show in the count.
    /// </summary>
    sealed class CountingHandler : HttpMessageHandler
    {
        public int sent;
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            sent++;
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent("{\"country\":\"x\"}") });
        }
    }

    [Theory]
    [InlineData("", "country lookup is off")]
    [InlineData("http://lookup.example/json", "country lookup refused: not an https address")]
    public void The_country_lookup_sends_nothing_unless_an_https_address_is_configured(string address, string logged)
    {
        var saved = AdsSettings.Current;
        var handler = new CountingHandler();
        WebRequest.Handler = handler;
        try
        {
            AdsSettings.Current = new AdsSettings { countryLookupUrl = address };
            using var game = new TestGame();
            var video = TestGame.Make<Ads_Video>(nameof(Ads_Video));
            bool answered = false;
            video.StartRoutine(video.CheckCountry(_ => answered = true));
            game.StepSeconds(0.2f);
            // Refusal is seen from three sides: nothing sent, callback not called, reason logged.
            Assert.Equal(0, handler.sent);
            Assert.False(answered);
            Assert.True(game.Log.Contains(logged));
        }
        finally
        {
            AdsSettings.Current = saved;
            WebRequest.Handler = null;
        }
    }

    [Fact]
    public void The_reserve_controller_reads_the_placement_list_and_pays_nothing()
    {
        // Made inside the scene callback so that the controller exists from the start; the step
        // then lets it run before Instance is read.
        using var game = new TestGame(_ => TestGame.Make<Zarvo.Money.ADS.AdsController>("ReserveAds"));
        game.Step();
        var reserve = Zarvo.Money.ADS.AdsController.Instance.NotNull();
        var entry = Assert.Single(reserve.ads);
        Assert.Equal("Main", entry.name);
        Assert.Matches("^[0-9a-f]{24}$", entry.key);
        Assert.True(game.Log.Contains("--------------Show Ads"));
        bool paid = false;
        // Show only has to log here; the reward callback must stay uncalled.
        reserve.Show(SpecialData.Ads.Main, () => paid = true);
        Assert.False(paid);
        Assert.True(game.Log.Contains("PlayAds"));
    }

    [Fact]
    public void The_ad_settings_come_from_the_configuration_file_in_their_forms()
    {
        var settings = AdsSettings.Current;
        var uuid = "^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$";
        Assert.Matches(uuid, settings.rewardedZone);
        Assert.Matches(uuid, settings.nativeZone);
        Assert.Matches(uuid, settings.interstitialZone);
        Assert.Matches("^[a-z]{70}$", settings.tapsellKey);
        Assert.Matches("^[a-z]{70}$", SpecialData.keyAds);
        Assert.Matches("^[0-9a-f]{24}$", settings.tapsellyZone);
        Assert.Equal((2, "vostrelKam", "test"), (SpecialData.GameID, SpecialData.keyGame, SpecialData.GameName));
        Assert.Equal("", settings.countryLookupUrl);
        // A new unit takes the configured rewarded zone as its default.
        Assert.Equal(settings.rewardedZone, new AdsUnit().tapsellUnitId);
    }
}
