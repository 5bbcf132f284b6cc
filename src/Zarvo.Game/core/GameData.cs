using System.Reflection;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Core;

/// <summary>
/// Design data shipped inside the game: every data/**/*.json file is an embedded resource.
/// Paths are given as under data/, e.g. <c>GameData.Load&lt;Config&gt;("core/config.json")</c>.
/// A missing or malformed file is logged and read as absent (null), never thrown to the player.
/// </summary>
public static class GameData
{
    static readonly Assembly assembly = typeof(GameData).Assembly;
    static Dictionary<string, string>? names;

    /// <summary>The JSON file at <paramref name="path"/> (relative to data/) read as T; default when absent or unreadable.</summary>
    public static T? Load<T>(string path)
    {
        string? text = Text(path);
        if (text == null) return default;
        if (GameJson.TryDeserialize(text, out T? value)) return value;
        Log.Error("data not read: " + path);
        return default;
    }

    /// <summary>The raw text of a data file, or null when there is none.</summary>
    public static string? Text(string path)
    {
        if (!Names().TryGetValue(Key(path), out var resource))
        {
            Log.Error("data not found: " + path);
            return null;
        }
        using var stream = assembly.GetManifestResourceStream(resource);
        if (stream == null)
        {
            Log.Error("data not found: " + path);
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static bool Exists(string path) => Names().ContainsKey(Key(path));

    /// <summary>Every data path (relative to data/, with '.' for folders) the game carries.</summary>
    public static IEnumerable<string> Paths => Names().Keys;

    // The build names resources "Zarvo.data." + the folder + the file; the folder separator
    // depends on the build machine, so both sides are compared with '.'.
    static string Key(string? path) => (path ?? "").Replace('\\', '.').Replace('/', '.').TrimStart('.');

    static Dictionary<string, string> Names()
    {
        if (names != null) return names;
        var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        const string prefix = "Zarvo.data.";
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(prefix, StringComparison.Ordinal)) continue;
            map[Key(resource.Substring(prefix.Length))] = resource;
        }
        return names = map;
    }
}
