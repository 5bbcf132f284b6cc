/*
 * Turns a list of daily counts into one self-contained SVG string. Render finds the largest count,
 * has Step choose a round scale for it, then writes grid lines, bars or a path, and dates, all
 * placed in a fixed 340 by 150 box that the style sheet stretches to fit. Nothing is kept between
 * calls, and an empty list still gives the empty scale.
 */
using System.Globalization;
using System.Text;
using Zarvo.PromoServer.Storage;

namespace Zarvo.PromoServer.Admin;

/// <summary>
/// One counter day by day as an SVG drawn here: bars for up to <see cref="MaxBars"/> days, a line
/// beyond; a rounded scale with four steps; the first, middle and last dates under it. Each bar
/// carries its day and count as a tooltip. Time runs left to right in both languages.
/// </summary>
public static class DailyChart
{
    public const int MaxBars = 92;
    const float Width = 340, Height = 150, Left = 40, Right = 8, Top = 10, Bottom = 22;

    /// <summary>
    /// Expects days in date order, as positions come from the index alone. The kind is used as a
    /// CSS class, so it should be views, clicks or installs to get a colour.
    /// </summary>
    public static string Render(IReadOnlyList<DayFigures> days, Func<DayFigures, long> value, string kind, string label)
    {
        long max = 0;
        foreach (var d in days) max = Math.Max(max, value(d));
        long step = Step(max);
        // A maximum of 100 gives step 50 and top 200; a maximum of 0 gives step 1 and top 4, so Y
        // never divides by zero.
        long top = Math.Max(step * 4, step * (long)Math.Ceiling(max / (double)step));
        float plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        // SVG y grows downwards: 0 lands on 128 and top on 10. The float plotH comes first, which
        // avoids integer division.
        float Y(long v) => Top + plotH - plotH * v / top;

        var sb = new StringBuilder(4096);
        sb.Append("<svg viewBox=\"0 0 ").Append(F(Width)).Append(' ').Append(F(Height)).Append("\" role=\"img\" aria-label=\"")
          .Append(Html.E(label)).Append("\" xmlns=\"http://www.w3.org/2000/svg\">\n");
        for (long v = 0; v <= top; v += step)
        {
            float y = Y(v);
            sb.Append("<line class=\"grid\" x1=\"").Append(F(Left)).Append("\" x2=\"").Append(F(Width - Right)).Append("\" y1=\"").Append(F(y))
              .Append("\" y2=\"").Append(F(y)).Append("\"/>")
              .Append("<text x=\"").Append(F(Left - 4)).Append("\" y=\"").Append(F(y + 4)).Append("\" text-anchor=\"end\">")
              .Append(Short(v)).Append("</text>\n");
        }
        if (days.Count > 0)
        {
            float slot = plotW / days.Count;
            if (days.Count <= MaxBars)
            {
                float bar = Math.Max(1, slot * 0.7f);
                for (int i = 0; i < days.Count; i++)
                {
                    long v = value(days[i]);
                    // A zero count has no height, so it is drawn as a half-unit strip on the
                    // baseline and its tooltip can still be reached.
                    float y = Y(v), h = Top + plotH - y;
                    sb.Append("<rect class=\"").Append(kind).Append("\" x=\"").Append(F(Left + i * slot + (slot - bar) / 2)).Append("\" y=\"")
                      .Append(F(h > 0 ? y : Top + plotH - 0.5f)).Append("\" width=\"").Append(F(bar)).Append("\" height=\"")
                      .Append(F(Math.Max(h, 0.5f))).Append("\"><title>").Append(Period.Text(days[i].Day)).Append(": ")
                      .Append(v.ToString("N0", CultureInfo.InvariantCulture)).Append("</title></rect>\n");
                }
            }
            else
            {
                sb.Append("<path class=\"").Append(kind).Append("\" d=\"");
                for (int i = 0; i < days.Count; i++)
                    sb.Append(i == 0 ? 'M' : 'L').Append(F(Left + i * slot + slot / 2)).Append(',').Append(F(Y(value(days[i])))).Append(' ');
                sb.Append("\"/>\n");
            }
            float baseline = Top + plotH + 15;
            sb.Append(Date(Left, baseline, "start", days[0].Day));
            if (days.Count >= 3) sb.Append(Date(Left + plotW / 2, baseline, "middle", days[days.Count / 2].Day));
            if (days.Count >= 2) sb.Append(Date(Width - Right, baseline, "end", days[^1].Day));
        }
        sb.Append("</svg>");
        return sb.ToString();
    }

    /// <summary>A round step that splits 0..max into about four parts (at least 1).</summary>
    public static long Step(long max)
    {
        if (max <= 4) return 1;
        double raw = max / 4.0;
        // For 100, raw is 25 and magnitude 10; 10 and 20 are too small, so the step is 50.
        double magnitude = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        foreach (double m in new[] { 1.0, 2, 5, 10 })
            if (m * magnitude >= raw) return Math.Max(1, (long)Math.Ceiling(m * magnitude));
        return (long)Math.Ceiling(raw);
    }

    static string Date(float x, float y, string anchor, int day) =>
        "<text x=\"" + F(x) + "\" y=\"" + F(y) + "\" text-anchor=\"" + anchor + "\">" + Period.Text(day) + "</text>\n";

    static string Short(long v) => v switch
    {
        >= 10_000_000 => (v / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M",
        >= 10_000 => (v / 1_000).ToString(CultureInfo.InvariantCulture) + "k",
        _ => v.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The invariant culture keeps the decimal point, since a comma would separate coordinates in
    /// path data.
    /// </summary>
    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
