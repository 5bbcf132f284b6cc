using Zarvo.Platform;

namespace Zarvo.Game.Tests.Meta;

/// <summary>Keeps every analytics report in memory, in order, as "kind:fields".</summary>
public sealed class ReportRecorder : IAnalytics
{
    public readonly List<string> Design = new();
    public readonly List<(ProgressionStatus Status, string Name)> Progression = new();
    /// <summary>Every report in the order it came, design and progression alike.</summary>
    public readonly List<string> All = new();

    /// <summary>Installs a fresh recorder as the game's analytics service.</summary>
    public static ReportRecorder Install()
    {
        var recorder = new ReportRecorder();
        Zarvo.Core.Analytics.Service = recorder;
        return recorder;
    }

    public void Initialize() { }
    public void DesignEvent(string eventText) { Design.Add(eventText); All.Add("design " + eventText); }
    public void ProgressionEvent(ProgressionStatus status, string progression)
    {
        Progression.Add((status, progression));
        All.Add(status + " " + progression);
    }
    public void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) { }
    public void AdEvent(AdAction action, AdType adType, string sdkName, string placement) { }
}
