/*
 * Makes and checks salted password hashes kept as one text of four parts separated by dollar
 * signs. Create writes that text, and TryParse is the single reader behind both IsWellFormed and
 * Verify, so the two accept the same strings. Iteration count and salt travel inside the text,
 * which lets Verify repeat the derivation without other settings.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Zarvo.PromoServer.Admin;

/// <summary>
/// Operator passwords as PBKDF2-HMAC-SHA256 hashes: "pbkdf2-sha256$ITERATIONS$SALT$HASH", salt and
/// hash in base64. Only the hash is configured; the server never sees a password at rest.
/// </summary>
public static class PasswordHash
{
    /// <summary>
    /// Raising this affects new hashes only; stored ones are verified with the count written in
    /// them.
    /// </summary>
    public const int DefaultIterations = 600_000;
    const string Scheme = "pbkdf2-sha256";
    const int SaltBytes = 16;
    const int HashBytes = 32;
    const int MinIterations = 1_000;
    /// <summary>
    /// Bounds the work that one stored string can demand of Verify.
    /// </summary>
    const int MaxIterations = 10_000_000;

    public static string Create(string password, int iterations = DefaultIterations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, MinIterations);
        // A fresh salt per call makes two hashes of the same password differ, so hashes must be
        // compared through Verify and not as text.
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
        return Scheme + "$" + iterations.ToString(CultureInfo.InvariantCulture) + "$" + Convert.ToBase64String(salt) + "$" +
               Convert.ToBase64String(hash);
    }

    public static bool IsWellFormed(string stored) => TryParse(stored, out _, out _, out _);

    /// <summary>Whether <paramref name="password"/> gives <paramref name="stored"/> (compared in constant time).</summary>
    public static bool Verify(string password, string stored)
    {
        // A malformed stored value counts as a wrong password, not as an exception.
        if (!TryParse(stored, out int iterations, out var salt, out var expected)) return false;
        var given = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(given, expected);
    }

    static bool TryParse(string stored, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0;
        salt = hash = [];
        // Base64 does not use the dollar sign, so a well-formed value splits into exactly four
        // parts.
        var parts = stored.Split('$');
        if (parts.Length != 4 || !string.Equals(parts[0], Scheme, StringComparison.Ordinal)) return false;
        // NumberStyles.None accepts digits only, so signs, spaces and separators are refused.
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations) ||
            iterations < MinIterations || iterations > MaxIterations) return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        // The minimum lengths refuse empty or very short parts that are still valid base64. Verify
        // derives as many bytes as the stored hash has, so other lengths above the minimum work.
        return salt.Length >= 8 && hash.Length >= 16;
    }
}
