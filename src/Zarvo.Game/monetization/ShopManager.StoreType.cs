namespace Zarvo.Monetization;

public partial class ShopManager
{
    /// <summary>The store a build targets; it only names the store in the start-up design event.</summary>
    public enum StoreType
    {
        CafeBazaar = 0,
        Myket = 1,
        PlayStore = 2,
        Telegram = 3,
    }
}
