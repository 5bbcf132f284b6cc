using System.Security.Cryptography;
using System.Text;

namespace Zarvo.Platform;

/// <summary>
/// Checks a purchase's signature against the store's billing public key: an RSA public key as
/// Base64 of its DER SubjectPublicKeyInfo, the form the store hands out. Signatures are RSA
/// PKCS#1 v1.5 over SHA-256 of the purchase data's UTF-8 bytes.
/// </summary>
public static class PurchaseSignature
{
    /// <summary>Keys shorter than this are refused.</summary>
    public const int MinimumKeyBits = 1024;

    public static bool Verify(string? publicKey, string? signedText, string? signature) =>
        Verify(publicKey, signedText, signature, out _);

    /// <summary>True only when every part reads and the signature matches; <paramref name="reason"/> says why not.</summary>
    public static bool Verify(string? publicKey, string? signedText, string? signature, out string reason)
    {
        if (string.IsNullOrEmpty(signedText)) { reason = "no purchase data"; return false; }
        if (!TryDecode(signature, out var sig) || sig.Length == 0) { reason = "the signature is not Base64"; return false; }
        using var rsa = ReadKey(publicKey, out reason);
        if (rsa == null) return false;
        try
        {
            if (rsa.VerifyData(Encoding.UTF8.GetBytes(signedText), sig, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
            {
                reason = "";
                return true;
            }
        }
        catch (CryptographicException) { }
        reason = "the signature does not match the billing key";
        return false;
    }

    /// <summary>The key as an RSA object, or null with the reason.</summary>
    public static RSA? ReadKey(string? publicKey, out string reason)
    {
        if (!TryDecode(publicKey, out var der) || der.Length == 0)
        {
            reason = "the billing key is not set or not Base64";
            return null;
        }
        var rsa = RSA.Create();
        try
        {
            rsa.ImportSubjectPublicKeyInfo(der, out int read);
            if (read != der.Length) throw new CryptographicException("trailing bytes");
        }
        catch (CryptographicException)
        {
            rsa.Dispose();
            reason = "the billing key is not an RSA public key";
            return null;
        }
        if (rsa.KeySize < MinimumKeyBits)
        {
            rsa.Dispose();
            reason = "the billing key is too short";
            return null;
        }
        reason = "";
        return rsa;
    }

    /// <summary>Signs with a private key (the store's side; the stand-in uses it).</summary>
    public static string Sign(RSA privateKey, string signedText) =>
        Convert.ToBase64String(privateKey.SignData(Encoding.UTF8.GetBytes(signedText), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));

    static bool TryDecode(string? base64, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        if (string.IsNullOrWhiteSpace(base64)) return false;
        try
        {
            bytes = Convert.FromBase64String(base64.Trim());
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
