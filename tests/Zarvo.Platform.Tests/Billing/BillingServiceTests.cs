/*
 * Drives BillingService against a temporary data directory and checks both what it announces and
 * what stays on record. The constructor opens Prefs on that directory, and Service() gives a test
 * a connected service with two products, whose success events fill the shared bought and consumed
 * lists. From there a purchase goes through Purchase and Confirm (or Cancel), then Consume, Pump
 * and MarkConsumed, while PurchaseRecords and PlainPrefs show what was stored. In the sheet test a
 * Host's frames and button clicks take the place of the direct Confirm, Cancel and Pump calls.
 */
using System.Security.Cryptography;
using Zarvo.Engine;
using Zarvo.Testing;

namespace Zarvo.Platform.Tests.Billing;

/// <summary>The billing stand-in: purchases signed and recorded before they are announced, consumes that wait for the game.</summary>
[Collection("Prefs facade")]
public sealed class BillingServiceTests : IDisposable
{
    readonly TempDir dir = new();
    /// <summary>
    /// xUnit builds a new instance for each test, so both lists start empty. Two services made
    /// within one test append to the same lists.
    /// </summary>
    readonly List<BillingPurchase> bought = new(), consumed = new();

    /// <summary>
    /// Prefs is process-wide and must be open before a service reads or writes purchase records.
    /// </summary>
    public BillingServiceTests() => Prefs.Open(dir.Path);

    public void Dispose()
    {
        // Prefs is closed before its directory is deleted, since the store lives in there.
        Prefs.Close();
        dir.Dispose();
    }

    /// <summary>
    /// Handlers are attached before Connect, so an event raised while connecting would be caught
    /// too. A second call in the same test works on the same directory and therefore meets the
    /// first service's key and records.
    /// </summary>
    BillingService Service()
    {
        var billing = new BillingService(dir.Path) { PackageName = "com.example.game" };
        billing.DefineProduct(new BillingProduct { productId = "coins", title = "Coins", price = "29.9" });
        billing.DefineProduct(new BillingProduct { productId = "hearts", title = "Hearts", price = "39.9" });
        billing.PurchaseSucceeded += bought.Add;
        billing.ConsumeSucceeded += consumed.Add;
        billing.Connect("");
        return billing;
    }

    /// <summary>
    /// Follows one confirmed and one cancelled purchase, using the record count to show that only
    /// the first was stored.
    /// </summary>
    [Fact]
    public void Buy_records_a_signed_purchase_before_announcing_it_and_cancel_leaves_no_trace()
    {
        var billing = Service();
        billing.PurchaseSucceeded += p => Assert.NotNull(PurchaseRecords.Find(p.Token));   // on record before anyone hears of it
        Assert.True(billing.Purchase("coins"));
        Assert.Equal("coins", billing.PurchaseOnSheet);
        // Purchase only puts the product on the sheet; the event has to wait for Confirm.
        Assert.Empty(bought);
        var purchase = billing.Confirm();

        Assert.NotNull(purchase);
        Assert.Same(purchase, Assert.Single(bought));
        Assert.Equal(("coins", "com.example.game", 0), (purchase.ProductId, purchase.Fields.packageName, purchase.Fields.purchaseState));
        // The signature covers the exact OriginalJson text, so it is that text which is verified
        // and not a fresh serialization of Fields.
        Assert.True(PurchaseSignature.Verify(billing.PublicKey, purchase.OriginalJson, purchase.Signature));
        Assert.Equal(purchase.Token, Assert.Single(billing.UnconsumedPurchases()).Token);

        Assert.True(billing.Purchase("hearts"));
        billing.Cancel();
        // Cancel clears the pending product, so Confirm has nothing to complete and returns null.
        // The single entries below are still the coins purchase.
        Assert.Null(billing.Confirm());
        Assert.Single(bought);
        Assert.Single(PurchaseRecords.All());
    }

    /// <summary>
    /// Each row breaks one condition: a known product without a connection, then a connection with
    /// an unknown product. The last value is a part of the expected log text.
    /// </summary>
    [Theory]
    [InlineData(false, "coins", "not connected")]
    [InlineData(true, "gems", "has no product gems")]
    public void A_purchase_that_cannot_start_says_why_and_raises_nothing(bool connected, string product, string why)
    {
        var billing = Service();
        if (!connected) billing.Disconnect();
        using var log = Log.Capture();
        Assert.False(billing.Purchase(product));
        // A null here shows that the refused Purchase left nothing pending that a later Confirm
        // could complete.
        Assert.Null(billing.Confirm());
        Assert.True(log.ContainsPart(why));
        Assert.Empty(bought);
        Assert.Empty(PurchaseRecords.All());
    }

    [Fact]
    public void A_consume_arrives_on_the_next_pump_and_the_purchase_stays_unconsumed_until_the_game_marks_it()
    {
        var billing = Service();
        billing.Purchase("coins");
        var purchase = billing.Confirm()!;
        Assert.True(billing.Consume("coins", purchase.Token));
        // Consume accepts the request but raises nothing itself; delivery happens inside Pump.
        Assert.Empty(consumed);
        billing.Pump();
        Assert.Equal(purchase.Token, Assert.Single(consumed).Token);
        // Delivery does not change the record. Only MarkConsumed does, so a game that stops
        // between the two still finds the purchase unconsumed.
        Assert.False(billing.IsConsumed(purchase.Token));

        billing.MarkConsumed(consumed[0]);
        Assert.True(billing.IsConsumed(purchase.Token));
        Assert.Empty(billing.UnconsumedPurchases());
        using var log = Log.Capture();
        // Once marked, the purchase is refused both by token and by product alone. The single
        // entry after the Pump below is the earlier delivery, so nothing new was queued.
        Assert.False(billing.Consume("coins", purchase.Token));
        Assert.False(billing.Consume("coins"));
        billing.Pump();
        Assert.Single(consumed);
        Assert.True(log.ContainsPart("no unconsumed purchase of coins"));
    }

