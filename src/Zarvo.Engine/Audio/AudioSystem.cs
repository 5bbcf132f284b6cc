namespace Zarvo.Engine;

/// <summary>
/// The channel pool and the mixer. Channels advance in real time (pitch applied): a sound reports
/// playing for its clip's length even headless, so pooling behaves as with a device. When every channel
/// is busy the one started longest ago is taken over. A loop on a clip not yet made holds its channel
/// at time 0 until the samples come.
/// </summary>
public sealed class AudioSystem
{
    readonly Host host;
    readonly AudioChannel[] channels;
    long stamp;

    internal AudioSystem(Host host, int channelCount)
    {
        this.host = host;
        Mixer = new AudioMixer();
        channels = new AudioChannel[Math.Max(1, channelCount)];
        for (int i = 0; i < channels.Length; i++) channels[i] = new AudioChannel(i, Mixer.Master);
    }

    public AudioMixer Mixer { get; }
    public ReadOnlySpan<AudioChannel> Channels => channels;

    public int PlayingCount
    {
        get { int n = 0; foreach (var c in channels) if (c.IsPlaying) n++; return n; }
    }

    /// <summary>Starts a sound not tied to a source (volume 0..1); null when there is no clip.</summary>
    public AudioChannel? PlayClip(AudioClip? clip, float volume = 1f, float pitch = 1f, bool loop = false, AudioMixerGroup? group = null)
    {
        var ch = Start(clip, null, loop, pitch, group);
        if (ch != null) ch.volumeScale = volume;
        return ch;
    }

    internal AudioChannel? Start(AudioClip? clip, AudioSource? owner, bool loop, float pitch, AudioMixerGroup? group)
    {
        if (clip == null) return null;
        // A clip still being made never blocks the frame: a one-shot is skipped, a loop waits for it.
        if (!clip.IsReady) clip.Request();
        var pick = channels[0];
        foreach (var c in channels)
        {
            if (!c.IsPlaying) { pick = c; break; }
            if (c.startStamp < pick.startStamp) pick = c;
        }
        pick.Clip = clip;
        pick.Owner = owner;
        pick.Loop = loop;
        pick.Pitch = Math.Max(0.01f, pitch);
        pick.Group = group ?? Mixer.Master;
        pick.Time = 0;
        pick.volumeScale = 1f;
        pick.IsPlaying = clip.IsReady ? clip.Length > 0 : loop;
        pick.PlayId++;
        pick.startStamp = ++stamp;
        pick.EffectiveVolume = Volume(pick);
        return pick;
    }

    internal static void StopChannel(AudioChannel c)
    {
        c.IsPlaying = false;
        c.Owner = null;
    }

    float Volume(AudioChannel c)
    {
        float v = c.volumeScale;
        if (c.Owner != null) v *= c.Owner.Mute ? 0f : c.Owner.Volume;
        return v * Mixer.GainOf(c.Group);
    }

    internal void Update(float realDt)
    {
        foreach (var c in channels)
        {
            if (!c.IsPlaying || c.Clip == null) continue;
            if (c.Owner != null) c.Pitch = Math.Max(0.01f, c.Owner.Pitch);
            if (!c.Clip.IsReady) { c.EffectiveVolume = Volume(c); continue; }
            float len = c.Clip.Length;
            c.Time += realDt * c.Pitch;
            if (c.Time >= len)
            {
                if (c.Loop) c.Time %= len;
                else { c.Time = len; StopChannel(c); continue; }
            }
            c.EffectiveVolume = Volume(c);
        }
        SyncBackend();
    }

    void SyncBackend()
    {
        var backend = host.AudioBackend;
        if (backend == null) return;
        try { backend.Sync(channels, Mixer); }
        catch (Exception e) { host.ReportFailure("audio backend", e); }
    }

    internal void StopAll()
    {
        foreach (var c in channels) StopChannel(c);
        SyncBackend();
    }
}
