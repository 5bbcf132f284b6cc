using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;

namespace Zarvo.Platform;

/// <summary>
/// AES-256-GCM for SecurePrefs values: a fresh random nonce on every write, and the key name bound in
/// as associated data so a value copied under another key fails its check too.
/// Stored form: version byte, 12-byte nonce, 16-byte tag, cipher text.
/// </summary>
sealed class PrefsCipher : IDisposable
{
    public const int KeySize = 32;
    const byte Version = 1;
    const int NonceSize = 12, TagSize = 16, HeaderSize = 1 + NonceSize + TagSize;

    readonly AesGcm aes;

    public PrefsCipher(byte[] key)
    {
        if (key == null || key.Length != KeySize) throw new ArgumentException("SecurePrefs key must be " + KeySize + " bytes");
        aes = new AesGcm(key, TagSize);
    }

    public static byte[] NewKey() => RandomNumberGenerator.GetBytes(KeySize);

    public byte[] Seal(string key, byte[] plain)
    {
        var sealedBytes = new byte[HeaderSize + plain.Length];
        sealedBytes[0] = Version;
        var nonce = sealedBytes.AsSpan(1, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(HeaderSize), sealedBytes.AsSpan(1 + NonceSize, TagSize), Associated(key));
        return sealedBytes;
    }

    public bool TryOpen(string key, byte[]? sealedBytes, [NotNullWhen(true)] out byte[]? plain)
    {
        plain = null;
        if (sealedBytes == null || sealedBytes.Length < HeaderSize || sealedBytes[0] != Version) return false;
        var result = new byte[sealedBytes.Length - HeaderSize];
        try
        {
            aes.Decrypt(sealedBytes.AsSpan(1, NonceSize), sealedBytes.AsSpan(HeaderSize),
                sealedBytes.AsSpan(1 + NonceSize, TagSize), result, Associated(key));
        }
        catch (CryptographicException)
        {
            return false;
        }
        plain = result;
        return true;
    }

    static byte[] Associated(string key) => Encoding.UTF8.GetBytes("zarvo.secure.v1:" + key);

    public void Dispose() => aes.Dispose();
}
