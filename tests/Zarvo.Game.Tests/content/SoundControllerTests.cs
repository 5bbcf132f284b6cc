/*
 * Checks that a sound's number leads to the right category and item, and that playing, stopping,
 * muting and the volume keys act on the right audio sources and mixer levels. Make builds a scene
 * holding the controller alone, either with small made-up data whose clip lengths and channel
 * counts are known, or with null to run on the game's own sounds. Results are read from each
 * category's pool of audio sources, from the host's mixer and from the log. Clips end as the game
 * is stepped, so the tests decide how much time passes.
 */
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using static Zarvo.Content.SoundController;

namespace Zarvo.Game.Tests.Content;

[Collection(SceneCollection.Name)]
public class SoundControllerTests
{
    /// <summary>
    /// Silent samples at 1000 a second, so 0.5 s is 500 of them; only the length matters here.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// `length` has to equal the number of clips; a sound made without clips, like "none", gets 0.
    /// </summary>
    static Sound MakeSound(string name, bool loop = false, params AudioClip[] clips) =>
        new() { name = name, loop = loop, clips = clips, length = clips.Length };

    // Effects: 0 none, 1 "beep" (0.5 s), 2 "hum" (looping), 3 "tri" (three clips); music: 0 "tune".
    static SoundData SmallData(int maxPlay) => new()
    {
        maxPlay = maxPlay,
        categories = new[]
        {
            new SoundCategory
            {
                // The position in this array is the number passed to Play and Stop, so inserting
                // an entry would shift the numbers used in the tests.
                name = "Sfx", mixer = "Sfx", sounds = new[]
                {
                    MakeSound("none"),
                    MakeSound("beep", false, Clip("beep", 0.5f)),
                    MakeSound("hum", true, Clip("hum", 0.3f)),
                    MakeSound("tri", false, Clip("tri_0", 0.1f), Clip("tri_1", 0.1f), Clip("tri_2", 0.1f)),
                },
            },
            new SoundCategory { name = "Audio", mixer = "Audio", sounds = new[] { MakeSound("tune", true, Clip("tune", 2f)) } },
        },
    };

    static (TestGame game, SoundController sound) Make(SoundData? data)
    {
        SoundController? sound = null;
        var game = new TestGame(_ =>
        {
            sound = TestGame.Make<SoundController>("SoundController");
            // Set after the component is made but before the first step; with null the controller
            // comes up with the game's own data.
            sound.Data = data;
        });
        game.Step();
        return (game, sound.NotNull());
    }

    /// <summary>
    /// The query runs when it is enumerated, so each use reports the sources playing at that
    /// moment.
    /// </summary>
    static IEnumerable<AudioSource> Playing(SoundController sound, int category) =>
        sound.players[category].audioSources.Where(s => s.IsPlaying);

    [Fact]
    public void The_index_names_the_category_and_the_item_on_the_game_data()
    {
        var (game, sound) = Make(null);
        using var _ = game;

        sound.Play(9);
        Assert.Equal((0, 9), (sound.indexCategory, sound.indexItem));
        var effect = Assert.Single(Playing(sound, 0));
        // The source's object takes the name of the sound it plays; the stop test tells sounds
        // apart by it.
        Assert.Equal("Fill_Bottle", effect.GameObject.Name);
        Assert.Equal("Fill_Bottle", effect.Clip.NotNull().Name);

        sound.Play(SpecialData.Sound.Audio.Audio);
        Assert.Equal((1, 0), (sound.indexCategory, sound.indexItem));
        var music = Assert.Single(Playing(sound, 1));
        Assert.Equal("Audio", music.GameObject.Name);
        Assert.True(music.Loop);
        Assert.Equal("Audio", music.MixerGroup);
        Assert.Equal(20, sound.players[0].audioSources.Length);
    }

    [Fact]
    public void Every_named_effect_and_the_music_have_a_clip()
    {
        var (game, sound) = Make(null);
        using var _ = game;

        // Compared in order, not as a set: an effect's number is its position, so a swapped pair
        // would play the wrong sound.
        Assert.Equal(Enum.GetNames<SpecialData.Sound.Sfx>(), sound.Data.NotNull().categories[0].sounds.Select(s => s.name));
        // Entry 0 is skipped because it may have no clip; the other effects and all the music need
        // at least one.
        Assert.All(sound.Data.categories[0].sounds.Skip(1).Concat(sound.Data.categories[1].sounds),
            s => Assert.True(s.length >= 1, s.name));
    }

    [Fact]
    public void With_two_channels_a_third_overlapping_effect_is_dropped_until_one_is_free()
    {
        var (game, sound) = Make(SmallData(maxPlay: 2));
        using var _ = game;

        sound.Play(1);
        sound.Play(1);
        sound.Play(1);
        Assert.Equal(2, Playing(sound, 0).Count());
        // With both channels busy the search for a free source ends in null, and the third Play
        // leaves the running sounds alone.
        Assert.Null(sound.players[0].audioSourceEmpety);

        // Past the 0.5 s beep, so both channels are free again.
        game.StepSeconds(0.6f);
        Assert.Empty(Playing(sound, 0));
        sound.Play(1);
        Assert.Single(Playing(sound, 0));
    }

