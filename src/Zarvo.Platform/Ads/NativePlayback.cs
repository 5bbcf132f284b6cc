/*
 * Reports a native ad's impression and clicks to the game's callbacks. Listen hooks Click to the
 * button of each live view part, and StopListening unhooks it. Once IsDestroyed is set, Click
 * reports nothing, even if a button still calls it.
 */
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>One native ad laid out in the game's view until it is destroyed.</summary>
public sealed class NativePlayback
{
    readonly BannerCallbacks callbacks;

    internal NativePlayback(string adId, AdCreative creative, NativeAdView view, BannerCallbacks callbacks)
    {
        AdId = adId;
        Creative = creative;
        View = view;
        this.callbacks = callbacks ?? new BannerCallbacks();
    }

    public string AdId { get; }
    public AdCreative Creative { get; }
    public NativeAdView View { get; }
    public bool IsDestroyed { get; internal set; }

    public void Click()
    {
        if (!IsDestroyed) AdNetwork.Call(callbacks.onClick);
    }

    internal void Started() => AdNetwork.Call(callbacks.onImpression);

    // Any button among the view's parts counts as a press on the ad.
    internal void Listen()
    {
        foreach (var part in View.Parts)
        {
            // The builder accepts null parts, and a part may be destroyed before this runs, so
            // both are skipped.
            var button = part == null || part.IsDestroyed ? null : part.GetComponent<Button>();
            if (button == null) continue;
            // Removing first keeps a repeated Listen from hooking Click twice and reporting one
            // press as two.
            button.OnClick.RemoveListener(Click);
            button.OnClick.AddListener(Click);
        }
    }

    internal void StopListening()
    {
        foreach (var part in View.Parts)
        {
            var button = part == null || part.IsDestroyed ? null : part.GetComponent<Button>();
            button?.OnClick.RemoveListener(Click);
        }
    }
}
