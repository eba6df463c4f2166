using Ludo.Record;

namespace Ludo.Tests.Storage;

/// <summary>Matches recorded in a real SQLite file and read back as the statistics panel shows them.</summary>
public sealed class HistoryStatisticsTests : HistoryFixture
{
    public HistoryStatisticsTests() : base("history-stats") { }

    // Six small matches with known results, handed over out of their order in time: Anna plays
    // at this computer; Ben and Cara join her in local matches; the computer plays the rest.
    internal static readonly PlayedMatch[] Story =
    {
        Played("m4", 4, MatchModes.Computer, Seat("Anna", "Red", 1, "own", captures: 3, sixes: 4),
            Seat("Computer 2", "Green", 2, "computer", captures: 1), Seat("Computer 3", "Yellow", 3, "computer"), Seat("Computer 4", "Blue", 4, "computer")),
        Played("m1", 1, MatchModes.Computer, Seat("Anna", "Red", 1, "own", captures: 2, sixes: 3), Seat("Computer 2", "Yellow", 2, "computer", captures: 1, sixes: 2)),
        Played("m6", 6, MatchModes.Local, Seat("Anna", "Red", 2, "own", captures: 2, sixes: 1), Seat("Ben", "Yellow", 1, captures: 1, sixes: 2)),
        Played("m2", 2, MatchModes.Computer, Seat("Anna", "Red", 2, "own", captures: 0, sixes: 1), Seat("Computer 2", "Yellow", 1, "computer", captures: 3, sixes: 4)),
        Played("m5", 5, MatchModes.Computer, Seat("Anna", "Red", 1, "own", captures: 1, sixes: 2),
            Seat("Computer 2", "Green", 2, "computer"), Seat("Computer 3", "Yellow", 3, "computer"), Seat("Computer 4", "Blue", 4, "computer")),
        Played("m3", 3, MatchModes.Local, Seat("Ben", "Red", 1, "own", sixes: 5), Seat("Anna", "Green", 2, captures: 1, sixes: 2), Seat("Cara", "Yellow", 3)),
    };

