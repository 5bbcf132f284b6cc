using System.Text.Json.Serialization;

namespace Zarvo.Platform;

/// <summary>The platform's own records, read and written by generated code under the game's JSON rules.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(DateTime))]
[JsonSerializable(typeof(BillingPurchase.Data))]
[JsonSerializable(typeof(PurchaseRecords.Record))]
[JsonSerializable(typeof(AdNetworkOptions))]
internal sealed partial class PlatformJson : JsonSerializerContext
{
}
