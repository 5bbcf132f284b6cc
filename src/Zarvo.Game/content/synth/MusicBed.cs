namespace Zarvo.Content.Synth;

/// <summary>
/// The background loop: a santur-like plucked melody in Shur over a soft pad and a quiet bass pluck.
/// Every voice is written circularly, so the tails of the last bar ring into the first and the loop
/// has no seam.
/// </summary>
public static class MusicBed
{
    public const double Bpm = 90;
    public const int Bars = 12;
    public static double Seconds => Bars * 4 * 60 / Bpm;

    // Scale degrees per eighth note, one row per bar; "." lets the last note ring.
    static readonly string[] Melody =
    {
        "0 . 2 3 4 . 3 2",
        "3 . 2 1 0 . . .",
        "4 . 5 4 3 . 4 5",
        "6 5 4 3 4 . . .",
        "7 . 6 5 4 . 5 6",
        "5 4 3 2 3 . . .",
        "2 3 4 3 2 1 2 .",
        "1 . 0 . -1 . 0 .",
        "4 4 4 . 5 4 3 .",
        "3 4 5 6 5 4 3 2",
        "3 . 2 . 1 . 2 1",
        "0 . . . . . . .",
    };

    // Pad root (scale degree, one octave down) for each pair of bars.
    static readonly int[] PadRoots = { -7, -4, -2, -1, -4, -7 };

    public static float[] Render(int sampleRate)
    {
        var buf = new SampleBuffer(Seconds, sampleRate);
        double eighth = 30 / Bpm;
        double bar = eighth * 8;
        var padEnv = new Envelope(1.3, 0.5, 0.85, 1.6);
        double gate = 2 * bar - 0.3;

        // Each bar of plucks and each pad chord renders into its own short buffer on its own core,
        // with its own seeded noise; all are then mixed in at their places in a fixed order, so the
        // result never depends on thread timing.
        var parts = new SampleBuffer[Bars + PadRoots.Length];
        Parallel.For(0, parts.Length, p =>
        {
            if (p < Bars) parts[p] = RenderBar(p, bar, eighth, sampleRate);
            else
            {
                var chord = new SampleBuffer(padEnv.Length(gate), sampleRate);
                double root = PersianMode.Degree(PadRoots[p - Bars]);
                PadVoice(chord, gate, root, 0.10, padEnv);
                PadVoice(chord, gate, root * 1.5, 0.07, padEnv);
                PadVoice(chord, gate, root * 2, 0.05, padEnv);
                parts[p] = chord;
            }
        });
        for (int p = 0; p < parts.Length; p++)
            parts[p].MixInto(buf, p < Bars ? p * bar : (p - Bars) * 2 * bar, circular: true);
        return buf.Finish(0.55, loop: true);
    }

    static SampleBuffer RenderBar(int b, double bar, double eighth, int sampleRate)
    {
        var part = new SampleBuffer(bar + 2.6, sampleRate);
        var noise = NoiseSource.For("Audio", b + 1);
        string[] tokens = Melody[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] == ".") continue;
            int degree = int.Parse(tokens[i], System.Globalization.CultureInfo.InvariantCulture);
            double t = i * eighth;
            double f = PersianMode.Degree(degree);
            double amp = i % 4 == 0 ? 0.55 : 0.42;
            // A santur course: two strings a hair apart in tune.
            PluckString.Render(part, t, f, amp, 1.7, 0.62, 2.4, noise);
            PluckString.Render(part, t + 0.004, f * 1.0018, amp * 0.8, 1.5, 0.55, 2.2, noise);
        }
        // Left-hand bass on beats one and three.
        int root = PadRoots[b / 2];
        PluckString.Render(part, 0, PersianMode.Degree(root), 0.32, 2.2, 0.35, 2.6, noise);
        PluckString.Render(part, bar / 2, PersianMode.Degree(root + 4), 0.24, 2.0, 0.35, 2.4, noise);
        return part;
    }

    static void PadVoice(SampleBuffer buf, double gate, double f, double amp, Envelope env)
    {
        buf.Tone(0, gate, f * 0.9965, amp, env, Waveform.Warm, vibratoHz: 4.1, vibratoCents: 4);
        buf.Tone(0, gate, f * 1.0035, amp, env, Waveform.Warm, vibratoHz: 3.3, vibratoCents: 4);
    }
}
