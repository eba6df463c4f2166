using Microsoft.Extensions.Logging;

namespace Ludo.Server;

/// <summary>
/// The server's log, in the game's style: plain lines, the first one saying what started and when.
/// The framework's own messages come in at warning and above, one line each.
/// </summary>
public sealed class ServerLog : ILoggerProvider
{
    readonly object gate = new();
    readonly TextWriter? file;
    readonly bool console;

    readonly Action<string>? sink;

    /// <param name="sink">Also told every line (the desktop's own log, when the server runs in the game).</param>
    public ServerLog(bool console = true, string? path = null, Action<string>? sink = null)
    {
        this.console = console;
        this.sink = sink;
        if (path != null)
        {
            try
            {
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Say($"Log: cannot write {path} ({e.Message}); the log goes to standard output only");
            }
        }
    }

    /// <summary>Lines said so far, when kept (a test reads them).</summary>
    public List<string>? Kept { get; init; }

    public void Say(string line)
    {
        lock (gate)
        {
            Kept?.Add(line);
            if (console)
            {
                try
                {
                    Console.Out.WriteLine(line);
                    Console.Out.Flush();
                }
                catch (IOException)
                {
                    // A closed standard output is given up; the file keeps every line.
                }
            }
            file?.WriteLine(line);
        }
        sink?.Invoke(line);
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() => file?.Dispose();

    sealed class Logger(ServerLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel level) => level >= LogLevel.Warning;

        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(level)) return;
            var where = category[(category.LastIndexOf('.') + 1)..];
            var text = formatter(state, exception).ReplaceLineEndings(" ");
            log.Say($"Server: {level.ToString().ToLowerInvariant()} from {where}: {text}{(exception != null ? " (" + exception.GetType().Name + ": " + exception.Message + ")" : "")}");
        }
    }
}
