using System.Diagnostics.CodeAnalysis;
using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>
/// The desktop stand-in for the ad mediation service: requests by zone identifier answered after
/// a configurable delay with an ad id or a failure, and shows of rewarded videos, standard and
/// native banners and interstitials with the callbacks the game relies on. Every callback arrives
/// on the main thread, from <see cref="Pump"/> (the runner component calls it each frame in real
/// time, so ads work on pages shown at time scale 0) or from a call made by the game or the
/// face. An ad id serves one show; only one full-screen ad is on screen at a time.
/// </summary>
public sealed class AdNetwork
{
    sealed class Served
    {
        public Served(AdKind kind, string zoneId, AdCreative creative) { Kind = kind; ZoneId = zoneId; Creative = creative; }
        public readonly AdKind Kind;
        public readonly string ZoneId;
        public readonly AdCreative Creative;
        public bool Used;
    }

    sealed class Pending
    {
        public Pending(float delay, Action deliver) { Delay = delay; Deliver = deliver; }
        public float Delay;
        public readonly Action Deliver;
    }

    static AdNetwork? current;
    static Host? currentHost;
    static bool currentGiven;

    readonly Dictionary<string, Served> served = new();
    readonly List<Pending> pending = new();
    readonly List<(AdKind Kind, string? ZoneId)> requests = new();
    readonly List<RewardedPlayback> rewardedPlaying = new();
    readonly Dictionary<string, BannerPlayback> banners = new();
    readonly Dictionary<string, NativePlayback> natives = new();
    object? fullScreen;
    int nextId, nextCreative;
    AdNetworkRunner? runner;

    public AdNetwork(AdNetworkOptions? options = null) => Options = (options ?? new AdNetworkOptions()).Normalised();

    /// <summary>
    /// The network the game talks to. Each host (a run, a test) gets its own, configured from the
    /// options file in that host's data directory; a network set here serves the host that is
    /// active when it is set (any host when none is).
    /// </summary>
    public static AdNetwork Current
    {
        // Setting null goes back to the network made for the active host.
        get
        {
            var host = Scene.Active?.Host;
            if (current == null || (host != null && currentHost != null && host != currentHost) || (host != null && currentHost == null && !currentGiven))
            {
                current = new AdNetwork(AdNetworkOptions.Load(DirectoryOf(host)));
                currentHost = host;
                currentGiven = false;
            }
            return current;
        }
        set
        {
            current = value;
            currentHost = Scene.Active?.Host;
            currentGiven = value != null;
        }
    }

    /// <summary>The faces that draw served ads; a destroyed face counts as none.</summary>
    public static IAdPresenter? Presenter { get; set; }

    public AdNetworkOptions Options { get; }

    /// <summary>Every request made, in order (what a tester checks to see that a call went out).</summary>
    public IReadOnlyList<(AdKind Kind, string? ZoneId)> Requests => requests;

    /// <summary>Answers and timers still waiting.</summary>
    public int PendingCount => pending.Count;

    /// <summary>The full-screen ad on screen (a <see cref="RewardedPlayback"/> or an <see cref="InterstitialPlayback"/>), or null.</summary>
    public object? FullScreen => fullScreen;

    public IEnumerable<BannerPlayback> Banners => banners.Values;
    public IEnumerable<NativePlayback> Natives => natives.Values;

    // ---- requests ----

    public void RequestRewarded(string? zoneId, Action<string>? onSuccess, Action<string>? onFailure) =>
        Request(AdKind.Rewarded, zoneId, onSuccess, onFailure);

    public void RequestStandardBanner(string? zoneId, BannerSize size, Action<string>? onSuccess, Action<string>? onFailure) =>
        Request(AdKind.StandardBanner, zoneId, onSuccess, onFailure);

    public void RequestNative(string? zoneId, Action<string>? onSuccess, Action<string>? onFailure) =>
        Request(AdKind.Native, zoneId, onSuccess, onFailure);

    public void RequestInterstitial(string? zoneId, Action<string>? onSuccess, Action<string>? onFailure) =>
        Request(AdKind.Interstitial, zoneId, onSuccess, onFailure);

    void Request(AdKind kind, string? zoneId, Action<string>? onSuccess, Action<string>? onFailure)
    {
        EnsureRunner();
        requests.Add((kind, zoneId));
        var o = Options.For(kind);
        bool filled = !string.IsNullOrWhiteSpace(zoneId) && (o.fill >= 1f || (o.fill > 0f && GameRandom.Value < o.fill));
        string message = string.IsNullOrWhiteSpace(zoneId) ? "invalid zone" : o.failureMessage;
        After(o.delay, () =>
        {
            if (!filled)
            {
                Call(onFailure, message);
                return;
            }
            string id = NewId(kind);
            served[id] = new Served(kind, zoneId ?? "", NextCreative());
            Call(onSuccess, id);
        });
    }

    // ---- shows ----

    public void ShowRewarded(string? adId, RewardedCallbacks? callbacks)
    {
        callbacks ??= new RewardedCallbacks();
        Served? ad;
        string? error;
        // A busy screen refuses the show without spending the ad.
        if ((error = FullScreenBusy()) != null || !Take(adId, AdKind.Rewarded, out ad, out error))
        {
            Call(callbacks.onFailed, error);
            return;
        }
        var playback = new RewardedPlayback(this, adId, ad.ZoneId, ad.Creative, Options.rewardedSeconds, callbacks);
        fullScreen = playback;
        rewardedPlaying.Add(playback);
        ActivePresenter?.ShowRewarded(playback);
        playback.Started();
    }

