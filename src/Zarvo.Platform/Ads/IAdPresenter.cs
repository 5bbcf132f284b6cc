namespace Zarvo.Platform;

/// <summary>
/// The ad faces: draws what the network serves. The game supplies one built from its own
/// interface; without one the network still runs every placement and callback (headless play).
/// </summary>
public interface IAdPresenter
{
    /// <summary>A rewarded video takes the screen: a countdown and a close button.</summary>
    void ShowRewarded(RewardedPlayback playback);

    /// <summary>A full-screen interstitial with a close button.</summary>
    void ShowInterstitial(InterstitialPlayback playback);

    /// <summary>A standard banner strip at its position.</summary>
    void ShowBanner(BannerPlayback playback);

    void RemoveBanner(BannerPlayback playback);

    /// <summary>A native ad laid out in the game's own view.</summary>
    void ShowNative(NativePlayback playback);

    void RemoveNative(NativePlayback playback);
}
