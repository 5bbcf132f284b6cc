/*
 * Filters a signal sample by sample: the cutoff sets how far the running state moves towards each
 * input, and both outputs advance that one state.
 */
namespace Zarvo.Content.Synth;

/// <summary>First-order low-pass; its complement gives the high-pass.</summary>
public struct OnePoleFilter
{
    double a;
    double z;

    public OnePoleFilter(double cutoffHz, int sampleRate)
    {
        a = 0;
        z = 0;
        SetCutoff(cutoffHz, sampleRate);
    }

    /// <summary>
    /// Leaves z untouched, so a cutoff sweep can retune mid-sound without a jump.
    /// </summary>
    public void SetCutoff(double cutoffHz, int sampleRate)
    {
        double c = Math.Clamp(cutoffHz, 1, sampleRate * 0.49);
        a = 1 - Math.Exp(-2 * Math.PI * c / sampleRate);
    }

    public double LowPass(double x)
    {
        z += a * (x - z);
        return z;
    }

    /// <summary>
    /// Advances z through LowPass, so calling both for one sample would step the filter twice.
    /// </summary>
    public double HighPass(double x) => x - LowPass(x);
}
