#nullable enable
using System.Text.Json.Serialization;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Promo;

/// <summary>The scene settings of the promotion banner and the install gift list (data/promo/pages.json).</summary>
public sealed class PromoPagesData
{
    public const string DataPath = "promo/pages.json";

    /// <summary>Show the banner each time its own object is enabled (the scene counts the main menu's shows instead).</summary>
    public bool showAuto;
    /// <summary>A banner on every countShow-th show of the main menu.</summary>
    public int countShow = 5;
    [JsonConverter(typeof(JsonStringEnumConverter<BannerAdsZarvo.TypeDevice>))]
    public BannerAdsZarvo.TypeDevice type = BannerAdsZarvo.TypeDevice.Portrait;
    /// <summary>Real seconds before the banner's close button can be used.</summary>
    public float delayClose = 2;

    /// <summary>The gift for installing one promoted game.</summary>
    public CurrencyManager.CurrencyNeeded reward = new(SpecialData.NameCurrency.Coin, 100);
    /// <summary>Rows of the gift list on one page (and rows made ahead in its pool).</summary>
    public int rowsPerPage = 4;

    /// <summary>The shipped settings; the defaults above when the file is missing or unreadable (logged).</summary>
    public static PromoPagesData Load()
    {
        var data = GameData.Load<PromoPagesData>(DataPath);
        if (data != null) return data;
        Log.Error("promotion page settings not read: " + DataPath + "; using defaults");
        return new PromoPagesData();
    }
}
