using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Monetization;

/// <summary>
/// The advertising configuration: zone identifiers, network keys and the placement list. They
/// are build settings read from data/ads/ads.json, never part of the game logic; a missing file
/// leaves every value empty, so requests fail (and are logged) instead of using made-up zones.
/// </summary>
public sealed class AdsSettings
{
    public const string Path = "ads/ads.json";

    static AdsSettings? current;

    /// <summary>Zone of the bottom banner.</summary>
    public string bannerPlacement = "";
    /// <summary>Default zone of a rewarded-video offer.</summary>
    public string rewardedZone = "";
    /// <summary>Default zone of a native banner.</summary>
    public string nativeZone = "";
    /// <summary>Default zone of the interstitial.</summary>
    public string interstitialZone = "";
    /// <summary>A unit's key; the game does not read it.</summary>
    public string unitKey = "";
    /// <summary>The second network's application key and zone (reserve components).</summary>
    public string tapsellKey = "";
    public string tapsellyZone = "";
    /// <summary>The placement list, a JSON array with '|' in place of every double quote.</summary>
    public string ads = "";
    public string keyAds = "";
    public int GameID;
    public string keyGame = "";
    public string GameName = "";
    /// <summary>Address of the country lookup; empty keeps the lookup off.</summary>
    public string countryLookupUrl = "";

    /// <summary>The settings in use, read once from the data file (set null to read it again).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static AdsSettings Current
    {
        get
        {
            if (current != null) return current;
            var read = GameData.Load<AdsSettings>(Path);
            if (read == null) Log.Error("ad settings missing: " + Path);
            return current = read ?? new AdsSettings();
        }
        set => current = value;
    }
}
