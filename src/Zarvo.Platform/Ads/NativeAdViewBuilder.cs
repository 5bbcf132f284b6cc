using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>Assembles a <see cref="NativeAdView"/> from the game's parts; a part not given (null) is one the ad does without.</summary>
public sealed class NativeAdViewBuilder
{
    readonly NativeAdView view = new();

    public NativeAdViewBuilder SetAdvertiser(GameObject? go) { view.advertiser = go; return this; }
    public NativeAdViewBuilder SetBanner(GameObject? go) { view.banner = go; return this; }
    public NativeAdViewBuilder SetDescription(GameObject? go) { view.description = go; return this; }
    public NativeAdViewBuilder SetIcon(GameObject? go) { view.icon = go; return this; }
    public NativeAdViewBuilder SetTitle(GameObject? go) { view.title = go; return this; }
    public NativeAdViewBuilder SetAdChoices(GameObject? go) { view.adChoices = go; return this; }
    public NativeAdViewBuilder SetCallToAction(GameObject? go) { view.cta = go; return this; }

    public NativeAdView Build() => view;
}
