using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Content;

namespace Zarvo.Monetization;

/// <summary>
/// The shop page and the store connection behind every purchase, the one-time offers' included.
///
/// A purchase goes: <see cref="Purchuse(Item)"/> or <see cref="Purchuse(string, Action)"/> opens the
/// store's sheet; Buy records it; the purchase event asks to consume it; the consume event pays.
/// Payment checks the purchase first (not paid already, signed by the billing key, made for this
/// app), then pays by the purchase's own product identifier - a catalogue entry's rewards or the
/// offer that sold it - and marks it consumed in the same commit as the credit. A purchase the
/// game never got to pay (closed or killed between the events) is paid at the next
/// <see cref="StartMarket"/>. The flying icons only show what is already credited.
/// </summary>
public partial class ShopManager : PageStructure, IShopManager
{
    public static string Toman => Texts.Get("shop.toman");

    static readonly ServiceKey<ShopManager> InstanceSlot = new("ShopManager.Instance");

    /// <summary>The running game's shop, set when the shop initialises.</summary>
    public static ShopManager? Instance
    {
        get => ServiceRegistry.Current.Get(InstanceSlot);
        set => ServiceRegistry.Current.Set(InstanceSlot, value);
    }

    public StoreType storeType = StoreType.Myket;
    public Item[] items = Array.Empty<Item>();
    public Sprite? telegramIcon, rialIcon;
    public ButtonController? back_btn;
    /// <summary>The store events are subscribed.</summary>
    public bool initMyket;
    /// <summary>The billing public key purchases are checked against; empty: the billing stand-in's own.</summary>
    public string keyMykey = "";
    public string keyBaazar = "";
    /// <summary>The store connection is open.</summary>
    public bool active;
    /// <summary>Product identifier of the last purchase the store reported.</summary>
    public string packagename = "";
    /// <summary>The purchase started last was a catalogue entry (true) or an offer (false).</summary>
    public bool buySpecialItem;
    /// <summary>The callback of the offer started last.</summary>
    public Action? actionBuySpecialItem;
    /// <summary>Product identifier of the offer started last.</summary>
    public string package = "";
    /// <summary>This app's package identifier; a purchase made for another app pays nothing.</summary>
    public string appPackage = "";

    // Each offer's callback by its product identifier: a consume pays what its own purchase bought.
    readonly Dictionary<string, Action> offers = new(StringComparer.Ordinal);
    BillingService? subscribed;

    BillingService Billing => BillingService.Current;

    protected override void OnCreate() => Analytics.DesignEvent(storeType.ToString());

    public override void Init()
    {
        base.Init();
        if (back_btn != null) back_btn.onClick = Hide;
        GameManager.shop = this;
        foreach (var entry in items) entry?.Init(rialIcon);
        Instance = this;
    }

    public override void Show()
    {
        Init();
        base.Show();
        StartMarket();
    }

    public override void Hide()
    {
        base.Hide();
        StopMarket();
    }

    public override void UpdateAction(GameManager.State _state) { }

    // ---- the store connection ----

    public void StartMarket()
    {
        active = true;
        var billing = Billing;
        billing.PackageName = appPackage;
        ListProducts(billing);
        billing.Connect(keyMykey);
        if (!initMyket)
        {
            billing.PurchaseSucceeded += OnMyketPurchaseSucceeded;
            billing.ConsumeSucceeded += OnMyketConsumePurchase;
            subscribed = billing;
            initMyket = true;
        }
        PayUnconsumed(billing);
    }

    public void StopMarket()
    {
        if (active) Billing.Disconnect();
        active = false;
    }

    // The stand-in store learns what the sheet shows from the catalogue (on a phone, the store's own listing).
    void ListProducts(BillingService billing)
    {
        foreach (var entry in items)
        {
            if (entry == null || string.IsNullOrEmpty(entry.name)) continue;
            billing.DefineProduct(new BillingProduct { productId = entry.name, title = Texts.Local(entry.title), price = PriceText(entry.price), icon = entry.icon });
        }
        foreach (var offer in Scene.FindObjectsOfType<SpecialPack>(true))
        {
            if (string.IsNullOrEmpty(offer.packageName)) continue;
            billing.DefineProduct(new BillingProduct { productId = offer.packageName, title = Texts.Local(offer.title), price = PriceText(offer.price), icon = offer.icon });
        }
    }

    // Purchases recorded and never paid (the game closed or was killed between the two events).
    void PayUnconsumed(BillingService billing)
    {
        foreach (var purchase in billing.UnconsumedPurchases())
        {
            if (billing.IsConsumeQueued(purchase.Token)) continue;
            Log.Info("shop: paying purchase " + purchase.OrderId + " of " + purchase.ProductId + " left unconsumed");
            billing.Consume(purchase.ProductId, purchase.Token);
        }
    }

    // ---- purchases ----

    /// <summary>A catalogue row's purchase.</summary>
    public void Purchuse(Item? item)
    {
        if (item == null) return;
        buySpecialItem = true;
        Log.Info("Purchuse");
        Log.Info(JsonSerializer.Serialize(item, GameJson.Options));
        Log.Info("Purchuse _ Myket");
        Billing.Purchase(item.name);
    }

    /// <summary>A one-time offer's purchase; <paramref name="action"/> pays it when its consume arrives.</summary>
    public void Purchuse(string package, Action action)
    {
        this.package = package;
        actionBuySpecialItem = action;
        buySpecialItem = false;
        if (!string.IsNullOrEmpty(package) && action != null) offers[package] = action;
        Log.Info("Purchuse");
        Log.Info(package);
        Log.Info("Purchuse _ Myket");
        Billing.Purchase(package);
    }

