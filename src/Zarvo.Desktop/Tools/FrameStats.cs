using System.Globalization;

namespace Zarvo.Desktop.Tools;

/// <summary>
/// Frame times and managed allocations per frame. The steady state is the second half of the run,
/// after start-up caches (text, sprites, sounds) have filled. Each frame also keeps what it was
/// doing: the first log line the game wrote in it (a state change, a page, a reward), so the worst
/// frames can be named.
/// </summary>
public sealed class FrameStats
{
    readonly double[] frameMs;
    readonly double[] workMs;
    readonly long[] bytes;
    readonly string?[] events;
    int count;

    public FrameStats(int capacity)
    {
        capacity = Math.Max(1, capacity);
        frameMs = new double[capacity];
        workMs = new double[capacity];
        bytes = new long[capacity];
        events = new string?[capacity];
    }

    public int Count => count;

    public void Add(double frameMilliseconds, double workMilliseconds, long allocatedBytes, string? happening = null)
    {
        if (count == frameMs.Length) return;
        events[count] = happening;
        frameMs[count] = frameMilliseconds;
        workMs[count] = workMilliseconds;
        bytes[count] = allocatedBytes;
        count++;
    }

    public double Mean(bool work = false) => count == 0 ? 0 : (work ? workMs : frameMs).AsSpan(0, count).ToArray().Average();

    public double Percentile(double p, bool work = false)
    {
        if (count == 0) return 0;
        var sorted = (work ? workMs : frameMs).AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p / 100.0 * count) - 1;
        return sorted[Math.Clamp(i, 0, count - 1)];
    }

    public double SteadyBytesPerFrame
    {
        get
        {
            int from = count / 2;
            if (count - from <= 0) return 0;
            long sum = 0;
            for (int i = from; i < count; i++) sum += bytes[i];
            return sum / (double)(count - from);
        }
    }

    public string Report(bool withWork)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.AppendLine(string.Format(c, "frames: {0}", count));
        sb.AppendLine(string.Format(c, "frame time: mean {0:F3} ms, p99 {1:F3} ms", Mean(), Percentile(99)));
        if (withWork)
            sb.AppendLine(string.Format(c, "work time (before vsync wait): mean {0:F3} ms, p99 {1:F3} ms", Mean(true), Percentile(99, true)));
        sb.AppendLine(string.Format(c, "managed bytes per frame (steady state): {0:F1}", SteadyBytesPerFrame));
        // The first frame is start-up, measured on its own; the worst of the rest is what a player feels.
        var worst = Worst(5, withWork);
        if (worst.Count > 0)
        {
            int w = worst[0];
            sb.Append(string.Format(c, "worst frame: #{0}, {1:F3} ms, {2} bytes, {3}", w + 1, (withWork ? workMs : frameMs)[w], bytes[w], Describe(w)));
            for (int i = 1; i < worst.Count; i++)
            {
                int f = worst[i];
                sb.AppendLine();
                sb.Append(string.Format(c, "  then #{0}, {1:F3} ms, {2} bytes, {3}", f + 1, (withWork ? workMs : frameMs)[f], bytes[f], Describe(f)));
            }
        }
        return sb.ToString();
    }

    /// <summary>Up to <paramref name="n"/> frame indexes after the first, slowest first.</summary>
    public List<int> Worst(int n, bool work = false)
    {
        var times = work ? workMs : frameMs;
        var order = Enumerable.Range(1, Math.Max(0, count - 1)).OrderByDescending(i => times[i]).ThenBy(i => i).Take(n).ToList();
        return order;
    }

    public string Describe(int frame) => events[frame] is { } e ? "during \"" + e + "\"" : "no event logged";
}
