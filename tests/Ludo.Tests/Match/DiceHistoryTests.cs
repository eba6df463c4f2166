using Ludo.Engine;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

/// <summary>Every roll in the dice's history with the rule that made it, as the rules decided it, and the history a player opens.</summary>
public class DiceHistoryTests
{
    static ShortBoard Local() => ShortBoard.Start(new[] { "Red", "Green", "Yellow", "Blue" }, "Red", isComp: false);

    /// <summary>
    /// A seeded situation for Red's roll: where its tokens stand, its countdown and sixes so far, the
    /// face the table gives and the values 1 to 4 drawn; the rule the history names, the value, the
    /// face drawn, the values re-rolled, and words the player reads.
    /// </summary>
    [Theory]
    [InlineData("yard", 100, 0, 3, "", RollRule.YardTable, 3, 3, "", "every token in the yard: 15 sixes in 38")]
    [InlineData("out", 100, 0, 4, "", RollRule.RaceTable, 4, 4, "", "a token out of the yard: 8 sixes in 77")]
    [InlineData("yard", 2, 0, 3, "", RollRule.ForcedSix, 6, 3, "", "stuck in the yard too long: the dice showed 3, a six was due")]
    [InlineData("yard", 5, 0, 6, "", RollRule.YardTable, 6, 6, "", "every token in the yard: 15 sixes in 38")]
    [InlineData("free", 100, 0, 2, "", RollRule.FreeSix, 6, 6, "", "from watching a rewarded video")]
    [InlineData("out", 100, 2, 6, "2", RollRule.ThirdSix, 2, 6, "", "a third six in one turn becomes 1 to 4")]
    [InlineData("out", 100, 3, 5, "1", RollRule.ThirdSix, 1, 5, "", "after three sixes in one turn every roll is 1 to 4 (the dice showed 5)")]
    [InlineData("block", 100, 0, 5, "3", RollRule.RaceTable, 3, 5, "5",
        "5 would land on a block of two opponents: rolled again")]
    [InlineData("block", 100, 0, 5, "1 3", RollRule.RaceTable, 3, 5, "5, 1",
        "5, 1 would each land on a block of two opponents: rolled again")]
    [InlineData("free block", 100, 0, 2, "4", RollRule.FreeSix, 4, 6, "6",
        "6 would land on a block of two opponents: rolled again")]
    public void Each_roll_is_kept_with_the_rule_that_made_it(string situation, int countdown, int sixes, int face, string lows,
        RollRule rule, int value, int drawn, string reRolled, string detail)
    {
        var board = Local();
        var red = board.Token("Red", 1);
        if (situation is "out" or "block" or "free block") board.Place(red, 1);
        if (situation.Contains("block"))
        {
            // Two opponents on the square five steps ahead, and on the one a replacement of 1 would reach.
            foreach (var (at, ahead) in new[] { (1, 5), (2, 5), (3, 1), (4, 1) })
                board.PutOn(board.Token(at <= 2 ? "Green" : "Blue", at <= 2 ? at : at - 2), red.Blocks[ahead], 2);
            if (situation == "free block")
            {
                // The six would land there instead.
                board.PutOn(board.Token("Yellow", 1), red.Blocks[6], 2);
                board.PutOn(board.Token("Yellow", 2), red.Blocks[6], 2);
            }
        }
        if (situation.StartsWith("free")) GameVariables.GetSixBool = true;
        board.Vars.DiceCount[0] = countdown;
        board.DiceListener.sixCount = sixes;
        board.Dice.Face = face;
        foreach (var low in lows.Split(' ', StringSplitOptions.RemoveEmptyEntries)) board.Dice.Low.Enqueue(int.Parse(low));

        var shown = board.TapDice();

        var history = board.Vars.dice!.History;
        var roll = Assert.Single(history.Rolls);
        Assert.Equal(shown.Face, roll.Face);
        Assert.Equal(("Red", rule, value, drawn, reRolled), (roll.ColourName, roll.Rule, roll.Face, roll.Drawn, roll.ReRolled.ToString()));
        Assert.Equal(situation == "yard", roll.Yard);
        Assert.Equal(detail, roll.Detail);
    }

    [Fact]
    public void Each_roll_notes_the_token_that_moved_with_it_and_a_roll_that_moved_none()
    {
        var board = Local();
        board.Place(board.Token("Red", 3), 1);
        board.Place(board.Token("Red", 2), 2);
        board.Dice.Face = 1;
        board.TapDice();
        // Two tokens on two squares: the player taps token 2.
        board.Tap(board.Token("Red", 2));
        board.RunUntilDiceReady();
        board.Dice.Face = 3;
        board.TapDice();
        // Green has every token in the yard: a 3 moves nothing.
        board.RunUntilDiceReady();

        var rolls = board.Vars.dice!.History.Rolls;
        Assert.Equal(new[] { ("Red", 1, 2), ("Green", 3, 0) }, rolls.Select(r => (r.ColourName, r.Face, r.Token)));
    }

    [Fact]
    public void The_counts_of_each_face_stand_beside_what_the_tables_make_likely()
    {
        var history = new DiceHistory();
        history.Add(new DiceRoll(0, 6, RollRule.YardTable, true, 6, default));
        history.Add(new DiceRoll(0, 6, RollRule.ForcedSix, true, 2, default));
        history.Add(new DiceRoll(0, 3, RollRule.RaceTable, false, 3, default));
        history.Add(new DiceRoll(0, 6, RollRule.FreeSix, false, 6, default));
        history.Add(new DiceRoll(1, 2, RollRule.RaceTable, false, 2, new ReRolls().With(5)));

        Assert.Equal(3, history.Faces(0, 6));
        // Two rolls of the six-rich table and one of the six-poor one; the free six comes from neither.
        Assert.Equal(2 * 15 / 38.0 + 8 / 77.0, history.Likely(0, 6), 9);
        Assert.Equal(2 * 5 / 38.0 + 15 / 77.0, history.Likely(0, 3), 9);
        Assert.Equal((4, 3, 1, 1, 0), (history.Rolled(0), history.Sixes(0), history.ForcedSixes(0), history.FreeSixes(0), history.ReRolls(0)));
        Assert.Equal((1, 0, 1), (history.Rolled(1), history.Sixes(1), history.ReRolls(1)));
        Assert.Equal("4 rolls, 1 forced six, 1 free", DiceHistoryPanel.SixesLine(history, 0));
    }
}
