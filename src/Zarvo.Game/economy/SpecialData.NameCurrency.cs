namespace Zarvo.Core;

public static partial class SpecialData
{
    /// <summary>The four currencies; each value is also the currency's row in the currency table.</summary>
    public enum NameCurrency
    {
        Coin = 0,
        Heart = 1,
        PowerUp_one = 2,
        PowerUp_Shuffle = 3,
    }
}
