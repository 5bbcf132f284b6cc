using Zarvo.Monetization;

namespace Zarvo.Core;

public static partial class SpecialData
{
    /// <summary>Placement lists of the reserve ad controller.</summary>
    public enum Ads
    {
        Main = 0,
    }

    /// <summary>The placement list, a JSON array written with '|' in place of every double quote.</summary>
    public static string ads => AdsSettings.Current.ads;

    /// <summary>An ad network application key; not read by the game.</summary>
    public static string keyAds => AdsSettings.Current.keyAds;

    /// <summary>The game's identifying number; not read by the game.</summary>
    public static int GameID => AdsSettings.Current.GameID;

    /// <summary>The game's key word; not read by the game.</summary>
    public static string keyGame => AdsSettings.Current.keyGame;

    public static string GameName => AdsSettings.Current.GameName;
}
