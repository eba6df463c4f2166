using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

public class MoveSelectionTests
{
    // "Green2@4": token 2 of Green at progress 4 of its own path. Green's path: ring 3 (entry, safe),
    // 4, 5, 6 (Yellow's entry, safe), 7, 8, its home square, its finish. Red stands on ring 3-5 at
    // progress 4-6, Yellow on ring 6-8 at progress 1-3.
    static void Arrange(ShortBoard board, string tokens)
    {
        foreach (var t in tokens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, index) = (t[..t.IndexOf('@')], int.Parse(t[(t.IndexOf('@') + 1)..]));
            board.Place(board.Token(name[..^1], name[^1] - '0'), index);
        }
    }

    [Theory]
    [InlineData(2, "Green1@1 Green2@6 Red1@6", 2)]           // 1: ends on the finish square (before a capture)
    [InlineData(1, "Green1@3 Green2@1 Red1@5", 2)]           // 2: captures (before a safe landing)
    [InlineData(1, "Green1@1 Green2@3", 2)]                  // 3: lands on a safe square (before a clear way)
    [InlineData(6, "Green1@1", 2)]                           // 4: a six and a yard token (before a clear way)
    [InlineData(2, "Green1@1 Green2@4 Red1@5", 2)]           // 5: no opponent from its square to its landing square
    [InlineData(2, "Green1@1 Green2@5 Red1@5 Yellow1@2", 1)] // 6: none (an opponent on 1's way, one on 2's own square)
    public void The_computer_picks_by_its_order_of_preferences(int face, string tokens, int chosen)
    {
        var board = ShortBoard.Start(new[] { "Green", "Yellow", "Red" }, "Red", isComp: true);
        Arrange(board, tokens);
        board.Dice.Face = face;

        var roll = board.NextRoll();

        Assert.Equal(("Green", face), (roll.Colour, roll.Face));
        Assert.Same(board.Token("Green", chosen), board.Controller.currPlayer);
    }

    static ShortBoard Local() => ShortBoard.Start(new[] { "Red", "Green" }, isComp: false);

    [Theory]
    [InlineData("", 3)]                               // every token in the yard, no six
    [InlineData("Red1@3 Red2@4 Red3@5 Red4@6", 6)]    // a six that no token can use: the extra roll is lost
    public void A_roll_no_token_can_use_passes_the_turn_one_second_later(string tokens, int face)
    {
        var board = Local();
        Arrange(board, tokens);
        board.Dice.Face = face;

        var roll = board.TapDice();

        Assert.Equal(0, board.Markers);
        Assert.DoesNotContain(board.Vars.redPlayerArr, ShortBoard.Clickable);
        Assert.False(board.DiceListener.oneMoreChance);
        Assert.True(board.Host.RunUntil(() => board.Vars.currTurn == "Green", 2));
        ShortBoard.AssertDelay(1.0, board.Time - roll.Time);
        Assert.True(board.DiceClickable);
    }

    [Fact]
    public void A_six_with_every_token_in_the_yard_takes_the_first_out_without_a_tap()
    {
        var board = Local();
        board.Dice.Face = 6;
        var roll = board.TapDice();

        var first = board.Token("Red", 1);
        Assert.Equal((1, 0), (first.Index, board.DiceListener.diceNo));
        Assert.True(board.Host.RunUntil(() => first.CurrBlock != null, 1));
        ShortBoard.AssertDelay(0.2, board.Time - roll.Time);
        Assert.Equal(ShortBoard.At(board.Ring[0]), board.At(first));
        Assert.All(board.Vars.redPlayerArr.Skip(1), p => Assert.Equal(0, p.Index));
    }

    [Fact]
    public void A_six_with_one_token_out_marks_all_four_and_waits_for_the_tap()
    {
        var board = Local();
        Arrange(board, "Red1@2");
        board.Dice.Face = 6;
        board.TapDice();
        board.Host.RunFor(1);

        Assert.All(board.Vars.redPlayerArr, p => Assert.True(ShortBoard.Clickable(p)));
        Assert.Equal(4, board.Markers);
        Assert.Equal(2, board.Token("Red", 1).Index);

        board.Tap(board.Token("Red", 3));
        Assert.Equal(1, board.Token("Red", 3).Index);
        board.Host.Step();
        Assert.Equal(0, board.Markers);
        Assert.DoesNotContain(board.Vars.redPlayerArr, ShortBoard.Clickable);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    public void The_finish_square_takes_the_exact_count(int face, bool movable)
    {
        var board = Local();
        // Two home, one in the yard (it only moves with a six), one three squares before the finish.
        foreach (var n in new[] { 2, 3 }) board.Finish(board.Token("Red", n));
        var last = board.Token("Red", 1);
        board.Place(last, ShortBoard.PathLength - 3);
        board.Dice.Face = face;

        board.TapDice();
        board.RunUntilDiceReady();

        Assert.Equal(movable ? ShortBoard.PathLength - 3 + face : ShortBoard.PathLength - 3, last.Index);
    }
}
