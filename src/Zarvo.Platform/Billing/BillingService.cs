using System.Security.Cryptography;
using System.Text.Json;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The desktop stand-in for the store's in-app billing: open and close the connection, start a
/// purchase (the <see cref="PurchaseSheet"/> asks the player), consume a purchase, and the two
/// success events. A cancelled purchase raises nothing.
///
/// What makes it safe to rely on: a confirmed purchase is signed with the stand-in's private key
/// (<see cref="BillingKeyFile"/>) and recorded in the persistent store before anyone hears of it;
/// a consume is delivered on the next frame and the purchase stays unconsumed until the game marks
/// it handled (<see cref="MarkConsumed"/>, written in the same commit as what it paid). So a purchase
/// the game never got to handle is still there at the next start (<see cref="UnconsumedPurchases"/>),
/// and a handled one can never be consumed again. Everything runs on the main thread.
/// </summary>
public sealed class BillingService
{
    static readonly ServiceKey<BillingService> CurrentSlot = new("BillingService.Current");

    readonly string dataDirectory;
    readonly Dictionary<string, BillingProduct> products = new(StringComparer.Ordinal);
    readonly List<string> deliveries = new();
    RSA? signingKey;
    BillingProduct? onSheet;
    BillingRunner? runner;

    public BillingService(string dataDirectory) => this.dataDirectory = dataDirectory;

    /// <summary>The running game's billing (one per host, made on first use with the host's data directory).</summary>
    public static BillingService Current
    {
        get
        {
            var slots = ServiceRegistry.Current;
            var service = slots.Get(CurrentSlot);
            if (service != null) return service;
            service = new BillingService(DirectoryOf(slots.Host));
            slots.Set(CurrentSlot, service);
            return service;
        }
        set => ServiceRegistry.Current.Set(CurrentSlot, value);
    }

    /// <summary>Raised when the sheet's Buy has recorded a purchase.</summary>
    public event Action<BillingPurchase>? PurchaseSucceeded;

    /// <summary>Raised, a frame after <see cref="Consume"/>, with the purchase to pay for.</summary>
    public event Action<BillingPurchase>? ConsumeSucceeded;

    public bool IsConnected { get; private set; }

    /// <summary>The key the game gave when connecting (the stand-in signs with its own key regardless).</summary>
    public string ConnectedKey { get; private set; } = "";

    /// <summary>This app's package identifier, written into every purchase.</summary>
    public string PackageName { get; set; } = "";

    public PurchaseSheetLook Look { get; set; } = new();

    /// <summary>The sheet that asks the player; made in the active scene when a purchase needs one.</summary>
    public PurchaseSheet? Sheet { get; set; }

    /// <summary>The product on the sheet now, if any.</summary>
    public string? PurchaseOnSheet => onSheet?.productId;

    public string DataDirectory => dataDirectory;

    /// <summary>Base64 of the public key the stand-in's purchases verify against (made at its first start).</summary>
    public string PublicKey => BillingKeyFile.PublicKeyOf(SigningKey);

    RSA SigningKey => signingKey ??= BillingKeyFile.LoadOrCreate(dataDirectory);

    // ---- connection ----

    public void Connect(string publicKey)
    {
        ConnectedKey = publicKey ?? "";
        if (IsConnected) return;
        try
        {
            _ = SigningKey;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without its key the store can sign nothing: it stays closed and every purchase says so.
            Log.Error("billing: no signing key in " + dataDirectory + ": " + e.Message);
            return;
        }
        IsConnected = true;
        Log.Info("billing: connected");
    }

    public void Disconnect()
    {
        if (!IsConnected) return;
        IsConnected = false;
        if (onSheet != null)
        {
            Log.Info("billing: purchase of " + onSheet.productId + " dropped with the connection");
            onSheet = null;
            if (Sheet != null && !Sheet.IsDestroyed) Sheet.Hide();
        }
        Log.Info("billing: disconnected");
    }

    // ---- products and purchases ----

    /// <summary>Lists a product in the stand-in store (a later entry with the same id replaces the earlier).</summary>
    public void DefineProduct(BillingProduct product)
    {
        if (product == null || string.IsNullOrWhiteSpace(product.productId)) return;
        products[product.productId] = product;
    }

    public BillingProduct? Product(string productId) => productId != null && products.TryGetValue(productId, out var p) ? p : null;

    /// <summary>Opens the purchase sheet for a product; false (logged) when it cannot start. A failure raises no event.</summary>
    public bool Purchase(string productId)
    {
        if (!IsConnected)
        {
            Log.Warning("billing: not connected; the purchase of " + productId + " did not start");
            return false;
        }
        var product = Product(productId);
        if (product == null)
        {
            Log.Warning("billing: the store has no product " + productId);
            return false;
        }
        // A sheet lost with its scene leaves no purchase waiting for it.
        if (onSheet != null && (Sheet == null || Sheet.IsDestroyed || !Sheet.IsOpen)) onSheet = null;
        if (onSheet != null)
        {
            Log.Warning("billing: the purchase of " + onSheet.productId + " is still on screen; " + productId + " did not start");
            return false;
        }
        onSheet = product;
        var sheet = EnsureSheet();
        sheet?.Show(product, () => Confirm(), Cancel);
        return true;
    }

