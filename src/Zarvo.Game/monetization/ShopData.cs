using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Monetization;

/// <summary>
/// The shop's design data: the catalogue of packs in display order and the one-time offers.
/// <see cref="Load"/> resolves their pictures, so a pack is drawn in one place only.
/// </summary>
public sealed class ShopData
{
    public const string DataPath = "shop/shop.json";

    public ShopManager.Item[] items = Array.Empty<ShopManager.Item>();
    public ShopOffer[] offers = Array.Empty<ShopOffer>();

    /// <summary>The shipped data; empty (logged) when it cannot be read.</summary>
    public static ShopData Load() => Resolve(GameData.Load<ShopData>(DataPath));

    public static ShopData Resolve(ShopData? data)
    {
        if (data == null)
        {
            Log.Error("shop data not read: " + DataPath);
            return new ShopData();
        }
        data.items ??= Array.Empty<ShopManager.Item>();
        data.offers ??= Array.Empty<ShopOffer>();
        foreach (var item in data.items)
        {
            if (item == null) continue;
            item.reward ??= Array.Empty<Zarvo.Economy.CurrencyManager.CurrencyNeeded>();
            item.icon = SpriteOf(item.iconId);
        }
        foreach (var offer in data.offers)
        {
            if (offer == null) continue;
            offer.rewards ??= Array.Empty<Zarvo.Economy.CurrencyManager.CurrencyNeeded>();
            offer.icon = SpriteOf(offer.iconId);
        }
        return data;
    }

    static Sprite? SpriteOf(string? id) => string.IsNullOrEmpty(id) ? null : SpriteCatalog.Get(id);
}
