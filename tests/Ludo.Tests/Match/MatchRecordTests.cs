/*
 * Plays matches to their results and compares what the history holds with what happened on the
 * board. The history is installed as a service before play starts, and the tests wait for or flush
 * it before looking at what was written. One test checks each seat of a finished match, one that a
 * match without a person leaves no file, and one that a match resumed from its kept document gives
 * the same record as the unbroken one.
 */
using Ludo;
using Ludo.Computer;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Record;
using Ludo.Tests.Fixtures;
using Ludo.Tests.Storage;

namespace Ludo.Tests.Match;

/// <summary>Matches played to their results and written to a real record.</summary>
public sealed class MatchRecordTests : HistoryFixture
{
    public MatchRecordTests() : base("match-record") { }

    [Theory]
    [InlineData(2, true)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void A_match_that_reaches_its_results_is_recorded_seat_by_seat_as_it_was_played(int players, bool isComp)
    {
        var board = ShortBoard.Start(PerColour.Names.Take(players).ToArray(), "Red", isComp, seed: 11 + players, quietCountdowns: false);
        // Different strengths for the two colours, so a strength recorded for the wrong seat would
        // show.
        board.Seating.SetStrength("Green", Strength.Hard);
        board.Seating.SetStrength("Yellow", Strength.Easy);
        var history = Open();
        board.Host.App.SetService<IMatchHistory>(history);
        var driver = new MatchDriver(board.Host);
        // A second of slack before the earliest start the record may give.
        var before = DateTimeOffset.UtcNow.AddSeconds(-1);

        Assert.True(driver.Play(), "the match did not end");
        // Asks for up to five matches, though one is expected, and takes the total as well, so a
        // second record would be noticed.
        var (recorded, total) = Wait(history.Last(5));

        Assert.Equal(1, total);
        var m = recorded[0];
        Assert.Equal(isComp ? MatchModes.Computer : MatchModes.Local, m.Mode);
        Assert.InRange(m.Started, before, m.Ended);
        // The dice code that lets anyone check the match's dice, kept in the record's own column.
        Assert.Equal(board.Vars.dice!.Code, m.DiceCode);
        Assert.Matches("^[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}-[0-9A-F]{4}$", m.DiceCode!);
        var ranks = board.Controller.winColorList;
        var lineUp = board.Seating.resetColor;
        Assert.Equal(lineUp, m.Seats.Select(s => s.Colour));
        for (var i = 0; i < lineUp.Length; i++)
        {
            var colour = lineUp[i];
            var seat = m.Seats[i];
            var rolls = board.Rolls.Where(r => r.Colour == colour).ToList();
            // The ranking lists colours in the order they finished, and a colour missing from it
            // takes last place: with four players and three ranked, the fourth gets place 4.
            var place = ranks.Contains(colour) ? ranks.IndexOf(colour) + 1 : players;
            Assert.Equal(GameVariables.PlayerNameList[i], seat.Name);
            Assert.Equal(GameVariables.PlayerPhotoList[i], seat.Photo);
            Assert.Equal(!isComp || colour == "Red", seat.Person);
            Assert.Equal(colour == "Red", seat.Own);
            // A person's seat has no strength; only the computer's seats carry one.
            Assert.Equal(seat.Person ? null : Strengths.Name(board.Seating.StrengthOf(colour)), seat.Strength);
            Assert.Equal(place, seat.Place);
            Assert.Equal(board.AllTokens.Count(t => t.Color == colour && t.Index == ShortBoard.PathLength), seat.TokensHome);
            // Every place but the last needs all four tokens home; the last seat's count is
            // checked only against the board, by the line above.
            Assert.Equal(place < players ? 4 : seat.TokensHome, seat.TokensHome);
            Assert.Equal(rolls.Count, seat.Rolls);
            Assert.Equal(rolls.Count(r => r.Face == 6), seat.Sixes);
        }
        // Each capture has one maker and one sufferer, so both sums must equal the driver's count.
        Assert.Equal(driver.Captures, m.Seats.Sum(s => s.CapturesMade));
        Assert.Equal(driver.Captures, m.Seats.Sum(s => s.CapturesSuffered));
        Assert.True(m.Seats.Sum(s => s.Rolls) > 0);
    }

    [Fact]
    public void A_match_the_computer_plays_alone_is_not_recorded()
    {
        var board = ShortBoard.Start(new[] { "Red", "Green", "Yellow" }, "", isComp: true, seed: 4);
        var history = Open();
        board.Host.App.SetService<IMatchHistory>(history);

        Assert.True(new MatchDriver(board.Host).Play(), "the match did not end");
        // Finishes any pending write, so the missing file below means nothing was recorded, not
        // that it was still on its way.
        history.Flush();

        // Shows that the results were reached, the point at which a match with a person would be
        // recorded.
        Assert.True(GameVariables.instance!.victory.ActiveInHierarchy);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_match_resumed_after_its_run_ended_is_recorded_once_and_whole()
    {
        var history = Open();
        var players = new[] { "Red", "Green", "Yellow" };
        // The match played through without a break, its document kept well into it.
        var runs = new KeptRuns { History = history };
        var first = runs.Seated(players, "Green", seed: 5);
        var play = MatchDriver.Steady(first);
        // Waits for a finished colour and a capture, so the kept document has a ranking and
        // tallies to carry over.
        Assert.True(play.PlayUntil(() => GameController.instance!.winColorList.Count >= 1 && GameVariables.instance!.tally.CapturesMade.Sum() > 0));
        var keeper = MatchKeeper.instance!;
        var kept = keeper.Kept;
        Assert.True(play.PlayUntil(() => keeper.Kept > kept));
        // Read before playing on, because reaching the results empties the slot.
        var document = runs.Slot.Read(out _)!;
        Assert.True(play.Play(), "the match did not end");
        var whole = Wait(history.Last(1)).Matches.Single();

        // The same match, ended with its run at that moment and resumed in the next.
        var next = new KeptRuns { History = history };
        next.Slot.Write(document);
        // A seed other than the first run's 5, so an equal outcome has to come from the kept
        // document.
        var second = next.Home(seed: 77);
        KeptRuns.Resume(second);
        Assert.True(MatchDriver.Steady(second).Play(), "the resumed match did not end");
        // Taken from the recorder itself, since the history is expected to hold the match only
        // once.
        var resumed = second.App.FindObjectsOfType<MatchRecorder>().Single().Recorded!;

        // Every roll and capture of both runs counted, from the match's own start; and the record holds it once.
        Assert.Equal(Describe(whole), Describe(resumed with { Ended = whole.Ended }));
        // Both runs reached their results with the same history, yet the total stays at 1.
        Assert.Equal(1, Wait(history.Last(5)).Total);
        // Without a capture in the match, the comparison above would prove nothing about capture
        // counts.
        Assert.True(whole.Seats.Sum(s => s.CapturesMade) > 0);
    }
}
