using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ludo.Testing;

/// <summary>
/// A real room server process (the built Ludo.Server), as the tests and the bench start it: its
/// log lines kept and awaited, killed outright (kill -9) when asked or disposed.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    static readonly TimeSpan StartWithin = TimeSpan.FromSeconds(60);

    readonly Process process;
    readonly ConcurrentQueue<string> lines = new();
    readonly ConcurrentQueue<(DateTime At, string Line)> timed = new();
    readonly SemaphoreSlim said = new(0);

    ServerProcess(Process process, string url)
    {
        this.process = process;
        Url = url;
    }

    /// <summary>Where clients reach it (http://127.0.0.1:PORT).</summary>
    public string Url { get; }

    public int Pid => process.Id;

    public bool Running => !process.HasExited;

    public IReadOnlyCollection<string> Lines => lines;

    /// <summary>Each line with the moment it came (UTC).</summary>
    public IReadOnlyCollection<(DateTime At, string Line)> TimedLines => timed;

    /// <summary>The built server of this checkout in this configuration (Debug or Release); none when it is not built.</summary>
    public static string? Built(string configuration)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Ludo.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Ludo.Server", "bin", configuration, "net10.0", "Ludo.Server.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    /// <summary>Starts the server on a free port of the loopback with these options, and waits until it listens.</summary>
    public static async Task<ServerProcess> Start(string dll, IEnumerable<string> options, string? logFile = null)
    {
        var port = Ports.Free();
        var url = $"http://127.0.0.1:{port}";
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", url, "--discovery-port", "0" }.Concat(options)) start.ArgumentList.Add(a);
        if (logFile != null)
        {
            start.ArgumentList.Add("--log");
            start.ArgumentList.Add(logFile);
        }
        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var server = new ServerProcess(process, url);
        process.Exited += (_, _) => server.said.Release();
        if (!process.Start()) throw new InvalidOperationException("the server did not start");
        process.OutputDataReceived += (_, e) => server.Take(e.Data);
        process.ErrorDataReceived += (_, e) => server.Take(e.Data is { Length: > 0 } d ? "stderr: " + d : null);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            await server.Until(l => l.StartsWith("Server: listening", StringComparison.Ordinal), StartWithin);
        }
        catch (TimeoutException)
        {
            server.Dispose();
            throw new TimeoutException($"the server did not listen: {string.Join(" | ", server.lines.Where(l => !l.StartsWith("stderr:    at", StringComparison.Ordinal)).TakeLast(10))}");
        }
        return server;
    }

    void Take(string? line)
    {
        if (line == null) return;
        timed.Enqueue((DateTime.UtcNow, line));
        lines.Enqueue(line);
        said.Release();
    }

    /// <summary>The first line (said so far or later) that matches; fails after <paramref name="within"/>.</summary>
    public async Task<string> Until(Func<string, bool> match, TimeSpan within)
    {
        var end = DateTime.UtcNow + within;
        while (true)
        {
            foreach (var l in lines)
                if (match(l)) return l;
            var left = end - DateTime.UtcNow;
            if (process.HasExited) throw new TimeoutException($"the server ended (exit {process.ExitCode}); last: {string.Join(" | ", lines.TakeLast(6))}");
            if (left <= TimeSpan.Zero || !await said.WaitAsync(left))
                throw new TimeoutException($"no such line from the server within {within.TotalSeconds:F0} s; last: {string.Join(" | ", lines.TakeLast(6))}");
        }
    }

    /// <summary>kill -9: the server is lost, nothing it holds is told.</summary>
    public void Kill()
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
