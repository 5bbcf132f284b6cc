#nullable enable
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Promo;

/// <summary>
/// Where the promotion server is: <see cref="mainUrl"/> followed directly by one of the three paths.
/// The address is a setting (data/promo/promo.json, or --promo-url on the command line); with none,
/// promotions are off and the log says so once.
/// </summary>
public static class ZarvoData
{
    public const string getGameUrl = "/api/Game/Get";
    public const string postBannerUrl = "/api/BannerAds/AddInfo";
    public const string postGiftAdsUrl = "/api/GiftAds/AddInfo";

    static readonly object gate = new();
    static PromoSettings? settings;
    static string? resolved;

    /// <summary>The promotion server's origin, without a trailing slash; empty while promotions are off.</summary>
    public static string mainUrl
    {
        get
        {
            lock (gate) return resolved ??= Resolve(null);
        }
    }

    /// <summary>Whether promotion requests are sent at all.</summary>
    public static bool IsOn => mainUrl.Length > 0;

    /// <summary>This game's own package identifier (the showing app of a gift report).</summary>
    public static string package => Settings.package ?? "";

    static TimeSpan? timeout;

    /// <summary>The longest a promotion request may take: the data file's timeoutSeconds unless set here.</summary>
    public static TimeSpan Timeout
    {
        get
        {
            if (timeout is { } set) return set;
            float seconds = Settings.timeoutSeconds;
            return TimeSpan.FromSeconds(seconds is > 0 and <= 300 ? seconds : 10);
        }
        set => timeout = value;
    }

    /// <summary>
    /// Sets the address for this run: <paramref name="commandLine"/> when given (--promo-url), else the
    /// data file's. Logs which server promotions use, or that they are off.
    /// </summary>
    public static void Configure(string? commandLine)
    {
        lock (gate) resolved = Resolve(commandLine);
    }

    /// <summary>The promotion client's settings as the data file gives them.</summary>
    public static PromoSettings Settings
    {
        get
        {
            lock (gate) return settings ??= GameData.Load<PromoSettings>(PromoSettings.Path) ?? new PromoSettings();
        }
    }

    static string Resolve(string? commandLine)
    {
        bool given = !string.IsNullOrWhiteSpace(commandLine);
        string text = given ? commandLine! : Settings.mainUrl ?? "";
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Info("Promotions off: no promotion server address (set mainUrl in data/" + PromoSettings.Path + " or pass --promo-url)");
            return "";
        }
        if (!PromoAddress.TryNormalize(text, out string? origin, out string error))
        {
            Log.Error("Promotions off: " + error + (given ? " (--promo-url)" : " (mainUrl in data/" + PromoSettings.Path + ")"));
            return "";
        }
        Log.Info("Promotions from " + origin);
        var uri = new Uri(origin);
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            Log.Warning("Promotions over plain http: the game list and reports travel unencrypted; use https");
        return origin;
    }
}
