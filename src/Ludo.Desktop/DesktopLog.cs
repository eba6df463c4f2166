using Ludo.Engine;

namespace Ludo.Desktop;

/// <summary>
/// The game's log: each line to standard output at once, and appended to a log file. A log file
/// that cannot be written is reported once on standard error; the game runs on without it.
/// </summary>
public sealed class DesktopLog : ILogSink, IDisposable
{
    // A longer file is moved to ludo.log.old at start, so the log never grows without bound.
    const long KeepBytes = 1 << 20;

    StreamWriter? file;
    readonly string path;

    public DesktopLog(string path)
    {
        this.path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var old = new FileInfo(path);
            if (old.Exists && old.Length > KeepBytes) File.Move(path, path + ".old", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream) { AutoFlush = true };
            file.WriteLine($"--- {DateTime.Now:yyyy-MM-dd HH:mm:ss} started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(e);
        }
    }

    public void Write(string line)
    {
        // One call, one line: a stray line break would split it.
        if (line.AsSpan().IndexOfAny('\r', '\n') >= 0) line = line.ReplaceLineEndings(" ");
        Console.Out.WriteLine(line);
        Console.Out.Flush();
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

    void Fail(Exception e)
    {
        Console.Error.WriteLine($"Ludo: cannot write the log file {path} ({e.Message}); logging to standard output only");
        try { file?.Dispose(); } catch (IOException) { }
        file = null;
    }

    public void Dispose()
    {
        try { file?.Dispose(); } catch (IOException) { }
        file = null;
    }
}
