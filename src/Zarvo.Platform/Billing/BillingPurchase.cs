using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zarvo.Platform;

/// <summary>
/// One purchase as the store reports it: the signed purchase data (<see cref="OriginalJson"/>, the
/// exact text the signature covers), its fields read from that text, and the signature. The game
/// trusts none of the fields before <see cref="PurchaseSignature.Verify"/> has passed.
/// </summary>
public sealed class BillingPurchase
{
    /// <summary>The fields of the signed text, in the order the store writes them.</summary>
    public sealed class Data
    {
        public string orderId = "";
        public string packageName = "";
        public string productId = "";
        /// <summary>Milliseconds since 1970-01-01 UTC.</summary>
        public long purchaseTime;
        /// <summary>0 = purchased.</summary>
        public int purchaseState;
        public string developerPayload = "";
        public string purchaseToken = "";
    }

    [JsonIgnore] public Data Fields { get; }

    /// <summary>The signed text, byte for byte as the store made it.</summary>
    public string OriginalJson { get; }

    /// <summary>Base64 of the RSA signature over <see cref="OriginalJson"/> (UTF-8).</summary>
    public string Signature { get; }

    /// <summary>The store had marked it consumed when it was read.</summary>
    public bool Consumed { get; internal set; }

    public string ProductId => Fields.productId;
    public string Token => Fields.purchaseToken;
    public string OrderId => Fields.orderId;

    internal BillingPurchase(Data fields, string originalJson, string signature, bool consumed)
    {
        Fields = fields;
        OriginalJson = originalJson;
        Signature = signature;
        Consumed = consumed;
    }

    /// <summary>Reads purchase data and its signature; null (quietly: the caller says what it was) when the text is not purchase data.</summary>
    public static BillingPurchase? Parse(string? originalJson, string? signature)
    {
        if (string.IsNullOrWhiteSpace(originalJson)) return null;
        Data? fields;
        try
        {
            fields = JsonSerializer.Deserialize<Data>(originalJson, GameJson.Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
        if (fields == null || string.IsNullOrEmpty(fields.productId) || string.IsNullOrEmpty(fields.purchaseToken)) return null;
        return new BillingPurchase(fields, originalJson, signature ?? "", false);
    }

    /// <summary>The purchase data for the log: the token, which proves the purchase to the store, is left out.</summary>
    public string LogText => JsonSerializer.Serialize(new Data
    {
        orderId = Fields.orderId,
        packageName = Fields.packageName,
        productId = Fields.productId,
        purchaseTime = Fields.purchaseTime,
        purchaseState = Fields.purchaseState,
        developerPayload = Fields.developerPayload,
        purchaseToken = "(not logged)",
    }, GameJson.Options);

    public override string ToString() => LogText;
}
