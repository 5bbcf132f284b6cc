namespace Zarvo.Content.Synth;

/// <summary>Band-limited-enough waveforms; phase is in cycles (0..1 wraps).</summary>
public static class Oscillator
{
    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    const int TableSize = 4096;
    static readonly double[] SineTable = BuildTable();

    static double[] BuildTable()
    {
        var t = new double[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>Table sine with linear interpolation (error below 1e-6): long pads need millions of these.</summary>
    public static double FastSine(double phase)
    {
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        double f = p - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <summary>Sawtooth with a polyBLEP step correction; dt is frequency / sample rate.</summary>
    public static double Saw(double phase, double dt)
    {
        double p = phase - Math.Floor(phase);
        return 2 * p - 1 - PolyBlep(p, dt);
    }

    public static double Square(double phase, double dt)
    {
        double p = phase - Math.Floor(phase);
        double v = p < 0.5 ? 1 : -1;
        v += PolyBlep(p, dt);
        v -= PolyBlep((p + 0.5) % 1.0, dt);
        return v;
    }

    // Smooths the discontinuity of a step so harsh aliasing never reaches the ear.
    static double PolyBlep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            double t = p / dt;
            return t + t - t * t - 1;
        }
        if (p > 1 - dt)
        {
            double t = (p - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
