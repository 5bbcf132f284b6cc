namespace Zarvo.Engine;

/// <summary>
/// Buses with exposed levels in decibels (-80 is silent, 0 unchanged, up to +20). "Master" exists from
/// the start; every other group sits under a parent (Master by default) and is scaled by it.
/// </summary>
public sealed class AudioMixer
{
    public const float MinDecibels = -80f, MaxDecibels = 20f;
    readonly Dictionary<string, float> levels = new();
    readonly Dictionary<string, AudioMixerGroup> groups = new();

    internal AudioMixer()
    {
        Master = new AudioMixerGroup("Master", "Master", null);
        groups["Master"] = Master;
        levels["Master"] = 0f;
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup AddGroup(string name, string? exposedLevel = null, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a mixer group needs a name", nameof(name));
        if (groups.TryGetValue(name, out var existing)) return existing;
        var g = new AudioMixerGroup(name, exposedLevel ?? name, parent ?? Master);
        groups[name] = g;
        if (!levels.ContainsKey(g.ExposedLevel)) levels[g.ExposedLevel] = 0f;
        return g;
    }

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string? name) => name != null && groups.TryGetValue(name, out var g) ? g : null;

    /// <summary>Sets an exposed level in decibels (clamped to -80..20).</summary>
    public void SetFloat(string? exposedName, float decibels)
    {
        if (string.IsNullOrEmpty(exposedName)) { Log.Warning("AudioMixer.SetFloat: no level name"); return; }
        if (float.IsNaN(decibels)) decibels = MinDecibels;
        levels[exposedName] = Math.Clamp(decibels, MinDecibels, MaxDecibels);
    }

    public bool GetFloat(string? exposedName, out float decibels) => levels.TryGetValue(exposedName ?? "", out decibels);

    /// <summary>The level in decibels; 0 for a level never set.</summary>
    public float GetFloat(string? exposedName) => GetFloat(exposedName, out var v) ? v : 0f;

    public static float DecibelsToGain(float decibels) => decibels <= MinDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Linear gain of a group, its parents' levels included.</summary>
    public float GainOf(AudioMixerGroup? group)
    {
        float gain = 1f;
        for (AudioMixerGroup? g = group ?? Master; g != null; g = g.Parent)
            gain *= DecibelsToGain(GetFloat(g.ExposedLevel));
        return gain;
    }
}
