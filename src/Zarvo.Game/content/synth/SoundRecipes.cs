/*
 * Builds the samples of each clip from code. Render picks a recipe by name; the recipe opens a
 * SampleBuffer of fixed length, layers bells, knocks, tones, plucks and noise at offsets in
 * seconds, and returns what Finish gives, while the music goes to MusicBed instead. SoundLibrary
 * calls Render outside its lock, so different clips may be made on several threads at once. The
 * ratio and gain tables are shared between those renders and must not be written to. A recipe
 * edited here also changes the key of SoundCache, so clips on disk are made again.
 */
namespace Zarvo.Content.Synth;

/// <summary>One recipe per clip; each writes into a fresh buffer and returns the finished samples.</summary>
internal static class SoundRecipes
{
    /// <summary>
    /// Ratios multiply the struck frequency and pair by index with the gains below, so both arrays
    /// need the same length. A bell at 880 Hz has partials at 880, 2428.8 and 4752 Hz.
    /// </summary>
    static readonly double[] BellRatios = { 1, 2.76, 5.40 };
    static readonly double[] BellGains = { 1, 0.32, 0.10 };
    /// <summary>
    /// The upper partials are stronger than the bell's (0.5 against 0.32 for the second), which
    /// gives glass its brighter ring.
    /// </summary>
    static readonly double[] GlassRatios = { 1, 2.32, 4.25, 6.63 };
    static readonly double[] GlassGains = { 1, 0.5, 0.25, 0.12 };
    static readonly double[] CoinRatios = { 1, 2.0, 4.1 };
    static readonly double[] CoinGains = { 1, 0.25, 0.12 };

    /// <summary>
    /// The variant is not range-checked here; SoundLibrary does that first. It becomes the pitch
    /// factor v: variant 0 gives 1 and variant 2 gives 1.09, so Pop then starts at 359.7 Hz instead
    /// of 330.
    /// </summary>
    public static float[] Render(string name, int variant, int sr)
    {
        // One source serves all layers of a recipe, so reordering layers that draw from it can
        // change the sound even when their numbers stay the same.
        var noise = NoiseSource.For(name, variant);
        // Variants shift pitch a little so repeated sounds do not fatigue the ear.
        double v = 1 + 0.045 * variant;
        // The arms must cover SoundLibrary.Names: a name listed there without an arm here passes
        // the library's check and then throws on its first render.
        return name switch
        {
            "Click" => Click(sr, noise, v),
            "ItemDrop" => ItemDrop(sr, noise, v),
            "DestoryBlock" => Sparkle(sr, noise, 1.0, false),
            "Combo" => Sparkle(sr, noise, 4.0 / 3.0, true),
            "Coin" => Coin(sr, noise, v),
            "Star" => Star(sr, noise),
            "WheelRoll" => WheelTick(sr, noise, v),
            "WheelReward" => WheelReward(sr, noise),
            "ClickBottle" => ClickBottle(sr, noise, v),
            "Fill_Bottle" => FillBottle(sr, noise),
            "Pop" => Pop(sr, noise, v),
            "StartLevel" => StartLevel(sr, noise),
            "FalseSelect" => FalseSelect(sr, noise),
            "ItemMake" => ItemMake(sr, noise),
            "Win" => Win(sr, noise),
            "Lose" => Lose(sr, noise),
            "Audio" => MusicBed.Render(sr),
            _ => throw new ArgumentException("unknown sound " + name, nameof(name)),
        };
    }

    // A short wooden tick: a bright knock over a lower body resonance.
    static float[] Click(int sr, NoiseSource n, double v)
    {
        var b = new SampleBuffer(0.09, sr);
        b.Knock(0, 1750 * v, 260, 1.0, 0.010, n);
        b.Knock(0, 640 * v, 110, 0.8, 0.018, n);
        // The low cut lies above both knocks (1750 and 640 Hz), so the noise adds only a bright
        // edge to the attack.
        b.Noise(0, 0, 0.12, Envelope.Percussive(0.0005, 0.0025), n, lowCut: 2500);
        return b.Finish(0.75);
    }

