namespace Zarvo.Platform;

/// <summary>
/// One rewarded video on screen. Its countdown runs in real time; when it reaches zero the reward
/// is paid, once. Closing early ends it without a reward.
/// </summary>
public sealed class RewardedPlayback
{
    readonly AdNetwork network;
    readonly RewardedCallbacks callbacks;

    internal RewardedPlayback(AdNetwork network, string adId, string zoneId, AdCreative creative, float seconds, RewardedCallbacks callbacks)
    {
        this.network = network;
        this.callbacks = callbacks ?? new RewardedCallbacks();
        AdId = adId;
        ZoneId = zoneId;
        Creative = creative;
        Duration = seconds;
        Remaining = seconds;
    }

    public string AdId { get; }
    public string ZoneId { get; }
    public AdCreative Creative { get; }
    public float Duration { get; }
    /// <summary>Real seconds left before the reward.</summary>
    public float Remaining { get; private set; }
    /// <summary>The countdown ended and the reward was paid.</summary>
    public bool IsRewarded { get; private set; }
    public bool IsClosed { get; private set; }

    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0f, Remaining));

    /// <summary>The player pressed close.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        network.Ended(this);
        AdNetwork.Call(callbacks.onClosed, IsRewarded ? AdCompletionState.COMPLETED : AdCompletionState.SKIPPED);
    }

    /// <summary>The player pressed the ad itself.</summary>
    public void Click()
    {
        if (!IsClosed) AdNetwork.Call(callbacks.onClick);
    }

    internal void Started() => AdNetwork.Call(callbacks.onImpression);

    internal void Advance(float realSeconds)
    {
        if (IsClosed || IsRewarded) return;
        Remaining = Math.Max(0f, Remaining - Math.Max(0f, realSeconds));
        if (Remaining > 0) return;
        IsRewarded = true;
        AdNetwork.Call(callbacks.onRewarded);
    }
}
