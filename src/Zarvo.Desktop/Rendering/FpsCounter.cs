namespace Zarvo.Desktop.Rendering;

/// <summary>Frames counted over half-second periods of real time; the rate is the count divided by 0.5, truncated.</summary>
public sealed class FpsCounter
{
    public const double Period = 0.5;
    int frames;
    double periodEnd = double.NaN;

    public int Value { get; private set; }

    public void Tick(double realSeconds)
    {
        if (double.IsNaN(periodEnd)) periodEnd = realSeconds + Period;
        frames++;
        if (realSeconds > periodEnd)
        {
            Value = (int)(frames / Period);
            frames = 0;
            periodEnd += Period;
            // After a long stall, start afresh instead of reporting many empty periods.
            if (periodEnd < realSeconds) periodEnd = realSeconds + Period;
        }
    }
}
