/*
 * Turns the dashboard's query into a period that can always be shown. Parse prefers explicit
 * dates, then a preset, then the default span, and marks input it could not use as Bad instead of
 * failing. Days and Of build the bounded spans, and Of shortens the chart when the span is too
 * long; Range keeps the full span and is null for all time.
 */
using System.Globalization;
using Zarvo.PromoServer.Storage;

namespace Zarvo.PromoServer.Admin;

/// <summary>
/// The span of days the dashboard shows, from its query: a preset (?period=7, 30, 90 or all) or
/// chosen dates (?from=YYYY-MM-DD&amp;to=YYYY-MM-DD, UTC days, both included). The chart covers at
/// most <see cref="MaxChartDays"/> days: the last ones of a longer span.
/// </summary>
public sealed record Period(string Preset, DayRange? Range, DayRange Chart, bool Bad, bool Clamped)
{
    public const int MaxChartDays = 366;
    public const int DefaultDays = 30;
    public static readonly int[] PresetDays = [7, 30, 90];
    public const string AllPreset = "all";
    public const string CustomPreset = "custom";
    /// <summary>
    /// Days are handled as plain day numbers, so spans can be compared and shifted with integer
    /// arithmetic.
    /// </summary>
    static readonly int EarliestDay = DayRange.Day(new DateOnly(2000, 1, 1));

    public static Period Parse(IQueryCollection query, int today, int? firstRecorded)
    {
        string from = query["from"].ToString(), to = query["to"].ToString();
        // One filled date is enough to take this path, so a lone from or to is a bad period, even
        // beside a valid preset.
        if (from.Length > 0 || to.Length > 0)
        {
            // The last day may be at most one day after today.
            if (TryDate(from, out int first) && TryDate(to, out int last) && first <= last && first >= EarliestDay && last <= today + 1)
                return Of(CustomPreset, new DayRange(first, last), bad: false);
            return Days(DefaultDays, today, bad: true);
        }
        string preset = query["period"].ToString();
        if (string.Equals(preset, AllPreset, StringComparison.Ordinal))
        {
            // With nothing recorded, or a first day after today, the chart is today alone.
            int start = Math.Min(firstRecorded ?? today, today);
            // With today as day 1000 and the first record on day 500, the chart starts on day 635
            // and counts as clamped.
            var chart = new DayRange(Math.Max(start, today - MaxChartDays + 1), today);
            return new Period(AllPreset, null, chart, false, start < chart.First);
        }
        foreach (int days in PresetDays)
            if (string.Equals(preset, days.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
                return Days(days, today, bad: false);
        // A missing period is the normal first visit and not an error; only an unknown value is
        // bad.
        return Days(DefaultDays, today, bad: preset.Length > 0);
    }

    /// <summary>The dates a custom span's fields show.</summary>
    public (string From, string To) Dates => (Text(Range?.First ?? Chart.First), Text(Range?.Last ?? Chart.Last));

    public static string Text(int day) => DayRange.Date(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Both ends are included, hence the plus one: 7 days ending on day 100 start on day 94.
    /// </summary>
    static Period Days(int days, int today, bool bad) =>
        Of(days.ToString(CultureInfo.InvariantCulture), new DayRange(today - days + 1, today), bad);

    static Period Of(string preset, DayRange range, bool bad)
    {
        bool clamped = range.Days > MaxChartDays;
        // Keeps the latest days: a span of days 1 to 400 is charted from 35 to 400.
        var chart = clamped ? new DayRange(range.Last - MaxChartDays + 1, range.Last) : range;
        return new Period(preset, range, chart, bad, clamped);
    }

    static bool TryDate(string text, out int day)
    {
        day = 0;
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return false;
        day = DayRange.Day(date);
        return true;
    }
}
