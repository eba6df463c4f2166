using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Ludo.Bench;

/// <summary>Starts this bench again in a fresh process and reads the one number it prints.</summary>
static class ChildProcess
{
    public static double RunForNumber(params string[] args)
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
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (process.ExitCode != 0 || lines.Length == 0 ||
            !double.TryParse(lines[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new InvalidOperationException($"perf {string.Join(' ', args)} failed (exit {process.ExitCode}): {output}{errors.Result}");
        return value;
    }
}
