/*
 * Checks audio sources without a sound device, by stepping a host and reading play state, position
 * and channel volume. Sources ask the host's audio for a channel, so the tests look both at the
 * source and at the channels behind it. Clips are silent and use 1000 samples per second, which
 * makes a clip's length in seconds its sample count divided by 1000.
 */
namespace Zarvo.Engine.Tests;

/// <summary>
/// Sharing the collection with other scene tests keeps them from running in parallel, which matters
/// because game objects are created without naming a host.
/// </summary>
[Collection("Scene")]
public class AudioTests
{
    static AudioClip Clip(float seconds) => AudioClip.FromSamples("beep", new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void Headless_source_reports_playing_for_the_clip_length_in_real_time_over_pitch()
    {
        using var host = TestHost.Create();
        var src = new GameObject("sfx").AddComponent<AudioSource>();
        src.Clip = Clip(0.5f);
        src.Pitch = 2f;
        host.Time.TimeScale = 0;   // sound runs on real time
        src.Play();
        // At pitch 2 the 0.5 s clip lasts 0.25 s. After 0.2 s the position is 0.4 s in the clip,
        // and the next 0.06 s passes the end.
        host.Step(0.2f);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.4f, src.Time, 3);
        host.Step(0.06f);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        // One second is four times the clip's playing time, so only looping can keep the source
        // playing.
        host.Step(10, 0.1f);
        Assert.True(src.IsPlaying);
        // Deactivating the object stops even a loop and gives its channel back, as the count of 0
        // shows.
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, host.Audio.PlayingCount);
    }

    [Fact]
    public void A_clip_still_being_made_skips_a_one_shot_and_holds_a_loop_until_its_samples_come()
    {
        using var host = TestHost.Create();
        int requests = 0;
        // The callback only counts requests; the samples are supplied by hand further down, so the
        // test decides how long the clip stays unready.
        var later = AudioClip.Deferred("later", 1000, _ => requests++);
        var sfx = new GameObject("sfx").AddComponent<AudioSource>();
        var music = new GameObject("music").AddComponent<AudioSource>();

        // The one-shot comes first and triggers the request. Playing the same clip as music must
        // then not trigger another.
        sfx.PlayOneShot(later);
        music.Clip = later;
        music.Loop = true;
        music.Play();
        host.Step(5, 0.1f);
        Assert.Equal(1, requests);            // asked for once, however often played
        Assert.False(sfx.IsPlaying);          // a one-shot is not worth hearing late
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Time);         // waiting, not running through silence

        // 300 samples at 1000 per second make a 0.3 s clip, and the waiting loop starts from 0
        // once they are there.
        later.Supply(new float[300]);
        host.Step(0.1f);
        Assert.Equal(0.1f, music.Time, 3);
        // Another 0.3 s is exactly one round, so 0.1 + 0.3 = 0.4 wraps back to 0.1.
        host.Step(3, 0.1f);
        Assert.Equal(0.1f, music.Time, 3);    // looped over its 0.3 s
        sfx.PlayOneShot(later);
        Assert.True(sfx.IsPlaying);
    }

    [Fact]
    public void Pool_takes_over_the_oldest_channel_when_full_and_one_shots_count_as_playing()
    {
        Log.WriteToConsole = false;
        // The test builds its own host because it needs a pool of only two channels, which a third
        // sound then overfills.
        using var host = new Host(new HostOptions { AudioChannels = 2 });
        host.LoadFirstScene(_ => { });
        var a = new GameObject("a").AddComponent<AudioSource>();
        var b = new GameObject("b").AddComponent<AudioSource>();
        var c = new GameObject("c").AddComponent<AudioSource>();
        a.Clip = b.Clip = c.Clip = Clip(1f);
        a.Play();
        // This step makes the first sound older than the second, so it is clear which channel has
        // to be taken over.
        host.Step(0.1f);
        b.Play();
        c.PlayOneShot(Clip(1f));
        Assert.False(a.IsPlaying);     // its channel went to c
        Assert.True(b.IsPlaying);
        Assert.True(c.IsPlaying);
        Assert.Equal(2, host.Audio.PlayingCount);
    }

    [Fact]
    public void Mixer_levels_in_decibels_scale_the_channel_volume_through_the_group_chain()
    {
        using var host = TestHost.Create();
        var mixer = host.Audio.Mixer;
        mixer.AddGroup("Music");
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.Clip = Clip(5f);
        src.MixerGroup = "Music";
        src.Volume = 0.5f;
        src.Play();

        // A level in decibels becomes the factor 10^(dB/20), so -6.0206 gives 0.5, and with the
        // source volume of 0.5 the channel ends at 0.25.
        mixer.SetFloat("Music", -6.0206f);
        host.Step(TestHost.Frame);
        var ch = host.Audio.Channels.ToArray().Single(x => x.IsPlaying);
        Assert.Equal(0.25f, ch.EffectiveVolume, 3);

        // By the formula -80 dB would still leave a factor of 0.0001. The exact comparison with 0
        // shows that this level counts as full silence, and that Master acts on the Music group
        // too.
        mixer.SetFloat("Master", -80f);
        host.Step(TestHost.Frame);
        Assert.Equal(0f, ch.EffectiveVolume);
        Assert.True(src.IsPlaying);    // silent, still playing

        // Levels are capped at 20 dB when set, and asking for an unknown group returns false
        // instead of throwing.
        mixer.SetFloat("Master", 200f);
        Assert.Equal(20f, mixer.GetFloat("Master"));
        Assert.False(mixer.GetFloat("Nope", out _));
    }
}
