namespace Zarvo.Platform;

/// <summary>
/// What the game reports about play. Reports are fire-and-forget: nothing is read back and a
/// failed report never changes the game.
/// </summary>
public interface IAnalytics
{
    /// <summary>Once, at start-up, before any report counts.</summary>
    void Initialize();

    /// <summary>One text whose parts are separated by colons, e.g. "Level:GameOver:3".</summary>
    void DesignEvent(string eventText);

    void ProgressionEvent(ProgressionStatus status, string progression);

    void BusinessEvent(string currency, int amount, string itemType, string itemId, string cartType);

    void AdEvent(AdAction action, AdType adType, string sdkName, string placement);
}
