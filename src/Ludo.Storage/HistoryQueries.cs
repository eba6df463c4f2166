/*
 * Stores finished matches in SQLite and answers the questions asked of them: lists of matches with
 * their seats, and figures for each name. Insert writes one matches row and its seats rows.
 * Reading goes the other way: SeatsOf joins the two tables and Read folds the rows back into
 * matches, which works only when a query's order keeps a match's rows together. Statistics runs
 * several queries in one transaction and merges their results by person, name and strength. No
 * connection or state is held here, so callers pass the connection in, and a transaction where one
 * is open on it.
 */
using System.Globalization;
using Ludo.Record;
using Microsoft.Data.Sqlite;

namespace Ludo.Storage;

/// <summary>What the record is asked: matches written, and the figures worked out by SQLite.</summary>
static class HistoryQueries
{
    /// <summary>Times are kept as UTC text that sorts as it reads.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The name the computer's seats are counted under.</summary>
    public const string ComputerName = "Computer";

    /// <summary>
    /// The offset is folded into UTC before formatting, so 14:05 at +02:00 is kept as 12:05 with a
    /// Z. With fixed widths, ORDER BY on the text is order in time. Anything finer than a
    /// millisecond is dropped.
    /// </summary>
    public static string Time(DateTimeOffset t) => t.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The Z in the format is a quoted literal and tells the parser nothing about the zone, so the
    /// styles have to say that the text is UTC; without them it would be taken as local time. Text
    /// in any other shape throws FormatException.
    /// </summary>
    public static DateTimeOffset Time(string text) =>
        DateTimeOffset.ParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

    /// <summary>Writes a match with its seats; one already recorded (the same key) is left as it is.</summary>
    public static void Insert(SqliteConnection c, SqliteTransaction tx, PlayedMatch m)
    {
        // Neither insert is committed here: the caller owns the transaction, and its commit is
        // what makes the match and its seats appear together.
        long id;
        using (var cmd = Command(c, tx, """
            INSERT INTO matches (match_key, started_at, ended_at, mode, players, dice_code)
            VALUES ($key, $started, $ended, $mode, $players, $dice)
            ON CONFLICT (match_key) DO NOTHING
            RETURNING id
            """))
        {
            cmd.Parameters.AddWithValue("$key", m.Key);
            cmd.Parameters.AddWithValue("$started", Time(m.Started));
            cmd.Parameters.AddWithValue("$ended", Time(m.Ended));
            cmd.Parameters.AddWithValue("$mode", m.Mode);
            cmd.Parameters.AddWithValue("$players", m.Players);
            cmd.Parameters.AddWithValue("$dice", (object?)m.DiceCode ?? DBNull.Value);
            // RETURNING gives no row when the conflict clause skipped the insert, so the scalar is
            // null and the method leaves before adding the seats a second time.
            if (cmd.ExecuteScalar() is not long inserted) return;
            id = inserted;
        }
        using var seat = Command(c, tx, """
            INSERT INTO seats (match_id, seat, colour, name, photo, person, own, strength, place, tokens_home,
                               captures_made, captures_suffered, sixes, rolls)
            VALUES ($match, $seat, $colour, $name, $photo, $person, $own, $strength, $place, $home, $made, $suffered, $sixes, $rolls)
            """);
        var p = seat.Parameters;
        // The match id is the same for each seat and is bound once; the other parameters are
        // created with their types here and only get new values in the loop, so one command serves
        // all the seats.
        p.AddWithValue("$match", id);
        var seatNo = p.Add("$seat", SqliteType.Integer);
        var colour = p.Add("$colour", SqliteType.Text);
        var name = p.Add("$name", SqliteType.Text);
        var photo = p.Add("$photo", SqliteType.Text);
        var person = p.Add("$person", SqliteType.Integer);
        var own = p.Add("$own", SqliteType.Integer);
        var strength = p.Add("$strength", SqliteType.Text);
        var place = p.Add("$place", SqliteType.Integer);
        var home = p.Add("$home", SqliteType.Integer);
        var made = p.Add("$made", SqliteType.Integer);
        var suffered = p.Add("$suffered", SqliteType.Integer);
        var sixes = p.Add("$sixes", SqliteType.Integer);
        var rolls = p.Add("$rolls", SqliteType.Integer);
        for (var i = 0; i < m.Seats.Count; i++)
        {
            var s = m.Seats[i];
            // Counted from 0 in list order. The readers sort by this column, which brings the
            // seats back in the order they had in the match.
            seatNo.Value = i;
            colour.Value = s.Colour;
            name.Value = s.Name;
            photo.Value = s.Photo;
            person.Value = s.Person ? 1 : 0;
            own.Value = s.Own ? 1 : 0;
            // A missing strength must go in as DBNull, since the provider refuses a parameter
            // whose value is a plain null.
            strength.Value = (object?)s.Strength ?? DBNull.Value;
            place.Value = s.Place;
            home.Value = s.TokensHome;
            made.Value = s.CapturesMade;
            suffered.Value = s.CapturesSuffered;
            sixes.Value = s.Sixes;
            rolls.Value = s.Rolls;
            seat.ExecuteNonQuery();
        }
    }

