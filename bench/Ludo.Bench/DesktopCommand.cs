using System.Diagnostics;
using System.Globalization;

namespace Ludo.Bench;

/// <summary>
/// `desktop`: the game's window against a bare raylib window (bench/Ludo.Baseline), both under
/// Xvfb with `--timings`, at the same size and frame rate. Each round runs, one after the other:
/// the baseline; the game sitting in a four-colour match against the computer on the person's
/// turn (the dice waits for a tap); the game from its home screen into a match the way a player
/// goes, Quick play clicked, and back out through the quit popup (`--script`, the game's own
/// input queue); and the game hidden for ten seconds in the middle of a match. Prints both
/// programs' figures and their ratios (game / baseline), the frame pacing of the home-to-match run
/// and of each of its screen changes beside the baseline's, and the CPU the game used while
/// hidden. Build both in Release first.
/// </summary>
public static class DesktopCommand
{
    static readonly string[] Figures = { "first_frame_ms", "peak_working_set_mb", "cpu_ms_per_frame", "cpu_ms_per_frame_settled", "fps_settled" };
    static readonly string[] Pacing = { "interval_p50_ms", "interval_p99_ms", "interval_max_ms", "frames_over_2_intervals" };

    // In a 540 x 960 window: Quick play on the home screen; after the match has opened, the Back
    // key (the quit popup) and its Yes; the close button of the interstitial that follows.
    const string HomeToMatch = "1.5 click 270 503; 4 back; 5 click 172 541; 8 click 457 142";
    const double HiddenSeconds = 10;
    static readonly string Hidden = string.Create(CultureInfo.InvariantCulture, $"2 hide; {2 + HiddenSeconds} show");

    // The changes of the home-to-match run, in the order the script makes them.
    static readonly (string Name, int From, int To)[] Changes = { ("home_to_match", 0, 1), ("match_to_home", 1, 0) };

    sealed class Runs
    {
        readonly Dictionary<string, List<double>> values = new();

        public void Add(string name, double value)
        {
            if (!values.TryGetValue(name, out var list)) values[name] = list = new List<double>();
            list.Add(value);
        }

        double[] Of(string name) => values.GetValueOrDefault(name)?.ToArray() ?? Array.Empty<double>();
        public double Median(string name) => PerfCommand.Median(Of(name));
        public double Worst(string name) => Of(name) is { Length: > 0 } v ? v.Max() : 0;
        public bool Has(string name) => values.ContainsKey(name);

        /// <summary>A figure's median, or for the longest interval and the count of stalls the worst run's.</summary>
        public double Summary(string name) => name.EndsWith("interval_max_ms", StringComparison.Ordinal) || name.EndsWith("frames_over_2_intervals", StringComparison.Ordinal) ? Worst(name) : Median(name);
    }

