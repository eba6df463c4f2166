/*
 * Launches the running bench anew with the `perf` command and collects the numbers it prints. The
 * child calls `Report`, which writes marked lines to standard output; the parent's `RunForFigures`
 * blocks until the child exits, then picks those lines out from any other output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Ludo.Bench;

/// <summary>Starts this bench again in a fresh process and reads the figures it reports.</summary>
static class ChildProcess
{
    /// <summary>
    /// Shared by writer and reader; the trailing space matters, as the parser cuts exactly this
    /// prefix and expects a name and a value after it.
    /// </summary>
    const string Mark = "child-figure ";

    /// <summary>In the fresh process: one figure for the parent.</summary>
    public static void Report(string name, double value) =>
        Console.WriteLine(Mark + name + " " + value.ToString("R", CultureInfo.InvariantCulture));

    public static Dictionary<string, double> RunForFigures(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as `dotnet Ludo.Bench.dll`: the host needs the assembly again.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add("perf");
        foreach (var a in args) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the bench again");
        // Standard error is drained in the background: reading the pipes one after the other could
        // hang both processes once the unread one filled up.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var figures = new Dictionary<string, double>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // A figure's name must hold no space, or the split gives more than two parts and the
            // line is dropped. A repeated name keeps its last value.
            if (!line.StartsWith(Mark, StringComparison.Ordinal)) continue;
            var parts = line[Mark.Length..].Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) figures[parts[0]] = v;
        }
        if (process.ExitCode != 0 || figures.Count == 0)
            throw new InvalidOperationException($"perf {string.Join(' ', args)} failed (exit {process.ExitCode}): {output}{errors.Result}");
        return figures;
    }
}
