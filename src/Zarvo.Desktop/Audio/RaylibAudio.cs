using Raylib_cs;
using Zarvo.Engine;

namespace Zarvo.Desktop.Audio;

/// <summary>
/// Plays the engine's channel pool on raylib audio. Each clip is uploaded once; a channel plays an
/// alias of it, so one clip can sound on several channels at once. Looping clips stream as music
/// (seamless). Without an audio device everything here is a quiet no-op.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class ClipData
    {
        public Sound Sound;
        public bool HasSound;
        public Music Music;
        public bool HasMusic;
        public byte[]? WavBytes;
        public readonly List<Alias> Aliases = new();
    }

    // An alias belongs to one channel from its start until that channel lets go, even if raylib
    // finished it a moment earlier, so stopping one channel never cuts another's sound.
    sealed class Alias
    {
        public Sound Sound;
        public bool InUse;
    }

    struct Voice
    {
        public int PlayId;
        public AudioClip? Clip;
        public Alias? Alias;
        public bool IsMusic;
        public bool Active;
    }

    readonly List<ClipData> uploaded = new();
    Voice[] voices = Array.Empty<Voice>();

    RaylibAudio(bool ready) => Ready = ready;

    public bool Ready { get; }

    /// <summary>Opens the default output device; on failure the game stays silent and says so once.</summary>
    public static RaylibAudio Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(true);
            Log.Warning("No audio device: the game runs silent");
        }
        catch (Exception e)
        {
            Log.Warning("No audio device: the game runs silent (" + e.Message + ")");
        }
        return new RaylibAudio(false);
    }

    public void Sync(ReadOnlySpan<AudioChannel> channels, AudioMixer mixer)
    {
        if (!Ready) return;
        if (voices.Length < channels.Length) Array.Resize(ref voices, channels.Length);
        for (int i = 0; i < channels.Length; i++)
        {
            var ch = channels[i];
            ref var v = ref voices[i];
            var clip = ch.IsPlaying ? ch.Clip : null;
            if (v.Active && (clip == null || v.PlayId != ch.PlayId || v.Clip != clip)) StopVoice(ref v);
            if (clip == null) continue;
            if (!v.Active) StartVoice(ref v, ch, clip);
            // a clip with nothing to upload has no voice
            if (!v.Active || clip.BackendData is not ClipData data) continue;
            float vol = Math.Clamp(ch.EffectiveVolume, 0f, 1f);
            float pitch = Math.Clamp(ch.Pitch, 0.05f, 8f);
            if (v.IsMusic)
            {
                Raylib.SetMusicVolume(data.Music, vol);
                Raylib.SetMusicPitch(data.Music, pitch);
                Raylib.UpdateMusicStream(data.Music);
            }
            else if (v.Alias != null)
            {
                Raylib.SetSoundVolume(v.Alias.Sound, vol);
                Raylib.SetSoundPitch(v.Alias.Sound, pitch);
            }
        }
    }

    void StartVoice(ref Voice v, AudioChannel ch, AudioClip clip)
    {
        var data = Upload(clip);
        if (data == null) return;
        v.Active = true;
        v.PlayId = ch.PlayId;
        v.Clip = clip;
        if (ch.Loop)
        {
            EnsureMusic(data, clip);
            v.IsMusic = data.HasMusic;
            if (v.IsMusic)
            {
                Raylib.SeekMusicStream(data.Music, Math.Max(0f, ch.Time));
                Raylib.PlayMusicStream(data.Music);
                return;
            }
        }
        v.IsMusic = false;
        EnsureSound(data, clip);
        var alias = v.Alias = FreeAlias(data);
        alias.InUse = true;
        Raylib.SetSoundVolume(alias.Sound, Math.Clamp(ch.EffectiveVolume, 0f, 1f));
        Raylib.SetSoundPitch(alias.Sound, Math.Clamp(ch.Pitch, 0.05f, 8f));
        Raylib.PlaySound(alias.Sound);
    }

    void StopVoice(ref Voice v)
    {
        if (v.Clip?.BackendData is ClipData data)
        {
            if (v.IsMusic) Raylib.StopMusicStream(data.Music);
            else if (v.Alias != null)
            {
                Raylib.StopSound(v.Alias.Sound);
                v.Alias.InUse = false;
            }
        }
        v = default;
    }

    static Alias FreeAlias(ClipData data)
    {
        foreach (var a in data.Aliases)
            if (!a.InUse) return a;
        var alias = new Alias { Sound = Raylib.LoadSoundAlias(data.Sound) };
        data.Aliases.Add(alias);
        return alias;
    }

    // Nothing is made until a voice needs it; a clip still being made (empty) gets no voice yet.
    ClipData? Upload(AudioClip clip)
    {
        if (clip.BackendData is ClipData done) return done;
        if (clip.Samples.Length == 0) return null;
        var data = new ClipData();
        clip.BackendData = data;
        uploaded.Add(data);
        return data;
    }

    // A looping clip streams as music and never needs the whole sound in device memory.
    static unsafe void EnsureSound(ClipData data, AudioClip clip)
    {
        if (data.HasSound) return;
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = p,
            };
            data.Sound = Raylib.LoadSoundFromWave(wave);
        }
        data.HasSound = true;
    }

    unsafe void EnsureMusic(ClipData data, AudioClip clip)
    {
        if (data.HasMusic) return;
        // Music streams decode from a file image; a 16-bit WAV made in memory is enough.
        var wav = data.WavBytes = WavFile.Encode(clip.Samples, clip.SampleRate);
        fixed (byte* p = wav)
        {
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            data.Music = Raylib.LoadMusicStreamFromMemory(type, p, wav.Length);
        }
        data.Music.Looping = true;
        data.HasMusic = Raylib.IsMusicValid(data.Music);
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var d in uploaded)
        {
            foreach (var a in d.Aliases) Raylib.UnloadSoundAlias(a.Sound);
            if (d.HasSound) Raylib.UnloadSound(d.Sound);
            if (d.HasMusic) Raylib.UnloadMusicStream(d.Music);
        }
        uploaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
