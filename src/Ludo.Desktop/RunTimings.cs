using System.Diagnostics;
using System.Globalization;

namespace Ludo.Desktop;

/// <summary>
/// What `--timings` prints when the run ends, one figure a line as `name: value unit`: the time
/// from the start of the process to its first presented frame, the process's CPU time per
/// frame (all its threads, the GL driver's included) over the whole run and after its first
/// second, and its peak working set. The baseline program prints the same lines from this file.
/// </summary>
public sealed class RunTimings
{
    const double SettleSeconds = 1;

    readonly DateTime processStart;
    readonly Stopwatch sinceFirst = new();
    double firstFrameMs = -1;
    long frames, framesAtSettle = -1;
    TimeSpan cpuAtSettle;

    public RunTimings()
    {
        using var self = Process.GetCurrentProcess();
        processStart = self.StartTime;
    }

    public long Frames => frames;

    /// <summary>Call right after each frame has been presented.</summary>
    public void Presented()
    {
        frames++;
        if (firstFrameMs < 0)
        {
            firstFrameMs = (DateTime.Now - processStart).TotalMilliseconds;
            sinceFirst.Start();
        }
        else if (framesAtSettle < 0 && sinceFirst.Elapsed.TotalSeconds >= SettleSeconds)
        {
            framesAtSettle = frames;
            cpuAtSettle = CpuTime();
        }
    }

    static TimeSpan CpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    public void Report(TextWriter to)
    {
        using var self = Process.GetCurrentProcess();
        var cpu = self.TotalProcessorTime;
        var peak = self.PeakWorkingSet64;
        Line(to, "first_frame_ms", firstFrameMs, "ms");
        Line(to, "frames", frames, "frames");
        Line(to, "cpu_ms_per_frame", frames > 0 ? cpu.TotalMilliseconds / frames : 0, "ms");
        var settled = framesAtSettle >= 0 ? frames - framesAtSettle : 0;
        Line(to, "cpu_ms_per_frame_settled", settled > 0 ? (cpu - cpuAtSettle).TotalMilliseconds / settled : 0, "ms");
        Line(to, "fps_settled", settled > 0 ? settled / (sinceFirst.Elapsed.TotalSeconds - SettleSeconds) : 0, "fps");
        Line(to, "peak_working_set_mb", peak / (1024.0 * 1024.0), "MB");
        to.Flush();
    }

    static void Line(TextWriter to, string name, double value, string unit) =>
        to.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
}
