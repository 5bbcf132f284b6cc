using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Monetization;

using Scene = Zarvo.Engine.Scene;

/// <summary>
/// Puts the ad services into the scene: the ad controller (made once, then kept across scene
/// loads) and the interstitial, which <see cref="Connect"/> hands to the game manager.
/// </summary>
public static class AdsServices
{
    public static AdsBannerInterstitial Build()
    {
        if (!AdsController.IsInitialized) new GameObject(nameof(AdsController)).AddComponent<AdsController>();
        return new GameObject(nameof(AdsBannerInterstitial)).AddComponent<AdsBannerInterstitial>();
    }

    /// <summary>Gives the game manager the scene's interstitial.</summary>
    public static void Connect(GameManager gameManager)
    {
        if (gameManager == null) return;
        gameManager.banner = Scene.Active?.FindObjectOfType<AdsBannerInterstitial>(true);
        if (gameManager.banner == null) Log.Error("AdsServices.Connect: the scene has no interstitial");
    }
}
