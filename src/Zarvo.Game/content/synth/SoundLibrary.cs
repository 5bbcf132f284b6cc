using Zarvo.Engine;

namespace Zarvo.Content.Synth;

/// <summary>
/// Every clip of the game, synthesised on first request and cached: in memory, and on disk when
/// <see cref="CacheDirectory"/> is set (keyed by the recipe code, so a changed recipe is made again).
/// Samples are mono, -1..1, and the same on every run. The returned arrays are shared: read them,
/// never write them.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = 44100;

    public static readonly IReadOnlyList<string> Names = new[]
    {
        "Win", "Lose", "Click", "Coin", "Star", "WheelReward", "WheelRoll", "ClickBottle", "Fill_Bottle", "Pop",
        "StartLevel", "FalseSelect", "DestoryBlock", "ItemDrop", "ItemMake", "Combo", "Audio",
    };

    static readonly Dictionary<string, int> VariantCounts = new()
    {
        ["Click"] = 2, ["ItemDrop"] = 2, ["Coin"] = 2, ["ClickBottle"] = 2, ["Pop"] = 3,
    };

    static readonly Dictionary<(string, int), Lazy<float[]>> Cache = new();
    static readonly Dictionary<(string, int), AudioClip> Clips = new();
    static readonly object Gate = new();

    /// <summary>Where rendered samples are kept between runs; null keeps them in memory only.</summary>
    public static string? CacheDirectory { get; set; }

    /// <summary>
    /// When true a clip's first play renders it on a worker (the frame goes on; see
    /// <see cref="AudioClip.Deferred"/>); when false it renders at once, as headless runs want.
    /// </summary>
    public static bool RenderInBackground { get; set; }

    /// <summary>Bytes of the samples made so far (what the clips hold in memory).</summary>
    public static long RenderedBytes
    {
        get
        {
            long sum = 0;
            lock (Gate)
                foreach (var entry in Cache.Values)
                    if (entry.IsValueCreated) sum += entry.Value.Length * sizeof(float);
            return sum;
        }
    }

    public static bool Contains(string name) => name != null && Names.Contains(name);

    public static int Variants(string name)
    {
        if (!Contains(name)) throw new ArgumentException("unknown sound " + name, nameof(name));
        return VariantCounts.TryGetValue(name, out int n) ? n : 1;
    }

    public static float[] Render(string name, int variant)
    {
        int count = Variants(name);
        if (variant < 0 || variant >= count)
            throw new ArgumentOutOfRangeException(nameof(variant), variant, name + " has " + count + " variants");
        Lazy<float[]>? entry;
        lock (Gate)
        {
            if (!Cache.TryGetValue((name, variant), out entry))
            {
                entry = new Lazy<float[]>(() => LoadOrRender(name, variant), LazyThreadSafetyMode.ExecutionAndPublication);
                Cache[(name, variant)] = entry;
            }
        }
        // Rendered outside the lock so a slow clip (the music) never stalls a quick one; a second
        // caller of the same clip waits for the first render instead of repeating it.
        return entry.Value;
    }

    /// <summary>
    /// The shared clip of one variant, empty until first played; its samples are made then (see
    /// <see cref="RenderInBackground"/>) or earlier by <see cref="RenderAll"/>.
    /// </summary>
    public static AudioClip Clip(string name, int variant)
    {
        int count = Variants(name);
        if (variant < 0 || variant >= count)
            throw new ArgumentOutOfRangeException(nameof(variant), variant, name + " has " + count + " variants");
        lock (Gate)
        {
            if (Clips.TryGetValue((name, variant), out var clip)) return clip;
            clip = AudioClip.Deferred(count == 1 ? name : name + "_" + variant, SampleRate, c => Make(c, name, variant));
            Clips[(name, variant)] = clip;
            return clip;
        }
    }

    static void Make(AudioClip clip, string name, int variant)
    {
        if (!RenderInBackground) { clip.Supply(Render(name, variant)); return; }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Supply(clip, name, variant), null);
    }

    static void Supply(AudioClip clip, string name, int variant)
    {
        try { clip.Supply(Render(name, variant)); }
        catch (Exception e) { Log.Warning("Sound " + clip.Name + " not made: " + e.Message); }
    }

    /// <summary>
    /// Renders every clip and hands the made ones their samples; the desktop runs this on a worker
    /// after the first frame. The music goes last: the first screen only needs it to start in time.
    /// </summary>
    public static void RenderAll()
    {
        foreach (string name in Names)
        {
            if (name == "Audio") continue;
            for (int v = 0, n = Variants(name); v < n; v++) Supply(Clip(name, v), name, v);
        }
        Supply(Clip("Audio", 0), "Audio", 0);
    }

    static float[] LoadOrRender(string name, int variant)
    {
        string? dir = CacheDirectory;
        if (dir == null) return SoundRecipes.Render(name, variant, SampleRate);
        string key = SoundCache.KeyOf(name, variant, SampleRate);
        string path = Path.Combine(dir, name + "_" + variant.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".pcm");
        var kept = SoundCache.TryRead(path, key);
        if (kept != null) return kept;
        var made = SoundRecipes.Render(name, variant, SampleRate);
        SoundCache.Write(path, key, made);
        return made;
    }
}
