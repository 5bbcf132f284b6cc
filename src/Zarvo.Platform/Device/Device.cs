using System.ComponentModel;
using System.Diagnostics;
using System.Text.Json;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// What the game asks of the device: opening a web address with the system handler, the apps
/// installed beside it and launching them, and haptics. On the desktop the "installed" apps are the
/// package names listed in "installed_apps.json" in the data directory ({"installed":["pkg", ...]}),
/// re-read whenever the file changes; haptics are log lines.
/// </summary>
public static class Device
{
    public const string InstalledAppsFile = "installed_apps.json";

    static readonly object gate = new();
    static HashSet<string> installed = new(StringComparer.Ordinal);
    static DateTime installedStamp;
    static string? installedPath;

    /// <summary>Starts the system handler for an address already checked to be http or https (tests replace it).</summary>
    public static Action<Uri> UrlLauncher { get; set; } = LaunchWithSystemHandler;

    /// <summary>Opens an http or https address in the system's browser; anything else is refused and logged.</summary>
    public static bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("OpenUrl refused (only http and https are opened): " + url);
            return false;
        }
        try
        {
            UrlLauncher(uri);
            Log.Info("OpenUrl " + uri.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error("OpenUrl failed for " + uri.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }

    // ---- app links ----

    static readonly Dictionary<string, Action<Uri>> linkHandlers = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Opens an address the way the phone's "view" request does: http and https in the browser
    /// (<see cref="OpenUrl"/>, with its checks); any other scheme only by an app that handles it
    /// (<see cref="SetLinkHandler"/>). A desktop has no such app, so an app's own link reports false.
    /// Never hands anything but http or https to the system.
    /// </summary>
    public static bool OpenLink(string? address)
    {
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri))
        {
            Log.Warning("OpenLink refused (not an address): " + address);
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return OpenUrl(uri.AbsoluteUri);
        Action<Uri>? handler;
        lock (gate)
        {
            if (!linkHandlers.TryGetValue(uri.Scheme, out handler))
            {
                Log.Info("OpenLink: no app handles " + uri.Scheme + ": links");
                return false;
            }
        }
        handler(uri);
        Log.Info("OpenLink " + uri.AbsoluteUri);
        return true;
    }

    /// <summary>Installs (or with null removes) the app that opens links of <paramref name="scheme"/>; http and https stay the browser's.</summary>
    public static void SetLinkHandler(string scheme, Action<Uri>? handler)
    {
        if (string.IsNullOrWhiteSpace(scheme)) return;
        scheme = scheme.Trim();
        if (scheme.Equals(Uri.UriSchemeHttp, StringComparison.OrdinalIgnoreCase) || scheme.Equals(Uri.UriSchemeHttps, StringComparison.OrdinalIgnoreCase)) return;
        lock (gate)
        {
            if (handler == null) linkHandlers.Remove(scheme);
            else linkHandlers[scheme] = handler;
        }
    }

    static void LaunchWithSystemHandler(Uri uri)
    {
        string opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
            info = new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        else
        {
            // The address is one argument, never part of a shell command line.
            info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(uri.AbsoluteUri);
        }
        using var process = Process.Start(info);
    }

    // ---- installed apps ----

    static string InstalledPath => Path.Combine(DataDirectory.Path, InstalledAppsFile);

    public static bool IsInstalled(string package)
    {
        if (string.IsNullOrWhiteSpace(package)) return false;
        lock (gate)
        {
            Refresh();
            return installed.Contains(package.Trim());
        }
    }

    /// <summary>Launches an installed app (a log line on the desktop); false when it is not installed.</summary>
    public static bool Launch(string package)
    {
        if (!IsInstalled(package))
        {
            Log.Warning("Launch: package not installed: " + package);
            return false;
        }
        Log.Info("Launch " + package.Trim());
        return true;
    }

    /// <summary>Marks a package installed or not (the stand-in for installing from a store page).</summary>
    public static void SetInstalled(string package, bool isInstalled)
    {
        if (string.IsNullOrWhiteSpace(package)) return;
        lock (gate)
        {
            Refresh();
            bool changed = isInstalled ? installed.Add(package.Trim()) : installed.Remove(package.Trim());
            if (!changed) return;
            string path = InstalledPath;
            string temp = path + ".tmp";
            var list = installed.OrderBy(p => p, StringComparer.Ordinal).ToArray();
            try
            {
                using (var stream = new FileStream(temp, OwnerOnly.Options(FileMode.Create, FileAccess.Write, FileShare.None)))
                    JsonSerializer.Serialize(stream, new InstalledList { installed = list }, GameJson.Options);
                File.Move(temp, path, overwrite: true);
                installedStamp = File.GetLastWriteTimeUtc(path);
                installedPath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept for this run; the file says what it said before.
                Log.Warning("Installed apps list " + path + " not written: " + e.Message);
                try { File.Delete(temp); }
                catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    static void Refresh()
    {
        string path = InstalledPath;
        DateTime stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        if (path == installedPath && stamp == installedStamp) return;
        installedPath = path;
        installedStamp = stamp;
        installed = new HashSet<string>(StringComparer.Ordinal);
        if (stamp == DateTime.MinValue) return;
        try
        {
            var list = JsonSerializer.Deserialize<InstalledList>(File.ReadAllText(path), GameJson.Options);
            foreach (var p in list?.installed ?? Array.Empty<string>())
                if (!string.IsNullOrWhiteSpace(p)) installed.Add(p.Trim());
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Installed apps list " + path + " not read: " + e.Message);
        }
    }

    sealed class InstalledList
    {
        public string[] installed = Array.Empty<string>();
    }

    // ---- haptics ----

    public static void Vibrate() => Log.Info("Vibrate");

    public static void Haptic(HapticFeedback kind) => Log.Info("Haptic " + kind);
}
