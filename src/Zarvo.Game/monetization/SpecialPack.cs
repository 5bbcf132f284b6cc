using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Monetization;

/// <summary>
/// A one-time offer: its open button (while the offer has not been bought), its panel with the
/// rewards and the buy button. Bought once, the rewards are credited, the offer remembers it under
/// its product identifier and its open button is gone for good. Paying happens inside the shop's
/// commit of the purchase's consumed mark, so the rewards and the "bought" mark survive together.
/// </summary>
public class SpecialPack : Component
{
    public GameObject? root;
    /// <summary>The store product identifier; also the persistent key (1 = bought).</summary>
    public string packageName = "";
    public CurrencyManager.CurrencyNeeded[] rewards = Array.Empty<CurrencyManager.CurrencyNeeded>();
    public CurrencyGroupShower_Item[] showersReward = Array.Empty<CurrencyGroupShower_Item>();
    public ButtonController? buy_btn, close_btn, show_btn;

    /// <summary>What the store's sheet and the buy button show.</summary>
    public string title = "";
    public SafeFloat price;
    public Sprite? icon;
    public TextLabel? price_txt;

    public bool Bought => !string.IsNullOrEmpty(packageName) && PlainPrefs.GetInt(packageName, 0) != 0;

    public bool IsOpen => root != null && root.ActiveSelf;

    protected override void OnStart() => Init();

    public void Init()
    {
        if (!Bought)
        {
            if (show_btn != null)
            {
                show_btn.onClick = Show;
                show_btn.GameObject.SetActive(true);
            }
        }
        else show_btn?.GameObject.SetActive(false);
        if (close_btn != null) close_btn.onClick = Hide;
    }

    public void Show()
    {
        root?.SetActive(true);
        for (int i = 0; i < rewards.Length && i < showersReward.Length; i++) showersReward[i]?.Show(rewards[i]);
        if (price_txt != null) price_txt.Text = ShopManager.PriceText(price);
        if (buy_btn != null) buy_btn.onClick = Purchuse;
        var shop = ShopManager.Instance;
        if (shop != null) shop.StartMarket();
        else Log.Error("SpecialPack.Show: there is no shop");
    }

    // Only a panel that was open closes the connection it opened: a purchase paid at a later
    // start, while the shop page is open, leaves the shop's connection alone.
    public void Hide()
    {
        if (root == null || !root.ActiveSelf) return;
        root.SetActive(false);
        ShopManager.Instance?.StopMarket();
    }

    public void Purchuse()
    {
        var shop = ShopManager.Instance;
        if (shop == null) Log.Error("SpecialPack.Purchuse: there is no shop");
        else shop.Purchuse(packageName, AddReward);
    }

    /// <summary>Pays the offer: every reward credited and shown flying from its display, the offer marked bought.</summary>
    public void AddReward()
    {
        var from = new Vector3[rewards.Length];
        for (int i = 0; i < rewards.Length; i++)
            from[i] = (i < showersReward.Length && showersReward[i] != null ? CurrencyManager.PositionOf(showersReward[i].Transform) : null)
                      ?? new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0);
        Hide();
        for (int i = 0; i < rewards.Length; i++)
        {
            var reward = rewards[i];
            if (reward == null) continue;
            if (PurchaseReward.Credit(reward, "Shop", "SpecialPack"))
                PurchaseReward.Show(reward, from[i], 4, "Shop", "SpecialPack");
        }
        PlainPrefs.SetInt(packageName, 1);
        Init();
    }
}
