using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The game's own objects a native ad is laid out in: seven parts, any of which may be missing.
/// Built with <see cref="NativeAdViewBuilder"/>.
/// </summary>
public sealed class NativeAdView
{
    public GameObject? advertiser { get; internal set; }
    public GameObject? banner { get; internal set; }
    public GameObject? description { get; internal set; }
    public GameObject? icon { get; internal set; }
    public GameObject? title { get; internal set; }
    public GameObject? adChoices { get; internal set; }
    public GameObject? cta { get; internal set; }

    /// <summary>The parts in their fixed order: advertiser, banner, description, icon, title, ad choices, call to action.</summary>
    public IEnumerable<GameObject?> Parts => new[] { advertiser, banner, description, icon, title, adChoices, cta };
}
