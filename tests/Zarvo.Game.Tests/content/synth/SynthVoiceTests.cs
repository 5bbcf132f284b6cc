/*
 * Checks the building blocks of the synthesiser one at a time: the plucked string's pitch, the
 * scale's intervals, the limiter and the envelope. Expected values are worked out from frequency
 * ratios and times, not compared with recorded output.
 */
using Zarvo.Content.Synth;

namespace Zarvo.Game.Tests.Content.Synth;

public class SynthVoiceTests
{
    [Theory]
    [InlineData(110.0)]
    [InlineData(293.665)]
    [InlineData(987.77)]
    public void Plucked_string_sounds_at_its_pitch(double freq)
    {
        var buf = new SampleBuffer(0.5, SoundLibrary.SampleRate);
        // The noise source gets a fixed seed, so each run plucks the same string.
        PluckString.Render(buf, 0, freq, 0.8, 1.0, 0.5, 0.5, new NoiseSource(7));
        var s = buf.Finish(0.9);
        // Energy at the fundamental dwarfs that a semitone either side: a mistuned delay line fails here.
        int n = s.Length;
        double at = SoundLibraryTests.Goertzel(s, n, freq);
        // 1.0595 is about 2^(1/12), one semitone. At 110 Hz the neighbours are some 6 Hz away,
        // which half a second of sound can tell apart.
        double below = SoundLibraryTests.Goertzel(s, n, freq / 1.0595), above = SoundLibraryTests.Goertzel(s, n, freq * 1.0595);
        Assert.True(at > 20 * below && at > 20 * above, $"{freq}: {at} vs {below} / {above}");
    }

    /// <summary>
    /// Seven degrees make an octave of 1200 cents, also downwards: -1 is degree 6 an octave lower,
    /// 1000 - 1200 = -200.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 150)]
    [InlineData(2, 300)]
    [InlineData(4, 700)]
    [InlineData(7, 1200)]
    [InlineData(-7, -1200)]
    [InlineData(-1, -200)]
    public void Shur_degrees_are_at_their_cents(int degree, double cents)
    {
        double f = PersianMode.Degree(degree);
        Assert.Equal(cents, 1200 * Math.Log2(f / PersianMode.Tonic), 6);
    }

    [Theory]
    [InlineData(0.3, 0.3)]
    [InlineData(-0.6, -0.6)]
    [InlineData(5.0, 0.9999)]
    [InlineData(-50.0, -1.0)]
    public void Soft_limit_passes_quiet_samples_and_rounds_loud_ones_below_one(double x, double expected)
    {
        double y = SampleBuffer.SoftLimit(x);
        Assert.InRange(Math.Abs(y), 0, 1);
        Assert.Equal(expected, y, 3);
    }

    [Fact]
    public void Envelope_rises_holds_and_releases_to_silence()
    {
        // Rises to 1 in 0.1 s, falls to 0.5 over the next 0.1 s, and fades in 0.2 s once the note
        // ends. Held for 1 s, it is therefore silent at 1.2 s, which is also its full length.
        var env = new Envelope(0.1, 0.1, 0.5, 0.2);
        Assert.Equal(0, env.At(0, 1), 6);
        Assert.Equal(1, env.At(0.1, 1), 6);
        Assert.Equal(0.5, env.At(0.99, 1), 2);
        Assert.Equal(0, env.At(1.2, 1), 6);
        Assert.Equal(1.2, env.Length(1), 6);
        for (double t = 0; t < 1.3; t += 0.01) Assert.InRange(env.At(t, 1), 0, 1);
    }
}
