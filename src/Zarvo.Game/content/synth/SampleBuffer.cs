namespace Zarvo.Content.Synth;

/// <summary>
/// A mono mix bus. Voices are added in; <see cref="Finish"/> limits softly and hands out the samples.
/// A circular buffer wraps what rings past its end back to the start, which makes a loop seamless.
/// </summary>
public sealed class SampleBuffer
{
    readonly double[] data;

    public SampleBuffer(double seconds, int sampleRate)
    {
        SampleRate = sampleRate;
        data = new double[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }
    public int Length => data.Length;
    public double Seconds => data.Length / (double)SampleRate;

    public double this[int i] => data[i];

    /// <summary>The mix itself, for voices that write a long run of samples.</summary>
    internal double[] Raw => data;

    public void Add(int index, double value, bool circular = false)
    {
        if (circular)
        {
            index %= data.Length;
            if (index < 0) index += data.Length;
            data[index] += value;
        }
        else if ((uint)index < (uint)data.Length)
        {
            data[index] += value;
        }
    }

    /// <summary>A tone whose pitch glides exponentially from frequency to endFrequency over its length.</summary>
    // Hot loops run once at start-up: optimise them at first call, not after tiering up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Tone(double start, double gate, double frequency, double amplitude, Envelope env,
        Waveform wave = Waveform.Sine, double endFrequency = 0, double vibratoHz = 0, double vibratoCents = 0,
        bool circular = false)
    {
        int sr = SampleRate;
        double len = env.Length(gate);
        int count = (int)(len * sr);
        double f1 = endFrequency > 0 ? endFrequency : frequency;
        bool glide = f1 != frequency && len > 0;
        double logRatio = Math.Log(f1 / frequency);
        double vibratoDepth = vibratoCents / 1200 * Math.Log(2);
        double phase = 0;
        double eA = 0, eB = 0, dtA = frequency / sr, dtB = dtA;
        int n = data.Length;
        int w = (int)Math.Round(start * sr);
        if (circular) { w %= n; if (w < 0) w += n; }
        for (int i = 0; i < count; i++)
        {
            // Envelope, glide and vibrato move slowly: evaluate them every 16 samples and interpolate.
            int k = i & 15;
            if (k == 0)
            {
                double t = i / (double)sr, t2 = t + 16.0 / sr;
                eA = env.At(t, gate);
                eB = env.At(t2, gate);
                if (eA == 0 && eB == 0 && t > env.Attack && (env.Sustain <= 0 || t > gate)) break;
                dtA = StepAt(t);
                dtB = StepAt(t2);
            }
            double frac = k / 16.0;
            double e = eA + (eB - eA) * frac;
            double dt = dtA + (dtB - dtA) * frac;
            double v;
            switch (wave)
            {
                case Waveform.Triangle: v = Oscillator.Triangle(phase); break;
                case Waveform.Saw: v = Oscillator.Saw(phase, dt); break;
                case Waveform.Square: v = Oscillator.Square(phase, dt); break;
                case Waveform.Warm:
                {
                    // sin 2x and sin 3x from sin x and cos x: two table reads instead of three.
                    double sn = Oscillator.FastSine(phase), cs = Oscillator.FastSine(phase + 0.25);
                    v = (sn + 0.3 * 2 * sn * cs + 0.12 * sn * (3 - 4 * sn * sn)) / 1.42;
                    break;
                }
                default: v = Oscillator.FastSine(phase); break;
            }
            if ((uint)w < (uint)n) data[w] += v * e * amplitude;
            else if (!circular && w >= n) break;
            w++;
            if (circular && w == n) w = 0;
            phase += dt;
            if (phase > 1e6) phase -= Math.Floor(phase);
        }

        double StepAt(double t)
        {
            double f = frequency;
            if (glide) f *= Math.Exp(logRatio * Math.Min(1, t / len));
            if (vibratoHz > 0) f *= 1 + vibratoDepth * Oscillator.FastSine(vibratoHz * t);
            return f / sr;
        }
    }

    /// <summary>Adds this buffer into another, starting at <paramref name="start"/> seconds there.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void MixInto(SampleBuffer target, double start, bool circular)
    {
        int n = target.data.Length;
        int w = (int)Math.Round(start * target.SampleRate);
        if (circular) { w %= n; if (w < 0) w += n; }
        for (int i = 0; i < data.Length; i++)
        {
            if ((uint)w < (uint)n) target.data[w] += data[i];
            else if (!circular) break;
            w++;
            if (circular && w == n) w = 0;
        }
    }

