using Zarvo.Content.Synth;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Content;

/// <summary>The sound categories and their sounds, read from the game's data; clips come from the synthesiser.</summary>
public class SoundData
{
    public int maxPlay = 20;
    public SoundController.SoundCategory[] categories = Array.Empty<SoundController.SoundCategory>();

    // Rendering is deterministic and cached, so every scene shares one set of clips.
    static readonly Dictionary<string, AudioClip[]> clipCache = new(StringComparer.Ordinal);

    /// <summary>Reads the data file and attaches the clips of every sound; null when the file is missing.</summary>
    public static SoundData? Load(string path)
    {
        var data = GameData.Load<SoundData>(path);
        if (data == null) return null;
        data.categories ??= Array.Empty<SoundController.SoundCategory>();
        foreach (var category in data.categories)
        {
            category.sounds ??= Array.Empty<SoundController.Sound>();
            foreach (var sound in category.sounds) sound.clips = ClipsOf(sound.clipNames);
        }
        data.SaveData();
        return data;
    }

    /// <summary>Refreshes the stored counts of every category and sound.</summary>
    public void SaveData()
    {
        foreach (var category in categories)
        {
            category.length = category.sounds.Length;
            foreach (var sound in category.sounds) sound.length = sound.clips?.Length ?? 0;
        }
    }

    static AudioClip[] ClipsOf(string[] names)
    {
        if (names == null || names.Length == 0) return Array.Empty<AudioClip>();
        var clips = new List<AudioClip>();
        foreach (var name in names)
        {
            if (!clipCache.TryGetValue(name, out var variants))
            {
                if (!SoundLibrary.Contains(name))
                {
                    Log.Error("Sound: no clip named " + name);
                    continue;
                }
                int count = Math.Max(1, SoundLibrary.Variants(name));
                variants = new AudioClip[count];
                for (int v = 0; v < count; v++)
                    variants[v] = AudioClip.FromSamples(count == 1 ? name : name + "_" + v, SoundLibrary.Render(name, v), SoundLibrary.SampleRate);
                clipCache[name] = variants;
            }
            clips.AddRange(variants);
        }
        return clips.ToArray();
    }
}
