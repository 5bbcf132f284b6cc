using System.Diagnostics.CodeAnalysis;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The player's data directory: the store, the SecurePrefs key, the log, cached pictures.
/// "--data-dir DIR" (or "--data-dir=DIR") overrides; otherwise $XDG_DATA_HOME/zarvo, falling back to
/// ~/.local/share/zarvo (the local application-data folder on Windows).
/// </summary>
public static class DataDirectory
{
    public const string AppFolder = "zarvo";

    static string? current;

    /// <summary>The directory in use; resolved with defaults on first use when the executable set none (or set null).</summary>
    [AllowNull]
    public static string Path
    {
        get => current ??= Resolve(null);
        set => current = value == null ? null : Create(System.IO.Path.GetFullPath(value));
    }

    /// <summary>
    /// Resolves from the command line ("--data-dir DIR" or "--data-dir=DIR"), creates the directory
    /// and makes it current. An empty DIR is a mistake, not a way to ask for the default place:
    /// <see cref="ArgumentException"/>.
    /// </summary>
    public static string FromArgs(IReadOnlyList<string>? args)
    {
        string? given = null;
        for (int i = 0; args != null && i < args.Count; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Count) given = args[++i];
            else if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) given = args[i]["--data-dir=".Length..];
            else continue;
            if (string.IsNullOrWhiteSpace(given)) throw new ArgumentException("--data-dir needs a directory");
        }
        return current = Resolve(given);
    }

    /// <summary>The override when given, else the default location; the directory is created.</summary>
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Create(System.IO.Path.GetFullPath(overridePath));
        return Create(Default());
    }

    public static string Default()
    {
        // The XDG rules ignore a relative value.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppFolder);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", AppFolder);
    }

    static string Create(string path)
    {
        if (!Directory.Exists(path))
        {
            try
            {
                // Owner-only, whatever the umask: progress and the secure key live here.
                OwnerOnly.CreateDirectory(path);
                Log.Info("Data directory created: " + path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said by whoever uses it next (the store runs in memory then).
                Log.Warning("Data directory " + path + " not created: " + e.Message);
            }
        }
        return path;
    }

    /// <summary>True when the game can write in <paramref name="path"/> (false also when it does not exist).</summary>
    public static bool IsWritable(string path) => Directory.Exists(path) && OwnerOnly.CanWrite(path);
}