    public void OnMyketPurchaseSucceeded(BillingPurchase purchase)
    {
        Log.Info("OnMyketPurchaseSucceeded");
        packagename = purchase.ProductId;
        Billing.Consume(purchase.ProductId, purchase.Token);
    }

    public void OnMyketConsumePurchase(BillingPurchase purchase)
    {
        Log.Info("OnMyketConsumePurchase");
        Pay(purchase);
    }

    public void OnMyketError(string message) { }

    /// <summary>Pays one consumed purchase once; anything doubtful is logged and paid nothing (the purchase is kept).</summary>
    public bool Pay(BillingPurchase purchase)
    {
        var billing = Billing;
        string what = "purchase " + purchase.OrderId + " of " + purchase.ProductId;
        if (purchase.Consumed || billing.IsConsumed(purchase.Token))
        {
            Log.Warning("shop: " + what + " was paid already; nothing paid again");
            return false;
        }
        if (!PurchaseSignature.Verify(BillingKey, purchase.OriginalJson, purchase.Signature, out string reason))
        {
            Log.Error("shop: " + what + " not paid: " + reason);
            return false;
        }
        if (!string.Equals(purchase.Fields.packageName, appPackage, StringComparison.Ordinal) || purchase.Fields.purchaseState != 0)
        {
            Log.Error("shop: " + what + " not paid: it was not made for " + appPackage);
            return false;
        }
        string product = purchase.ProductId;
        var offer = OfferFor(product);
        if (offer == null && FindItem(product) == null)
        {
            Log.Error("shop: " + what + " not paid: the product is not sold here; the purchase is kept");
            return false;
        }
        // What the purchase pays and its consumed mark go in one commit: both survive a kill, or neither.
        Prefs.WriteTogether(() =>
        {
            if (offer != null) offer();
            else AddReward(product, "IAP", product);
            billing.MarkConsumed(purchase);
        });
        if (offer != null)
        {
            offers.Remove(product);
            Analytics.BusinessEvent("USD", 29900, "Coin Pack", product, "Game Play");
        }
        else Log.Info(purchase.LogText);
        return true;
    }

    /// <summary>The key purchases are checked against: the setting, else the billing stand-in's own.</summary>
    public string BillingKey => string.IsNullOrWhiteSpace(keyMykey) ? Billing.PublicKey : keyMykey;

    Action? OfferFor(string product)
    {
        if (offers.TryGetValue(product, out var action)) return action;
        // After a restart no offer was started: the offer that sells this product pays it.
        foreach (var offer in Scene.FindObjectsOfType<SpecialPack>(true))
            if (offer.packageName == product) return offer.AddReward;
        return null;
    }

    /// <summary>The catalogue entry for a product; the last of several with the same identifier.</summary>
    public Item? FindItem(string product)
    {
        Item? found = null;
        foreach (var entry in items)
            if (entry != null && entry.name == product) found = entry;
        return found;
    }

    /// <summary>
    /// Grants a catalogue entry's rewards: each is credited now and shown flying from the entry's
    /// row to its counter; then the two business events. Nothing when no entry has that identifier.
    /// </summary>
    public bool AddReward(string package, string category, string item)
    {
        var entry = FindItem(package);
        if (entry == null) return false;
        var start = RowPosition(entry);
        foreach (var reward in entry.reward)
        {
            if (reward == null) continue;
            int icons = IconCount(reward.count);
            if (PurchaseReward.Credit(reward, category, item))
                PurchaseReward.Show(reward, start, icons, category, item);
            Log.Info(JsonSerializer.Serialize(reward, GameJson.Options));
        }
        int amount = PriceAmount(entry.price);
        Analytics.BusinessEvent("Purchuse : ", amount, "Id : ", entry.name, "Rial");
        Analytics.BusinessEvent("USD", amount, "Coin Pack", entry.name, "Game Play");
        return true;
    }

    Vector3 RowPosition(Item entry)
    {
        var row = entry.item;
        if (row != null && !row.IsDestroyed)
        {
            var at = CurrencyManager.PositionOf(row.Transform);
            if (at.HasValue) return at.Value;
        }
        var screen = Screen;
        return new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0);
    }

    protected override void OnAppQuit() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    void Unsubscribe()
    {
        if (subscribed == null) return;
        subscribed.PurchaseSucceeded -= OnMyketPurchaseSucceeded;
        subscribed.ConsumeSucceeded -= OnMyketConsumePurchase;
        subscribed = null;
        initMyket = false;
    }

    // ---- the rules ----

    /// <summary>Icons for a reward amount: above 10000 20, above 1000 10, above 100 6, above 10 4, above 5 2, else 1.</summary>
    public static int IconCount(BigValue amount)
    {
        if (amount > new BigValue(10000)) return 20;
        if (amount > new BigValue(1000)) return 10;
        if (amount > new BigValue(100)) return 6;
        if (amount > new BigValue(10)) return 4;
        if (amount > new BigValue(5)) return 2;
        return 1;
    }

    /// <summary>The row's price: the figure to a whole number, divided by 100 (whole), then by 10, in plain decimals, and the currency word of the texts file.</summary>
    public static string PriceText(float price) =>
        ((PriceAmount(price) / 100) / 10f).ToString(CultureInfo.InvariantCulture) + Toman;

    /// <summary>The price figure as a whole number (toward zero), as the business events send it.</summary>
    public static int PriceAmount(float price)
    {
        if (float.IsNaN(price)) return 0;
        if (price >= int.MaxValue) return int.MaxValue;
        if (price <= int.MinValue) return int.MinValue;
        return (int)price;
    }
}
