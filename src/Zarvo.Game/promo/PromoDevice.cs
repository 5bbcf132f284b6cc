#nullable enable
using System.ComponentModel;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Promo;

/// <summary>
/// What the promotion asks of the phone: is a game installed, open its store page, start it. The
/// device layer stands in for the phone (its installed-apps list; pages open in the browser). The
/// running game counts as installed, as it is on a phone. Store addresses are settings
/// (<see cref="PromoSettings.myketUrl"/>, <see cref="PromoSettings.playStoreUrl"/>).
/// </summary>
public static class PromoDevice
{
    public const string NotFoundText = "برنامه مورد نظر پیدا نشد.";
    public const string LaunchFailedText = "خطا در اجرای برنامه: ";

    /// <summary>The installed-app test shared by the banner and the install gift.</summary>
    public static bool CheckAppExistInAndroid(string? package)
    {
        string trimmed = (package ?? "").Trim();
        if (trimmed.Length > 0 && trimmed == ZarvoData.package.Trim()) return true;
        if (Device.IsInstalled(trimmed)) return true;
        Log.Warning("Package NOT found: '" + package + "' - Exception: the package is not installed");
        return false;
    }

    /// <summary>The game's page on the web store it is installed from.</summary>
    public static string MyketPage(string? package) => Origin(ZarvoData.Settings.myketUrl) + "/app/" + Escaped(package);

    /// <summary>The game's page on the store that is opened when it cannot be started.</summary>
    public static string PlayStorePage(string? package) =>
        Origin(ZarvoData.Settings.playStoreUrl) + "/store/apps/details?id=" + Escaped(package);

    /// <summary>
    /// Starts an installed game; on the desktop that is a log line and the game's own page
    /// (<paramref name="page"/>, when it is an http or https address). A game that cannot be
    /// started gets its store page instead.
    /// </summary>
    public static void OpenApp(string? package, string? page)
    {
        try
        {
            if (Device.Launch(package ?? ""))
            {
                if (!string.IsNullOrWhiteSpace(page)) Device.OpenUrl(page);
                return;
            }
            Log.Warning(NotFoundText);
            Device.OpenUrl(PlayStorePage(package));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or Win32Exception)
        {
            Log.Warning(LaunchFailedText + e.Message);
        }
    }

    // A package comes from the server: it goes into the address as one escaped piece.
    static string Escaped(string? package) => Uri.EscapeDataString((package ?? "").Trim());

    static string Origin(string? setting) => (setting ?? "").Trim().TrimEnd('/');
}
