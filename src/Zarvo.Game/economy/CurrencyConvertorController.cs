using Zarvo.Engine;

namespace Zarvo.Economy;

/// <summary>A button that exchanges a fixed amount of one currency for a fixed amount of another.</summary>
public class CurrencyConvertorController : Component
{
    public Button? convert_Btn;
    public ItemSubShowerShop? neededItem, rewardItem;
    public CurrencyManager.CurrencyNeeded currencyNeeded = new();
    public CurrencyManager.CurrencyNeeded currencyReward = new();

    protected override void OnStart()
    {
        if (convert_Btn != null)
        {
            convert_Btn.OnClick.RemoveAllListeners();
            convert_Btn.OnClick.AddListener(Convert);
        }
        neededItem?.Init(currencyNeeded);
        rewardItem?.Init(currencyReward);
    }

    /// <summary>Spends the needed amount and credits the reward at once; nothing happens when it cannot be paid.</summary>
    public void Convert()
    {
        var store = CurrencyManager.Instance;
        if (store == null || !store.ChekCount(currencyNeeded, false)) return;
        store.UseCurrency(currencyNeeded, "Convert", "");
        store.AddCurrency(currencyReward, "Convert", "");
    }
}
