using System.Globalization;

namespace Zarvo.Desktop.Tools;

/// <summary>
/// Frame times and managed allocations per frame. The steady state is the second half of the run,
/// after start-up caches (text, sprites, sounds) have filled.
/// </summary>
public sealed class FrameStats
{
    readonly double[] frameMs;
    readonly double[] workMs;
    readonly long[] bytes;
    int count;

    public FrameStats(int capacity)
    {
        capacity = Math.Max(1, capacity);
        frameMs = new double[capacity];
        workMs = new double[capacity];
        bytes = new long[capacity];
    }

    public int Count => count;

    public void Add(double frameMilliseconds, double workMilliseconds, long allocatedBytes)
    {
        if (count == frameMs.Length) return;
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
        sb.Append(string.Format(c, "managed bytes per frame (steady state): {0:F1}", SteadyBytesPerFrame));
        return sb.ToString();
    }
}
