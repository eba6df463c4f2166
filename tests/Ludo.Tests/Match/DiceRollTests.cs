using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

public class DiceRollTests
{
    static ShortBoard Local(params string[] players) => ShortBoard.Start(players, "Red", isComp: false);

    [Theory]
    [InlineData("yard", 2, 3, 6, true)]          // the countdown forces the six and is redrawn
    [InlineData("yard", 1, 3, 3, false)]         // an entry of 1 never forces a six: it falls to 0
    [InlineData("yard", 5, 6, 6, true)]          // a natural six also redraws the entry
    [InlineData("yard", 4, 2, 2, false)]
    [InlineData("two finished", 2, 3, 6, true)]  // finished tokens are out of the list: still all in the yard
    [InlineData("one out", 2, 3, 3, false)]      // a token out of the yard: finalStage, countdown untouched
    public void Forced_six_countdown_of_the_rolling_seat(string arrangement, int countdown, int face, int expected, bool redrawn)
    {
        var board = Local("Red", "Green");
        if (arrangement == "two finished") { board.Finish(board.Token("Red", 1)); board.Finish(board.Token("Red", 2)); }
        if (arrangement == "one out") board.Place(board.Token("Red", 1), 3);
        board.Vars.DiceCount[0] = countdown;
        board.Dice.Face = face;
        var drawsBefore = board.Dice.Draws.Count;

        var roll = board.TapDice();

        Assert.Equal(expected, roll.Face);
        var draws = board.Dice.Draws.Skip(drawsBefore).ToList();
        Assert.True(draws[0].Init);
        if (redrawn)
        {
            Assert.False(draws[^1].Init);
            Assert.Equal(draws[^1].Face, board.Vars.DiceCount[0]);
        }
        else
        {
            Assert.Equal(arrangement == "one out" ? countdown : countdown - 1, board.Vars.DiceCount[0]);
        }
        if (arrangement == "one out") Assert.Equal(new[] { true, false }, draws.Select(d => d.Init));
        Assert.Equal(new[] { 100, 100, 100 }, board.Vars.DiceCount.Skip(1));
    }

