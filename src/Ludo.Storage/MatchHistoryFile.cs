using Ludo.Record;
using Microsoft.Data.Sqlite;

namespace Ludo.Storage;

/// <summary>
/// The match record in an SQLite database file ("history.sqlite3" in the player's data folder).
/// Everything that touches the file runs on a worker, one job at a time; the game's thread only
/// hands matches over and picks up tasks. The database is in WAL mode, so two copies of the game
/// both write their matches (each waits its turn for a moment). A file that is not a database, is
/// damaged or is another program's is moved aside with one log line and a fresh record begun. A
/// record that cannot be written (a full disk, a read-only folder) is said once; its matches wait
/// in memory and are written as soon as the record can be, this run. Only a regular file is used:
/// a folder, FIFO, device or socket in its place is left alone.
/// </summary>
public sealed class MatchHistoryFile : IMatchHistory, IDisposable
{
    public const string FileName = "history.sqlite3";
    const string Label = "Record";

    readonly Action<string> log;
    readonly SerialWorker worker;
    readonly object gate = new();
    readonly List<PlayedMatch> pending = new();
    // The worker's alone.
    SqliteConnection? db;
    string? refused;
    string? said;
    volatile string? problem;

    // SQLite's library is set up the first time the record is opened, on the worker, not when the game starts.
    static class Sqlite
    {
        static Sqlite() => SQLitePCL.Batteries_V2.Init();

        public static void Ready() { }
    }

    /// <param name="path">The database file.</param>
    /// <param name="log">Where the record says what went wrong, a line at a time, from its worker.</param>
    public MatchHistoryFile(string path, Action<string>? log = null)
    {
        FilePath = Path.GetFullPath(path);
        this.log = log ?? (static _ => { });
        worker = new SerialWorker(e => Say($"{Label}: {e.GetType().Name} ({e.Message}); the game goes on"));
    }

    public string FilePath { get; }

    public string Where => FilePath;

    public string? Problem => problem;

    public void Add(PlayedMatch match)
    {
        lock (gate) pending.Add(match);
        worker.Post(WritePending);
    }

    public Task<HistoryStats> Statistics(HistoryFilter filter, int last) => worker.Run(() =>
    {
        WritePending();
        return Open() is { } c ? HistoryQueries.Statistics(c, filter, last) : HistoryStats.Empty with { Problem = problem };
    });

    public Task<(IReadOnlyList<PlayedMatch> Matches, int Total)> Last(int count) => worker.Run(() =>
    {
        WritePending();
        return Open() is { } c ? HistoryQueries.Last(c, HistoryFilter.All, count) : (Array.Empty<PlayedMatch>(), 0);
    });

    public Task<HistoryOutcome> ExportCsv(string path) => worker.Run(() =>
    {
        WritePending();
        if (Open() is not { } c) return new HistoryOutcome(false, $"Nothing was exported: {problem ?? "the record cannot be read"}");
        return HistoryCsv.Export(c, Beside(path));
    });

    public Task<HistoryOutcome> Clear() => worker.Run(() =>
    {
        WritePending();
        if (Open() is not { } c) return new HistoryOutcome(false, $"Nothing was cleared: {problem ?? "the record cannot be read"}");
        try
        {
            using var tx = c.BeginTransaction(deferred: false);
            var n = HistoryQueries.Count(c, tx);
            Execute(c, "DELETE FROM seats; DELETE FROM matches", tx);
            tx.Commit();
            return new HistoryOutcome(true, n == 1 ? "1 match cleared" : $"{n} matches cleared", FilePath, n);
        }
        catch (SqliteException e)
        {
            return new HistoryOutcome(false, $"Nothing was cleared: {Describe(e)}");
        }
    });

    public void Flush() => worker.Flush();

    public void Dispose()
    {
        worker.Post(Close);
        worker.Flush();
    }

    /// <summary>A path the player gave for an export: a name alone, or a relative path, is taken beside the record.</summary>
    public string Beside(string path)
    {
        if (path.StartsWith("~/", StringComparison.Ordinal) && Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home && Path.IsPathFullyQualified(home))
            path = Path.Combine(home, path[2..]);
        return Path.GetFullPath(Path.IsPathFullyQualified(path) ? path : Path.Combine(Path.GetDirectoryName(FilePath)!, path));
    }

