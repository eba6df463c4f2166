/*
 * Checks two ways of getting matches out of the record. The export tests add matches through a
 * history opened on a real file in the test's own folder, then compare the outcome and the file
 * written. The table test needs no history: it hands matches straight to the formatter and
 * compares the whole text, so a changed column, space or line ending fails it.
 */
using Ludo.Record;
using Ludo.Storage;

namespace Ludo.Tests.Storage;

/// <summary>The record taken out: as CSV to a file, and as the terminal's table of the last matches.</summary>
public sealed class HistoryExportTests : HistoryFixture
{
    public HistoryExportTests() : base("history-export") { }

    /// <summary>
    /// Day 1 ends this match on 2024-03-02 at 18:00 UTC and starts it 12 minutes earlier. Without a
    /// home figure the seat in place 1 gets 4 tokens home and any other gets 0, so Computer 2
    /// states its 3.
    /// </summary>
    static readonly PlayedMatch First = Played("first", 1, MatchModes.Computer,
        Seat("Anna", "Red", 1, "own", captures: 2, sixes: 3, suffered: 1, rolls: 30),
        Seat("Computer 2", "Yellow", 2, "computer", captures: 1, sixes: 4, suffered: 2, rolls: 29, home: 3, strength: "Hard"));

    // Names a spreadsheet must not mistake: a comma, quotes, a line break, a formula, a script of its own.
    static readonly PlayedMatch Second = Played("second", 2, MatchModes.Local,
        Seat("Smith, \"Jo\"", "Green", 2, "own", rolls: 12),
        Seat("=HYPERLINK(\"x\")", "Blue", 1, rolls: 11),
        Seat("李\nNa", "Red", 3, rolls: 10)) with { DiceCode = "c0de" };

    [Fact]
    public void The_csv_has_a_row_a_seat_with_every_figure_and_every_name_safe_to_open()
    {
        var history = Open();
        // The later match goes in first and so takes number 1. The rows expected below start with
        // match 2, which shows they follow the time of the match, not its number.
        history.Add(Second);
        history.Add(First);

        var outcome = Wait(history.ExportCsv("mine.csv"));

        var file = Path.Combine(dir, "mine.csv");
        Assert.True(outcome.Done);
        Assert.Equal(file, outcome.Where);
        Assert.Equal($"2 matches exported to {file}", outcome.Message);
        // Rows end in \r\n, while the line break inside a quoted name stays a bare \n. The seat
        // column counts seats from 1 in seating order, apart from place: Blue is seat 2 and place
        // 1.
        Assert.Equal(
            "match,started,ended,mode,players,dice_code,seat,colour,name,photo,player,strength,place,tokens_home,captures_made,captures_suffered,sixes,rolls\r\n" +
            "2,2024-03-02T17:48:00.000Z,2024-03-02T18:00:00.000Z,computer,2,,1,Red,Anna,Avatar/Avatar_4,person,,1,4,2,1,3,30\r\n" +
            "2,2024-03-02T17:48:00.000Z,2024-03-02T18:00:00.000Z,computer,2,,2,Yellow,Computer 2,Avatar/Avatar_7,computer,Hard,2,3,1,2,4,29\r\n" +
            "1,2024-03-03T17:48:00.000Z,2024-03-03T18:00:00.000Z,local,3,c0de,1,Green,\"Smith, \"\"Jo\"\"\",Avatar/Avatar_6,person,,2,0,0,0,0,12\r\n" +
            "1,2024-03-03T17:48:00.000Z,2024-03-03T18:00:00.000Z,local,3,c0de,2,Blue,\"'=HYPERLINK(\"\"x\"\")\",Avatar/Avatar_5,person,,1,4,0,0,0,11\r\n" +
            "1,2024-03-03T17:48:00.000Z,2024-03-03T18:00:00.000Z,local,3,c0de,3,Red,\"李\nNa\",Avatar/Avatar_4,person,,3,0,0,0,0,10\r\n",
            File.ReadAllText(file));
    }

    [Fact]
    public void An_export_goes_where_the_player_says_and_never_over_what_is_not_a_file()
    {
        var history = Open();
        history.Add(First);
        var elsewhere = Path.Combine(dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var taken = Path.Combine(dir, "taken.csv");
        Directory.CreateDirectory(taken);

        var absolute = Wait(history.ExportCsv(Path.Combine(elsewhere, "out.csv")));
        // Nothing here creates the exports folder, so this passes only if the export makes it.
        var nested = Wait(history.ExportCsv(Path.Combine("exports", "week.csv")));
        var refused = Wait(history.ExportCsv("taken.csv"));

        Assert.Equal(Path.Combine(elsewhere, "out.csv"), absolute.Where);
        // A relative name is taken beside the record, never in the folder the game was started from.
        Assert.Equal(Path.Combine(dir, "exports", "week.csv"), nested.Where);
        Assert.True(File.Exists(nested.Where));
        Assert.False(refused.Done);
        Assert.Equal($"Nothing was exported: {taken} is a folder, not a file", refused.Message);
        Assert.True(Directory.Exists(taken));
    }

    [Fact]
    public void The_table_shows_the_last_matches_newest_first_with_their_places_and_no_control_characters()
    {
        // Ids are set by hand because these matches never went through a record.
        var table = HistoryTable.Format(new[] { Second with { Id = 2 }, First with { Id = 1 } }, total: 5, "/home/a/.local/share/Ludo/history.sqlite3", TimeZoneInfo.Utc);

        // Places are sorted, not in seating order: Blue, seated second, comes first.
        Assert.Equal(
            "The last 2 of 5 matches recorded in /home/a/.local/share/Ludo/history.sqlite3 (--history-csv FILE writes them all)\n" +
            "\n" +
            "#  Ended             Mode      Length  Places\n" +
            "2  2024-03-03 18:00  local     12:00   1. =HYPERLINK(\"x\") (Blue)   2. Smith, \"Jo\" (Green)   3. 李 Na (Red)\n" +
            "1  2024-03-02 18:00  computer  12:00   1. Anna (Red)   2. Computer 2 (Yellow, computer, Hard)\n",
            table);
        Assert.Equal("No matches recorded yet (the record is kept in /r/history.sqlite3).\n",
            HistoryTable.Format(Array.Empty<PlayedMatch>(), 0, "/r/history.sqlite3", TimeZoneInfo.Utc));
    }
}
