using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Zarvo.Engine;

namespace Zarvo.Content.Synth;

/// <summary>
/// Rendered samples kept on disk between runs. A file carries the key it was made under and a hash
/// of its samples; a file under another key (the recipe changed), torn or unreadable is made again.
/// The key covers the synthesiser's own code (the IL of every type in this namespace), so any change
/// to a recipe, an instrument or an envelope rebuilds the clips, and a change elsewhere keeps them.
/// </summary>
internal static class SoundCache
{
    const int Version = 1;
    static readonly byte[] Magic = "ZSND"u8.ToArray();
    static readonly Lazy<string> CodeHash = new(HashSynthCode, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string KeyOf(string name, int variant, int sampleRate)
    {
        string text = string.Join('|', Version.ToString(System.Globalization.CultureInfo.InvariantCulture), name,
            variant.ToString(System.Globalization.CultureInfo.InvariantCulture),
            sampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture), CodeHash.Value);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    public static float[]? TryRead(string path, string key)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var file = File.OpenRead(path);
            using var r = new BinaryReader(file);
            if (!r.ReadBytes(4).AsSpan().SequenceEqual(Magic)) return null;
            if (r.ReadString() != key) return null;
            int count = r.ReadInt32();
            if (count < 0 || (long)count * 4 + 32 > file.Length - file.Position) return null;
            byte[] hash = r.ReadBytes(32);
            var samples = new float[count];
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            if (file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) != bytes.Length) return null;
            if (!BitConverter.IsLittleEndian) return null;
            return SHA256.HashData(bytes).AsSpan().SequenceEqual(hash) ? samples : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    static bool writeFailed;

    /// <summary>Writes beside the final name and renames, so a reader never sees half a file.</summary>
    public static void Write(string path, string key, float[] samples)
    {
        if (!BitConverter.IsLittleEndian) return;
        string temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            // The player's data directory: owner-only whatever the umask.
            Zarvo.Platform.OwnerOnly.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            using (var file = new FileStream(temp, Zarvo.Platform.OwnerOnly.Options(FileMode.Create, FileAccess.Write, FileShare.None)))
            using (var w = new BinaryWriter(file))
            {
                w.Write(Magic);
                w.Write(key);
                w.Write(samples.Length);
                w.Write(SHA256.HashData(bytes));
                w.Write(bytes);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the cache the clip is only made again next time. A full disk fails every
            // clip alike: said once.
            if (!writeFailed) Log.Warning("Sound cache not written (" + Path.GetFileName(path) + "): " + e.Message + "; further clips are not cached either");
            writeFailed = true;
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static string HashSynthCode()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var types = typeof(SoundCache).Assembly.GetTypes()
            // Array literals live as data in <PrivateImplementationDetails>, named by their content.
            .Where(t => (t.Namespace == typeof(SoundCache).Namespace && t != typeof(SoundCache)) || t.Name == "<PrivateImplementationDetails>")
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(type.FullName ?? type.Name));
            foreach (var field in type.GetFields(all).OrderBy(f => f.Name, StringComparer.Ordinal))
                sha.AppendData(Encoding.UTF8.GetBytes(field.FieldType.FullName + " " + field.Name));
            var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all))
                .OrderBy(m => m.ToString(), StringComparer.Ordinal);
            foreach (var method in methods)
            {
                sha.AppendData(Encoding.UTF8.GetBytes(method.ToString() ?? method.Name));
                if (method.GetMethodBody()?.GetILAsByteArray() is { } il) sha.AppendData(il);
            }
        }
        return Convert.ToHexString(sha.GetHashAndReset());
    }
}
