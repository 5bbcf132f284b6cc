using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Economy;

/// <summary>Design values of hearts as energy and of the refill page.</summary>
public class EnergyData
{
    public const string DataPath = "economy/energy.json";

    public int capecity = 5;
    /// <summary>Seconds per refilled heart.</summary>
    public float timeFillHeart = 20f;
    public CurrencyManager.CurrencyNeeded priceEnergy = new(SpecialData.NameCurrency.Coin, 100);
    public string title = "";
    public string message = "";
    public string buyText = "";
    /// <summary>Shown on the page instead of the price while hearts are full.</summary>
    public string fullText = "";

    /// <summary>The values shipped with the game; the defaults (logged) when they cannot be read.</summary>
    public static EnergyData Load()
    {
        var data = GameData.Load<EnergyData>(DataPath);
        if (data == null)
        {
            Log.Error("energy data not read: " + DataPath);
            return new EnergyData();
        }
        data.priceEnergy ??= new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, 100);
        return data;
    }
}
