using System.Text.Json.Serialization;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Monetization;

/// <summary>A one-time offer as design data: its product, title, price figure, picture and rewards.</summary>
public class ShopOffer
{
    /// <summary>The store product identifier; also the key that remembers the offer was bought.</summary>
    public string packageName = "";
    public string title = "";
    /// <summary>A line under the title.</summary>
    public string message = "";
    public SafeFloat price;
    public CurrencyManager.CurrencyNeeded[] rewards = Array.Empty<CurrencyManager.CurrencyNeeded>();
    [JsonPropertyName("icon")] public string iconId = "";
    [JsonIgnore] public Sprite? icon;
}
