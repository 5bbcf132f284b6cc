using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Helper.Singleton;

namespace Zarvo.Content;

/// <summary>
/// Plays every sound of the game. A sound is addressed by one index, category * 1000 + item.
/// Each category has a fixed set of channels made once; a request when all of them are busy is
/// dropped. Levels go through the mixer: "Master" and one level named after each category.
/// Kept across scene loads; a second controller (from a reloaded scene) removes itself.
/// </summary>
public partial class SoundController : Singleton<SoundController>
{
    /// <summary>The mixer's range in decibels; every level set here stays inside it.</summary>
    public const float MinLevel = -80f, MaxLevel = 20f;

    public const string DataPath = "sound/sound.json";

    /// <summary>True while a text field has the keyboard; the volume keys stay quiet then.</summary>
    public static Func<bool> TextInputActive = () => false;

    public AudioMixer? mainMixer;
    public SoundData? Data;
    public AudioPlayer[] players = Array.Empty<AudioPlayer>();
    public int length;
    public int indexCategory;
    public int indexItem;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed || instance != this) return;
        GameObject.DontDestroyOnLoad(GameObject);
        Init();
    }

    public new void Init()
    {
        mainMixer ??= Host.Audio.Mixer;
        Data ??= SoundData.Load(DataPath);
        var categories = Data?.categories ?? Array.Empty<SoundCategory>();
        length = categories.Length;
        players = new AudioPlayer[length];
        for (int k = 0; k < length; k++)
        {
            players[k] = new AudioPlayer();
            players[k].Init(categories[k], Data?.maxPlay ?? 0, Transform);
        }
    }

    public void Play(SpecialData.Sound.Sfx sfx) => Play((int)sfx, -1);

    public void Play(SpecialData.Sound.Audio audio) => Play((int)audio, -1);

    public void Play(int index) => Play(index, -1);

    /// <summary>Plays the sound at <paramref name="index"/>; a pitch of -1 keeps the sound's own.</summary>
    public void Play(int index, float pitch)
    {
        if (!Split(index)) return;
        players[indexCategory].Play(indexItem, pitch);
    }

    /// <summary>Stops every channel of the sound's category that is playing it.</summary>
    public void Stop(int index)
    {
        if (!Split(index)) return;
        players[indexCategory].Stop(indexItem);
    }

    public void Stop(SpecialData.Sound.Sfx sfx) => Stop((int)sfx);

    public void Stop(SpecialData.Sound.Audio audio) => Stop((int)audio);

    public void SetMixer(int category, string group)
    {
        if (category < 0 || category >= length) { Log.Error("Sound: no category " + category.ToString(CultureInfo.InvariantCulture)); return; }
        players[category].SetMixer(group);
    }

    /// <summary>0 is silent, 1 is full level (0 dB); the level is held inside the mixer's range.</summary>
    public void SetVolumeMaster(float v)
    {
        float level = Math.Clamp(v * 80f - 80f, MinLevel, MaxLevel);
        Log.Info("Set Volume_" + level.ToString(CultureInfo.InvariantCulture));
        mainMixer?.SetFloat("Master", level);
    }

    public void MuteMasterMixer() => SetVolumeMaster(0);

    public void UnMuteMasterMixer() => SetVolumeMaster(1);

    /// <summary>Sets the category's own mixer level, in decibels.</summary>
    public void SetVolumeCategoryMixer(int category, float volume)
    {
        if (category < 0 || category >= length) { Log.Error("Sound: no category " + category.ToString(CultureInfo.InvariantCulture)); return; }
        players[category].SetVolume(volume);
    }

    public void MuteCategoryMixer(int category) => SetVolumeCategoryMixer(category, MinLevel);

    public void UnMuteCategoryMixer(int category) => SetVolumeCategoryMixer(category, 0);

    protected override void OnUpdate()
    {
        // Developer aid; never while the keyboard is typing into a field.
        if (TextInputActive()) return;
        if (Input.GetKeyDown(Key.A)) SetVolumeMaster(-80);
        else if (Input.GetKeyDown(Key.S)) SetVolumeMaster(0);
        else if (Input.GetKeyDown(Key.D)) SetVolumeMaster(20);
    }

    bool Split(int index)
    {
        indexCategory = index / 1000;
        indexItem = index % 1000;
        if (index < 0 || indexCategory >= length)
        {
            Log.Error("Sound: no sound " + index.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        return true;
    }
}
