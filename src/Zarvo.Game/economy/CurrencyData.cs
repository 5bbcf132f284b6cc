using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Economy;

/// <summary>
/// The currency table: one row per currency, in <see cref="SpecialData.NameCurrency"/> order.
/// The rows are the only place amounts are held.
/// </summary>
public partial class CurrencyData
{
    public const string DataPath = "economy/currency.json";

    public Currency[] currencies = Array.Empty<Currency>();

    /// <summary>The table shipped with the game; an empty table (logged) when it cannot be read.</summary>
    public static CurrencyData Load()
    {
        var data = GameData.Load<CurrencyData>(DataPath);
        if (data?.currencies == null)
        {
            Log.Error("currency table not read: " + DataPath);
            return new CurrencyData();
        }
        return data;
    }
}
