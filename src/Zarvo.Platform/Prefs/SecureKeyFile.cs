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

    /// <summary>
    /// The key in the directory's key file, made there first when there is none and
    /// <paramref name="create"/> allows. A file that holds no key is moved aside and replaced.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the key
    /// cannot be read or made (the path is a directory, say); no temporary file is left behind.
    /// </summary>
    public static byte[] LoadOrCreate(string dataDirectory, bool create = true)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (create) RemoveStaleTemporaries(dataDirectory);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (Directory.Exists(path)) throw new IOException(path + " is a directory, not a key file");
            if (File.Exists(path))
            {
                var key = Parse(File.ReadAllText(path));
                if (key != null)
                {
                    if (create) Tighten(path);
                    return key;
                }
                if (!create) throw new IOException(path + " holds no key");
                string aside = path + ".bad-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                Log.Error("SecurePrefs key file " + path + " is unreadable; moved aside as " + Path.GetFileName(aside) +
                    " and a new key made (earlier secure values will read as absent)");
                File.Move(path, aside, overwrite: true);
            }
            if (!create) throw new IOException("there is no key file " + path + " yet");
            if (TryCreate(path, out var created)) return created;
            // Another process made it first: read theirs.
        }
        throw new IOException("SecurePrefs key file " + path + " could not be made");
    }

    static bool TryCreate(string path, [NotNullWhen(true)] out byte[]? key)
    {
        key = PrefsCipher.NewKey();
        string temp = path + TempMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        bool moved = false;
        try
        {
            using (var stream = new FileStream(temp, OwnerOnly.Options(FileMode.Create, FileAccess.Write, FileShare.None)))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(Convert.ToBase64String(key));
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            try
            {
                File.Move(temp, path, overwrite: false);
                moved = true;
                Log.Info("SecurePrefs key made at " + path);
                return true;
            }
            catch (IOException) when (File.Exists(path))
            {
                key = null;
                return false;
            }
        }
        finally
        {
            if (!moved) TryDelete(temp);
        }
    }

    const string TempMark = ".tmp-";

    // Left by a copy killed while making its key (or by older versions that did not clean up).
    static void RemoveStaleTemporaries(string dataDirectory)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(dataDirectory, FileName + TempMark + "*"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > TimeSpan.FromMinutes(1)) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly.FileMode) == 0) return;
        Log.Warning("SecurePrefs key file " + path + " was readable by others; now owner only");
        try { File.SetUnixFileMode(path, OwnerOnly.FileMode); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("SecurePrefs key file " + path + " not tightened: " + e.Message); }
    }
}
