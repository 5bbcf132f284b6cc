namespace Zarvo.Content.Synth;

/// <summary>Two-pole band-pass resonator: rings at one frequency, like a struck body of wood or glass.</summary>
public struct Resonator
{
    readonly double b1;
    readonly double b2;
    readonly double gain;
    double y1;
    double y2;

    /// <param name="bandwidthHz">Width of the ring; smaller rings longer.</param>
    public Resonator(double frequencyHz, double bandwidthHz, int sampleRate)
    {
        double r = Math.Exp(-Math.PI * Math.Max(1, bandwidthHz) / sampleRate);
        double w = 2 * Math.PI * Math.Clamp(frequencyHz, 1, sampleRate * 0.49) / sampleRate;
        b1 = 2 * r * Math.Cos(w);
        b2 = -r * r;
        gain = 1 - r;
        y1 = 0;
        y2 = 0;
    }

    public double Process(double x)
    {
        double y = gain * x + b1 * y1 + b2 * y2;
        y2 = y1;
        y1 = y;
        return y;
    }
}