    /// <summary>Buy on the sheet: the purchase is signed, recorded (committed), then announced.</summary>
    public BillingPurchase? Confirm()
    {
        var product = onSheet;
        onSheet = null;
        if (product == null) return null;
        if (!IsConnected)
        {
            Log.Warning("billing: not connected; the purchase of " + product.productId + " was not made");
            return null;
        }
        var purchase = Record(product.productId);
        Log.Info("billing: purchase of " + product.productId + " recorded, order " + purchase.OrderId);
        Raise(PurchaseSucceeded, purchase, "purchase");
        return purchase;
    }

    /// <summary>Cancel on the sheet: nothing is recorded and no event is raised.</summary>
    public void Cancel()
    {
        var product = onSheet;
        onSheet = null;
        if (product != null) Log.Info("billing: purchase of " + product.productId + " cancelled");
    }

    BillingPurchase Record(string productId)
    {
        var fields = new BillingPurchase.Data
        {
            orderId = "ZRV." + RandomText(8),
            packageName = PackageName,
            productId = productId,
            purchaseTime = new DateTimeOffset(Clock.Now).ToUnixTimeMilliseconds(),
            purchaseState = 0,
            developerPayload = "",
            purchaseToken = RandomText(18),
        };
        string json = JsonSerializer.Serialize(fields, GameJson.Options);
        var purchase = new BillingPurchase(fields, json, PurchaseSignature.Sign(SigningKey, json), false);
        PurchaseRecords.Write(purchase, consumed: false);
        return purchase;
    }

    // ---- consuming ----

    /// <summary>
    /// Asks to consume a purchase of <paramref name="productId"/> (the one with <paramref name="token"/>,
    /// else the oldest unconsumed). Its consume event follows on the next frame; false (logged) when
    /// there is nothing to consume.
    /// </summary>
    public bool Consume(string productId, string? token = null)
    {
        if (!IsConnected)
        {
            Log.Warning("billing: not connected; the consume of " + productId + " did not start");
            return false;
        }
        BillingPurchase? purchase = null;
        if (token != null)
        {
            purchase = PurchaseRecords.Find(token);
            if (purchase != null && purchase.ProductId != productId) purchase = null;
        }
        else
        {
            foreach (var p in PurchaseRecords.All())
                if (!p.Consumed && p.ProductId == productId) { purchase = p; break; }
        }
        if (purchase == null || purchase.Consumed || deliveries.Contains(purchase.Token))
        {
            Log.Warning("billing: no unconsumed purchase of " + productId + " to consume" + (purchase != null ? " (order " + purchase.OrderId + ")" : ""));
            return false;
        }
        deliveries.Add(purchase.Token);
        EnsureRunner();
        return true;
    }

    /// <summary>Delivers the consume events that are due (the runner calls it every frame).</summary>
    public void Pump()
    {
        if (deliveries.Count == 0) return;
        var due = deliveries.ToArray();
        deliveries.Clear();
        foreach (string token in due)
        {
            var purchase = PurchaseRecords.Find(token);
            if (purchase == null || purchase.Consumed)
            {
                Log.Warning("billing: a purchase asked to be consumed is " + (purchase == null ? "no longer recorded" : "consumed already (order " + purchase.OrderId + ")"));
                continue;
            }
            Raise(ConsumeSucceeded, purchase, "consume");
        }
    }

    /// <summary>Consume events asked for and not yet delivered.</summary>
    public int PendingConsumes => deliveries.Count;

    /// <summary>The consume of this purchase has been asked for and its event is still to come.</summary>
    public bool IsConsumeQueued(string token) => deliveries.Contains(token);

    /// <summary>Marks a purchase handled; call it in the same joint write as what the purchase paid.</summary>
    public void MarkConsumed(BillingPurchase purchase)
    {
        if (purchase == null) return;
        PurchaseRecords.Write(purchase, consumed: true);
        purchase.Consumed = true;
    }

    /// <summary>True when the purchase with this token has been handled already.</summary>
    public bool IsConsumed(string token) => PurchaseRecords.Find(token)?.Consumed ?? false;

    /// <summary>Recorded purchases not yet handled, oldest first.</summary>
    public List<BillingPurchase> UnconsumedPurchases()
    {
        var list = PurchaseRecords.All();
        list.RemoveAll(p => p.Consumed);
        return list;
    }

    // ---- helpers ----

    PurchaseSheet? EnsureSheet()
    {
        if (Sheet != null && !Sheet.IsDestroyed && Sheet.Scene == Scene.Active) return Sheet;
        if (Scene.Active == null) return null;
        Sheet = PurchaseSheet.Build(Look);
        return Sheet;
    }

    void EnsureRunner()
    {
        var scene = Scene.Active;
        if (scene == null || (runner != null && !runner.IsDestroyed && runner.Scene?.Host == scene.Host)) return;
        var go = new GameObject(nameof(BillingRunner));
        GameObject.DontDestroyOnLoad(go);
        runner = go.AddComponent<BillingRunner>();
        runner.service = this;
    }

    static void Raise(Action<BillingPurchase>? handlers, BillingPurchase purchase, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<BillingPurchase>)d)(purchase); }
            catch (Exception e) { Log.Error("billing: a " + what + " listener failed: " + e.Message); }
        }
    }

    static string RandomText(int bytes) =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(bytes)).Replace('+', '-').Replace('/', '_').TrimEnd('=');

    static string DirectoryOf(Host? host)
    {
        string? dir = host?.Options?.DataDirectory;
        return string.IsNullOrEmpty(dir) ? Zarvo.Platform.DataDirectory.Path : dir;
    }
}
