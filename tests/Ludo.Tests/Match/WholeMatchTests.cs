/*
 * Plays whole matches through a MatchDriver, on the short board and the real one, and checks how
 * they end. The driver plays until the results and collects rule violations on the way;
 * AssertResults then compares the ranking, crowns and rank slots with the game's own lists. The
 * last tests also hold the driver's counts of rolls, steps and captures against the sounds the
 * host played.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

public class WholeMatchTests
{
    /// <summary>
    /// Three names are enough for four players, as the last colour left gets no rank.
    /// </summary>
    static readonly string[] Slots = { "1stPlayer", "2ndPlayer", "3rdPlayer" };

    static ShortBoard Seat(int players, bool isComp, int seed) =>
        ShortBoard.Start(PerColour.Names.Take(players).ToArray(), "Red", isComp, seed, quietCountdowns: false);

    /// <summary>
    /// The results as a player sees them: one colour left, each finisher crowned with its rank at
    /// its crown position, and its photo and name in the rank slot of the layout for this count.
    /// </summary>
    static void AssertResults(HeadlessHost host, int players)
    {
        // The match is read through the static instances, so this must run after the match to be
        // checked has been played and before another is opened in the same context.
        var gv = GameVariables.instance!;
        var controller = GameController.instance!;
        var seating = ObjectListenerHs.instance!;
        var ranking = controller.winColorList;
        Assert.True(gv.gameOver.ActiveSelf);
        Assert.True(gv.victory.ActiveInHierarchy);
        Assert.False(gv.backBtn.ActiveSelf);
        Assert.Equal(players - 1, ranking.Count);
        // Together with the count above, this rules out one colour filling two ranks.
        Assert.Equal(players - 1, ranking.Distinct().Count());
        Assert.Single(seating.color);
        Assert.DoesNotContain(seating.color[0], ranking);
        // Two players use index 0, four players index 2; other counts have no layout here.
        var layout = new[] { gv.player2, gv.player3, gv.player4 }[players - 2];
        Assert.True(layout.ActiveInHierarchy);

        for (var rank = 1; rank <= players - 1; rank++)
        {
            var colour = ranking[rank - 1];
            // A colour is ranked only with all four of its tokens home.
            Assert.Equal(4, controller.winPlayerList.Count(p => p.Color == colour));
            Assert.Equal(EndOfMatchTests.CrownAt[colour], ShortBoard.At(host.Find("Crown" + rank)!));
            // The colour, photo and name lists run in parallel, so one seat index serves all
            // three.
            var seat = GameVariables.PlayerTempColorList.IndexOf(colour);
            var slot = host.Find(Slots[rank - 1])!.Transform;
            // The parent check proves that the slot found belongs to the layout for this player
            // count.
            Assert.Same(layout.Transform, slot.Parent);
            Assert.Equal(GameVariables.PlayerPhotoList[seat], slot.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite?.Path);
            Assert.Equal(GameVariables.PlayerNameList[seat], slot.GetChild(1).GameObject.GetComponent<TextLabel>()!.Text);
        }
        // The last colour goes uncrowned: with two players there is a Crown1 but no Crown2.
        Assert.Null(host.Find("Crown" + players));

        var logged = host.LogLines.Where(l => l.EndsWith(" : PlayerPhotoList")).ToList();
        // Only a two-player match logs a photo line: exactly one, with the winner's photo.
        if (players == 2)
            Assert.Equal(GameVariables.PlayerPhotoList[GameVariables.PlayerTempColorList.IndexOf(ranking[0])] + " : PlayerPhotoList", Assert.Single(logged));
        else
            Assert.Empty(logged);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void A_whole_match_on_the_short_board_reaches_the_results_with_a_ranking_that_matches_the_crowns(int players, bool isComp)
    {
        var board = Seat(players, isComp, seed: 11);
        var driver = new MatchDriver(board.Host);

        Assert.True(driver.Play(), "the match did not end");
        Assert.Empty(driver.Violations);
        Assert.True(driver.Taps > 0);
        AssertResults(board.Host, players);
    }

    [Fact]
    public void Across_many_seeds_on_the_short_board_no_turn_rolls_twice_no_token_goes_astray_and_every_match_ends()
    {
        // Each seed's match is an app of its own: they are played side by side.
        var failures = new List<string>[201];
        // The upper bound is exclusive, so seeds 1 to 200 are played and slot 0 of the array stays
        // null. Each seed writes only its own slot, which is why no lock is needed.
        Parallel.For(1, 201, seed =>
        {
            // Seeds 1, 2 and 3 give 3, 4 and 2 players. As isComp follows odd and even, six seeds
            // in a row cover each mix of player count and mode.
            var players = 2 + seed % 3;
            var isComp = seed % 2 == 0;
            var board = Seat(players, isComp, seed);
            var driver = new MatchDriver(board.Host, seed);
            failures[seed] = new List<string>();
            if (!driver.Play()) failures[seed].Add($"seed {seed}: no end");
            failures[seed].AddRange(driver.Violations.Take(3).Select(v => $"seed {seed}: {v}"));
        });
        // Asserted once after the loop, so that one run reports the failing seeds together.
        Assert.Empty(failures.Skip(1).SelectMany(f => f));
    }

    // Line-ups in turn order, with the person's colour for a match against the computer: it is
    // not always the first to roll.
    public static TheoryData<string[], string, bool, int> RealMatches()
    {
        var data = new TheoryData<string[], string, bool, int>();
        var lineUps = new (string[] Players, string Human)[]
        {
            (new[] { "Red", "Yellow" }, "Red"),
            (new[] { "Green", "Yellow", "Blue" }, "Blue"),
            (new[] { "Red", "Green", "Yellow", "Blue" }, "Yellow"),
        };
        // Three line-ups, two modes and two seeds make twelve matches.
        foreach (var (players, human) in lineUps)
            foreach (var isComp in new[] { true, false })
                foreach (var seed in new[] { 3, 9 })
                    data.Add(players, human, isComp, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(RealMatches))]
    public void A_whole_match_on_the_real_board_ends_in_the_results_ranked_as_crowned_with_every_sound_and_a_review_request(
        string[] players, string human, bool isComp, int seed)
    {
        var match = RealMatch.Open(new GameOptions { Players = players, Human = human, Local = !isComp }, seed, frameSeconds: 1.0 / 60);
        var driver = new MatchDriver(match.Host, seed);
        Assert.Equal(57, match.Vars.endPosition);

        Assert.True(driver.Play(), "the match did not end");
        Assert.Empty(driver.Violations);
        Assert.True(driver.Taps > 0);
        AssertResults(match.Host, players.Length);
        Assert.Equal(1, match.Review.Requests);

        // Every roll rattles the dice, every step clicks, and so on, each exactly once.
        var heard = new[] { "DiceSound", "PlayerMove", "OnSix", "PlayerBack", "WinSound", "PlayerOnStar" }.Select(match.Host.Audio.Plays);
        // Clips and counters are paired by position, so both arrays must keep the same order:
        // DiceSound with Rolls, PlayerMove with Steps, and so on.
        Assert.Equal(new[] { driver.Rolls, driver.Steps, driver.YardExits, driver.Captures, driver.Finishes, driver.StarLandings }, heard);
        Assert.Equal(match.Controller.winPlayerList.Count, driver.Finishes);
        // Without this, a match with no capture or star landing would pass the comparison above as
        // 0 equals 0.
        Assert.True(driver.Captures > 0 && driver.StarLandings > 0);
    }

    [Fact]
    public void With_effects_off_a_whole_match_plays_no_effect_at_all()
    {
        var match = RealMatch.Open(new GameOptions { Players = new[] { "Blue", "Green" }, Local = true }, seed: 5, sfx: 0, frameSeconds: 1.0 / 60);
        var driver = new MatchDriver(match.Host, 5);
        Assert.True(driver.Play(), "the match did not end");
        Assert.Empty(driver.Violations);
        // Shows that the match had rolls and steps to sound, so the silence below means something.
        Assert.True(driver.Rolls > 0 && driver.Steps > 0);
        // Theme is the one clip still allowed, as sfx: 0 turns off the effects and not the music.
        Assert.DoesNotContain(match.Host.Audio.Events, e => e.Clip != "Theme");
    }
}