    /// <summary>A struck bell or glass: a few partials, the higher ones dying faster.</summary>
    public void Bell(double start, double frequency, double amplitude, double decay,
        ReadOnlySpan<double> ratios, ReadOnlySpan<double> gains, bool circular = false)
    {
        for (int p = 0; p < ratios.Length; p++)
        {
            double d = decay / (1 + 0.6 * p);
            Tone(start, 0, frequency * ratios[p], amplitude * gains[p], Envelope.Percussive(0.002, d), Waveform.Sine,
                circular: circular);
        }
    }

    /// <summary>Band-limited noise with an envelope; lowCut/highCut in Hz (0 = open).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Noise(double start, double gate, double amplitude, Envelope env, NoiseSource noise,
        double lowCut = 0, double highCut = 0, double highCutEnd = 0, bool circular = false)
    {
        int sr = SampleRate;
        double len = env.Length(gate);
        int s0 = (int)Math.Round(start * sr);
        int count = (int)(len * sr);
        var hp = new OnePoleFilter(lowCut > 0 ? lowCut : 1, sr);
        var lp = new OnePoleFilter(highCut > 0 ? highCut : sr * 0.49, sr);
        var lp2 = lp;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)sr;
            if (highCutEnd > 0 && highCut > 0)
            {
                double c = highCut * Math.Pow(highCutEnd / highCut, Math.Min(1, t / Math.Max(1e-6, len)));
                lp.SetCutoff(c, sr);
                lp2.SetCutoff(c, sr);
            }
            double v = noise.Next();
            if (highCut > 0) v = lp2.LowPass(lp.LowPass(v));
            if (lowCut > 0) v = hp.HighPass(v);
            Add(s0 + i, v * env.At(t, gate) * amplitude, circular);
        }
    }

    /// <summary>Noise through a resonator: the knock of a small wooden body.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Knock(double start, double frequency, double bandwidth, double amplitude, double decay, NoiseSource noise)
    {
        int sr = SampleRate;
        var res = new Resonator(frequency, bandwidth, sr);
        int s0 = (int)Math.Round(start * sr);
        int count = (int)((decay * 8 + 0.004) * sr);
        double norm = 1.0 / Math.Max(1e-6, 1 - Math.Exp(-Math.PI * bandwidth / sr)) * 0.08;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)sr;
            double exc = t < 0.003 ? noise.Next() * (1 - t / 0.003) : 0;
            double y = res.Process(exc);
            Add(s0 + i, y * amplitude * Math.Exp(-t / decay) * Math.Min(1, norm), false);
        }
    }

    /// <summary>
    /// Removes DC, applies a soft knee above 0.6 so peaks round off instead of clipping, scales to the
    /// wanted peak and fades the first and last milliseconds (not for loops, whose ends already meet).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float[] Finish(double peak, bool loop = false)
    {
        int n = data.Length;
        double mean = 0;
        for (int i = 0; i < n; i++) mean += data[i];
        mean /= n;
        var outp = new float[n];
        double max = 1e-9;
        for (int i = 0; i < n; i++) max = Math.Max(max, Math.Abs(data[i] - mean));
        double pre = 1.0 / max;
        double top = 0;
        var tmp = new double[n];
        for (int i = 0; i < n; i++)
        {
            double v = SoftLimit((data[i] - mean) * pre * 1.1);
            tmp[i] = v;
            top = Math.Max(top, Math.Abs(v));
        }
        double scale = peak / Math.Max(1e-9, top);
        int fade = loop ? 0 : Math.Min(n / 4, SampleRate / 200);
        int fadeIn = loop ? 0 : Math.Min(n / 8, SampleRate / 2000);
        for (int i = 0; i < n; i++)
        {
            double v = tmp[i] * scale;
            if (fade > 0 && i >= n - fade) v *= (n - 1 - i) / (double)fade;
            if (i < fadeIn) v *= i / (double)fadeIn;
            outp[i] = (float)Math.Clamp(v, -1.0, 1.0);
        }
        return outp;
    }

    /// <summary>Identity below 0.6, a tanh knee above that approaches 1.</summary>
    public static double SoftLimit(double x)
    {
        double a = Math.Abs(x);
        if (a <= 0.6) return x;
        double y = 0.6 + 0.4 * Math.Tanh((a - 0.6) / 0.4);
        return x < 0 ? -y : y;
    }
}
