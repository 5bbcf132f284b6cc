/*
 * Feeds PurchaseSignature.Verify one valid purchase and eight spoiled ones, each spoiled in a
 * single way. Cases() signs Data with the Store key and pairs each row with the reason text
 * expected, and the one theory checks result and reason together.
 */
using System.Security.Cryptography;

namespace Zarvo.Platform.Tests.Billing;

public class PurchaseSignatureTests
{
    const string Data = "{\"orderId\":\"A.1\",\"productId\":\"coins\",\"purchaseToken\":\"t\"}";

    static readonly RSA Store = RSA.Create(2048), Other = RSA.Create(2048);
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below Store.
    /// </summary>
    static readonly string StoreKey = BillingKeyFile.PublicKeyOf(Store);

    public static TheoryData<string, string, string, string> Cases()
    {
        string good = PurchaseSignature.Sign(Store, Data);
        // These keys may be disposed on return because the rows keep only their exported text.
        using var small = RSA.Create(512);
        using var ec = ECDsa.Create();
        return new TheoryData<string, string, string, string>
        {
            { StoreKey, Data, good, "" },
            { StoreKey, Data.Replace("coins", "gems", StringComparison.Ordinal), good, "does not match" },
            { StoreKey, Data, PurchaseSignature.Sign(Other, Data), "does not match" },
            { StoreKey, Data, "%%%", "not Base64" },
            { StoreKey, Data, "", "not Base64" },
            { "", Data, good, "not set" },
            { Convert.ToBase64String(ec.ExportSubjectPublicKeyInfo()), Data, good, "not an RSA public key" },
            { Convert.ToBase64String(small.ExportSubjectPublicKeyInfo()), Data, good, "too short" },
            { StoreKey, "", good, "no purchase data" },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_store_key_over_the_exact_data_verifies(string key, string data, string signature, string why)
    {
        bool ok = PurchaseSignature.Verify(key, data, signature, out string reason);
        // An empty reason marks the valid row. The Contains check below passes trivially for it,
        // as an empty text is found in any string.
        Assert.Equal(why.Length == 0, ok);
        Assert.Contains(why, reason, StringComparison.Ordinal);
    }
}
