namespace Zarvo.Content.Synth;

/// <summary>
/// Karplus-Strong plucked string: a noise burst circulates in a delay line one period long and is
/// softened a little on every pass. Hammered with a short, bright burst it sounds like a santur string.
/// </summary>
public static class PluckString
{
    /// <param name="decaySeconds">Time for the note to fall by about 60 dB.</param>
    /// <param name="brightness">0..1: how much high content survives each pass.</param>
    /// <param name="length">Seconds of output to write.</param>
    // Hot loops run once at start-up: optimise them at first call, not after tiering up.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Render(SampleBuffer target, double start, double frequency, double amplitude,
        double decaySeconds, double brightness, double length, NoiseSource noise, bool circular = false)
    {
        int sr = target.SampleRate;
        double period = sr / Math.Clamp(frequency, 20, sr / 4.0);
        // The two-tap average delays by half a sample; a first-order all-pass takes up the fraction.
        double delay = period - 0.5;
        int n = Math.Max(2, (int)Math.Floor(delay));
        double frac = delay - n;
        double apC = (1 - frac) / (1 + frac);
        var line = new double[n];

        // A short low-passed burst: softer hammer, fewer scratchy highs.
        var lp = new OnePoleFilter(1500 + 9000 * brightness, sr);
        double mean = 0;
        for (int i = 0; i < n; i++)
        {
            line[i] = lp.LowPass(noise.Next());
            mean += line[i];
        }
        mean /= n;
        double peak = 1e-9;
        for (int i = 0; i < n; i++) { line[i] -= mean; peak = Math.Max(peak, Math.Abs(line[i])); }
        for (int i = 0; i < n; i++) line[i] /= peak;

        double loopGain = Math.Pow(0.001, period / (decaySeconds * sr));
        double mix = 0.5 + 0.45 * Math.Clamp(brightness, 0, 1);
        int startIndex = (int)Math.Round(start * sr);
        int count = (int)(length * sr);
        double apX1 = 0, apY1 = 0;
        int idx = 0;
        double prev = line[n - 1];
        double[] outp = target.Raw;
        int len = outp.Length;
        int w = startIndex;
        if (circular) { w %= len; if (w < 0) w += len; }
        int attack = sr / 500;
        for (int i = 0; i < count; i++)
        {
            double cur = line[idx];
            double avg = mix * cur + (1 - mix) * prev;
            prev = cur;
            double ap = apC * avg + apX1 - apC * apY1;
            apX1 = avg;
            apY1 = ap;
            line[idx] = ap * loopGain;
            idx++;
            if (idx == n) idx = 0;
            // Gentle attack of 2 ms so the pluck starts without a click.
            double a = i < attack ? i / (double)attack : 1;
            if ((uint)w < (uint)len) outp[w] += cur * amplitude * a;
            else if (!circular && w >= len) break;
            w++;
            if (circular && w == len) w = 0;
        }
    }
}
