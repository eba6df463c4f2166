using System.Diagnostics;

namespace Ludo.Desktop;

/// <summary>
/// What `--timings` prints when the run ends, one figure a line as `name: value unit`: the time
/// from the start of the process to its first presented frame, the process's CPU time per
/// frame (all its threads, the GL driver's included) over the whole run and after its first
/// second, its peak working set, and the frame pacing (<see cref="FramePacing"/>) after the first
/// second and over the frames of each screen change. Time in the background (the window
/// minimised or hidden) is left out of the frame figures and given on its own: how long, and how
/// much of one core the process used meanwhile. The baseline program prints the same lines from
/// this file.
/// </summary>
public sealed class RunTimings
{
    const double SettleSeconds = 1;

    readonly DateTime processStart;
    readonly Stopwatch sinceFirst = new();
    double firstFrameMs = -1;
    long frames, framesAtSettle = -1;
    TimeSpan cpuAtSettle;

    long lastPresented;        // Stopwatch ticks of the last presented frame; 0: none to measure from
    readonly FramePacing settled = new(4096);
    readonly List<ScreenChange> changes = new();
    ScreenChange? change;      // the one under way
    bool startingChange;       // the opening that uncovers the first screen is not a change

    double backgroundSeconds;
    TimeSpan backgroundCpu;
    long backgroundSince;
    TimeSpan cpuAtBackground;

    sealed record ScreenChange(int From, FramePacing Pacing)
    {
        public int To { get; set; } = From;
    }

    public RunTimings()
    {
        using var self = Process.GetCurrentProcess();
        processStart = self.StartTime;
    }

    public long Frames => frames;

    /// <summary>The frame rate aimed at: twice its interval is what counts as a stall.</summary>
    public int TargetFps { get; set; } = 120;

    double TargetMs => 1000.0 / Math.Max(1, TargetFps);

    /// <summary>
    /// Call right after each frame has been presented, saying whether a screen change is under
    /// way (from its request until the new screen is uncovered) and which scene is loaded.
    /// </summary>
    public void Presented(bool changingScreens = false, int scene = -1)
    {
        frames++;
        var now = Stopwatch.GetTimestamp();
        var interval = lastPresented != 0 ? Stopwatch.GetElapsedTime(lastPresented, now).TotalMilliseconds : -1;
        lastPresented = now;
        if (firstFrameMs < 0)
        {
            firstFrameMs = (DateTime.Now - processStart).TotalMilliseconds;
            sinceFirst.Start();
            startingChange = changingScreens;
            return;
        }
        if (framesAtSettle < 0 && sinceFirst.Elapsed.TotalSeconds >= SettleSeconds)
        {
            framesAtSettle = frames;
            cpuAtSettle = CpuTime();
        }
        else if (framesAtSettle >= 0 && interval >= 0)
        {
            settled.Add(interval);
        }

        if (startingChange && !changingScreens) startingChange = false;
        if (changingScreens && !startingChange)
        {
            if (change == null) changes.Add(change = new ScreenChange(scene, new FramePacing()));
            change.To = scene;
            if (interval >= 0) change.Pacing.Add(interval);
        }
        else
        {
            change = null;
        }
    }

    /// <summary>The window was minimised or hidden: no frames until <see cref="LeaveBackground"/>.</summary>
    public void EnterBackground()
    {
        if (backgroundSince != 0) return;
        backgroundSince = Stopwatch.GetTimestamp();
        cpuAtBackground = CpuTime();
    }

    /// <summary>Back on screen: the wait is no frame's interval.</summary>
    public void LeaveBackground()
    {
        if (backgroundSince == 0) return;
        backgroundSeconds += Stopwatch.GetElapsedTime(backgroundSince).TotalSeconds;
        backgroundCpu += CpuTime() - cpuAtBackground;
        backgroundSince = 0;
        lastPresented = 0;
    }

    static TimeSpan CpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    public void Report(TextWriter to)
    {
        LeaveBackground();
        using var self = Process.GetCurrentProcess();
        var cpu = self.TotalProcessorTime - backgroundCpu;
        var peak = self.PeakWorkingSet64;
        Line(to, "first_frame_ms", firstFrameMs, "ms");
        Line(to, "frames", frames, "frames");
        Line(to, "cpu_ms_per_frame", frames > 0 ? cpu.TotalMilliseconds / frames : 0, "ms");
        var settledFrames = framesAtSettle >= 0 ? frames - framesAtSettle : 0;
        Line(to, "cpu_ms_per_frame_settled", settledFrames > 0 ? (cpu - cpuAtSettle).TotalMilliseconds / settledFrames : 0, "ms");
        Line(to, "fps_settled", settledFrames > 0 ? settledFrames / (sinceFirst.Elapsed.TotalSeconds - backgroundSeconds - SettleSeconds) : 0, "fps");
        Line(to, "peak_working_set_mb", peak / (1024.0 * 1024.0), "MB");
        settled.Report(to, "", TargetMs);

        // Every screen change on its own, then all their frames together.
        Line(to, "screen_changes", changes.Count, "changes");
        var all = new FramePacing();
        for (var i = 0; i < changes.Count; i++)
        {
            var c = changes[i];
            var prefix = $"change_{i + 1}_";
            Line(to, prefix + "from", c.From, "scene");
            Line(to, prefix + "to", c.To, "scene");
            Line(to, prefix + "frames", c.Pacing.Count, "frames");
            c.Pacing.Report(to, prefix, TargetMs);
            all.AddAll(c.Pacing);
        }
        if (changes.Count > 0)
        {
            Line(to, "changes_interval_max_ms", all.Max, "ms");
            Line(to, "changes_frames_over_2_intervals", all.Over(2 * TargetMs), "frames");
        }

        if (backgroundSeconds > 0)
        {
            Line(to, "background_s", backgroundSeconds, "s");
            Line(to, "background_cpu_percent", backgroundCpu.TotalSeconds / backgroundSeconds * 100, "%");
        }
        to.Flush();
    }

    static void Line(TextWriter to, string name, double value, string unit) => FramePacing.Line(to, name, value, unit);
}
