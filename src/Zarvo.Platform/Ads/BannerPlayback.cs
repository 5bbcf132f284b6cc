/*
 * Carries one shown banner's data and passes its events to the game's callbacks. AdNetwork creates
 * it, hands it to the presenter, then calls Started; destroying the banner sets IsDestroyed, after
 * which Click reports nothing.
 */
namespace Zarvo.Platform;

/// <summary>One standard banner on screen until it is destroyed.</summary>
public sealed class BannerPlayback
{
    readonly BannerCallbacks callbacks;

    internal BannerPlayback(string adId, AdCreative creative, BannerSize size, BannerPosition position, BannerCallbacks callbacks)
    {
        AdId = adId;
        Creative = creative;
        Size = size;
        Position = position;
        this.callbacks = callbacks ?? new BannerCallbacks();
    }

    public string AdId { get; }
    public AdCreative Creative { get; }
    public BannerSize Size { get; }
    public BannerPosition Position { get; }
    public bool IsDestroyed { get; internal set; }

    public void Click()
    {
        if (!IsDestroyed) AdNetwork.Call(callbacks.onClick);
    }

    /// <summary>
    /// Reports the impression whether or not a presenter drew the banner; an exception from the
    /// callback is logged by AdNetwork.Call.
    /// </summary>
    internal void Started() => AdNetwork.Call(callbacks.onImpression);
}
