using System.Globalization;
using System.Security.Cryptography;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The billing stand-in's signing key, kept in "billing.key" in the data directory: Base64 of the
/// RSA private key (PKCS#8), made at the stand-in's first start and readable by the owner only.
/// Its text is never logged. The matching public key is what the game checks purchases against.
/// </summary>
public static class BillingKeyFile
{
    public const string FileName = "billing.key";
    public const int KeyBits = 2048;

    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The key in <paramref name="dataDirectory"/>, made there first if there is none or it does not read.</summary>
    public static RSA LoadOrCreate(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        string path = Path.Combine(dataDirectory, FileName);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (File.Exists(path))
            {
                var key = Read(path);
                if (key != null)
                {
                    Tighten(path);
                    return key;
                }
                // Purchases the old key signed stay recorded; they no longer verify, so they are
                // logged and kept, never paid unchecked.
                string aside = path + ".bad-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                Log.Error("billing key file " + path + " is unreadable; moved aside as " + Path.GetFileName(aside) + " and a new key made");
                File.Move(path, aside, overwrite: true);
            }
            var made = TryCreate(path);
            if (made != null) return made;
            // Another process made it first: read theirs.
        }
        throw new IOException("billing key file " + path + " could not be made");
    }

    static RSA? Read(string path)
    {
        var rsa = RSA.Create();
        try
        {
            var der = Convert.FromBase64String(File.ReadAllText(path).Trim());
            rsa.ImportPkcs8PrivateKey(der, out _);
            return rsa;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            rsa.Dispose();
            return null;
        }
    }

    static RSA? TryCreate(string path)
    {
        var rsa = RSA.Create(KeyBits);
        string temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(Convert.ToBase64String(rsa.ExportPkcs8PrivateKey()));
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(temp, path, overwrite: false);
            Log.Info("billing key made at " + path);
            return rsa;
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
            rsa.Dispose();
            return null;
        }
    }

    /// <summary>Base64 of the public half (DER SubjectPublicKeyInfo).</summary>
    public static string PublicKeyOf(RSA key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly) == 0) return;
        Log.Warning("billing key file " + path + " was readable by others; now owner only");
        File.SetUnixFileMode(path, OwnerOnly);
    }
}
