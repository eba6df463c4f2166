/*
 * Plays whole matches on a ShortBoard, with a MatchDriver making the moves and collecting broken
 * rules as it goes. One test compares the final ranking with the crowns, photos and names on the
 * results screen; the other sweeps many seeds for violations and matches that do not end.
 */
using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests;

public class WholeMatchTests
{
    static ShortBoard Seat(int players, bool isComp, int seed) =>
        ShortBoard.Start(ShortBoard.Colours.Take(players).ToArray(), "Red", isComp, seed, quietCountdowns: false);

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void A_whole_match_reaches_the_results_with_a_ranking_that_matches_the_crowns(int players, bool isComp)
    {
        var board = Seat(players, isComp, seed: 11);
        var driver = new MatchDriver(board);

        Assert.True(driver.Play(), "the match did not end");
        Assert.Empty(driver.Violations);
        Assert.True(driver.Taps > 0);

        var ranking = board.Controller.winColorList;
        // The last colour is never ranked: four players give three ranked colours and leave one in
        // Seating.color.
        Assert.Equal(players - 1, ranking.Count);
        Assert.Equal(players - 1, ranking.Distinct().Count());
        Assert.Single(board.Seating.color);
        Assert.DoesNotContain(board.Seating.color[0], ranking);
        Assert.True(board.Host.Find("Player" + players)!.ActiveInHierarchy);
        string[] slots = { "1stPlayer", "2ndPlayer", "3rdPlayer" };
        for (var rank = 1; rank <= players - 1; rank++)
        {
            // Ranks count from 1 and the list from 0, so rank 1 reads ranking[0], Crown1 and
            // "1stPlayer".
            var colour = ranking[rank - 1];
            Assert.Equal(4, board.Controller.winPlayerList.Count(p => p.Color == colour));
            Assert.Equal(EndOfMatchTests.CrownAt[colour], ShortBoard.At(board.Host.Find("Crown" + rank)!));
            // The colour's position in PlayerTempColorList also indexes the photo and name lists,
            // so the three must stay in the same order.
            var seat = GameVariables.PlayerTempColorList.IndexOf(colour);
            var slot = board.Host.Find(slots[rank - 1])!.Transform;
            Assert.Equal(GameVariables.PlayerPhotoList[seat], slot.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite?.Path);
            Assert.Equal(GameVariables.PlayerNameList[seat], slot.GetChild(1).GameObject.GetComponent<TextLabel>()!.Text);
        }
        Assert.Null(board.Host.Find("Crown" + players));
        var logged = board.Host.LogLines.Count(l => l.EndsWith(" : PlayerPhotoList"));
        Assert.Equal(players == 2 ? 1 : 0, logged);
    }

    [Fact]
    public void Across_many_seeds_no_turn_rolls_twice_no_token_goes_astray_and_every_match_ends()
    {
        // Failures are gathered instead of asserted at once, so a single run reports all the
        // failing seeds.
        var failures = new List<string>();
        for (var seed = 1; seed <= 200; seed++)
        {
            // Seed 1 gives three players with isComp false, seed 6 two with it true. Every six
            // consecutive seeds cover all six pairings.
            var players = 2 + seed % 3;
            var isComp = seed % 2 == 0;
            var board = Seat(players, isComp, seed);
            var driver = new MatchDriver(board, seed);
            if (!driver.Play()) failures.Add($"seed {seed}: no end");
            failures.AddRange(driver.Violations.Take(3).Select(v => $"seed {seed}: {v}"));
        }
        Assert.Empty(failures);
    }
}
