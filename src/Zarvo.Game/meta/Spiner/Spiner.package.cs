#nullable enable
using Zarvo.Core;
using Zarvo.Economy;

namespace Zarvo.system.Spiner;

public partial class Spiner
{
    /// <summary>A sector's prize and its weight in the draw.</summary>
#pragma warning disable CS8981 // the game's own name for it
    public class package
#pragma warning restore CS8981
    {
        public string name = "";
        public CurrencyManager.CurrencyNeeded reward = new(SpecialData.NameCurrency.Coin, 0);
        public int Chance = 10;
    }
}
