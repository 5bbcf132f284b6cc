/*
 * Starts sounds on channels borrowed from the host's shared pool and remembers each one as a
 * channel paired with the PlayId it had at the start. The pool may give a busy channel to another
 * sound, so every later use of a pair goes through Owns first. Play replaces the single main
 * sound, PlayOneShot adds overlapping ones, and unregistering from the scene stops both kinds.
 */
using System.Diagnostics.CodeAnalysis;

namespace Zarvo.Engine;

/// <summary>
/// Plays clips through the host's channel pool. <see cref="IsPlaying"/> covers its main sound and its
/// one-shots. Disabling the source stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    AudioChannel? main;
    int mainId;
    readonly List<(AudioChannel Channel, int Id)> shots = new();
    float volume = 1f;

    public AudioClip? Clip { get; set; }
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    /// <summary>Name of the mixer group (null: Master).</summary>
    public string? MixerGroup { get; set; }

    /// <summary>
    /// The id tells two sounds on one channel apart: a shot stored with id 7 is lost once that
    /// channel restarts with id 8, even if this source restarted it.
    /// </summary>
    bool Owns([NotNullWhen(true)] AudioChannel? c, int id) => c != null && c.IsPlaying && c.Owner == this && c.PlayId == id;

    public bool IsPlaying
    {
        get
        {
            if (Owns(main, mainId)) return true;
            foreach (var s in shots) if (Owns(s.Channel, s.Id)) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main sound.</summary>
    public new float Time => Owns(main, mainId) ? main.Time : 0f;

    AudioMixerGroup Group()
    {
        var mixer = Host.Audio.Mixer;
        if (string.IsNullOrEmpty(MixerGroup)) return mixer.Master;
        // An unknown name becomes a new group under Master, so the sound still plays.
        return mixer.FindGroup(MixerGroup) ?? mixer.AddGroup(MixerGroup);
    }

    public void Play()
    {
        if (!IsActiveAndEnabled) { Log.Warning("AudioSource.Play on inactive '" + GameObject.Path + "' ignored"); return; }
        if (Clip == null) { Log.Warning("AudioSource.Play on '" + GameObject.Path + "': no clip"); return; }
        StopMain();
        main = Host.Audio.Start(Clip, this, Loop, Pitch, Group());
        mainId = main?.PlayId ?? 0;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) { Log.Warning("AudioSource.PlayOneShot on inactive '" + GameObject.Path + "' ignored"); return; }
        if (clip == null) { Log.Warning("AudioSource.PlayOneShot on '" + GameObject.Path + "': no clip"); return; }
        var ch = Host.Audio.Start(clip, this, false, Pitch, Group());
        if (ch == null) return;
        // Must follow Start, which resets the channel's scale to 1.
        ch.volumeScale = volumeScale;
        // Ended or taken-over shots are dropped here, which keeps the list from growing with each
        // call.
        shots.RemoveAll(s => !Owns(s.Channel, s.Id));
        shots.Add((ch, ch.PlayId));
    }

    public void Stop()
    {
        StopMain();
        foreach (var s in shots) if (Owns(s.Channel, s.Id)) AudioSystem.StopChannel(s.Channel);
        shots.Clear();
    }

    void StopMain()
    {
        // Without the check this could silence another sound that has since taken the channel.
        if (Owns(main, mainId)) AudioSystem.StopChannel(main);
        main = null;
    }

    internal override void Register(Scene scene) => scene.AudioSources.Add(this);

    internal override void Unregister(Scene scene)
    {
        scene.AudioSources.Remove(this);
        Stop();
    }
}
