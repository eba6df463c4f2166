/*
 * Plays the last moves of a match on the short board and checks what a finishing colour sets off:
 * its crown, its removal from the turn order, the handover of the dice, and, once a single colour
 * is left, the results and the log line. Each test puts a colour one step from home, taps the dice
 * and runs the host until winColorList grows. That list marks the moment of finishing, from which
 * the later effects are checked.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

public class EndOfMatchTests
{
    /// <summary>
    /// Where each colour's crown must stand, one corner per colour; the tests compare these
    /// positions exactly, so moving a crown in the scene means changing them here.
    /// </summary>
    public static readonly Dictionary<string, Vector2> CrownAt = new()
    {
        ["Red"] = new(-4.23f, -4.13f), ["Green"] = new(-4.23f, 4.32f), ["Blue"] = new(4.2f, -4.13f), ["Yellow"] = new(4.2f, 4.32f),
    };

    // The colour's last token stands one square before its finish; a 1 brings it home.
    static void LastTokenToGo(ShortBoard board, string colour)
    {
        // Three finished tokens leave token 4 as the only one that can move, so the roll plays it
        // without a tap. As it is out of the yard, the forced-six countdown cannot change the 1.
        foreach (var n in new[] { 1, 2, 3 }) board.Finish(board.Token(colour, n));
        board.Place(board.Token(colour, 4), ShortBoard.PathLength - 1);
        board.Dice.Face = 1;
    }

    [Fact]
    public void With_two_players_the_first_finisher_ends_the_match_and_the_results_follow_after_one_and_a_half_seconds()
    {
        var board = ShortBoard.Start(new[] { "Red", "Green" }, isComp: false);
        LastTokenToGo(board, "Red");
        var crown = board.Host.Find("Crown1");
        Assert.Null(crown);                                  // hidden at the start
        board.TapDice();
        // Stops on the first frame that records the winner, so finishedAt is the start of the one
        // and a half seconds measured below.
        Assert.True(board.Host.RunUntil(() => board.Controller.winColorList.Count == 1, 1));
        var finishedAt = board.Time;

        Assert.Equal(new[] { "Green" }, board.Seating.color);
        Assert.Equal("Green", board.Vars.currTurn);
        crown = board.Host.Find("Crown1")!;
        Assert.Equal(CrownAt["Red"], ShortBoard.At(crown));
        board.Host.RunFor(0.5);
        Assert.InRange(crown.Transform.LocalScale.X, 0.2f, 0.95f);   // growing from 0 over one second
        board.Host.RunFor(0.5);
        Assert.Equal(Vector3.One, crown.Transform.LocalScale);

        // One second has already run since the finish, so the results are due about half a second
        // from here.
        Assert.True(board.Host.RunUntil(() => board.Vars.gameOver.ActiveSelf, 2));
        ShortBoard.AssertDelay(1.5, board.Time - finishedAt);
        Assert.False(board.Vars.backBtn.ActiveSelf);
        Assert.Contains("Avatar/Avatar_1 : PlayerPhotoList", board.Host.LogLines);
        var slot = board.Vars.firstPlayerWin!.Transform;
        Assert.Equal("Avatar/Avatar_1", slot.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite?.Path);
        Assert.Equal(GameVariables.PlayerNameList[0], slot.GetChild(1).GameObject.GetComponent<TextLabel>()!.Text);
        Assert.Empty(board.Vars.playerArr);
        Assert.Equal(4, board.Vars.greenPlayerArr.Count);
        // No further roll is offered.
        board.Host.RunFor(3);
        Assert.Single(board.Rolls);
        Assert.False(board.DiceClickable);
    }

    [Theory]
    [InlineData("Red", "Green", new[] { "Green", "Yellow" })]    // first of the turn order
    [InlineData("Yellow", "Red", new[] { "Red", "Green" })]      // last of the turn order: the turn goes to the first
    public void A_colour_bringing_its_last_token_home_is_crowned_and_the_next_colours_turn_begins_at_once(string finisher, string next, string[] order)
    {
        var board = ShortBoard.Start(new[] { "Red", "Green", "Yellow" }, isComp: false);
        board.Vars.currTurn = finisher;
        // As in play, the earlier colours' highlights have gone still with their rolls.
        foreach (var glow in board.Vars.turnIndicatorList) glow.GetComponent<Animator>()!.SetTrigger("Idle");
        LastTokenToGo(board, finisher);
        // A leftover count of 1 shows that finishing hands the turn on without clearing sixCount,
        // whereas an ordinary change of turn sets it to 0.
        board.DiceListener.sixCount = 1;
        board.TapDice();
        Assert.True(board.Host.RunUntil(() => board.Controller.winColorList.Count == 1, 1));

        Assert.Equal(order, board.Seating.color);
        Assert.Equal((next, 1), (board.Vars.currTurn, board.DiceListener.sixCount));
        Assert.Equal(CrownAt[finisher], ShortBoard.At(board.Host.Find("Crown1")!));
        Assert.True(board.DiceClickable);
        Assert.Equal(ShortBoard.At(board.Host.Find(next + "DicePanel")!), ShortBoard.At(board.DiceObject));
        // The highlights' animators need a frame to take up their new states; the turn, the dice's
        // place and its clickability are checked before it because they change at once.
        board.Host.Step();
        Assert.Equal("Pulse", board.DiceHighlight(next));
        Assert.Equal("Still", board.TurnHighlight(next));

        board.Dice.Face = 3;
        Assert.Equal(next, board.TapDice().Colour);
    }

    [Fact]
    public void The_end_of_a_match_is_logged_with_who_won_and_the_order_behind_them()
    {
        var board = ShortBoard.Start(new[] { "Red", "Green", "Yellow" }, isComp: false);
        LastTokenToGo(board, "Green");
        board.Vars.currTurn = "Green";
        board.TapDice();
        Assert.True(board.Host.RunUntil(() => board.Controller.winColorList.Count == 1, 1));
        Assert.DoesNotContain(board.Host.LogLines, l => l.StartsWith("Match: over", StringComparison.Ordinal));
        // Green's finish left Yellow and Red in play and passed the turn to Yellow, so currTurn
        // needs no setting here. Yellow's finish leaves only Red, which ends the match with Red
        // last.
        LastTokenToGo(board, "Yellow");
        board.TapDice();
        Assert.True(board.Host.RunUntil(() => board.Vars.gameOver.ActiveSelf, 3));

        // Looks the name up by the colour's place in PlayerTempColorList, not in the turn order,
        // which has lost the finished colours by now.
        string Named(string colour) => $"{colour} ({GameVariables.PlayerNameList[GameVariables.PlayerTempColorList.IndexOf(colour)]})";
        var line = Assert.Single(board.Host.LogLines, l => l.StartsWith("Match: over", StringComparison.Ordinal));
        Assert.Equal($"Match: over; {Named("Green")} wins; then {Named("Yellow")}; {Named("Red")} is last", line);
    }
}