    [Fact]
    public void After_a_colour_leaves_the_turn_order_the_colours_behind_it_use_the_countdown_of_their_new_seat()
    {
        var board = Local("Red", "Green", "Yellow");
        foreach (var n in new[] { 1, 2, 3, 4 }) board.Finish(board.Token("Red", n));
        board.Seating.color = new[] { "Green", "Yellow" };
        board.Vars.currTurn = "Green";
        board.Vars.DiceCount = new List<int> { 2, 100, 100, 100 };
        board.Dice.Face = 3;

        var roll = board.TapDice();

        Assert.Equal(("Green", 6), (roll.Colour, roll.Face));
        Assert.Equal(100, board.Vars.DiceCount[1]);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_rewarded_six_skips_the_tables_and_leaves_entitlement_and_countdown_as_they_were(bool oneMoreChance, int sixCount)
    {
        var board = Local("Red", "Green");
        board.Vars.DiceCount[0] = 3;
        board.DiceListener.oneMoreChance = oneMoreChance;
        board.DiceListener.sixCount = sixCount;
        GameVariables.GetSixBool = true;
        board.Dice.Face = 2;
        var draws = board.Dice.Draws.Count;

        var roll = board.TapDice();

        Assert.Equal(6, roll.Face);
        Assert.False(GameVariables.GetSixBool);
        Assert.Equal(3, board.Vars.DiceCount[0]);
        Assert.Equal((oneMoreChance, sixCount), (roll.OneMoreChance, roll.SixCount));
        Assert.Equal(draws, board.Dice.Draws.Count);
        // The six takes the first token out of the yard by itself; the turn passes unless an extra roll was pending.
        board.RunUntilDiceReady();
        Assert.Equal(1, board.Token("Red", 1).Index);
        Assert.Equal(oneMoreChance ? "Red" : "Green", board.Vars.currTurn);
    }

    [Fact]
    public void The_third_six_of_a_turn_becomes_a_low_value_without_extra_roll()
    {
        var board = Local("Red", "Green");
        board.Dice.Face = 6;
        board.TapDice();                       // R1 leaves the yard by itself
        board.RunUntilDiceReady();
        board.TapDice();                       // R1 or a yard token: the player picks R2
        board.Tap(board.Token("Red", 2));
        board.RunUntilDiceReady();
        board.Dice.Low.Enqueue(3);
        board.TapDice();                       // R1 and R2 share the entry: R1 moves by itself
        board.RunUntilDiceReady();

        Assert.Equal(new[] { (6, true, 1), (6, true, 2), (3, false, 3) }, board.Rolls.Select(r => (r.Face, r.OneMoreChance, r.SixCount)));
        Assert.Equal(4, board.Token("Red", 1).Index);
        Assert.Equal(("Green", 0), (board.Vars.currTurn, board.DiceListener.sixCount));
    }

    // Blockers: colour + number, on the square the roll would reach; "@0" a yard token with a stale
    // square, "~" a token walking back (no square).
    [Theory]
    [InlineData(2, 3, "Green1", false)]
    [InlineData(2, 3, "Green1 Green2", true)]
    [InlineData(2, 3, "Green1 Yellow1", true)]
    [InlineData(2, 3, "Green1 Yellow1~", false)]
    [InlineData(2, 3, "Green1 Yellow1@0", false)]
    [InlineData(2, 3, "Red2 Red3 Green1", false)]
    [InlineData(0, 6, "Green1 Green2", true)]   // the six is replaced: counted, but no extra roll
    [InlineData(0, 3, "Blue1 Blue2", true)]     // a yard token that cannot move with 3 still checks its third square
    public void Two_opponent_tokens_ahead_make_the_roll_change(int redAt, int face, string blockers, bool replaced)
    {
        var board = Local("Red", "Green", "Yellow", "Blue");
        var red = board.Token("Red", 1);
        board.Place(red, redAt);
        var square = red.Blocks[redAt + face - 1];
        foreach (var b in blockers.Split(' '))
        {
            var name = b.TrimEnd('~').Replace("@0", "");
            var token = board.Token(name[..^1], name[^1] - '0');
            board.PutOn(token, square, b.EndsWith("@0") ? 0 : 2);
            if (b.EndsWith('~')) token.CurrBlock = null;
        }
        board.Dice.Face = face;

        var roll = board.TapDice();

        if (!replaced)
        {
            Assert.Equal(face, roll.Face);
            return;
        }
        Assert.InRange(roll.Face, 1, 4);
        Assert.NotEqual(face, roll.Face);
        Assert.False(roll.OneMoreChance);
        Assert.Equal(face == 6 ? 1 : 0, roll.SixCount);
    }

    [Fact]
    public void When_every_value_from_1_to_4_is_blocked_the_last_value_tried_stands()
    {
        var board = Local("Red", "Green", "Yellow", "Blue");
        var red = board.Token("Red", 1);
        board.Place(red, 1);
        // Doubled squares one to four steps ahead of Red's token.
        board.PutOn(board.Token("Blue", 1), board.Ring[1], 5); board.PutOn(board.Token("Blue", 2), board.Ring[1], 5);
        board.PutOn(board.Token("Blue", 3), board.Ring[2], 6); board.PutOn(board.Token("Blue", 4), board.Ring[2], 6);
        board.PutOn(board.Token("Green", 1), board.Ring[3], 1); board.PutOn(board.Token("Green", 2), board.Ring[3], 1);
        board.PutOn(board.Token("Green", 3), board.Ring[4], 2); board.PutOn(board.Token("Green", 4), board.Ring[4], 2);
        board.Dice.Face = 1;
        foreach (var v in new[] { 2, 3, 4 }) board.Dice.Low.Enqueue(v);

        var roll = board.TapDice();

        Assert.Equal((4, false), (roll.Face, roll.OneMoreChance));
        board.RunUntilDiceReady();
        Assert.Equal(5, red.Index);
    }

    [Fact]
    public void A_click_on_the_dice_while_the_overlay_is_shown_does_nothing()
    {
        var board = Local("Red", "Green");
        board.Vars.gameOver.SetActive(true);
        board.Host.Click(board.DiceObject);
        board.Host.RunFor(2);
        Assert.Empty(board.Rolls);
        Assert.False(board.DiceListener.RollUnderWay);

        board.Vars.gameOver.SetActive(false);
        board.TapDice();
        Assert.Single(board.Rolls);
    }
}
