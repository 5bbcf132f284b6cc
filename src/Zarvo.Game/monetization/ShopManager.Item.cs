using System.Text.Json.Serialization;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Monetization;

public partial class ShopManager
{
    /// <summary>One catalogue entry: the store product, its picture, price figure and rewards, and the row that shows it.</summary>
    public class Item
    {
        /// <summary>The store product identifier; a finished purchase finds its entry by it.</summary>
        public string name = "";
        /// <summary>What the store's purchase sheet calls the product.</summary>
        public string title = "";
        [JsonIgnore] public Sprite? icon;
        /// <summary>The price figure: rows show it scaled down (<see cref="PriceText"/>), business events send it whole.</summary>
        public SafeFloat price;
        /// <summary>The price in another store's list; not shown by this game.</summary>
        public SafeInt priceTelegram;
        public CurrencyManager.CurrencyNeeded[] reward = Array.Empty<CurrencyManager.CurrencyNeeded>();
        [JsonIgnore] public ItemShopController? item;
        public bool Bestselling;

        [JsonPropertyName("icon")] public string iconId = "";

        public void Init(Sprite? iconMoney) => item?.Init(this, iconMoney);
    }
}
