using System.Globalization;

namespace Ludo.Desktop;

/// <summary>
/// What a player feels of a run of frames: the intervals between presented frames, their median,
/// 99th percentile and longest, and how many took more than twice the target interval (at 120
/// frames a second, longer than 16.7 ms: a frame the eye sees as a stall).
/// </summary>
public sealed class FramePacing
{
    double[] intervals;
    int count;

    public FramePacing(int capacity = 256) => intervals = new double[Math.Max(1, capacity)];

    public int Count => count;

    public void Add(double ms)
    {
        if (count == intervals.Length) Array.Resize(ref intervals, intervals.Length * 2);
        intervals[count++] = ms;
    }

    public void AddAll(FramePacing other)
    {
        for (var i = 0; i < other.count; i++) Add(other.intervals[i]);
    }

    /// <summary>The interval that <paramref name="fraction"/> of them do not exceed (nearest rank); 0 with none.</summary>
    public double Percentile(double fraction)
    {
        if (count == 0) return 0;
        var sorted = intervals.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * count);
        return sorted[Math.Clamp(rank - 1, 0, count - 1)];
    }

    public double Max
    {
        get
        {
            var max = 0.0;
            for (var i = 0; i < count; i++) max = Math.Max(max, intervals[i]);
            return max;
        }
    }

    /// <summary>How many intervals were longer than <paramref name="ms"/>.</summary>
    public int Over(double ms)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
            if (intervals[i] > ms) n++;
        return n;
    }

    /// <summary>The four figures, one a line, each name starting with <paramref name="prefix"/>.</summary>
    public void Report(TextWriter to, string prefix, double targetMs)
    {
        Line(to, prefix + "interval_p50_ms", Percentile(0.5), "ms");
        Line(to, prefix + "interval_p99_ms", Percentile(0.99), "ms");
        Line(to, prefix + "interval_max_ms", Max, "ms");
        Line(to, prefix + "frames_over_2_intervals", Over(2 * targetMs), "frames");
    }

    internal static void Line(TextWriter to, string name, double value, string unit) =>
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
