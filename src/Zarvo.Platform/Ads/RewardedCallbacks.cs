namespace Zarvo.Platform;

/// <summary>What the game hears while a rewarded ad is on screen. Any of them may be left null.</summary>
public sealed class RewardedCallbacks
{
    public Action? onImpression;
    public Action? onClick;
    public Action<AdCompletionState>? onClosed;
    public Action<string>? onFailed;
    public Action? onRewarded;
}