    // A soft thud: a falling low sine with a muffled knock on top.
    static float[] ItemDrop(int sr, NoiseSource n, double v)
    {
        var b = new SampleBuffer(0.30, sr);
        // Start and end are both scaled by v, so the fall keeps the same interval in each variant:
        // 150 to 60 Hz, or 156.75 to 62.7.
        b.Tone(0, 0, 150 * v, 1.0, Envelope.Percussive(0.002, 0.055), Waveform.Sine, endFrequency: 60 * v);
        b.Tone(0, 0, 310 * v, 0.25, Envelope.Percussive(0.002, 0.03), Waveform.Warm, endFrequency: 140 * v);
        b.Noise(0, 0, 0.35, Envelope.Percussive(0.001, 0.02), n, highCut: 900);
        b.Knock(0.001, 420 * v, 120, 0.5, 0.016, n);
        return b.Finish(0.85);
    }

    // Rising bell arpeggio with a breath of airy noise; the combo adds a detuned double (shimmer).
    static float[] Sparkle(int sr, NoiseSource n, double up, bool shimmer)
    {
        var b = new SampleBuffer(shimmer ? 0.58 : 0.52, sr);
        double[] steps = { 1, 9.0 / 8, 5.0 / 4, 3.0 / 2, 2 };
        // The combo passes 4/3, which lifts the 880 Hz base by a fourth to about 1173 Hz.
        double baseF = 880 * up;
        for (int i = 0; i < steps.Length; i++)
        {
            // Later bells are louder and ring longer: the fifth starts at 0.2 s with strength 0.95
            // and decay 0.19.
            double t = i * 0.05;
            double a = 0.55 + 0.1 * i;
            b.Bell(t, baseF * steps[i], a, 0.11 + 0.02 * i, BellRatios, BellGains);
            // The double is 0.6% sharp, so it beats against the first bell about 7 times a second
            // on the lowest note and 14 on the highest.
            if (shimmer) b.Bell(t + 0.012, baseF * steps[i] * 1.006, a * 0.5, 0.14, BellRatios, BellGains);
        }
        b.Tone(0, 0, 220 * up, 0.35, new Envelope(0.05, 0.08, 0, 0), Waveform.Warm, endFrequency: 440 * up);
        b.Noise(0.02, 0, shimmer ? 0.22 : 0.14, new Envelope(0.08, 0.09, 0, 0), n, lowCut: 5000);
        if (shimmer)
        {
            // Four faint pings from 0.30 to 0.42 s, around two octaves above the base, each moved
            // off pitch by its own draw from the noise source.
            for (int i = 0; i < 4; i++)
                b.Bell(0.3 + i * 0.04, baseF * 4 * (1 + 0.12 * n.NextUnit()), 0.18, 0.05, BellRatios, BellGains);
        }
        return b.Finish(0.85);
    }

    /// <summary>
    /// Two strikes 65 ms apart, the second a fourth higher, louder and longer, so the ear hears one
    /// rising "ka-ching".
    /// </summary>
    static float[] Coin(int sr, NoiseSource n, double v)
    {
        var b = new SampleBuffer(0.36, sr);
        b.Bell(0, 1975.5 * v, 0.7, 0.05, CoinRatios, CoinGains);
        b.Bell(0.065, 2637.0 * v, 1.0, 0.09, CoinRatios, CoinGains);
        b.Noise(0, 0, 0.08, Envelope.Percussive(0.0005, 0.004), n, lowCut: 6000);
        return b.Finish(0.8);
    }

    /// <summary>
    /// Four quick bells climb a major chord through one octave, 1568 to 3136 Hz, each louder than
    /// the last.
    /// </summary>
    static float[] Star(int sr, NoiseSource n)
    {
        var b = new SampleBuffer(0.5, sr);
        double[] f = { 1568, 2093, 2637, 3136 };
        for (int i = 0; i < f.Length; i++) b.Bell(i * 0.045, f[i], 0.5 + 0.1 * i, 0.09, BellRatios, BellGains);
        b.Noise(0.03, 0, 0.12, new Envelope(0.06, 0.08, 0, 0), n, lowCut: 6000);
        return b.Finish(0.8);
    }

