namespace Zarvo.Content.Synth;

/// <summary>
/// Every clip of the game, synthesised on first request and cached. Samples are mono, -1..1, and the
/// same on every run. The returned arrays are shared: read them, never write them.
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
    static readonly object Gate = new();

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
                entry = new Lazy<float[]>(() => SoundRecipes.Render(name, variant, SampleRate),
                    LazyThreadSafetyMode.ExecutionAndPublication);
                Cache[(name, variant)] = entry;
            }
        }
        // Rendered outside the lock so a slow clip (the music) never stalls a quick one; a second
        // caller of the same clip waits for the first render instead of repeating it.
        return entry.Value;
    }

    /// <summary>Renders every clip; the desktop calls this on a worker thread at start-up.</summary>
    public static void RenderAll()
    {
        foreach (string name in Names)
            for (int v = 0, n = Variants(name); v < n; v++)
                Render(name, v);
    }
}