    public static TheoryData<string?, int?, int, string[], string> Filters => new()
    {
        // mode, players, matches, each row "name played wins average streak captures sixes places", the winners oldest first
        { null, null, 6, new[] { "Anna 6 3 1.500 2 9 13 3/3/0/0", "Ben 2 2 1.000 2 1 7 2/0/0/0", "Cara 1 0 3.000 0 0 0 0/0/1/0", "Computer 8 1 2.625 1 5 6 1/3/2/2" },
            "Anna Computer Ben Anna Anna Ben" },
        { MatchModes.Computer, null, 4, new[] { "Anna 4 3 1.250 2 6 10 3/1/0/0", "Computer 8 1 2.625 1 5 6 1/3/2/2" }, "Anna Computer Anna Anna" },
        // Ben has won more of these, and still the own name comes first
        { MatchModes.Local, null, 2, new[] { "Anna 2 0 2.000 0 3 3 0/2/0/0", "Ben 2 2 1.000 2 1 7 2/0/0/0", "Cara 1 0 3.000 0 0 0 0/0/1/0" }, "Ben Ben" },
        { null, 4, 2, new[] { "Anna 2 2 1.000 2 4 6 2/0/0/0", "Computer 6 0 3.000 0 1 0 0/2/2/2" }, "Anna Anna" },
        { MatchModes.Computer, 2, 2, new[] { "Anna 2 1 1.500 1 2 4 1/1/0/0", "Computer 2 1 1.500 1 4 6 1/1/0/0" }, "Anna Computer" },
        { MatchModes.Online, null, 0, Array.Empty<string>(), "" },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_figures_of_each_name_come_from_the_matches_that_pass_the_filter(string? mode, int? players, int matches, string[] rows, string winners)
    {
        var history = Open();
        foreach (var m in Story) history.Add(m);

        var stats = Wait(history.Statistics(new HistoryFilter(mode, players), last: 3));

        Assert.Null(stats.Problem);
        Assert.Equal(6, stats.AllMatches);
        Assert.Equal(matches, stats.Matches);
        // The own name is the own seat's in the latest match, whatever the filter.
        Assert.Equal("Anna", stats.OwnName);
        Assert.Equal(rows, stats.Names.Select(n =>
            FormattableString.Invariant($"{n.Name} {n.Played} {n.Wins} {n.AveragePlace:F3} {n.BestStreak} {n.Captures} {n.Sixes} {string.Join("/", n.Places)}")));
        Assert.Equal(winners, string.Join(" ", stats.Wins.Select(w => w.Winner)));
        Assert.True(stats.Wins.Select(w => w.Ended).SequenceEqual(stats.Wins.Select(w => w.Ended).Order()));
        var expectedLast = Story.Where(m => (mode == null || m.Mode == mode) && (players == null || m.Players == players))
            .OrderByDescending(m => m.Ended).Take(3).Select(m => m.Key);
        Assert.Equal(expectedLast, stats.Last.Select(m => m.Key));
    }

    [Fact]
    public void A_match_reads_back_as_it_was_written_and_is_recorded_once_however_often_it_is_handed_over()
    {
        var history = Open();
        var match = Played("whole", 0, MatchModes.Local,
            Seat("Zoë \"Z\", the first", "Blue", 2, "own", captures: 2, sixes: 3, suffered: 1, rolls: 31, home: 3),
            Seat("张伟", "Red", 1, captures: 1, sixes: 5, suffered: 2, rolls: 29),
            Seat("Computer 3", "Green", 3, "computer", strength: "Hard", rolls: 30, home: 1)) with { DiceCode = "d1c3c0de" };
        history.Add(match);
        history.Add(match with { Ended = match.Ended.AddMinutes(5) });

        var (last, total) = Wait(history.Last(10));

        Assert.Equal(1, total);
        Assert.Equal(Describe(match), Describe(Assert.Single(last)));
        Assert.True(last[0].Id > 0);
        // Names are compared as typed: the figures are under the very text.
        Assert.Equal(new[] { "Zoë \"Z\", the first", "张伟", "Computer" }, Wait(history.Statistics(HistoryFilter.All, 1)).Names.Select(n => n.Name));
    }

    [Fact]
    public void Clearing_forgets_every_match_and_the_record_goes_on_from_nothing()
    {
        var history = Open();
        foreach (var m in Story) history.Add(m);

        var cleared = Wait(history.Clear());

        Assert.True(cleared.Done);
        Assert.Equal(6, cleared.Count);
        Assert.Equal("6 matches cleared", cleared.Message);
        var stats = Wait(history.Statistics(HistoryFilter.All, 5));
        Assert.Equal(0, stats.AllMatches);
        Assert.Empty(stats.Names);
        Assert.Null(stats.OwnName);
        // A match cleared may be recorded again: its key is forgotten too.
        history.Add(Story[0]);
        Assert.Equal(1, Wait(history.Last(5)).Total);
    }
}

/// <summary>The wins over time, as the chart takes them from a record of any length.</summary>
public class WinsOverTimeTests
{
    static readonly NameFigures Anna = new() { Name = "Anna", Person = true }, Hard = new() { Name = "Computer", Person = false, Strength = "Hard" };

    [Theory]
    [InlineData(1, 40, "1", "1", "0")]
    [InlineData(5, 40, "1 2 3 4 5", "1 1 2 2 3", "0 1 1 1 1")]
    // A long record is taken at evenly spaced matches, the first and the latest among them.
    [InlineData(100, 5, "1 26 51 75 100", "1 13 26 38 50", "0 13 25 37 50")]
    public void Each_line_counts_the_wins_so_far_at_each_match_it_shows(int matches, int points, string numbers, string anna, string computer)
    {
        // Anna wins the odd matches, the hard computer the even ones; an easy computer's wins are not the hard one's.
        var wins = Enumerable.Range(1, matches).Select(i => i % 2 == 1
            ? new WinPoint(DateTimeOffset.UnixEpoch.AddDays(i), "Anna", true)
            : new WinPoint(DateTimeOffset.UnixEpoch.AddDays(i), "Computer", false, i % 4 == 0 && matches < 10 ? "Easy" : "Hard")).ToList();
        if (matches >= 10) wins = wins.Select(w => w.Person ? w : w with { Strength = "Hard" }).ToList();

        var chart = WinsOverTime.Of(wins, new[] { Anna, Hard }, points);

        Assert.Equal(numbers, string.Join(" ", chart.MatchNumbers));
        Assert.Equal(anna, string.Join(" ", chart.Series[0]));
        Assert.Equal(computer, string.Join(" ", chart.Series[1]));
        Assert.Equal(Math.Max(chart.Series[0][^1], chart.Series[1][^1]), chart.MostWins);
    }
}
