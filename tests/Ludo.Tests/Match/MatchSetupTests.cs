/*
 * Seats matches with various line-ups and checks what the scene shows against what setup leaves in
 * GameVariables. Tests seat or open a match first and only then read GameVariables.instance,
 * because that static holds the state of the match just set up. Two orders run through the checks:
 * board pieces come in the fixed colour order, while turns, names and photos follow the line-up.
 * The later tests act on a seated match: they look up colour lists, add and clear markers, reset
 * the lists, and compare the dice countdowns with the recorded draws.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

/// <summary>The match screen seated directly: what each line-up shows and what setup records.</summary>
public class MatchSetupTests
{
    static readonly string[] AllColours = { "Red", "Green", "Yellow", "Blue" };

    static string[] Names(IEnumerable<GameObject> objects) => objects.Select(o => o.Name).ToArray();

    /// <summary>
    /// Filters the fixed colour order and not the argument, so Blue, Green gives GreenP1 to GreenP4
    /// and then BlueP1 to BlueP4.
    /// </summary>
    static string[] TokensOf(IEnumerable<string> colours) =>
        AllColours.Where(colours.Contains).SelectMany(c => Enumerable.Range(1, 4).Select(k => c + "P" + k)).ToArray();

    /// <summary>
    /// Covers two, three and four players, each with a different first colour. Only Red, Yellow is
    /// already in board order, so the others expose code that mixes up turn order and board order.
    /// </summary>
    public static TheoryData<string[]> LineUps => new()
    {
        new[] { "Red", "Yellow" },
        new[] { "Blue", "Green" },
        new[] { "Green", "Blue", "Red" },
        new[] { "Yellow", "Red", "Green", "Blue" },
    };

    [Theory]
    [MemberData(nameof(LineUps))]
    public void Only_the_seated_colours_pieces_are_shown_and_recorded(string[] players)
    {
        var host = RealMatch.Seat(players, human: players[0]);
        var gv = GameVariables.instance!;
        // Hierarchy order is Red, Green, Yellow, Blue whatever the turn order.
        var seated = AllColours.Where(players.Contains).ToArray();

        // Compares whole sequences, so an unseated colour's token, a missing one or a wrong order
        // fails here.
        Assert.Equal(TokensOf(players), Names(host.FindAll("Player")));
        Assert.Equal(seated.Select(c => c + "DicePanel"), Names(host.FindAll("DicePanel")));
        Assert.Equal(seated.Select(c => c + "DicePanelIndicator"), Names(host.FindAll("DiceIndicators")));
        Assert.Equal(seated.Select(c => c + "TurnIndicator"), Names(host.FindAll("TurnIndicators")));
        // The lists recorded by setup must name the same objects, in the same order, as a search
        // of the scene.
        Assert.Equal(Names(host.FindAll("DicePanel")), Names(gv.dicePanelList));
        Assert.Equal(Names(host.FindAll("DiceIndicators")), Names(gv.diceIndicatorList));
        Assert.Equal(Names(host.FindAll("TurnIndicators")), Names(gv.turnIndicatorList));
        foreach (var colour in AllColours.Except(players))
        {
            Assert.Null(host.Find(colour + "_PlayerPhoto"));
            Assert.Null(host.Find(colour + "Player_name"));
            Assert.Null(host.Find(colour + "PlayerPanel"));
        }

        Assert.Equal(TokensOf(players), gv.playerArr.Select(p => p.GameObj.Name));
        foreach (var colour in AllColours)
        {
            // For a colour not seated the list must be empty rather than null, so callers can loop
            // over it without a check.
            var list = gv.GetCurrPlayerArr(colour);
            var expected = players.Contains(colour) ? Enumerable.Range(1, 4).Select(k => colour + "P" + k).ToArray() : Array.Empty<string>();
            Assert.Equal(expected, list.Select(p => p.GameObj.Name));
            // Both lists must share one PlayerData per token; with copies, a move written through
            // one list would not show in the other.
            Assert.All(list, p => Assert.Same(p, gv.playerArr.Single(q => q.GameObj == p.GameObj)));
            Assert.All(list, p =>
            {
                Assert.Equal(colour, p.Color);
                Assert.Equal(0, p.Index);
                // Progress 0 means the yard, which is no square of the path, hence no current
                // block.
                Assert.Null(p.CurrBlock);
                // Tokens hold the very path list that GameVariables holds, which matters when the
                // lists are reset.
                Assert.Same(PathOf(gv, colour), p.Blocks);
                Assert.False(p.GameObj.GetComponent<Clickable>()!.ClickEnabled);
            });
        }

        // There are four countdowns whatever the line-up, so a match of two has four as well.
        Assert.Equal(4, gv.DiceCount.Count);
        Assert.All(gv.DiceCount, v => Assert.InRange(v, 1, 6));
        // Equals the number of squares in a colour's path, which the reset test below counts as
        // 57.
        Assert.Equal(57, gv.endPosition);
        Assert.Equal(players[0], gv.currTurn);
        Assert.Equal(players, GameVariables.PlayerTempColorList);
        // The three crowns are recorded at setup, yet the search on the next line finds none on
        // show.
        Assert.Equal(3, gv.crownList.Count);
        Assert.Empty(host.FindAll("Crown"));
        Assert.False(gv.gameOver.ActiveSelf);
        Assert.False(gv.quitPopup.ActiveSelf);
        Assert.False(gv.rateUs.ActiveSelf);
        Assert.False(gv.RewardPanel.ActiveSelf);
        // Checks the parents too: the button must really be visible, not just switched on itself.
        Assert.True(gv.RewardAdsBtn.ActiveInHierarchy);
        // The dice waits on the first colour's panel (it is laid out on Red's).
        Assert.Equal(host.Find(players[0] + "DicePanel")!.Transform.Position, host.Find("Dice")!.Transform.Position);
        Assert.NotNull(host.Find("backBtn"));

        // The first colour's highlights pulse; the others rest.
        foreach (var colour in seated)
        {
            var expected = colour == players[0] ? "Anim" : "Idle";
            Assert.Equal(expected, host.Find(colour + "TurnIndicator")!.GetComponent<Animator>()!.CurrentStateName);
            // The panel indicator's animator sits on its first child, while the turn indicator
            // carries its own.
            Assert.Equal(expected, host.Find(colour + "DicePanelIndicator")!.Transform.GetChild(0).GameObject.GetComponent<Animator>()!.CurrentStateName);
        }
    }

    /// <summary>
    /// The lists must be passed in the order Red, Green, Yellow, Blue for the colour to pick its
    /// own path.
    /// </summary>
    static List<GameObject> PathOf(GameVariables gv, string colour) =>
        new PerColour<List<GameObject>>(gv.redPathArr, gv.greenPathArr, gv.yellowPathArr, gv.bluePathArr)[colour];

    /// <summary>
    /// Here the index is the seat, not the board position: with Blue, Green, entry 0 of the photo
    /// and name lists belongs to Blue.
    /// </summary>
    [Theory]
    [MemberData(nameof(LineUps))]
    public void Photos_names_and_the_results_layout_follow_the_line_up(string[] players)
    {
        var host = RealMatch.Seat(players, human: players[0]);
        var gv = GameVariables.instance!;

        for (var i = 0; i < players.Length; i++)
        {
            var photo = host.Find(players[i] + "_PlayerPhoto")!.GetComponent<SpriteRenderer>()!;
            Assert.True(photo.Enabled);
            Assert.Equal(GameVariables.PlayerPhotoList[i], photo.Sprite?.Path);
            var name = host.Find(players[i] + "Player_name")!.GetComponent<TextLabel>()!;
            Assert.True(name.Enabled);
            Assert.Equal(GameVariables.PlayerNameList[i], name.Text);
        }

        // One line per photo, then the player count.
        var expectedLog = GameVariables.PlayerPhotoList.Select(p => p + " ......").Append(players.Length + " ObjectListenerHs");
        // Other log lines are filtered out by their endings, so only the content and order of
        // these are tested.
        Assert.Equal(expectedLog, host.LogLines.Where(l => l.EndsWith(" ......") || l.EndsWith(" ObjectListenerHs")));

        var layouts = new[] { gv.player2, gv.player3, gv.player4 };
        // The layout for n players is at n - 2, so three players switch on layouts[1] and leave
        // the other two off.
        for (var n = 2; n <= 4; n++) Assert.Equal(n == players.Length, layouts[n - 2].ActiveSelf);
        var shown = layouts[players.Length - 2];
        var slots = new[] { gv.firstPlayerWin, gv.secondPlayerWin, gv.thirdPlayerWin };
        var names = new[] { "1stPlayer", "2ndPlayer", "3rdPlayer" };
        for (var k = 0; k < 3; k++)
        {
            // There is one winner's slot fewer than there are players: three players fill the
            // first and second, and the third stays null.
            if (k < players.Length - 1)
            {
                Assert.NotNull(slots[k]);
                Assert.Equal(names[k], slots[k]!.Name);
                Assert.Same(shown.Transform, slots[k]!.Transform.Parent);
                // The order of the children is relied on: child 0 holds the picture and child 1
                // the name.
                Assert.NotNull(slots[k]!.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>());
                Assert.NotNull(slots[k]!.Transform.GetChild(1).GameObject.GetComponent<TextLabel>());
            }
            else
            {
                Assert.Null(slots[k]);
            }
        }
    }

    [Fact]
    public void A_local_match_hides_the_reward_button()
    {
        RealMatch.Seat(new[] { "Red", "Blue" }, local: true);
        Assert.False(GameVariables.instance!.RewardAdsBtn.ActiveSelf);
    }

    [Fact]
    public void A_match_the_computer_plays_alone_has_no_reward_button()
    {
        // Starts the match scene directly with Demo as the only option set, so no line-up is given
        // here.
        var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Demo = true }));
        host.Start(LudoGame.MatchScene);
        Assert.True(ObjectListenerHs.isComp);
        Assert.False(GameVariables.instance!.RewardAdsBtn.ActiveSelf);
    }

    /// <summary>
    /// Matching is exact and case-sensitive, so "red" and an empty string both fall through to
    /// Yellow's list instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Red", "Red")]
    [InlineData("Blue", "Blue")]
    [InlineData("Green", "Green")]
    [InlineData("Yellow", "Yellow")]
    [InlineData("", "Yellow")]
    [InlineData("Purple", "Yellow")]
    [InlineData("red", "Yellow")]
    public void GetCurrPlayerArr_gives_the_colour_list_itself_and_yellow_for_anything_else(string colour, string list)
    {
        RealMatch.Seat(new[] { "Red", "Green", "Yellow", "Blue" });
        var gv = GameVariables.instance!;
        var lists = new PerColour<List<PlayerData>>(gv.redPlayerArr, gv.greenPlayerArr, gv.yellowPlayerArr, gv.bluePlayerArr);
        // Must be the same list object, so that adding or removing a token through it changes the
        // match itself.
        Assert.Same(lists[list], gv.GetCurrPlayerArr(colour));
    }

    [Fact]
    public void Markers_are_copies_of_the_template_and_all_go_at_once()
    {
        var host = RealMatch.Seat(new[] { "Red", "Blue" });
        var gv = GameVariables.instance!;
        var red = gv.redPlayerArr[0].GameObj;
        var blue = gv.bluePlayerArr[2].GameObj;

        gv.SetPos(red);
        gv.SetPos(blue);
        var markers = host.FindAll("PlayerIndicators");
        Assert.Equal(2, markers.Count);
        // The template must not turn up in the search, or it would be counted as a marker.
        Assert.DoesNotContain(gv.indicator, markers);
        Assert.Equal(red.Transform.Position, markers[0].Transform.Position);
        Assert.Equal(blue.Transform.Position, markers[1].Transform.Position);
        // With no parent, a marker does not follow its token; it stays where it was put.
        Assert.All(markers, m => Assert.Null(m.Transform.Parent));

        gv.DestoryGameObj();
        // Destruction is put off, so the markers still exist until the host's next step.
        Assert.All(markers, m => Assert.True(m.Exists)); // gone at the end of the frame
        host.Step();
        Assert.All(markers, m => Assert.False(m.Exists));
        Assert.Empty(host.FindAll("PlayerIndicators"));
        Assert.True(gv.indicator.Exists);

        // The template survived the clearing, so marking works again, and the single result shows
        // the earlier markers do not come back.
        gv.SetPos(red);
        Assert.Single(host.FindAll("PlayerIndicators"));
    }

    [Fact]
    public void ResetVariables_empties_the_board_lists_and_keeps_the_colour_lists()
    {
        var host = RealMatch.Seat(new[] { "Green", "Yellow", "Red" });
        var gv = GameVariables.instance!;
        // These references are taken before the reset so that the checks after it can tell a kept
        // list from a replaced one.
        var greens = gv.greenPlayerArr;
        var greenPath = gv.greenPathArr;
        var counts = gv.DiceCount;

        gv.ResetVariables();

        Assert.Empty(gv.redPathArr);
        Assert.Empty(gv.greenPathArr);
        Assert.Empty(gv.yellowPathArr);
        Assert.Empty(gv.bluePathArr);
        Assert.Empty(gv.playerArr);
        Assert.Empty(gv.turnIndicatorList);
        Assert.Empty(gv.dicePanelList);
        Assert.Empty(gv.diceIndicatorList);
        Assert.Empty(gv.crownList);
        Assert.Same(greens, gv.greenPlayerArr);
        Assert.Equal(4, gv.greenPlayerArr.Count);
        Assert.Equal(4, gv.redPlayerArr.Count);
        Assert.Same(counts, gv.DiceCount);
        Assert.Equal("Green", gv.currTurn);
        Assert.Equal(57, gv.endPosition);
        // Tokens still point at the old path list, and it still has its 57 squares. The reset
        // therefore has to put new empty lists in place; clearing the old ones would leave the
        // tokens without a path.
        Assert.All(gv.greenPlayerArr, p => Assert.Same(greenPath, p.Blocks));
        Assert.Equal(57, greenPath.Count);
        // Only the lists are emptied; the tokens themselves stay in the scene.
        Assert.NotEmpty(host.FindAll("Player"));
    }

    [Fact]
    public void Every_seats_countdown_is_drawn_from_the_table_poor_in_sixes_in_seat_order()
    {
        // Opened through RealMatch.Open because this test needs the dice's record of its draws.
        var match = RealMatch.Open(new GameOptions { Players = new[] { "Red", "Green", "Yellow", "Blue" }, Human = "Red" });
        var draws = match.Dice.Draws;
        Assert.Equal(4, draws.Count);
        Assert.All(draws, d => Assert.False(d.Init));
        // The first draw must be the first countdown and so on, so draws of 3, 5, 2, 4 must give
        // DiceCount 3, 5, 2, 4.
        Assert.Equal(draws.Select(d => d.Face), match.Vars.DiceCount);
    }
}
