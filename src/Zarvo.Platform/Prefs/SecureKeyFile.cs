using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The SecurePrefs key kept in "secure.key" beside the database: base64 of 32 random bytes,
/// made on first run, readable by the owner only. It is never logged.
/// </summary>
public static class SecureKeyFile
{
    public const string FileName = "secure.key";

    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Reads a key given as base64 text (for a key set by configuration); null if it is not 32 bytes.</summary>
    public static byte[]? Parse(string? base64)
    {
        if (string.IsNullOrWhiteSpace(base64)) return null;
        try
        {
            var key = Convert.FromBase64String(base64.Trim());
            return key.Length == PrefsCipher.KeySize ? key : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public static byte[] LoadOrCreate(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (File.Exists(path))
            {
                var key = Parse(File.ReadAllText(path));
                if (key != null)
                {
                    Tighten(path);
                    return key;
                }
                string aside = path + ".bad-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                Log.Error("SecurePrefs key file " + path + " is unreadable; moved aside as " + Path.GetFileName(aside) +
                    " and a new key made (earlier secure values will read as absent)");
                File.Move(path, aside, overwrite: true);
            }
            if (TryCreate(path, out var created)) return created;
            // Another process made it first: read theirs.
        }
        throw new IOException("SecurePrefs key file " + path + " could not be made");
    }

    static bool TryCreate(string path, [NotNullWhen(true)] out byte[]? key)
    {
        key = PrefsCipher.NewKey();
        string temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(Convert.ToBase64String(key));
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(temp, path, overwrite: false);
            Log.Info("SecurePrefs key made at " + path);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
            key = null;
            return false;
        }
    }

    static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly) == 0) return;
        Log.Warning("SecurePrefs key file " + path + " was readable by others; now owner only");
        File.SetUnixFileMode(path, OwnerOnly);
    }
}