    [Fact]
    public void Stop_of_a_looping_sound_stops_every_channel_playing_it_and_only_those()
    {
        var (game, sound) = Make(SmallData(maxPlay: 4));
        using var _ = game;
        sound.Play(2);
        sound.Play(2);
        sound.Play(1);
        game.StepSeconds(0.4f); // past the loop's length: it is still playing
        // Two hums and one beep: 0.4 s is beyond the hum's 0.3 s but short of the beep's 0.5 s, so
        // the hums count only because they loop.
        Assert.Equal(3, Playing(sound, 0).Count());

        sound.Stop(2);

        Assert.Equal(new[] { "beep" }, Playing(sound, 0).Select(s => s.GameObject.Name));
    }

    [Fact]
    public void A_sound_with_three_clips_plays_each_of_them()
    {
        var (game, sound) = Make(SmallData(maxPlay: 1));
        using var _ = game;
        var heard = new HashSet<string>();

        // Enough rounds for each clip to turn up: an even random pick would miss a given clip with
        // a chance of (2/3)^60, about 3 in 100 billion. Stop frees the single channel, without
        // which the next Play would be dropped.
        for (int k = 0; k < 60; k++)
        {
            sound.Play(3);
            heard.Add(sound.players[0].audioSource.NotNull().Clip.NotNull().Name);
            sound.Stop(3);
        }

        Assert.Equal(new[] { "tri_0", "tri_1", "tri_2" }, heard.Order());
    }

    [Fact]
    public void Master_mute_and_unmute_set_the_master_level()
    {
        var (game, sound) = Make(SmallData(2));
        using var _ = game;
        var mixer = game.Host.Audio.Mixer;

        sound.MuteMasterMixer();
        Assert.Equal(-80, mixer.GetFloat("Master"));
        sound.UnMuteMasterMixer();
        Assert.Equal(0, mixer.GetFloat("Master"));
        // Checked before the category mutes below, so the list holds the two master changes alone.
        Assert.Equal(new[] { "Set Volume_-80", "Set Volume_0" }, game.Log.Texts.Where(t => t.StartsWith("Set Volume_", StringComparison.Ordinal)));

        // A category is muted through the mixer level named in its data, here "Sfx" for category
        // 0.
        sound.MuteCategoryMixer(0);
        Assert.Equal(-80, mixer.GetFloat("Sfx"));
        sound.UnMuteCategoryMixer(0);
        Assert.Equal(0, mixer.GetFloat("Sfx"));
    }

    [Theory]
    [InlineData(Key.A, -80f)]
    [InlineData(Key.S, -80f)]
    [InlineData(Key.D, 20f)]
    public void The_volume_keys_keep_the_master_level_inside_the_mixer_range(Key key, float level)
    {
        var (game, sound) = Make(SmallData(2));
        using var _ = game;
        // Starts at a level that no row expects, so a key that did nothing would fail.
        game.Host.Audio.Mixer.SetFloat("Master", -7);

        game.Host.KeyPress(key);

        Assert.Equal(level, game.Host.Audio.Mixer.GetFloat("Master"));
        Assert.Contains("Set Volume_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Log.Texts);
    }

    [Fact]
    public void The_volume_keys_are_quiet_while_a_text_field_has_the_keyboard()
    {
        var (game, sound) = Make(SmallData(2));
        using var _ = game;
        game.Host.Audio.Mixer.SetFloat("Master", -7);
        // The hook is static and outlives this game, so the finally block has to reset it;
        // otherwise later tests would find the volume keys dead.
        SoundController.TextInputActive = () => true;
        try
        {
            game.Host.KeyPress(Key.A);
        }
        finally
        {
            SoundController.TextInputActive = () => false;
        }

        Assert.Equal(-7, game.Host.Audio.Mixer.GetFloat("Master"));
    }

    [Fact]
    public void Unknown_indices_are_logged_and_play_nothing()
    {
        var (game, sound) = Make(SmallData(2));
        using var _ = game;
        // Two kinds of miss: 7 falls in category 0 but past its items 0 to 3, while 5000 and -1
        // belong to no category.
        game.ExpectError("Sound: no item 7 in Sfx");
        game.ExpectError("Sound: no sound 5000");
        game.ExpectError("Sound: no sound -1");

        sound.Play(7);
        sound.Play(5000);
        sound.Play(-1);

        Assert.Empty(Playing(sound, 0));
        // Expected errors are counted too, so this also shows that each bad number is reported
        // just once.
        Assert.Equal(3, game.Errors.Count());
    }
}
