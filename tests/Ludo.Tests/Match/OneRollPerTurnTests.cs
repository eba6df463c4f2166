using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

public class OneRollPerTurnTests
{
    // Red is the person, Green the computer. A 3 with every token in the yard moves nothing, so each
    // roll ends in the 1 s turn pass through the delay scheduler's shared slot.
    static ShortBoard VsComputer(float rollSeconds, params string[] players)
    {
        var board = ShortBoard.Start(players, "Red", isComp: true, rollSeconds: rollSeconds);
        board.Dice.Face = 3;
        return board;
    }

    [Theory]
    [InlineData(0.5f, 0.1)]
    [InlineData(0.1f, 0.1)]   // a roll shorter than the computer's wait
    [InlineData(0.1f, 0.45)]
    public void A_tap_during_the_computers_wait_starts_no_roll_and_the_computer_rolls_once(float rollSeconds, double tapAfter)
    {
        var board = VsComputer(rollSeconds, "Red", "Green");
        board.TapDice();
        Assert.True(board.Host.RunUntil(() => board.Vars.currTurn == "Green", 2));
        var passedAt = board.Time;

        board.Host.RunFor(tapAfter - 1.0 / 60);
        board.Host.Click(board.DiceObject);
        Assert.False(board.DiceListener.RollUnderWay);

        var green = board.NextRoll();
        Assert.Equal("Green", green.Colour);
        ShortBoard.AssertDelay(0.5 + rollSeconds, green.Time - passedAt);
        // Green's unusable roll passes the turn back to Red once; Red's turn then waits for Red.
        Assert.True(board.Host.RunUntil(() => board.Vars.currTurn == "Red", 2));
        board.Host.RunFor(3);
        Assert.Equal(("Red", 2), (board.Vars.currTurn, board.Rolls.Count));
        Assert.True(board.DiceClickable);
    }

    [Fact]
    public void A_tap_before_the_computers_first_roll_is_ignored_and_the_first_roll_comes_after_one_second()
    {
        var board = VsComputer(0.5f, "Green", "Red");
        var start = board.Time;
        board.Host.RunFor(0.3);
        board.Host.Click(board.DiceObject);
        Assert.False(board.DiceListener.RollUnderWay);

        var first = board.NextRoll();
        ShortBoard.AssertDelay(1.5, first.Time - start);
        board.Host.RunFor(3);
        Assert.Single(board.Rolls, r => r.Colour == "Green");
    }

    [Fact]
    public void The_computers_roll_falling_due_under_the_quit_popup_waits_for_it_to_close()
    {
        var board = VsComputer(0.5f, "Red", "Green");
        board.TapDice();
        Assert.True(board.Host.RunUntil(() => board.Vars.currTurn == "Green", 2));
        board.Vars.gameOver.SetActive(true);
        board.Vars.quitPopup.SetActive(true);
        board.Host.RunFor(2);
        Assert.Single(board.Rolls);

        board.Vars.quitPopup.SetActive(false);
        board.Vars.gameOver.SetActive(false);
        board.Host.Step();
        Assert.True(board.DiceListener.RollUnderWay);
        Assert.Equal("Green", board.NextRoll().Colour);
        board.Host.RunFor(3);
        Assert.Equal(2, board.Rolls.Count);
    }

    [Fact]
    public void A_roll_started_directly_while_one_is_under_way_is_refused_until_the_turn_passes()
    {
        // Direct starts are how the rewarded six and the computer's first roll come in.
        var board = ShortBoard.Start(new[] { "Red", "Green" }, isComp: false);
        board.Place(board.Token("Red", 1), 1);
        board.Dice.Face = 3;
        board.Host.Click(board.DiceObject);
        board.Host.Step(5);
        board.DiceListener.PlayDiceAnim();          // while the dice rolls
        board.NextRoll();
        board.Host.Step(5);
        board.DiceListener.PlayDiceAnim();          // while the token moves
        board.RunUntilDiceReady();
        Assert.Single(board.Rolls);
        Assert.Equal(("Green", 4), (board.Vars.currTurn, board.Token("Red", 1).Index));

        board.DiceListener.PlayDiceAnim();          // a new turn: allowed
        Assert.Equal("Green", board.NextRoll().Colour);
    }
}