    void WritePending()
    {
        PlayedMatch[] batch;
        lock (gate)
        {
            if (pending.Count == 0) return;
            batch = pending.ToArray();
        }
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (Open() is not { } c) return;
            try
            {
                using (var tx = c.BeginTransaction(deferred: false))
                {
                    foreach (var m in batch) HistoryQueries.Insert(c, tx, m);
                    tx.Commit();
                }
                lock (gate) pending.RemoveRange(0, batch.Length);
                Recovered();
                return;
            }
            catch (SqliteException e) when (Broken(e))
            {
                // Found damaged while writing: set aside, and the matches go to a fresh record.
                Close();
                SetAside($"is damaged ({Describe(e)})");
            }
            catch (SqliteException e)
            {
                Report($"could not write {FilePath} ({Describe(e)}); the game goes on, and this run's matches are written once it can be",
                    $"Matches cannot be written now: {Words(e)}");
                return;
            }
        }
    }

    /// <summary>The open record, opened (and made, or brought up to this layout) when it is not; none when it cannot be.</summary>
    SqliteConnection? Open()
    {
        if (db != null) return db;
        if (refused != null) return null;
        Sqlite.Ready();
        var kind = FileKinds.Of(FilePath);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            refused = $"{FilePath} is {FileKinds.Describe(kind)}, not a file";
            Report($"{refused}; it is left as it is, and matches are not recorded this run", $"The record's place is {FileKinds.Describe(kind)}, not a file");
            return null;
        }
        for (var attempt = 0; attempt < 2; attempt++)
        {
            SqliteConnection? c = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                c = Connect();
                var (what, version) = HistorySchema.Look(c);
                if (what == HistorySchema.Kind.Newer)
                {
                    c.Dispose();
                    refused = $"{FilePath} was written by a newer version of the game (layout {version}; this one knows {HistorySchema.Current})";
                    Report($"{refused}; it is left as it is, and matches are not recorded this run", "The record is a newer version's");
                    return null;
                }
                if (what == HistorySchema.Kind.Foreign)
                {
                    c.Dispose();
                    SetAside("is another program's database, not the game's record");
                    continue;
                }
                if (Check(c) is { } damage)
                {
                    c.Dispose();
                    SetAside($"is damaged ({damage})");
                    continue;
                }
                Execute(c, "PRAGMA journal_mode = WAL");
                HistorySchema.Migrate(c);
                if (what == HistorySchema.Kind.Ours && version < HistorySchema.Current)
                    Say($"{Label}: brought {FilePath} from layout {version} to {HistorySchema.Current}");
                db = c;
                return c;
            }
            catch (SqliteException e) when (Broken(e))
            {
                c?.Dispose();
                SetAside(e.SqliteErrorCode == NotADatabase ? "is not an SQLite database" : $"is damaged ({Describe(e)})");
            }
            catch (SqliteException e)
            {
                c?.Dispose();
                Report($"could not open {FilePath} ({Describe(e)}); the game goes on, and this run's matches are written once it can be",
                    $"The record cannot be opened: {Words(e)}");
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                c?.Dispose();
                Report($"could not make {Path.GetDirectoryName(FilePath)} ({e.Message}); the game goes on, and this run's matches are written once it can be",
                    "The record's folder cannot be made");
                return null;
            }
        }
        return null;
    }

    SqliteConnection Connect()
    {
        // No pool: a closed record is really closed, so that it can be moved aside.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            // How long a write waits for the other copy of the game to finish its own.
            DefaultTimeout = 10,
        }.ToString());
        c.Open();
        Execute(c, "PRAGMA foreign_keys = ON");
        return c;
    }

    // SQLite's own look over the file's pages; none when it finds nothing wrong.
    static string? Check(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(1)";
        var verdict = cmd.ExecuteScalar() as string;
        return verdict == "ok" ? null : verdict ?? "no answer from its check";
    }

    void Close()
    {
        db?.Dispose();
        db = null;
    }

    // Moves the file out of the way with the parts SQLite keeps beside it, and says so once.
    void SetAside(string why)
    {
        try
        {
            var target = AtomicFile.Resolve(FilePath);
            var aside = AtomicFile.MoveAside(target);
            foreach (var part in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(target + part)) File.Move(target + part, aside + part);
            Say($"{Label}: {FilePath} {why}; moved it to {aside}, and a fresh record is started");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused = $"{FilePath} {why}";
            Report($"{refused}, and it could not be moved aside ({e.Message}); it is left as it is, and matches are not recorded this run",
                "The record is damaged and cannot be moved aside");
        }
    }

    const int Corrupt = 11, NotADatabase = 26;

    static bool Broken(SqliteException e) => e.SqliteErrorCode is Corrupt or NotADatabase;

    /// <summary>A problem in words a player can act on, with SQLite's own.</summary>
    static string Describe(SqliteException e) => Known(e) is { } words ? $"{words}: {SqliteMessage(e)}" : SqliteMessage(e);

    /// <summary>A problem in a player's words alone.</summary>
    static string Words(SqliteException e) => Known(e) ?? SqliteMessage(e);

    static string? Known(SqliteException e) => e.SqliteErrorCode switch
    {
        3 => "access denied",
        5 or 6 => "another program holds it",
        8 => "it is read-only",
        10 => "a disk error",
        13 => "the disk is full",
        14 => "it cannot be opened or made (is its folder read-only?)",
        _ => null,
    };

    static string SqliteMessage(SqliteException e) => e.Message.TrimEnd('.');

    // One line for a problem, not one for every write that meets it again; the player's words for the panel.
    void Report(string what, string forPlayer)
    {
        problem = forPlayer;
        if (what == said) return;
        said = what;
        log($"{Label}: {what}");
    }

    void Recovered()
    {
        problem = null;
        said = null;
    }

    void Say(string line) => log(line);

    static void Execute(SqliteConnection c, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }
}
