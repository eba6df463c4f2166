using System.Diagnostics;
using System.Globalization;

namespace Ludo.Bench;

/// <summary>
/// `desktop`: the game's window against a bare raylib window (bench/Ludo.Baseline), both under
/// Xvfb with `--timings`, at the same size and frame rate. The game sits in a four-colour match
/// against the computer on the person's turn: the dice waits for a tap. Prints both programs'
/// figures and their ratios (game / baseline). Build both in Release first.
/// </summary>
public static class DesktopCommand
{
    static readonly string[] Figures = { "first_frame_ms", "peak_working_set_mb", "cpu_ms_per_frame", "cpu_ms_per_frame_settled", "fps_settled" };

    public static int Run(string[] args)
    {
        int frames = 1200, runs = 1;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--runs" when i + 1 < args.Length: runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine("usage: desktop [--frames N] [--runs N]   (N runs: the medians)");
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

        var prefs = Path.Combine(Path.GetTempPath(), $"ludo-bench-{Environment.ProcessId}.json");
        var results = new Dictionary<string, List<double>>[2] { new(), new() };
        try
        {
            for (var r = 0; r < runs; r++)
            {
                // one after the other, so that whatever else the machine does touches both alike
                Collect(results[0], baseline, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--timings");
                Collect(results[1], game, "--players", "red,green,yellow,blue", "--human", "red", "--seed", "1",
                    "--prefs", prefs, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--timings");
            }
        }
        finally
        {
            File.Delete(prefs);
        }

        Console.WriteLine(runs == 1 ? "one run each:" : $"medians of {runs} runs each:");
        Console.WriteLine($"{"figure",-26} {"baseline",10} {"game",10} {"ratio",8}");
        foreach (var f in Figures)
        {
            var b = PerfCommand.Median(results[0].GetValueOrDefault(f)?.ToArray() ?? Array.Empty<double>());
            var g = PerfCommand.Median(results[1].GetValueOrDefault(f)?.ToArray() ?? Array.Empty<double>());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f,-26} {b,10:0.00} {g,10:0.00} {(b > 0 ? g / b : 0),8:0.00}"));
        }
        return 0;
    }

    // Other programs on the machine may start X servers too: a display that will not open is tried again on another.
    static void Collect(Dictionary<string, List<double>> into, string dll, params string[] args)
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

    static void CollectOnce(Dictionary<string, List<double>> into, string dll, string[] args)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var display = Random.Shared.Next(200, 900).ToString(CultureInfo.InvariantCulture);
        foreach (var a in new[] { "-n", display, "-s", "-screen 0 1280x1024x24", "dotnet", dll }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start xvfb-run");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        var found = 0;
        foreach (var line in output.Split('\n'))
        {
            // name: value unit
            var parts = line.Trim().Split(' ');
            if (parts.Length != 3 || !parts[0].EndsWith(':') || Array.IndexOf(Figures, parts[0][..^1]) < 0) continue;
            if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) continue;
            var name = parts[0][..^1];
            if (!into.TryGetValue(name, out var list)) into[name] = list = new List<double>();
            list.Add(v);
            found++;
        }
        if (found == 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} printed no timings (exit {process.ExitCode}):\n{output}");
    }

    static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ludo.sln"))) return dir.FullName;
        return null;
    }
}