    public void ShowInterstitial(string? adId)
    {
        Served? ad;
        string? error;
        if ((error = FullScreenBusy()) != null || !Take(adId, AdKind.Interstitial, out ad, out error))
        {
            Log.Warning("interstitial not shown: " + error);
            return;
        }
        var playback = new InterstitialPlayback(this, adId, ad.Creative);
        fullScreen = playback;
        ActivePresenter?.ShowInterstitial(playback);
    }

    public void ShowStandardBanner(string? adId, BannerPosition position, BannerCallbacks? callbacks)
    {
        callbacks ??= new BannerCallbacks();
        if (!Take(adId, AdKind.StandardBanner, out var ad, out var error))
        {
            Call(callbacks.onFailed, error);
            return;
        }
        var playback = new BannerPlayback(adId, ad.Creative, BannerSize.BANNER_320x50, position, callbacks);
        banners[adId] = playback;
        ActivePresenter?.ShowBanner(playback);
        playback.Started();
    }

    public void DestroyStandardBanner(string? adId)
    {
        if (adId == null || !banners.Remove(adId, out var playback)) return;
        playback.IsDestroyed = true;
        ActivePresenter?.RemoveBanner(playback);
    }

    public void ShowNative(string? adId, NativeAdView? view, BannerCallbacks? callbacks)
    {
        callbacks ??= new BannerCallbacks();
        if (view == null)
        {
            Call(callbacks.onFailed, "no view");
            return;
        }
        if (!Take(adId, AdKind.Native, out var ad, out var error))
        {
            Call(callbacks.onFailed, error);
            return;
        }
        var playback = new NativePlayback(adId, ad.Creative, view, callbacks);
        natives[adId] = playback;
        playback.Listen();
        ActivePresenter?.ShowNative(playback);
        playback.Started();
    }

    public void DestroyNative(string? adId)
    {
        if (adId == null) return;
        if (natives.Remove(adId, out var playback))
        {
            playback.IsDestroyed = true;
            playback.StopListening();
            ActivePresenter?.RemoveNative(playback);
        }
        // A loaded ad that was never shown is dropped too.
        if (served.TryGetValue(adId, out var ad) && ad.Kind == AdKind.Native) served.Remove(adId);
    }

    // ---- time ----

    /// <summary>Advances answers and countdowns by <paramref name="realSeconds"/>; delivers what is due, in order.</summary>
    public void Pump(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        if (pending.Count > 0)
        {
            // Answers queued by a callback wait for the next pump.
            var due = new List<Action>();
            for (int i = 0; i < pending.Count; i++)
            {
                pending[i].Delay -= realSeconds;
                if (pending[i].Delay <= 0) { due.Add(pending[i].Deliver); pending.RemoveAt(i); i--; }
            }
            foreach (var deliver in due) deliver();
        }
        for (int i = 0; i < rewardedPlaying.Count; i++) rewardedPlaying[i].Advance(realSeconds);
    }

    internal void Ended(object playback)
    {
        if (playback is RewardedPlayback r) rewardedPlaying.Remove(r);
        if (fullScreen == playback) fullScreen = null;
    }

    // ---- helpers ----

    bool Take([NotNullWhen(true)] string? adId, AdKind kind, [NotNullWhen(true)] out Served? ad, [NotNullWhen(false)] out string? error)
    {
        error = null;
        if (adId == null || !served.TryGetValue(adId, out ad) || ad.Kind != kind)
        {
            ad = null;
            error = "ad not found";
            return false;
        }
        if (ad.Used)
        {
            error = "ad already shown";
            return false;
        }
        if (!string.IsNullOrEmpty(Options.For(kind).showFailure))
        {
            error = Options.For(kind).showFailure;
            return false;
        }
        ad.Used = true;
        return true;
    }

    string? FullScreenBusy() => fullScreen != null ? "another ad is showing" : null;

    void After(float delay, Action deliver) => pending.Add(new Pending(delay, deliver));

    string NewId(AdKind kind) => kind.ToString().ToLowerInvariant() + "-" + (++nextId).ToString(System.Globalization.CultureInfo.InvariantCulture);

    AdCreative NextCreative()
    {
        var list = Options.creatives;
        return list[nextCreative++ % list.Length];
    }

    // A face destroyed, or left by another host's scene, draws nothing.
    static IAdPresenter? ActivePresenter =>
        Presenter is Component c && (c.IsDestroyed || c.GameObject == null || c.GameObject.IsDestroyed || c.Scene?.Host != Scene.Active?.Host)
            ? null
            : Presenter;

    void EnsureRunner()
    {
        var scene = Scene.Active;
        if (scene == null || (runner != null && !runner.IsDestroyed && runner.Scene?.Host == scene.Host)) return;
        var go = new GameObject(nameof(AdNetwork));
        GameObject.DontDestroyOnLoad(go);
        runner = go.AddComponent<AdNetworkRunner>();
        runner.network = this;
    }

    static string DirectoryOf(Host? host)
    {
        string? dir = host?.Options?.DataDirectory;
        return string.IsNullOrEmpty(dir) ? DataDirectory.Path : dir;
    }

    internal static void Call(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error("ad callback failed: " + e.Message); }
    }

    internal static void Call<T>(Action<T>? action, T value)
    {
        if (action == null) return;
        try { action(value); }
        catch (Exception e) { Log.Error("ad callback failed: " + e.Message); }
    }
}
