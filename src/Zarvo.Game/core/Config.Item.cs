using System.Text.Json.Serialization;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Core;

public partial class Config
{
    /// <summary>A power-up offer: what is bought, what it costs, and its picture.</summary>
    public class Item
    {
        [JsonIgnore] public Sprite? icon;
        public CurrencyManager.CurrencyNeeded? item;
        public CurrencyManager.CurrencyNeeded? price;

        [JsonPropertyName("icon")] public string? iconId;
    }
}
