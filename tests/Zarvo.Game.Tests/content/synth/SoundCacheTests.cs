/*
 * Checks that rendered samples written to a cache file are returned only for the same key and
 * undamaged content, and that any other case reads as null, not as an exception.
 */
using Zarvo.Content.Synth;

namespace Zarvo.Game.Tests.Content.Synth;

public class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, removed in Dispose.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("zarvo-sound-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Samples_come_back_only_under_their_own_key_and_intact()
    {
        string path = Path.Combine(dir, "Pop_1.pcm");
        float[] samples = SoundLibrary.Render("Pop", 1);
        string key = SoundCache.KeyOf("Pop", 1, SoundLibrary.SampleRate);
        SoundCache.Write(path, key, samples);

        Assert.Equal(samples, SoundCache.TryRead(path, key));
        // A changed recipe makes another key; so do another variant or rate.
        Assert.NotEqual(key, SoundCache.KeyOf("Pop", 2, SoundLibrary.SampleRate));
        Assert.NotEqual(key, SoundCache.KeyOf("Pop", 1, 22050));
        Assert.Null(SoundCache.TryRead(path, SoundCache.KeyOf("Pop", 2, SoundLibrary.SampleRate)));

        // One flipped byte in the samples, or a torn file, is made again rather than played.
        byte[] bytes = File.ReadAllBytes(path);
        // Flips one bit in the fifth byte from the end. The file's length stays the same, so only
        // a check of the content can notice.
        bytes[^5] ^= 0x40;
        File.WriteAllBytes(path, bytes);
        Assert.Null(SoundCache.TryRead(path, key));
        // The first half leaves out the flipped byte near the end, so here the cut alone must
        // cause the refusal.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        Assert.Null(SoundCache.TryRead(path, key));
        Assert.Null(SoundCache.TryRead(Path.Combine(dir, "absent.pcm"), key));
    }

    [Fact]
    public void The_key_is_stable_for_the_same_code()
    {
        Assert.Equal(SoundCache.KeyOf("Win", 0, SoundLibrary.SampleRate), SoundCache.KeyOf("Win", 0, SoundLibrary.SampleRate));
    }
}
