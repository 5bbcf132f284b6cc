namespace Zarvo.Platform;

/// <summary>How a rewarded ad ended when the player closed it.</summary>
public enum AdCompletionState
{
    /// <summary>Watched to the end: the reward was paid.</summary>
    COMPLETED,
    /// <summary>Closed before the end: nothing was paid.</summary>
    SKIPPED,
}
