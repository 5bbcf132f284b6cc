using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Core;

using Scene = Zarvo.Engine.Scene;

/// <summary>
/// The game's reports to the analytics service: design, progression, business and ad events.
/// Every report is fire-and-forget; a failure to report never changes the game. Without a
/// service set, reports go to the stand-in file in the data directory.
/// </summary>
public static class Analytics
{
    static IAnalytics? service;
    static Host? standInHost;

    /// <summary>Where reports go; set before start-up to replace the stand-in (null: back to the stand-in).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IAnalytics Service
    {
        get
        {
            // The stand-in writes into the data directory of the host that runs the game; a new
            // host (a new run, or a test) gets its own.
            var host = Scene.Active?.Host;
            if (service == null || (standInHost != null && host != null && host != standInHost))
            {
                service = new AnalyticsFile(DataDirectoryOf(host));
                standInHost = host;
            }
            return service;
        }
        set
        {
            service = value;
            standInHost = null;
        }
    }

    /// <summary>Once, at start-up, after the state became MainMenu and the frame rate is fixed.</summary>
    public static void Initialize() => Guard(() => Service.Initialize());

    public static void DesignEvent(string eventText) => Guard(() => Service.DesignEvent(eventText));

    public static void ProgressionEvent(ProgressionStatus status, string progression) =>
        Guard(() => Service.ProgressionEvent(status, progression));

    public static void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Guard(() => Service.BusinessEvent(currency, amount, itemType, itemId, cartType));

    public static void AdEvent(AdAction action, AdType adType, string sdkName, string placement) =>
        Guard(() => Service.AdEvent(action, adType, sdkName, placement));

    static void Guard(Action report)
    {
        try { report(); }
        catch (Exception e) { Log.Error("analytics report failed: " + e.Message); }
    }

    static string DataDirectoryOf(Host? host)
    {
        string? dir = host?.Options?.DataDirectory;
        return string.IsNullOrEmpty(dir) ? DataDirectory.Path : dir;
    }
}
