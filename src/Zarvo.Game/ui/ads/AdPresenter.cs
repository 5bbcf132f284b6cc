/*
 * Passes each playback from AdNetwork to the face for its kind and lays native ads out itself.
 * Enabling the component registers it as AdNetwork.Presenter, which the network looks up at each
 * show or removal. Rewarded, interstitial and banner calls go to their face, and do nothing when
 * that face is null. Native calls fill the labels and images of the playback's view, then tell the
 * surrounding NativeBannerFrame whether an ad is laid out.
 */
using Zarvo.Content.Art;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Content;

namespace Zarvo.UI.Ads;

/// <summary>
/// Draws what the ad network serves, through the faces built by <see cref="AdFaces"/>; it is the
/// network's presenter while it is enabled. Native ads are written into the game's own parts.
/// </summary>
public class AdPresenter : Component, IAdPresenter
{
    public RewardedVideoFace? rewarded;
    public InterstitialFace? interstitial;
    public BannerStripFace? banner;

    protected override void OnEnable() => AdNetwork.Presenter = this;

    protected override void OnDisable()
    {
        // Clears the slot only while it still holds this component, so a presenter enabled later
        // keeps its registration.
        if (AdNetwork.Presenter == this) AdNetwork.Presenter = null;
    }

    public void ShowRewarded(RewardedPlayback playback) => rewarded?.Show(playback);

    public void ShowInterstitial(InterstitialPlayback playback) => interstitial?.Show(playback);

    public void ShowBanner(BannerPlayback playback) => banner?.Show(playback);

    public void RemoveBanner(BannerPlayback playback) => banner?.Remove(playback);

    public void ShowNative(NativePlayback playback)
    {
        var view = playback.View;
        var c = playback.Creative ?? new AdCreative();
        SetText(view.advertiser, Texts.Local(c.advertiser));
        SetText(view.title, Texts.Local(c.title));
        SetText(view.description, Texts.Local(c.description));
        SetText(view.cta, Texts.Local(c.callToAction));
        SetImage(view.banner, "white", Color.FromHex(c.color));
        SetImage(view.icon, "icon_star", Color.White);
        SetImage(view.adChoices, "icon_play", Color.White);
        // Comes after the texts and images, so the frame becomes visible with the new ad already
        // in it.
        NativeFrameOf(view)?.SetShowing(true);
    }

    public void RemoveNative(NativePlayback playback)
    {
        var view = playback.View;
        // Only labels are blanked; images keep their sprite and tint, hidden by the frame's zero
        // alpha.
        foreach (var part in view.Parts) SetText(part, "");
        NativeFrameOf(view)?.SetShowing(false);
    }

    /// <summary>
    /// Finds the frame by climbing from the first part that exists, in the order banner, title,
    /// call to action; with none of them the result is null.
    /// </summary>
    static NativeBannerFrame? NativeFrameOf(NativeAdView view) =>
        (view.banner ?? view.title ?? view.cta)?.GetComponentInParent<NativeBannerFrame>();

    // A part is either a label, or holds one (the call-to-action button's caption).
    static void SetText(GameObject? part, string text)
    {
        if (part == null || part.IsDestroyed) return;
        var label = part.GetComponent<TextLabel>() ?? part.GetComponentInChildren<TextLabel>(true);
        if (label != null) label.Text = text ?? "";
    }

    static void SetImage(GameObject? part, string spriteId, Color color)
    {
        var image = part == null || part.IsDestroyed ? null : part.GetComponent<Image>();
        if (image == null) return;
        // A sprite already on the image is kept and only the tint changes; the catalogue sprite
        // fills an empty image.
        image.Sprite ??= SpriteCatalog.Get(spriteId);
        image.Color = color;
    }
}
