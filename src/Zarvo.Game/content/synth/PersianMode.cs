namespace Zarvo.Content.Synth;

/// <summary>
/// Pitches of the Shur mode on D: the second degree is a koron (about three quarters of a tone
/// below the third), which gives the mode its colour. Degrees may be negative or above 7.
/// </summary>
public static class PersianMode
{
    public const double Tonic = 293.665; // D4

    static readonly double[] Cents = { 0, 150, 300, 500, 700, 800, 1000 };

    public static double Degree(int degree, double tonic = Tonic)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        int step = degree - octave * 7;
        return tonic * Math.Pow(2, octave + Cents[step] / 1200.0);
    }

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