    public static int Run(string[] args)
    {
        int frames = 1200, runs = 1;
        var published = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--runs" when i + 1 < args.Length: runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--published": published = true; break;
                default:
                    Console.Error.WriteLine("usage: desktop [--frames N] [--runs N] [--published]   (N runs: the medians; --published: the Linux archive in out/dist, as players run it)");
                    return 2;
            }
        }
        var root = RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("desktop: cannot find the repository (Ludo.sln) above the bench");
            return 2;
        }
        var game = Path.Combine(root, "src", "Ludo.Desktop", "bin", "Release", "net10.0", "Ludo.Desktop.dll");
        var baseline = Path.Combine(root, "bench", "Ludo.Baseline", "bin", "Release", "net10.0", "Ludo.Baseline.dll");
        foreach (var dll in new[] { game, baseline })
            if (!File.Exists(dll))
            {
                Console.Error.WriteLine($"desktop: {dll} is missing; run `dotnet build -c Release` first");
                return 2;
            }
        // the game's archive (ludo-VERSION-linux-x64), not the room server's beside it
        var archive = published ? Directory.GetFiles(Path.Combine(root, "out", "dist"), "ludo-*-linux-x64.tar.gz")
            .FirstOrDefault(f => char.IsAsciiDigit(Path.GetFileName(f)["ludo-".Length])) : null;
        if (published && archive == null)
        {
            Console.Error.WriteLine("desktop: no Linux archive in out/dist; run `scripts/publish.sh linux-x64` first");
            return 2;
        }

        // The game's user folders (settings, log, the kept match, the record of matches) in a folder
        // of the bench's own: a run never touches the player's, and none finds what an earlier run left.
        var home = Path.Combine(Path.GetTempPath(), $"ludo-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(home);
        folders = new[] { ("XDG_CONFIG_HOME", Path.Combine(home, "config")), ("XDG_STATE_HOME", Path.Combine(home, "state")), ("XDG_DATA_HOME", Path.Combine(home, "data")) };
        var prefs = Path.Combine(home, "prefs.json");
        if (archive != null)
        {
            // The program people run: unpacked from the archive and started by its own launcher.
            var unpacked = Path.Combine(home, "published");
            Directory.CreateDirectory(unpacked);
            using (var tar = Process.Start("tar", new[] { "-C", unpacked, "-xzf", archive })) tar.WaitForExit();
            game = Directory.GetDirectories(unpacked, "ludo-*").Select(d => Path.Combine(d, "ludo")).First(File.Exists);
            Console.WriteLine($"The published build: {Path.GetFileName(archive)}");
        }
        var count = frames.ToString(CultureInfo.InvariantCulture);
        var (bare, seated, played, hidden) = (new Runs(), new Runs(), new Runs(), new Runs());
        try
        {
            for (var r = 0; r < runs; r++)
            {
                // one after the other, so that whatever else the machine does touches all alike
                Collect(bare, baseline, "--frames", count, "--timings");
                Collect(seated, game, "--players", "red,green,yellow,blue", "--human", "red", "--seed", "1",
                    "--prefs", prefs, "--frames", count, "--timings");
                // Fresh settings and no kept match each time: the home screen as a first start shows it.
                foreach (var (_, folder) in folders) if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                File.Delete(prefs);
                Collect(played, game, "--seed", "1", "--prefs", prefs, "--frames", count, "--script", HomeToMatch, "--timings");
                Collect(hidden, game, "--players", "red,green,yellow,blue", "--human", "red", "--seed", "1",
                    "--prefs", prefs, "--frames", "600", "--script", Hidden, "--timings");
            }
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }

        var of = runs == 1 ? "one run each" : $"medians of {runs} runs each; the longest interval and the stalls are the worst run's";
        Console.WriteLine($"In a match, waiting for a tap ({of}):");
        Console.WriteLine($"{"figure",-34} {"baseline",10} {"game",10} {"ratio",8}");
        foreach (var f in Figures.Concat(Pacing))
        {
            double b = bare.Summary(f), g = seated.Summary(f);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f,-34} {b,10:0.00} {g,10:0.00} {(b > 0 ? g / b : 0),8:0.00}"));
        }

        Console.WriteLine();
        Console.WriteLine("From the home screen into a match and back (Quick play clicked; the Back key, Yes):");
        Console.WriteLine($"{"figure",-34} {"baseline",10} {"game",10}");
        foreach (var f in Pacing)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f,-34} {bare.Summary(f),10:0.00} {played.Summary(f),10:0.00}"));
        foreach (var (name, from, to) in Changes)
        {
            var k = ChangeNumber(played, from, to);
            if (k == 0)
            {
                Console.WriteLine($"{name}: the run made no such screen change (is the window 540 x 960?)");
                continue;
            }
            foreach (var f in Pacing)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name + "_" + f,-34} {bare.Summary(f),10:0.00} {played.Summary($"change_{k}_{f}"),10:0.00}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames_over_2_intervals: {played.Worst("frames_over_2_intervals"):0} (the worst of the game's runs; at screen changes: {played.Worst("changes_frames_over_2_intervals"):0})"));

        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Hidden for {HiddenSeconds:0} s in a match: {hidden.Median("background_cpu_percent"):0.00} % of a core (the worst run {hidden.Worst("background_cpu_percent"):0.00} %)"));
        return 0;
    }

    // Which of the run's screen changes went from one scene to the other: the same in every run.
    static int ChangeNumber(Runs runs, int from, int to)
    {
        for (var k = 1; runs.Has($"change_{k}_from"); k++)
            if (runs.Median($"change_{k}_from") == from && runs.Median($"change_{k}_to") == to) return k;
        return 0;
    }

    static (string Name, string Path)[] folders = Array.Empty<(string, string)>();

    // Other programs on the machine may start X servers too: a display that will not open is tried again on another.
    static void Collect(Runs into, string dll, params string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                CollectOnce(into, dll, args);
                return;
            }
            catch (InvalidOperationException e) when (attempt < 3)
            {
                Console.Error.WriteLine($"desktop: {e.Message.Split('\n')[0]}; trying again");
            }
        }
    }

    static void CollectOnce(Runs into, string dll, string[] args)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var display = Random.Shared.Next(200, 900).ToString(CultureInfo.InvariantCulture);
        foreach (var a in new[] { "-n", display, "-s", "-screen 0 1280x1024x24" }) start.ArgumentList.Add(a);
        // a program (the published launcher) runs as it is; an assembly through dotnet
        if (dll.EndsWith(".dll", StringComparison.Ordinal)) start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, path) in folders) start.Environment[name] = path;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start xvfb-run");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        var found = new List<(string, double)>();
        foreach (var line in output.Split('\n'))
        {
            // name: value unit
            var parts = line.Trim().Split(' ');
            if (parts.Length != 3 || !parts[0].EndsWith(':')) continue;
            if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) continue;
            found.Add((parts[0][..^1], v));
        }
        if (!found.Any(f => f.Item1 == "first_frame_ms")) throw new InvalidOperationException($"{Path.GetFileName(dll)} printed no timings (exit {process.ExitCode}):\n{output}");
        foreach (var (name, v) in found) into.Add(name, v);
    }

    internal static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ludo.sln"))) return dir.FullName;
        return null;
    }
}
