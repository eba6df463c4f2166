using Ludo.Desktop.Native;
using Ludo.Engine;

namespace Ludo.Desktop;

/// <summary>
/// The game's log: each line to standard output at once, and appended to a log file. A log file
/// that cannot be written is reported once on standard error; the game runs on without it. A
/// standard output that cannot be written (closed, a full disk) is given up after its first
/// failure, said once in the file, and the file gets every line as before. Lines may come from
/// any thread (the first screen is built on one of its own while the window opens): each is
/// written whole, one at a time. The file is opened and the run's first line written on a pool
/// thread while the game starts (the console, the file and the local time each cost a first use);
/// lines written before that is done wait for it in order, and their writer does not.
/// </summary>
public sealed class DesktopLog : ILogSink, IDisposable
{
    // A longer file is moved to ludo.log.old at start, so the log never grows without bound.
    const long KeepBytes = 1 << 20;

    readonly Lock gate = new();
    StreamWriter? file;
    readonly string? path;
    readonly DateTime started = DateTime.UtcNow;
    bool consoleGone, opened;
    List<string>? early = new(); // lines written before the file was open, in order

    /// <param name="path">The log file; none, and the log goes to standard output only.</param>
    public DesktopLog(string? path)
    {
        this.path = path;
        Task.Run(() =>
        {
            lock (gate) OpenOnce();
        });
    }

    // Under the gate: the file, and the first line of the run, before any other line.
    void OpenOnce()
    {
        if (opened) return;
        opened = true;
        if (path != null) Open(path);
        // every run opens with what was run, so a log that is sent in says which build wrote it
        WriteLine($"--- {ProgramVersion.Line} started {started.ToLocalTime():yyyy-MM-dd HH:mm:ss}");
        if (StandardStreams.OutputClosed) ToFile("Log: the game was started without a standard output; the log goes to this file only");
        foreach (var line in early!) WriteLine(line);
        early = null;
    }

    void Open(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var old = new FileInfo(path);
            if (old.Exists && old.Length > KeepBytes) File.Move(path, path + ".old", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(e);
        }
    }

    public string? FilePath
    {
        get
        {
            lock (gate)
            {
                OpenOnce();
                return file == null ? null : path;
            }
        }
    }

    public void Write(string line)
    {
        // One call, one line: a stray line break would split it.
        if (line.AsSpan().IndexOfAny('\r', '\n') >= 0) line = line.ReplaceLineEndings(" ");
        lock (gate)
        {
            if (!opened) early!.Add(line);
            else WriteLine(line);
        }
    }

    // Under the gate.
    void WriteLine(string line)
    {
        if (!consoleGone && !TryWrite(Console.Out, line, out var why))
        {
            consoleGone = true;
            ToFile(line);
            ToFile($"Log: standard output cannot be written ({why}); the log goes on in this file only");
            return;
        }
        ToFile(line);
    }

    void ToFile(string line)
    {
        if (file == null) return;
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e);
        }
    }

    /// <summary>Writes a line to a console stream; false (and why) when the stream is closed or full.</summary>
    public static bool TryWrite(TextWriter to, string line, out string why)
    {
        why = "";
        try
        {
            to.WriteLine(line);
            to.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            why = e.InnerException?.Message ?? e.Message;
            return false;
        }
    }

    void Fail(Exception e)
    {
        TryWrite(Console.Error, $"Ludo: cannot write the log file {path} ({e.Message}); logging to standard output only", out _);
        try { file?.Dispose(); } catch (IOException) { }
        file = null;
    }

    public void Dispose()
    {
        lock (gate)
        {
            OpenOnce();
            try { file?.Dispose(); } catch (IOException) { }
            file = null;
        }
    }
}
