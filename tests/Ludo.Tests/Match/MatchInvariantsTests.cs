/*
 * Breaks one rule of the match by hand and checks that the checker reports it. The single test
 * starts a Red and Green board, hands the checker a list to report into, and lets it look after
 * each step of the host. A clean frame comes first, then the switch sets up the named case and
 * plants its fault, and one last frame lets the checker find it. The text expected beside each
 * case name must appear in a report.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Testing;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

/// <summary>The match's checker, the one the match driver and the soak both use, catches each kind of broken rule.</summary>
public class MatchInvariantsTests
{
    // Red (the person) and Green, the computer's; Red's first token out on progress 2 (ring 1).
    // Each fault is made by hand between two frames, as a bug in the rules would make it.
    [Theory]
    [InlineData("a token skips a square", "RedP1@5 jumped from 3 to 5 in one frame")]
    [InlineData("a token steps out of its turn", "stepped forward on Red's turn")]
    [InlineData("a token steps with no roll", "moved with no roll under way")]
    [InlineData("a token walks back uncaptured", "walked back without being captured")]
    [InlineData("a token is lost", "Red has 3 tokens in play and 0 finished")]
    [InlineData("a token is in another colour's list", "is in Green's list")]
    [InlineData("a token stands off its path", "which is not on its path")]
    [InlineData("a token at rest is drawn away", "is drawn away from its square")]
    [InlineData("a token can be tapped before the roll", "can be tapped with no rolled value")]
    [InlineData("the dice is clickable while it rolls", "the dice is clickable while")]
    [InlineData("a second face without the dice readied", "a second face decided on Red's turn")]
    [InlineData("the turn goes to a colour not seated", "who is not in the turn order")]
    [InlineData("a six is granted on the computer's turn", "a rewarded six was granted on Green's turn")]
    public void Each_broken_rule_is_reported(string fault, string reported)
    {
        var board = ShortBoard.Start(new[] { "Red", "Green" });
        var red = board.Token("Red", 1);
        board.Place(red, 2);
        var seen = new List<string>();
        var rules = new MatchInvariants(board.Host.App, seen.Add);
        void Frame()
        {
            board.Host.Step();
            rules.AfterFrame();
        }
        // A tap on the dice, and frames until its roll has been decided.
        void Roll(int face)
        {
            board.Dice.Face = face;
            // Counted before the tap, so the loop below ends on the first roll added after it.
            var rolls = board.Rolls.Count;
            board.Host.Click(board.DiceObject);
            rules.AfterFrame();
            while (board.Rolls.Count == rolls) Frame();
        }
        Frame();
        // Nothing is reported for the untouched position, so the start itself breaks no rule.
        Assert.Empty(seen);

        switch (fault)
        {
            case "a token skips a square":
                Roll(3);
                // The roll has already taken the token from 2 to 3, so adding 2 gives the reported
                // jump from 3 to 5.
                red.Index += 2;      // two squares in one frame
                break;
            case "a token steps out of its turn":
                Roll(3);
                var green = board.Token("Green", 1);
                board.Place(green, 1);
                // Lets the checker see Green's token at 1 first; the change to 2 is then a single
                // legal-sized step, wrong only in its turn.
                Frame();
                green.Index = 2;
                break;
            case "a token steps with no roll":
                // One square, from 2 to 3, on Red's own turn: only the roll is missing.
                red.Index = 3;
                break;
            case "a token walks back uncaptured":
                Roll(3);
                Frame();
                board.Token("Red", 2).Index = 0;
                red.Index = 1;
                break;
            case "a token is lost":
                board.Vars.redPlayerArr.Remove(board.Token("Red", 4));
                break;
            case "a token is in another colour's list":
                // The token stays in Red's list too, so Red's count is still four.
                board.Vars.greenPlayerArr.Add(board.Token("Red", 4));
                break;
            case "a token stands off its path":
                // Progress stays at 2, which belongs to ring 1, while the square becomes ring 5.
                red.CurrBlock = board.Ring[5];
                break;
            case "a token at rest is drawn away":
                red.GameObj.Transform.Position += new Vector3(0.5f, 0, 0);
                break;
            case "a token can be tapped before the roll":
                red.GameObj.GetComponent<Clickable>()!.ClickEnabled = true;
                break;
            case "the dice is clickable while it rolls":
                board.Host.Click(board.DiceObject);
                board.DiceObject.GetComponent<Clickable>()!.ClickEnabled = true;
                break;
            case "a second face without the dice readied":
                Roll(4);
                board.DiceAnimator.SetInteger("DiceNo", 0);
                // The checker has to see the face back at 0 before 4 returns, or the second 4
                // would look like the first one still showing.
                Frame();
                board.DiceAnimator.SetInteger("DiceNo", 4);
                break;
            case "the turn goes to a colour not seated":
                board.Vars.currTurn = "Blue";
                break;
            case "a six is granted on the computer's turn":
                board.Vars.currTurn = "Green";
                GameVariables.GetSixBool = true;
                break;
        }
        Frame();
        // A fault may break several rules at once, so it is enough that one report holds the
        // expected text.
        Assert.Contains(seen, s => s.Contains(reported, StringComparison.Ordinal));
    }
}
