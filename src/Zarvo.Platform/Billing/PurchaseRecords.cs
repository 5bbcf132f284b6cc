using System.Text.Json;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The stand-in store's purchase records in the persistent store (the plain table): one key per
/// purchase, "BillingPurchase_" + its token, holding the signed data, the signature and whether
/// it has been consumed. A record that does not read is moved to "BillingDamaged_" + the same
/// token, unchanged, and logged once, so nothing is lost and nothing unreadable is paid.
/// </summary>
public static class PurchaseRecords
{
    public const string Prefix = "BillingPurchase_";
    public const string DamagedPrefix = "BillingDamaged_";

    /// <summary>What one key holds.</summary>
    public sealed class Record
    {
        public string originalJson = "";
        public string signature = "";
        public bool consumed;
    }

    public static string KeyOf(string token) => Prefix + token;

    public static void Write(BillingPurchase purchase, bool consumed) =>
        PlainPrefs.SetString(KeyOf(purchase.Token), JsonSerializer.Serialize(
            new Record { originalJson = purchase.OriginalJson, signature = purchase.Signature, consumed = consumed }, GameJson.Options));

    /// <summary>The purchase recorded under <paramref name="token"/>, or null (a damaged one is set aside).</summary>
    public static BillingPurchase? Find(string? token)
    {
        if (string.IsNullOrEmpty(token)) return null;
        string key = KeyOf(token);
        return PlainPrefs.HasKey(key) ? Read(key) : null;
    }

    /// <summary>Every readable purchase, oldest first.</summary>
    public static List<BillingPurchase> All()
    {
        var list = new List<BillingPurchase>();
        foreach (string key in Prefs.Store.Plain.Keys)
        {
            if (!key.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            var purchase = Read(key);
            if (purchase != null) list.Add(purchase);
        }
        list.Sort((a, b) => a.Fields.purchaseTime != b.Fields.purchaseTime
            ? a.Fields.purchaseTime.CompareTo(b.Fields.purchaseTime)
            : string.CompareOrdinal(a.Token, b.Token));
        return list;
    }

    static BillingPurchase? Read(string key)
    {
        string text = PlainPrefs.GetString(key, "");
        Record? record = null;
        try { record = JsonSerializer.Deserialize<Record>(text, GameJson.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException) { }
        var purchase = record == null ? null : BillingPurchase.Parse(record.originalJson, record.signature);
        // A record filed under another purchase's token would let one consume mark the other.
        if (purchase == null || KeyOf(purchase.Token) != key)
        {
            SetAside(key, text);
            return null;
        }
        purchase.Consumed = record!.consumed;
        return purchase;
    }

    static void SetAside(string key, string text)
    {
        string aside = DamagedPrefix + key.Substring(Prefix.Length);
        Prefs.WriteTogether(() =>
        {
            PlainPrefs.SetString(aside, text);
            PlainPrefs.DeleteKey(key);
        });
        Log.Error("billing: the purchase record " + key + " does not read; kept as " + aside + ", nothing paid for it");
    }
}
