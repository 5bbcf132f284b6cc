namespace Zarvo.Engine;

/// <summary>
/// One pooled playback channel. A backend compares <see cref="PlayId"/> with what it last saw to start
/// sounds, and stops its voice when <see cref="IsPlaying"/> turns false.
/// </summary>
public sealed class AudioChannel
{
    internal AudioChannel(int index, AudioMixerGroup group) { Index = index; Group = group; }

    public int Index { get; }
    /// <summary>The sound last started here; null until the first. Set whenever <see cref="IsPlaying"/>.</summary>
    public AudioClip? Clip { get; internal set; }
    public bool IsPlaying { get; internal set; }
    public bool Loop { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }
    /// <summary>Source volume x one-shot scale x mixer gain, this frame.</summary>
    public float EffectiveVolume { get; internal set; }
    public AudioMixerGroup Group { get; internal set; }
    /// <summary>Changes at every start of a sound on this channel.</summary>
    public int PlayId { get; internal set; }
    /// <summary>The source that plays it; null for <see cref="AudioSystem.PlayClip"/> and once stopped.</summary>
    public AudioSource? Owner { get; internal set; }
    internal float volumeScale = 1f;
    internal long startStamp;
}