    [Fact]
    public void A_purchase_whose_consume_never_arrived_is_there_at_the_next_start_once()
    {
        var first = Service();
        first.Purchase("hearts");
        var purchase = first.Confirm()!;
        first.Consume("hearts", purchase.Token);
        // Killed here: the consume was never delivered.
        Prefs.Close();
        // Reopening the same directory plays the restart: the records come back from disk, while
        // the consume queued in the first service is lost because that service is never pumped.
        Prefs.Open(dir.Path);

        var next = Service();
        // The key has to survive the restart, or signatures made before it would no longer verify.
        Assert.Equal(first.PublicKey, next.PublicKey);
        var left = Assert.Single(next.UnconsumedPurchases());
        Assert.Equal((purchase.Token, purchase.OriginalJson, purchase.Signature), (left.Token, left.OriginalJson, left.Signature));
        Assert.True(next.Consume(left.ProductId));
        // The first call already queued this purchase, so a repeat before Pump is refused and the
        // game is not told twice.
        Assert.False(next.Consume(left.ProductId));   // already on its way
        next.Pump();
        next.MarkConsumed(Assert.Single(consumed));
        Assert.Empty(next.UnconsumedPurchases());
    }

    [Fact]
    public void A_record_that_does_not_read_is_set_aside_unchanged_and_reported_once()
    {
        var billing = Service();
        // The first record is not JSON at all.
        PlainPrefs.SetString(PurchaseRecords.Prefix + "tok1", "{not json");
        // This one parses, but the purchaseToken inside it is "other" while its key says tok2, and
        // its signature is empty. It must be set aside like the first, which makes two log lines.
        PlainPrefs.SetString(PurchaseRecords.Prefix + "tok2", "{\"originalJson\":\"{\\\"productId\\\":\\\"coins\\\",\\\"purchaseToken\\\":\\\"other\\\"}\",\"signature\":\"\",\"consumed\":false}");
        using (var log = new LogGuard())
        {
            log.ExpectError("does not read");
            Assert.Empty(billing.UnconsumedPurchases());
            Assert.Equal(2, log.Lines.Count(l => l.Text.Contains("does not read", StringComparison.Ordinal)));
        }
        // The damaged text is kept word for word under another prefix and its old key removed,
        // which is why the second listing finds nothing to report.
        Assert.Equal("{not json", PlainPrefs.GetString(PurchaseRecords.DamagedPrefix + "tok1"));
        Assert.False(PlainPrefs.HasKey(PurchaseRecords.Prefix + "tok1"));
        Assert.Empty(billing.UnconsumedPurchases());   // quiet the second time
    }

    [Fact]
    public void The_signing_key_is_made_once_owner_only_and_never_logged()
    {
        using var log = Log.Capture();
        // The first construction makes the key file. The second one below must load it, since a
        // newly made key would give a different public key.
        string key = new BillingService(dir.Path).PublicKey;
        string file = Path.Combine(dir.Path, BillingKeyFile.FileName);
        string secret = File.ReadAllText(file).Trim();
        // Unix file modes cannot be read on Windows, so the owner-only check is skipped there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        Assert.Equal(key, new BillingService(dir.Path).PublicKey);
        using (var rsa = RSA.Create())
        {
            // The file holds the private key as Base64 PKCS#8. Deriving the public key from it
            // proves that the file and PublicKey belong together.
            rsa.ImportPkcs8PrivateKey(Convert.FromBase64String(secret), out _);
            Assert.Equal(key, BillingKeyFile.PublicKeyOf(rsa));
        }
        // Searching for just the start of the secret also catches a log line that holds it cut
        // short.
        Assert.DoesNotContain(log.Texts, t => t.Contains(secret[..24], StringComparison.Ordinal));
        Assert.True(log.ContainsPart("billing key made at"));
    }

    [Fact]
    public void The_sheet_shows_the_product_and_its_buttons_answer_the_purchase()
    {
        using var host = new Host(new HostOptions { ScreenWidth = 1080, ScreenHeight = 1920, DataDirectory = dir.Path });
        host.LoadFirstScene(_ => { });
        var billing = Service();

        Assert.True(billing.Purchase("coins"));
        // Thirty frames of 1/60 s give the sheet half a second before its labels are read and its
        // buttons clicked.
        host.Step(30, 1f / 60);
        Assert.Equal("Coins", host.Scene.Find("PurchaseSheet/product_txt")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("29.9", host.Scene.Find("PurchaseSheet/price_txt")!.GetComponent<TextLabel>()!.Text);
        Assert.True(host.ClickObject("PurchaseSheet/cancel_btn"));
        host.Step(3, 1f / 60);
        Assert.Empty(bought);
        // The Sheet object outlives its closing, so IsOpen tells the state and not a null check.
        Assert.False(billing.Sheet!.IsOpen);

        Assert.True(billing.Purchase("coins"));
        host.Step(30, 1f / 60);
        Assert.True(host.ClickObject("PurchaseSheet/buy_btn"));
        host.Step(3, 1f / 60);
        Assert.Equal("coins", Assert.Single(bought).ProductId);
        Assert.False(billing.Sheet.IsOpen);

        // The runner delivers consumes from the frame loop.
        billing.Consume("coins");
        // Pump is not called here; two frames of the host must be enough to deliver the consume.
        host.Step(2, 1f / 60);
        Assert.Single(consumed);
    }
}
