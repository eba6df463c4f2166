using Microsoft.Data.Sqlite;

namespace Ludo.Storage;

/// <summary>
/// The layout of the match record and how a record of an earlier layout is brought up to this one.
/// Every layout the game has written is a step here, and a new record is made by taking them all in
/// turn, so the path an old record takes is the path every record has taken. The file says whose
/// it is (SQLite's application id) and which layout it has (its user version).
/// </summary>
static class HistorySchema
{
    /// <summary>"Ludo" in ASCII: a record of this game.</summary>
    public const int ApplicationId = 0x4C75646F;

    /// <summary>The layout this game writes.</summary>
    public static int Current => Steps.Length;

    // Step i brings layout i to layout i + 1.
    static readonly string[] Steps =
    {
        // 1: the first record.
        """
        CREATE TABLE matches (
            id INTEGER PRIMARY KEY,
            match_key TEXT NOT NULL UNIQUE,
            started_at TEXT NOT NULL,
            ended_at TEXT NOT NULL,
            mode TEXT NOT NULL,
            players INTEGER NOT NULL
        );
        CREATE TABLE seats (
            match_id INTEGER NOT NULL REFERENCES matches (id) ON DELETE CASCADE,
            seat INTEGER NOT NULL,
            colour TEXT NOT NULL,
            name TEXT NOT NULL,
            photo TEXT NOT NULL,
            person INTEGER NOT NULL,
            place INTEGER NOT NULL,
            tokens_home INTEGER NOT NULL,
            captures_made INTEGER NOT NULL,
            captures_suffered INTEGER NOT NULL,
            sixes INTEGER NOT NULL,
            rolls INTEGER NOT NULL,
            PRIMARY KEY (match_id, seat)
        );
        CREATE INDEX matches_by_end ON matches (ended_at, id);
        """,
        // 2: the computer's strength, the dice code, and whose seat was this computer's own (until
        // now the first person seated, which holds for every match the first layout could hold).
        """
        ALTER TABLE matches ADD COLUMN dice_code TEXT;
        ALTER TABLE seats ADD COLUMN strength TEXT;
        ALTER TABLE seats ADD COLUMN own INTEGER NOT NULL DEFAULT 0;
        UPDATE seats SET own = 1 WHERE person = 1 AND seat =
            (SELECT MIN(o.seat) FROM seats o WHERE o.match_id = seats.match_id AND o.person = 1);
        CREATE INDEX seats_by_name ON seats (name);
        """,
    };

    /// <summary>What an opened file turned out to be.</summary>
    public enum Kind { Empty, Ours, Foreign, Newer }

    /// <summary>Whose the database is and which layout it has. Throws what SQLite throws on a file that is not a database.</summary>
    public static (Kind Kind, int Version) Look(SqliteConnection c)
    {
        // All three read at one moment: another copy of the game making the record sets them in one
        // transaction, and an id read before its commit beside a layout read after it is no one's record.
        using var tx = c.BeginTransaction(deferred: true);
        var id = Convert.ToInt32(Scalar(c, "PRAGMA application_id", tx), System.Globalization.CultureInfo.InvariantCulture);
        var version = Convert.ToInt32(Scalar(c, "PRAGMA user_version", tx), System.Globalization.CultureInfo.InvariantCulture);
        var tables = Convert.ToInt64(Scalar(c, "SELECT count(*) FROM sqlite_master", tx), System.Globalization.CultureInfo.InvariantCulture);
        tx.Commit();
        if (id == 0 && version == 0 && tables == 0) return (Kind.Empty, 0);
        if (id != ApplicationId) return (Kind.Foreign, version);
        return (version > Current ? Kind.Newer : Kind.Ours, version);
    }

    /// <summary>
    /// Brings the record to layout <paramref name="upTo"/> (this game's unless a test wants an older
    /// one), in one transaction that waits for any other copy of the game doing the same.
    /// </summary>
    public static void Migrate(SqliteConnection c, int? upTo = null)
    {
        var target = upTo ?? Current;
        using var tx = c.BeginTransaction(deferred: false);
        // Looked at again inside the transaction: another copy may have just done it.
        var version = Convert.ToInt32(Scalar(c, "PRAGMA user_version", tx), System.Globalization.CultureInfo.InvariantCulture);
        if (version >= target) return;
        for (var v = version; v < target; v++) Execute(c, Steps[v], tx);
        Execute(c, $"PRAGMA application_id = {ApplicationId}; PRAGMA user_version = {target}", tx);
        tx.Commit();
    }

    static object? Scalar(SqliteConnection c, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd.ExecuteScalar();
    }

    static void Execute(SqliteConnection c, string sql, SqliteTransaction tx)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }
}