    // One tooth of the wheel passing the pointer: tiny and dry, it repeats fast.
    static float[] WheelTick(int sr, NoiseSource n, double v)
    {
        var b = new SampleBuffer(0.05, sr);
        b.Knock(0, 2300 * v, 420, 1.0, 0.005, n);
        b.Knock(0, 900 * v, 200, 0.5, 0.008, n);
        return b.Finish(0.7);
    }

    static float[] WheelReward(int sr, NoiseSource n)
    {
        var b = new SampleBuffer(0.58, sr);
        double[] notes = { 79, 83, 86, 91 }; // G5 B5 D6 G6
        for (int i = 0; i < notes.Length; i++)
        {
            double f = PersianMode.Midi(notes[i]);
            // The length is what remains of the buffer: the fourth pluck starts at 0.18 s and gets
            // 0.40. Change the 0.58 here together with the buffer's.
            PluckString.Render(b, i * 0.06, f, 0.6, 0.6, 0.7, 0.58 - i * 0.06, n);
            b.Bell(i * 0.06, f, 0.35, 0.12, BellRatios, BellGains);
        }
        b.Noise(0.18, 0, 0.1, new Envelope(0.05, 0.1, 0, 0), n, lowCut: 5000);
        return b.Finish(0.85);
    }

    static float[] ClickBottle(int sr, NoiseSource n, double v)
    {
        var b = new SampleBuffer(0.4, sr);
        b.Bell(0, 1850 * v, 1.0, 0.07, GlassRatios, GlassGains);
        // A weaker second strike, 2 ms late and 0.4% sharp, beats at about 7.4 Hz and makes the
        // glass shimmer.
        b.Bell(0.002, 1850 * v * 1.004, 0.4, 0.05, GlassRatios, GlassGains);
        b.Noise(0, 0, 0.15, Envelope.Percussive(0.0003, 0.002), n, lowCut: 4000);
        return b.Finish(0.75);
    }

    // A finished bottle: three glass chimes rising, then a small bubble.
    static float[] FillBottle(int sr, NoiseSource n)
    {
        var b = new SampleBuffer(0.56, sr);
        double[] f = { PersianMode.Midi(81), PersianMode.Midi(85), PersianMode.Midi(88) };
        for (int i = 0; i < f.Length; i++) b.Bell(i * 0.07, f[i], 0.6 + 0.15 * i, 0.1, GlassRatios, GlassGains);
        // The bubble waits until 0.26 s, after the last chime has started at 0.14 s.
        b.Tone(0.26, 0, 420, 0.35, Envelope.Percussive(0.001, 0.03), Waveform.Sine, endFrequency: 1100);
        b.Noise(0.2, 0, 0.08, new Envelope(0.05, 0.08, 0, 0), n, lowCut: 6000);
        return b.Finish(0.85);
    }

    // A liquid pop: a bubble's pitch rises as it closes.
    static float[] Pop(int sr, NoiseSource n, double v)
    {
        var b = new SampleBuffer(0.15, sr);
        b.Tone(0, 0, 330 * v, 1.0, Envelope.Percussive(0.001, 0.022), Waveform.Sine, endFrequency: 1000 * v);
        b.Tone(0.003, 0, 700 * v, 0.22, Envelope.Percussive(0.001, 0.015), Waveform.Sine, endFrequency: 1500 * v);
        b.Noise(0, 0, 0.06, Envelope.Percussive(0.0005, 0.004), n, lowCut: 1500, highCut: 5000);
        return b.Finish(0.8);
    }

    static float[] StartLevel(int sr, NoiseSource n)
    {
        var b = new SampleBuffer(0.56, sr);
        // These are steps for PersianMode.Degree, not MIDI notes as in Win; passed to Midi, 7
        // would be about 12 Hz, too low to hear.
        int[] deg = { 7, 11, 14 };
        for (int i = 0; i < deg.Length; i++)
        {
            double f = PersianMode.Degree(deg[i]);
            PluckString.Render(b, i * 0.08, f, 0.7, 0.7, 0.7, 0.56 - i * 0.08, n);
            b.Bell(i * 0.08, f * 2, 0.18, 0.08, BellRatios, BellGains);
        }
        return b.Finish(0.85);
    }

