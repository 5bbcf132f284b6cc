using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Helper.Singleton;
using Zarvo.Platform;

namespace Zarvo.Monetization;

/// <summary>
/// The one place that talks to the ad network: rewarded videos for <see cref="AdsUnit"/>s and
/// the bottom banner of the main menu. Kept across scene loads.
///
/// Each rewarded video pays the unit that requested it, even when another unit asked for a video
/// in the meantime; <see cref="adsUnit"/> only remembers the latest request.
/// </summary>
public class AdsController : Singleton<AdsController>
{
    /// <summary>The one boolean of a network's JSON result text.</summary>
    public class ResultClass
    {
        public bool done;
    }

    /// <summary>What the second network's closed event carries.</summary>
    public class RewardedReward
    {
        public bool rewarded;
    }

    /// <summary>What the second network's error event carries.</summary>
    public class AdError
    {
        public string placementId = "";
        public string reason = "";
    }

    public const string RewardSdk = "Tapsell";
    public const string RewardReceivedSdk = "Adivery";

    public string bannerPlacement = AdsSettings.Current.bannerPlacement;
    public GameObject? loading;
    public string? adsBanner;
    public AdsUnit? adsUnit;
    public bool bannerReady;
    public bool showingBanner;

    // A banner answer still to come: a second ShowBanner meanwhile would put up a banner whose id
    // is lost, so it could never be taken down.
    bool bannerRequested;

    static AdNetwork Network => AdNetwork.Current;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (instance != this) return;
        GameManager.ads = this;
    }

    protected override void OnStart() => DontDestroyOnLoad(GameObject);

    internal void ShowVideo(AdsUnit unit)
    {
        if (unit == null) return;
        adsUnit = unit;
        string zone = unit.tapsellUnitId;
        Network.RequestRewarded(zone, adId =>
        {
            Log.Info("onRewardedAd requestSuccess");
            // The player left the offer while the answer was on its way: a video now would pay nobody.
            if (unit.IsDestroyed || !unit.IsActiveAndEnabled)
            {
                Log.Info("onRewardedAd dropped: the offer is gone");
                return;
            }
            Network.ShowRewarded(adId, new RewardedCallbacks
            {
                onImpression = () => Log.Info("onRewardedAd impression"),
                onClick = () => Log.Info("onRewardedAd click"),
                onClosed = state => Log.Info("onRewardedAd close: " + state),
                onFailed = message => Log.Info("onRewardedAd showFailed: " + message),
                onRewarded = () =>
                {
                    Log.Info("onRewardedAd rewarded");
                    Pay(unit);
                    Analytics.AdEvent(AdAction.RewardReceived, AdType.RewardedVideo, RewardReceivedSdk, zone);
                },
            });
            Analytics.AdEvent(AdAction.Show, AdType.RewardedVideo, RewardSdk, zone);
        }, _ => Log.Info("onRewardedAd requestFailed"));
    }

    public void ShowBanner()
    {
        if (showingBanner || bannerRequested) return;
        bannerRequested = true;
        Network.RequestStandardBanner(bannerPlacement, BannerSize.BANNER_320x50, adId =>
        {
            bannerRequested = false;
            adsBanner = adId;
            Log.Info("onBannerAd requestSuccess");
            showingBanner = true;
            Log.Info(adId);
            Network.ShowStandardBanner(adId, BannerPosition.BOTTOM, new BannerCallbacks
            {
                onImpression = () => Log.Info("onBannerAd impression"),
                onClick = () => Log.Info("onBannerAd click"),
                onFailed = message => Log.Info("onBannerAd showFailed: " + message),
            });
            Analytics.AdEvent(AdAction.Show, AdType.Banner, RewardSdk, bannerPlacement);
        }, _ =>
        {
            bannerRequested = false;
            Log.Info("onBannerAd requestFailed");
        });
    }

    public void HideBanner()
    {
        Log.Info("Hide Banner");
        Log.Info(adsBanner ?? "");
        Network.DestroyStandardBanner(adsBanner);
        showingBanner = false;
    }

    /// <summary>A network's JSON result: pays the latest unit when it says done.</summary>
    public void Result(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (GameJson.TryDeserialize(text, out ResultClass? result) && result != null && result.done) Pay(adsUnit);
    }

    // ---- the second network's event shapes (not registered in this build) ----

    public void OnBannerAdLoaded()
    {
        Log.Info("Banner Loaded");
        bannerReady = true;
    }

    public void ErrorBanner(object sender, string text) => Log.Info("Error Ads : " + sender + "_" + text);

    public void OnRewardedLoaded() => Log.Info("Looaded Video");

    public void OnRewardedClosed(RewardedReward reward)
    {
        HideLoading();
        if (reward != null && reward.rewarded) Pay(adsUnit);
    }

    public void OnError(AdError error)
    {
        Log.Info("placement: " + error?.placementId + " error: " + error?.reason);
        HideLoading();
    }

    void HideLoading()
    {
        if (loading != null && !loading.IsDestroyed) loading.SetActive(false);
    }

    // A unit of a scene that has since been reloaded is gone; its page went with it.
    static void Pay(AdsUnit? unit)
    {
        if (unit == null || unit.IsDestroyed)
        {
            Log.Warning("rewarded video paid after its offer was gone");
            return;
        }
        unit.Success();
    }
}
