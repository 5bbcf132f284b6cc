namespace Zarvo.Tool.Timer;

/// <summary>
/// Clock texts for countdowns: two digits per part, days not shown, the fraction of a second
/// dropped. The right-to-left forms put the seconds first, for labels that read right to left.
/// </summary>
public static class TimeHelper
{
    const long TicksPerMillisecond = 10_000;

    /// <summary>Always minutes and seconds ("mm:ss"), even past an hour.</summary>
    public static string ConvertIntToTime(int _time) => Format(Duration(_time), false, false);

    /// <summary>"hh:mm:ss" from one hour on, else "mm:ss".</summary>
    public static string ConvertIntToTime(float _time)
    {
        var ticks = Duration(_time);
        return Format(ticks, ticks >= TimeSpan.TicksPerHour, false);
    }

    /// <summary>"ss:mm:hh" from one hour on, else "ss:mm".</summary>
    public static string ConvertIntToTimeRTL(float _time)
    {
        var ticks = Duration(_time);
        return Format(ticks, ticks >= TimeSpan.TicksPerHour, true);
    }

    // Seconds to a whole number of milliseconds (as ticks). Nothing negative or unreadable is
    // printed: a countdown that overshot shows 00:00.
    static long Duration(double seconds)
    {
        if (double.IsNaN(seconds) || seconds <= 0) return 0;
        double ms = Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        if (ms >= TimeSpan.MaxValue.TotalMilliseconds) return TimeSpan.MaxValue.Ticks - TimeSpan.MaxValue.Ticks % TimeSpan.TicksPerMillisecond;
        return (long)ms * TicksPerMillisecond;
    }

    static string Format(long ticks, bool hours, bool rightToLeft)
    {
        var span = new TimeSpan(ticks);
        int h = span.Hours, m = span.Minutes, s = span.Seconds;
        Span<char> text = stackalloc char[8];
        int n = 0;
        if (rightToLeft)
        {
            n = Two(text, n, s);
            text[n++] = ':';
            n = Two(text, n, m);
            if (hours) { text[n++] = ':'; n = Two(text, n, h); }
        }
        else
        {
            if (hours) { n = Two(text, n, h); text[n++] = ':'; }
            n = Two(text, n, m);
            text[n++] = ':';
            n = Two(text, n, s);
        }
        return new string(text[..n]);
    }

    static int Two(Span<char> text, int at, int value)
    {
        text[at] = (char)('0' + value / 10);
        text[at + 1] = (char)('0' + value % 10);
        return at + 2;
    }
}