    // A refused pour: a soft, low two-step "no", warm rather than buzzy.
    static float[] FalseSelect(int sr, NoiseSource n)
    {
        var b = new SampleBuffer(0.34, sr);
        b.Tone(0, 0, 330, 0.8, Envelope.Percussive(0.004, 0.05), Waveform.Warm);
        b.Tone(0.11, 0, 247, 0.9, Envelope.Percussive(0.004, 0.06), Waveform.Warm);
        b.Knock(0, 500, 150, 0.35, 0.015, n);
        // Each knock shares its start time with a tone, so move the pairs together.
        b.Knock(0.11, 380, 150, 0.35, 0.015, n);
        return b.Finish(0.75);
    }

    // New shapes arrive: a short airy whoosh and three small rising pops.
    static float[] ItemMake(int sr, NoiseSource n)
    {
        var b = new SampleBuffer(0.36, sr);
        // The upper cut sweeps from 1200 to 5000 Hz while the lower stays at 500, so the noise
        // opens up like passing air.
        b.Noise(0, 0, 0.4, new Envelope(0.08, 0.06, 0, 0), n, lowCut: 500, highCut: 1200, highCutEnd: 5000);
        for (int i = 0; i < 3; i++)
            b.Tone(0.08 + i * 0.06, 0, 500 + 180 * i, 0.45, Envelope.Percussive(0.001, 0.02), Waveform.Sine,
                endFrequency: 1100 + 250 * i);
        return b.Finish(0.75);
    }

    /// <summary>
    /// A plucked D major arpeggio leads into a held chord at 0.5 s, after the last pluck has
    /// started at 0.36 s.
    /// </summary>
    static float[] Win(int sr, NoiseSource n)
    {
        var b = new SampleBuffer(1.9, sr);
        double[] notes = { 74, 78, 81, 86 }; // D5 F#5 A5 D6
        for (int i = 0; i < notes.Length; i++)
        {
            double f = PersianMode.Midi(notes[i]);
            PluckString.Render(b, i * 0.12, f, 0.6, 1.1, 0.7, 1.9 - i * 0.12, n);
            PluckString.Render(b, i * 0.12 + 0.003, f * 1.002, 0.4, 1.0, 0.6, 1.9 - i * 0.12, n);
        }
        double tChord = 0.5;
        foreach (double m in new double[] { 74, 78, 81, 86 })
            b.Bell(tChord, PersianMode.Midi(m + 12), 0.22, 0.35, BellRatios, BellGains);
        var pad = new Envelope(0.25, 0.3, 0.6, 0.7);
        // The pad sits an octave below the three lowest plucks and the bells an octave above them
        // all, leaving the middle to the strings.
        foreach (double m in new double[] { 62, 66, 69 })
            b.Tone(tChord, 0.6, PersianMode.Midi(m), 0.16, pad, Waveform.Warm, vibratoHz: 5, vibratoCents: 6);
        b.Noise(tChord, 0, 0.12, new Envelope(0.1, 0.25, 0, 0), n, lowCut: 6000);
        return b.Finish(0.9);
    }

    // Falling phrase in Shur, soft and a little wistful, ending on the tonic.
    static float[] Lose(int sr, NoiseSource n)
    {
        var b = new SampleBuffer(1.7, sr);
        int[] deg = { 4, 3, 2, 1, 0 };
        for (int i = 0; i < deg.Length; i++)
        {
            double f = PersianMode.Degree(deg[i]);
            double t = i * 0.22;
            // The last note starts at 0.88 s and has 0.82 s left to fade, so a longer phrase needs
            // a longer buffer.
            PluckString.Render(b, t, f, 0.6, 0.9, 0.45, 1.7 - t, n);
        }
        var pad = new Envelope(0.3, 0.4, 0.6, 0.6);
        b.Tone(0.0, 0.9, PersianMode.Degree(-7), 0.2, pad, Waveform.Warm);
        b.Tone(0.0, 0.9, PersianMode.Degree(-3), 0.12, pad, Waveform.Warm);
        return b.Finish(0.85);
    }
}
