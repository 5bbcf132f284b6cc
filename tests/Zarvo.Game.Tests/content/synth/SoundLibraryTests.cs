/*
 * Checks the synthesised sounds by measuring their samples: level, length, quiet ends,
 * repeatability, the music's loop point and the pitch of two effects. One theory runs over the
 * names the library lists, so a newly listed sound is tested without changes here. Rms measures
 * loudness over a stretch and Goertzel the strength of one frequency; the voice tests share the
 * latter.
 */
using Zarvo.Content.Synth;

namespace Zarvo.Game.Tests.Content.Synth;

public class SoundLibraryTests
{
    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (string n in SoundLibrary.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_renders_audible_bounded_and_of_its_length(string name)
    {
        int variants = SoundLibrary.Variants(name);
        // The count also bounds the loop below; a sound with no variants would otherwise pass
        // without being rendered.
        Assert.InRange(variants, 1, 8);
        for (int v = 0; v < variants; v++)
        {
            float[] s = SoundLibrary.Render(name, v);
            double seconds = s.Length / (double)SoundLibrary.SampleRate;
            double peak = 0, sum = 0;
            foreach (float x in s)
            {
                Assert.False(float.IsNaN(x) || float.IsInfinity(x));
                peak = Math.Max(peak, Math.Abs(x));
                sum += x * x;
            }
            double rms = Math.Sqrt(sum / s.Length);
            Assert.True(peak <= 1.0, $"{name}/{v} peak {peak}");
            Assert.True(peak > 0.3, $"{name}/{v} too quiet: peak {peak}");
            // The peak alone could come from a single click; the root mean square asks for sound
            // over the whole clip.
            Assert.True(rms > 0.01, $"{name}/{v} near silent: rms {rms}");
            if (name == "Audio") Assert.True(seconds >= 30, $"music is {seconds} s");
            else if (name is "Win" or "Lose") Assert.InRange(seconds, 0.8, 3.0);
            else Assert.InRange(seconds, 0.03, 0.6);
            if (name != "Audio")
            {
                // No click at either end: starts from (near) silence and fades out.
                Assert.True(Math.Abs(s[0]) < 0.05, $"{name}/{v} starts at {s[0]}");
                Assert.True(Math.Abs(s[^1]) < 0.01, $"{name}/{v} ends at {s[^1]}");
            }
        }
    }

    [Fact]
    public void Renders_are_cached_deterministic_and_variants_differ()
    {
        // Same compares references: repeated calls hand out one shared array, so a caller that
        // changed it would change it for later callers.
        Assert.Same(SoundLibrary.Render("Pop", 1), SoundLibrary.Render("Pop", 1));
        float[] a = SoundLibrary.Render("Pop", 0), b = SoundLibrary.Render("Pop", 1);
        Assert.NotEqual(a, b);
        // A fresh render (bypassing the cache) is bit-identical: the noise is seeded, not random.
        var fresh = typeof(SoundLibrary).Assembly.GetType("Zarvo.Content.Synth.SoundRecipes")!
            .GetMethod("Render")!.Invoke(null, new object[] { "Pop", 1, SoundLibrary.SampleRate });
        Assert.Equal(b, Assert.IsType<float[]>(fresh));
    }

    [Fact]
    public void Unknown_names_and_variants_are_refused()
    {
        Assert.Throws<ArgumentException>(() => SoundLibrary.Render("Nope", 0));
        // Assert.Throws wants the exact type, so an ArgumentNullException for the null name would
        // fail this line.
        Assert.Throws<ArgumentException>(() => SoundLibrary.Variants(null!));
        // Win has one variant, number 0, so 1 is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.Render("Win", 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.Render("Pop", -1));
    }

    [Fact]
    public void Music_loop_has_no_seam()
    {
        float[] s = SoundLibrary.Render("Audio", 0);
        // The step across the seam must look like any other step of the music.
        var steps = new double[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // After sorting, 99% of the steps lie before this index: with 1000 steps it is 990. One
        // typical large step is the yardstick, not the largest, which a single jump could inflate.
        double p99 = steps[(int)(steps.Length * 0.99)];
        // When the clip loops, its first sample follows its last, so this is the step heard at the
        // join.
        double seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= p99, $"seam step {seam} vs 99th percentile {p99}");
        // And no dip in loudness: the last and first half-seconds carry sound like the rest.
        int half = SoundLibrary.SampleRate / 2;
        double whole = Rms(s, 0, s.Length), head = Rms(s, 0, half), tail = Rms(s, s.Length - half, half);
        Assert.True(head > whole * 0.3 && tail > whole * 0.3, $"head {head} tail {tail} whole {whole}");
    }

    [Fact]
    public void Combo_sparkle_sits_a_fourth_above_the_line_clear()
    {
        float[] clear = SoundLibrary.Render("DestoryBlock", 0), combo = SoundLibrary.Render("Combo", 0);
        int window = SoundLibrary.SampleRate * 45 / 1000; // the first bell only
        // A perfect fourth is the ratio 4:3, which puts the upper note at about 1173.3 Hz.
        double low = 880, high = 880 * 4.0 / 3.0;
        // Goertzel gives power, so a factor of 4 means twice the amplitude. The two lines swap the
        // notes, so each sound must be strong at its own pitch and weak at the other's.
        Assert.True(Goertzel(clear, window, low) > 4 * Goertzel(clear, window, high));
        Assert.True(Goertzel(combo, window, high) > 4 * Goertzel(combo, window, low));
    }

    /// <summary>
    /// The range has to lie inside the array and count must be above zero, as 0 / 0 would give NaN.
    /// </summary>
    static double Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>
    /// Power of one frequency in the first `count` samples, taken at the library's sample rate. It
    /// is not divided by the length and grows with it, so compare only results with the same count.
    /// </summary>
    internal static double Goertzel(float[] s, int count, double freq)
    {
        double w = 2 * Math.PI * freq / SoundLibrary.SampleRate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = 0; i < count; i++)
        {
            // A resonator tuned to freq: energy at that frequency builds up in s1 and s2, while
            // other frequencies largely cancel.
            double s0 = s[i] + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // The squared magnitude follows from the last two states alone, so neither phase nor
        // complex numbers are needed.
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }
}
