#nullable enable
namespace Zarvo.Promo;

/// <summary>
/// The promotion client's build settings, read from data/promo/promo.json. An empty
/// <see cref="mainUrl"/> keeps promotions off; the command line's --promo-url overrides it.
/// </summary>
public sealed class PromoSettings
{
    public const string Path = "promo/promo.json";

    /// <summary>Origin of the promotion server (http or https, no trailing slash); empty = promotions off.</summary>
    public string mainUrl = "";
    /// <summary>This game's own package identifier, sent as the showing app of a gift report.</summary>
    public string package = "";
    /// <summary>How long a promotion request may take before it counts as failed.</summary>
    public float timeoutSeconds = 10;
}
