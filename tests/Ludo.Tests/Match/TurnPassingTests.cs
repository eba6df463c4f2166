using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

/// <summary>What follows the turn: the turn highlight and the dice-panel highlight.</summary>
public class TurnPassingTests
{
    // The turn highlight, then the dice-panel highlight.
    static string Glow(ShortBoard board, string colour) =>
        board.TurnHighlight(colour) + "/" + board.DiceHighlight(colour);

    [Fact]
    public void A_roll_stills_both_highlights_a_new_turn_pulses_both_and_a_kept_turn_only_the_dice_panels()
    {
        var board = ShortBoard.Start(new[] { "Red", "Green" }, isComp: false);
        var seen = new List<string> { "start " + Glow(board, "Red") + " " + Glow(board, "Green") };

        board.Dice.Face = 3;                        // nothing leaves a yard: the turn passes
        board.Host.Click(board.DiceObject);
        seen.Add("Red rolls " + Glow(board, "Red"));
        board.RunUntilDiceReady();
        seen.Add("Green's turn " + Glow(board, "Red") + " " + Glow(board, "Green"));

        board.Dice.Face = 6;                        // a six: Green leaves the yard and rolls again
        board.Host.Click(board.DiceObject);
        seen.Add("Green rolls " + Glow(board, "Green"));
        board.RunUntilDiceReady();
        seen.Add("Green again " + Glow(board, "Green"));

        Assert.Equal(new[]
        {
            "start Pulse/Pulse Still/Still",
            "Red rolls Still/Still",
            "Green's turn Still/Still Pulse/Pulse",
            "Green rolls Still/Still",
            "Green again Still/Pulse",
        }, seen);
    }
}