    public static int Count(SqliteConnection c, SqliteTransaction? tx = null)
    {
        using var cmd = Command(c, tx, "SELECT count(*) FROM matches");
        // SQLite counts in 64 bits and the scalar arrives as a boxed long, so it is converted
        // rather than cast; a count beyond int would throw.
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    // The matches that pass the filter, as a common table "f" to build on.
    const string Filtered = $"""
        f AS (SELECT id, ended_at FROM matches
              WHERE ($mode IS NULL OR mode = $mode) AND ($players IS NULL OR players = $players)),
        s AS (SELECT s.match_id, f.ended_at, s.seat, s.person,
                     CASE WHEN s.person THEN s.name ELSE '{ComputerName}' END AS who,
                     CASE WHEN s.person THEN NULL ELSE s.strength END AS strength,
                     s.photo, s.place, s.tokens_home, s.captures_made, s.sixes
              FROM seats s JOIN f ON f.id = s.match_id)
        """;

    /// <summary>The figures of the matches that pass <paramref name="filter"/>.</summary>
    public static HistoryStats Statistics(SqliteConnection c, HistoryFilter filter, int last)
    {
        // Deferred, so no write lock is asked for. The queries only read, so leaving the method
        // without a commit loses nothing.
        using var tx = c.BeginTransaction(deferred: true); // one snapshot for every query below
        // The filter is not applied to this lookup, so the own name can be one that has no row
        // among the filtered figures.
        var own = OwnName(c, tx);
        // Longest run of wins by person, name and strength. The query numbers each name's seats in
        // time order (n), then numbers the wins alone and subtracts: the difference stays the same
        // while wins are consecutive. Wins at n = 1, 2 and 4 are numbered 1, 2 and 3, giving runs
        // 0, 0 and 1, so the longest is 2. Computer seats of equal strength in one match are
        // separate steps in that sequence.
        var streaks = new Dictionary<(bool, string, string?), int>();
        using (var cmd = Filter(Command(c, tx, $"""
            WITH {Filtered},
            o AS (SELECT person, who, strength, place = 1 AS won,
                         ROW_NUMBER() OVER (PARTITION BY person, who, strength ORDER BY ended_at, match_id, seat) AS n
                  FROM s),
            w AS (SELECT person, who, strength, n - ROW_NUMBER() OVER (PARTITION BY person, who, strength ORDER BY n) AS run
                  FROM o WHERE won)
            SELECT person, who, strength, MAX(c) FROM
                (SELECT person, who, strength, count(*) AS c FROM w GROUP BY person, who, strength, run)
            GROUP BY person, who, strength
            """), filter))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) streaks[(r.GetInt64(0) != 0, r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2))] = r.GetInt32(3);

