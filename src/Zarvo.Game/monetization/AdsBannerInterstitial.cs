/*
 * Requests an interstitial for ZoneID and shows it from the success callback, with the ad id that
 * arrives there; a failed request is only logged.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Monetization;

/// <summary>The interstitial shown when a won level's reward is collected.</summary>
public class AdsBannerInterstitial : Component, IAdsBannerInterstitial
{
    public string ZoneID = AdsSettings.Current.interstitialZone;

    public void Show()
    {
        Log.Info("------ Show");
        // A return from Show does not mean an ad is on screen.
        AdNetwork.Current.RequestInterstitial(ZoneID, Succes, _ => Failed());
    }

    public void Succes(string adId)
    {
        Log.Info("Succes Interstitial banner");
        Log.Info(adId ?? "");
        AdNetwork.Current.ShowInterstitial(adId);
        Log.Info("Show Interstitial banner");
    }

    public void Failed() => Log.Info("Failed Interstitial banner");
}
