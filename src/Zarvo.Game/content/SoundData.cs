using Zarvo.Content.Synth;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Content;

/// <summary>The sound categories and their sounds, read from the game's data; clips come from the synthesiser.</summary>
public class SoundData
{
    public int maxPlay = 20;
    public SoundController.SoundCategory[] categories = Array.Empty<SoundController.SoundCategory>();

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

    // The clips are shared by every scene and made when first played (see SoundLibrary.Clip).
    static AudioClip[] ClipsOf(string[] names)
    {
        if (names == null || names.Length == 0) return Array.Empty<AudioClip>();
        var clips = new List<AudioClip>();
        foreach (var name in names)
        {
            if (!SoundLibrary.Contains(name))
            {
                Log.Error("Sound: no clip named " + name);
                continue;
            }
            for (int v = 0, count = SoundLibrary.Variants(name); v < count; v++) clips.Add(SoundLibrary.Clip(name, v));
        }
        return clips.ToArray();
    }
}
