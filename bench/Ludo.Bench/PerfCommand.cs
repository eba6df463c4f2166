/*
 * Runs its timings in groups and prints each group's figures as soon as they are known. The match,
 * frame, keep and decision groups run in this process. Start-up and art go through ChildRuns,
 * which starts one process per run; that process enters Run with the child flag and ends in
 * ChildMode. A child hands its figures back by name, so the names reported in ChildMode and the
 * keys read in Run must agree. Match speed and the child figures are medians, so that one slow run
 * hardly moves them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Ludo;
using Ludo.Audio;
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Services;

namespace Ludo.Bench;

/// <summary>
/// `perf`: the game's speed and memory figures, measured on the headless host through the real
/// screens and rules, one line per figure as `name: value unit`. Everything runs on one core.
/// Start-up and art generation are timed in fresh processes (this program started again in a
/// hidden mode), since a warm process would hide the JIT and the first touch of every page.
/// </summary>
public static class PerfCommand
{
    /// <summary>
    /// One frame of game time: the host's fixed step, and the number that turns sim_speed into time
    /// per frame.
    /// </summary>
    const double FrameSeconds = 1.0 / 60;
    /// <summary>
    /// Three hours of game time, or 648,000 frames at 60 a second; it bounds the loop for a match
    /// that reaches no results.
    /// </summary>
    const double MaxMatchSeconds = 3 * 3600;
    /// <summary>
    /// Shared by both sides: ChildRuns passes it to the new process, and Run looks for it there.
    /// </summary>
    const string ChildFlag = "--child";

    public static int Run(string[] args)
    {
        int matches = 7, frames = 20_000, runs = 7;
        string? child = null, only = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option matches only when a value follows it. A trailing "--matches" fails the
                // guard, lands in the default case and returns 2.
                case "--matches" when i + 1 < args.Length: matches = PositiveInt(args[++i]); break;
                case "--frames" when i + 1 < args.Length: frames = PositiveInt(args[++i]); break;
                case "--runs" when i + 1 < args.Length: runs = PositiveInt(args[++i]); break;
                case ChildFlag when i + 1 < args.Length: child = args[++i]; break;
                case "--only" when i + 1 < args.Length: only = args[++i]; break;
                case "--help" or "-h":
                    Console.WriteLine("usage: perf [--matches N] [--frames N] [--runs N] [--only sim|idle|busy|keep|decision|startup|art]");
                    Console.WriteLine("  --matches  whole matches timed for sim_speed (default 7)");
                    Console.WriteLine("  --frames   frames timed in each match-screen state (default 20000)");
                    Console.WriteLine("  --runs     fresh processes for the start-up and art figures (default 7)");
                    Console.WriteLine("  --only     one group of figures (to run under a profiler)");
                    return 0;
                default:
                    Console.Error.WriteLine($"perf: unknown argument {args[i]}");
                    return 2;
            }
        }

        // Comes before the child branch, so that a fresh process makes this call too before it
        // times anything.
        OneCore.Pin();
        if (child != null) return ChildMode(child);

        // Without --only every group runs; with it the name must match exactly, case included.
        bool Wants(string group) => only == null || only == group;
        if (Wants("sim"))
        {
            // Warm-up: a match lasts tens of milliseconds here, so one alone left most of the
            // timed ones running before the JIT's later tiers (the figure then told the JIT's
            // schedule more than the game's speed). Matches for as long as the frame figures' warm-up.
            var warm = Stopwatch.StartNew();
            // The clock is read only between matches, so the last warm-up match still runs to its
            // end. The figures are dropped.
            for (var seed = 1; warm.ElapsedMilliseconds < FrameProbe.WarmUpMilliseconds; seed++) SimSpeed(1, seed);
            GC.Collect(); // what the warm-up left is not the timed matches' to collect
            var sim = SimSpeed(matches, 100);
            Print("sim_speed", sim.Median, "x_realtime", "F0");
            // A frame is 1/60 s of game time, so its wall time is that divided by the speed: at
            // 5,000 times real time, 16,666,667 ns / 5,000 = 3,333 ns.
            Print("sim_frame_ns", 1e9 * FrameSeconds / sim.Median, "ns", "F0");
            Print("sim_alloc_bytes_per_frame", sim.AllocPerFrame, "bytes", "F2");
            Print("sim_gc_per_match", sim.GcPerMatch, "collections", "F2");
        }
        if (Wants("idle"))
        {
            var idle = FrameProbe.Idle(frames);
            Print("frame_ns_idle", idle.NsPerFrame, "ns", "F0");
            Print("alloc_bytes_per_frame_idle", idle.AllocPerFrame, "bytes", "F2");
        }
        if (Wants("busy"))
        {
            var busy = FrameProbe.Busy(frames);
            Print("frame_ns_busy", busy.NsPerFrame, "ns", "F0");
            Print("alloc_bytes_per_frame_busy", busy.AllocPerFrame, "bytes", "F2");
        }
        if (Wants("keep"))
        {
            var keep = KeepProbe.Measure(keeps: 20_000, diskWrites: 51);
            Print("keep_ns", keep.NsPerKeep, "ns", "F0");
            Print("keep_alloc_bytes", keep.AllocPerKeep, "bytes", "F2");
            Print("keep_document_bytes", keep.Bytes, "bytes", "F0");
            Print("keep_disk_ms", keep.DiskMs, "ms", "F2");
        }
        if (Wants("decision"))
        {
            var decisions = DecisionProbe.Measure(rounds: 20);
            foreach (var (strength, f) in decisions)
            {
                var name = "decision_ns_" + Strengths.Name(strength).ToLowerInvariant();
                Print(name, f.MeanNs, "ns", "F0");
                Print(name + "_p99", f.P99Ns, "ns", "F0");
                Print(name + "_worst", f.WorstNs, "ns", "F0");
            }
            Print("decision_alloc_bytes_hard", decisions[Strength.Hard].AllocBytes, "bytes", "F2");
        }
        if (Wants("startup")) Print("startup_ms_headless", ChildRuns("startup", runs)["ms"], "ms", "F1");
        if (Wants("art"))
        {
            // Within one process sounds is the total less images, but each figure gets its own
            // median here, so the printed parts need not add up to art_ms. The JIT time is spent
            // inside the other two, not on top of them.
            var art = ChildRuns("art", runs);
            Print("art_ms", art["ms"], "ms", "F1");
            Print("art_images_ms", art["images"], "ms", "F1");
            Print("art_sounds_ms", art["sounds"], "ms", "F1");
            Print("art_jit_ms", art["jit"], "ms", "F1");
        }
        return 0;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", " 5" and "1,000" are refused, as are 0 and
    /// anything above int.MaxValue. A refusal throws instead of returning 2.
    /// </summary>
    static int PositiveInt(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n : throw new ArgumentException($"perf: '{text}' is not a positive whole number");

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every machine. The value is formatted
    /// by its own call because the format is a variable, which an interpolation hole cannot take
    /// after its colon.
    /// </summary>
    static void Print(string name, double value, string unit, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value.ToString(format, CultureInfo.InvariantCulture)} {unit}"));

    // ---- sim_speed ----

    public readonly record struct SimFigures(double Median, double AllocPerFrame, double GcPerMatch);

    /// <summary>Whole four-colour computer matches; game seconds per wall second, the median of the matches.</summary>
    static SimFigures SimSpeed(int matches, int seed)
    {
        var speeds = new double[matches];
        long allocated = 0, frames = 0, collections = 0;
        for (var m = 0; m < matches; m++)
        {
            // The host is built and its scene started before the counters and the clock are read,
            // so setting up is in none of the figures.
            var host = NewDemoHost(seed + m);
            var gameStart = host.Time;
            var gc0 = GC.CollectionCount(0);
            // Counts this thread's allocations only, so the match has to be stepped on the thread
            // that reads it; the collection count covers the whole process.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var n = PlayToTheEnd(host);
            watch.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            collections += GC.CollectionCount(0) - gc0;
            frames += n;
            // Game seconds over wall seconds: a 300 s match played in 0.05 s gives 6,000.
            speeds[m] = (host.Time - gameStart) / watch.Elapsed.TotalSeconds;
        }
        // Only the speed is a median. Allocation is averaged over the frames of all the matches
        // together, and collections per match can be a fraction: 3 in 7 matches give 0.43.
        return new SimFigures(Median(speeds), frames == 0 ? 0 : (double)allocated / frames, (double)collections / matches);
    }

    /// <summary>A four-colour match that the computer plays alone, on its first frame.</summary>
    internal static HeadlessHost NewDemoHost(int seed)
    {
        var options = new GameOptions { Demo = true, Players = new[] { "Red", "Green", "Yellow", "Blue" } };
        var host = new HeadlessHost(app => LudoGame.Install(app, options), seed, frameSeconds: FrameSeconds);
        // Set before Start, so that the first scene already finds these preferences.
        Prepare(host);
        host.Start(options.StartScene);
        return host;
    }

    /// <summary>What a player's machine would have: effects on. The silent device keeps no history.</summary>
    internal static void Prepare(HeadlessHost host)
    {
        host.Prefs.SetInt(PrefKeys.Sfx, 1);
        host.Audio.Record = false;
    }

    /// <summary>Steps until the results are up; the number of frames.</summary>
    static long PlayToTheEnd(HeadlessHost host)
    {
        var end = host.Time + MaxMatchSeconds;
        long frames = 0;
        while (host.Time < end)
        {
            host.Step();
            frames++;
            // Three placed colours settle a four-colour match, since the fourth can only be last;
            // the results panel must be showing as well. The patterns also fail on a null
            // instance, so stepping goes on until the match screen exists.
            if (GameVariables.instance is { gameOver.ActiveSelf: true } && GameController.instance is { winColorList.Count: 3 }) break;
        }
        return frames;
    }

    // ---- fresh processes ----

    static int ChildMode(string what)
    {
        switch (what)
        {
            case "startup":
            {
                // Started before the host is built, so installing the game and opening the home
                // screen both count.
                var watch = Stopwatch.StartNew();
                var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions()));
                host.Start(LudoGame.HomeScene);
                watch.Stop();
                // Checked after the clock stops. If another scene is active, the process exits
                // with 1 and reports no figure.
                if (host.App.ActiveScene.BuildIndex != LudoGame.HomeScene) return 1;
                ChildProcess.Report("ms", watch.Elapsed.TotalMilliseconds);
                return 0;
            }
            case "art":
            {
                var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions()));
                // Compilation time is read for this thread alone, before and after, and the
                // difference is reported; compiling done on background threads is left out.
                var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                var watch = Stopwatch.StartNew();
                long bytes = 0;
                // as the desktop makes a texture: each image painted into memory of its own, let go
                // once it is used
                foreach (var sprite in host.App.Images.All)
                    if (sprite.Paint != null) bytes += PaintOnce(sprite);
                // A reading in passing: the clock runs on through the sounds, whose time is the
                // final total less this.
                var images = watch.Elapsed.TotalMilliseconds;
                foreach (var sound in SoundBank.Create())
                    if (sound.clip?.Generate?.Invoke() is { } samples) bytes += samples.Length * 2L;
                watch.Stop();
                ChildProcess.Report("images", images);
                ChildProcess.Report("sounds", watch.Elapsed.TotalMilliseconds - images);
                ChildProcess.Report("jit", (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds);
                ChildProcess.Report("ms", watch.Elapsed.TotalMilliseconds);
                // Goes to standard error, apart from the reported figures.
                Console.Error.WriteLine($"art: {bytes} bytes of pixels and samples");
                return 0;
            }
            default:
                Console.Error.WriteLine($"perf: unknown child mode {what}");
                return 2;
        }
    }

    /// <summary>
    /// Takes four bytes a pixel, so 512 by 512 needs 1,048,576. The caller must have checked that
    /// Paint is not null. The memory is native, outside the collector's heap, and is not zeroed;
    /// the finally block frees it even when painting throws.
    /// </summary>
    static unsafe long PaintOnce(Sprite sprite)
    {
        var bytes = sprite.Width * sprite.Height * 4;
        var memory = NativeMemory.Alloc((nuint)bytes);
        try
        {
            sprite.Paint!(new Span<byte>(memory, bytes), sprite.Width, sprite.Height);
        }
        finally
        {
            NativeMemory.Free(memory);
        }
        return bytes;
    }

    /// <summary>The medians of <paramref name="runs"/> fresh processes' figures, by name.</summary>
    static Dictionary<string, double> ChildRuns(string what, int runs)
    {
        var all = new Dictionary<string, double[]>();
        for (var i = 0; i < runs; i++)
            foreach (var (name, value) in ChildProcess.RunForFigures(ChildFlag, what))
            {
                // The first sight of a name makes an array with one slot per run. Every run must
                // report the same names, because a slot left unfilled stays 0 and counts in the
                // median.
                if (!all.TryGetValue(name, out var values)) all[name] = values = new double[runs];
                values[i] = value;
            }
        return all.ToDictionary(kv => kv.Key, kv => Median(kv.Value));
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its order. {3, 1, 2} gives 2, {4, 1, 3, 2} gives
    /// 2.5, the mean of the middle two, and an empty array gives 0.
    /// </summary>
    internal static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
