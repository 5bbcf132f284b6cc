using System.Text.Json.Serialization;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Monetization;

/// <summary>
/// The store's build settings, read from data/shop/store.json and never part of the game logic:
/// the target store, the billing public key, and this app's package identifier (purchases must
/// name it; the rate prompt's link carries it). An empty <see cref="keyMykey"/> means the billing
/// stand-in's own key, made at its first start in the data directory.
/// </summary>
public sealed class StoreSettings
{
    public const string DataPath = "shop/store.json";

    [JsonConverter(typeof(JsonStringEnumConverter<ShopManager.StoreType>))]
    public ShopManager.StoreType storeType = ShopManager.StoreType.Myket;
    /// <summary>Base64 of the billing public key (DER); empty: the stand-in's own.</summary>
    public string keyMykey = "";
    /// <summary>The key slot of another store; not used by this game.</summary>
    public string keyBaazar = "";
    public string packageName = "";
    /// <summary>Returns to the main menu from which the rate prompt shows.</summary>
    public int countShow = 5;

    public static StoreSettings Load()
    {
        var settings = GameData.Load<StoreSettings>(DataPath);
        if (settings != null) return settings;
        Log.Error("store settings not read: " + DataPath + "; using defaults");
        return new StoreSettings();
    }
}
