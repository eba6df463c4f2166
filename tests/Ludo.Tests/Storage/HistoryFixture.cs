using Ludo.Record;
using Ludo.Storage;
using Ludo.Tests.Fixtures;
using Microsoft.Data.Sqlite;

namespace Ludo.Tests.Storage;

/// <summary>A record in a real SQLite file in a folder of the test's own, the lines it logged, and small matches to put in it.</summary>
public abstract class HistoryFixture : TempFolderTest
{
    protected HistoryFixture(string name) : base(name) => path = Path.Combine(dir, MatchHistoryFile.FileName);

    protected readonly string path;
    readonly List<MatchHistoryFile> opened = new();

    /// <summary>The record in the test's file (or another), closed when the test ends.</summary>
    protected MatchHistoryFile Open(string? file = null)
    {
        var history = new MatchHistoryFile(file ?? path, line => { lock (log) log.Add(line); });
        opened.Add(history);
        return history;
    }

    public override void Dispose()
    {
        foreach (var h in opened) h.Dispose();
        base.Dispose();
    }

    protected static readonly DateTimeOffset Day1 = new(2024, 3, 1, 18, 0, 0, TimeSpan.Zero);

    /// <summary>A seat: name, colour, place; "person"/"computer"/"own" says who played it.</summary>
    protected static PlayedSeat Seat(string name, string colour, int place, string who = "person", int captures = 0, int sixes = 0,
        int suffered = 0, int rolls = 0, int home = -1, string? strength = null) => new()
    {
        Name = name,
        Colour = colour,
        Photo = "Avatar/Avatar_" + (1 + colour.Length),
        Person = who != "computer",
        Own = who == "own",
        Place = place,
        Strength = strength,
        CapturesMade = captures,
        CapturesSuffered = suffered,
        Sixes = sixes,
        Rolls = rolls,
        TokensHome = home >= 0 ? home : place == 1 ? 4 : 0,
    };

    protected static PlayedMatch Played(string key, int day, string mode, params PlayedSeat[] seats) => new()
    {
        Key = key,
        Started = Day1.AddDays(day).AddMinutes(-12),
        Ended = Day1.AddDays(day),
        Mode = mode,
        Seats = seats,
    };

    /// <summary>A match's every field, one line, to compare what was written with what was read.</summary>
    protected static string Describe(PlayedMatch m) =>
        $"{m.Key} {HistoryQueries.Time(m.Started)} {HistoryQueries.Time(m.Ended)} {m.Mode} {m.DiceCode ?? "-"} | " +
        string.Join(" | ", m.Seats.Select(s =>
            $"{s.Colour} {s.Name} {s.Photo} {(s.Person ? "person" : "computer")}{(s.Own ? " own" : "")} {s.Strength ?? "-"} " +
            $"place {s.Place} home {s.TokensHome} captures {s.CapturesMade}/{s.CapturesSuffered} sixes {s.Sixes}/{s.Rolls}"));

    /// <summary>A plain connection to a file, as another program (or an older game) would open it.</summary>
    protected static SqliteConnection Raw(string file)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    protected static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    protected static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    protected static T Wait<T>(Task<T> task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "the record did not answer");
        return task.Result;
    }
}
