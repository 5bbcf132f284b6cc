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

    /// <summary>The web store a promoted game is installed from: its page is this address + "/app/" + the package.</summary>
    public string myketUrl = "https://myket.ir";
    /// <summary>The store page opened when an installed game cannot be started: this address + "/store/apps/details?id=" + the package.</summary>
    public string playStoreUrl = "https://play.google.com";

    /// <summary>Largest promotion picture taken, in bytes of its PNG file.</summary>
    public int imageMaxBytes = 4 * 1024 * 1024;
    /// <summary>Largest promotion picture taken, in pixels (width x height); neither side may pass 4096.</summary>
    public int imageMaxPixels = 2048 * 2048;
    /// <summary>The picture cache keeps at most this many files and bytes; the least recently used go first.</summary>
    public int cacheMaxFiles = 64;
    public long cacheMaxBytes = 48L * 1024 * 1024;
}