        // One row for each person flag, name and strength, so a person called Computer stays apart
        // from the computer's seats. The photo comes from the latest match of that group; strength
        // is compared with IS because it is NULL for people, and NULL = NULL would match nothing.
        var names = new List<NameFigures>();
        using (var cmd = Filter(Command(c, tx, $"""
            WITH {Filtered}
            SELECT person, who, strength, count(*), total(place = 1), avg(place), total(captures_made), total(sixes), total(tokens_home),
                   total(place = 1), total(place = 2), total(place = 3), total(place = 4),
                   (SELECT l.photo FROM s l WHERE l.person = s.person AND l.who = s.who AND l.strength IS s.strength
                    ORDER BY l.ended_at DESC, l.match_id DESC LIMIT 1)
            FROM s GROUP BY person, who, strength
            """), filter))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                // The columns are read by position, so a change to the SELECT list must be carried
                // through here. SQLite's total() yields a floating-point number even for whole
                // counts, hence GetDouble and the casts. A name without a win has no entry in
                // streaks and gets 0.
                var person = r.GetInt64(0) != 0;
                var who = r.GetString(1);
                var strength = r.IsDBNull(2) ? null : r.GetString(2);
                names.Add(new NameFigures
                {
                    Name = who,
                    Person = person,
                    Strength = strength,
                    Played = r.GetInt32(3),
                    Wins = (int)r.GetDouble(4),
                    AveragePlace = r.GetDouble(5),
                    Captures = (int)r.GetDouble(6),
                    Sixes = (int)r.GetDouble(7),
                    TokensHome = (int)r.GetDouble(8),
                    Places = new[] { (int)r.GetDouble(9), (int)r.GetDouble(10), (int)r.GetDouble(11), (int)r.GetDouble(12) },
                    Photo = r.IsDBNull(13) ? "" : r.GetString(13),
                    BestStreak = streaks.GetValueOrDefault((person, who, strength)),
                });
            }
        }
        // By rank, then more wins, then more matches played. The ordinal comparison of name and
        // strength settles what is left, because List.Sort does not keep equal items in their
        // earlier order.
        names.Sort((a, b) => Rank(a, own).CompareTo(Rank(b, own)) is var byKind and not 0 ? byKind
            : b.Wins != a.Wins ? b.Wins.CompareTo(a.Wins)
            : b.Played != a.Played ? b.Played.CompareTo(a.Played)
            : string.CompareOrdinal(a.Name + a.Strength, b.Name + b.Strength));

        // One point for each seat that came first, oldest first.
        var wins = new List<WinPoint>();
        using (var cmd = Filter(Command(c, tx, $"""
            WITH {Filtered}
            SELECT ended_at, who, person, strength FROM s WHERE place = 1 ORDER BY ended_at, match_id
            """), filter))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) wins.Add(new WinPoint(Time(r.GetString(0)), r.GetString(1), r.GetInt64(2) != 0, r.IsDBNull(3) ? null : r.GetString(3)));

        // The transaction is passed on because the provider rejects a command that does not carry
        // the one open on its connection. Matches is the filtered total, while AllMatches below
        // ignores the filter.
        var (lastMatches, matches) = Last(c, filter, last, tx);
        return new HistoryStats
        {
            Matches = matches,
            AllMatches = Count(c, tx),
            OwnName = own,
            Names = names,
            Last = lastMatches,
            Wins = wins,
        };
    }

    // The own name first, then the other people, then the computer.
    static int Rank(NameFigures n, string? own) => !n.Person ? 2 : n.Name == own ? 0 : 1;

    /// <summary>The name of the seat that was this computer's own in the latest match.</summary>
    static string? OwnName(SqliteConnection c, SqliteTransaction tx)
    {
        using var cmd = Command(c, tx, """
            SELECT s.name FROM seats s JOIN matches m ON m.id = s.match_id
            WHERE s.own = 1 ORDER BY m.ended_at DESC, m.id DESC LIMIT 1
            """);
        // Null when no recorded seat is marked as own; Rank then puts all people on the same
        // level.
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>The last <paramref name="count"/> matches that pass the filter, newest first, and how many pass it.</summary>
    public static (IReadOnlyList<PlayedMatch> Matches, int Total) Last(SqliteConnection c, HistoryFilter filter, int count, SqliteTransaction? tx = null)
    {
        // Counted apart from the list, since the list stops at the limit: with 30 matches passing
        // and a count of 10, the result is 10 matches and a total of 30.
        int total;
        using (var cmd = Filter(Command(c, tx, "SELECT count(*) FROM matches WHERE ($mode IS NULL OR mode = $mode) AND ($players IS NULL OR players = $players)"), filter))
            total = Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        // The limit sits inside the common table, before the join, so it counts matches and not
        // seat rows. The order is repeated outside because a join promises none, and Read needs
        // each match's rows side by side.
        using var read = Filter(Command(c, tx, $"""
            WITH f AS (SELECT * FROM matches WHERE ($mode IS NULL OR mode = $mode) AND ($players IS NULL OR players = $players)
                       ORDER BY ended_at DESC, id DESC LIMIT $count)
            {SeatsOf("f")}
            ORDER BY m.ended_at DESC, m.id DESC, s.seat
            """), filter);
        read.Parameters.AddWithValue("$count", count);
        return (Read(read), total);
    }

    /// <summary>Every match, oldest first.</summary>
    public static IReadOnlyList<PlayedMatch> All(SqliteConnection c)
    {
        using var read = Command(c, null, $"""
            WITH f AS (SELECT * FROM matches)
            {SeatsOf("f")}
            ORDER BY m.ended_at, m.id, s.seat
            """);
        return Read(read);
    }

    /// <summary>
    /// The column order is a contract with Read, which takes 0 to 5 for the match and 6 to 17 for
    /// the seat. The table name goes into the SQL as text; the callers here pass the constant name
    /// of their own common table. A match without seats yields no row from the inner join.
    /// </summary>
    static string SeatsOf(string matches) => $"""
        SELECT m.id, m.match_key, m.started_at, m.ended_at, m.mode, m.dice_code,
               s.colour, s.name, s.photo, s.person, s.own, s.strength, s.place, s.tokens_home,
               s.captures_made, s.captures_suffered, s.sixes, s.rolls
        FROM {matches} m JOIN seats s ON s.match_id = m.id
        """;

    // Rows of SeatsOf, a match's seats together, into matches.
    static List<PlayedMatch> Read(SqliteCommand cmd)
    {
        var result = new List<PlayedMatch>();
        using var r = cmd.ExecuteReader();
        // Stands for no match yet, so the first row opens one.
        long current = -1;
        List<PlayedSeat>? seats = null;
        while (r.Read())
        {
            var id = r.GetInt64(0);
            // A new id starts a new match. Only the previous id is remembered, so rows of one
            // match split by another's would come out as two matches.
            if (id != current)
            {
                current = id;
                seats = new List<PlayedSeat>(4);
                // The match is given its seat list while that is still empty, and the rows that
                // follow fill it through the local variable; this relies on Seats keeping that
                // very list.
                result.Add(new PlayedMatch
                {
                    Id = id,
                    Key = r.GetString(1),
                    Started = Time(r.GetString(2)),
                    Ended = Time(r.GetString(3)),
                    Mode = r.GetString(4),
                    DiceCode = r.IsDBNull(5) ? null : r.GetString(5),
                    Seats = seats,
                });
            }
            seats!.Add(new PlayedSeat
            {
                Colour = r.GetString(6),
                Name = r.GetString(7),
                Photo = r.GetString(8),
                Person = r.GetInt64(9) != 0,
                Own = r.GetInt64(10) != 0,
                Strength = r.IsDBNull(11) ? null : r.GetString(11),
                Place = r.GetInt32(12),
                TokensHome = r.GetInt32(13),
                CapturesMade = r.GetInt32(14),
                CapturesSuffered = r.GetInt32(15),
                Sixes = r.GetInt32(16),
                Rolls = r.GetInt32(17),
            });
        }
        return result;
    }

    /// <summary>
    /// Binds both filter parameters, with NULL for a part that is not set; the SQL tests for that
    /// NULL and lets every match through. Returns the same command, so that it can wrap Command
    /// inside a using.
    /// </summary>
    static SqliteCommand Filter(SqliteCommand cmd, HistoryFilter filter)
    {
        cmd.Parameters.AddWithValue("$mode", (object?)filter.Mode ?? DBNull.Value);
        cmd.Parameters.AddWithValue("$players", (object?)filter.Players ?? DBNull.Value);
        return cmd;
    }

    /// <summary>
    /// The caller disposes the command. A null transaction fits only a connection with none open.
    /// </summary>
    static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd;
    }
}
