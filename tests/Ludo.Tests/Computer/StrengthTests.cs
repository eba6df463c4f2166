using Ludo.Computer;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Computer;

public class StrengthTests
{
    // Red (the computer) rolls a 2. Red1 stands on ring 4 (progress 5), one square ahead of Green1
    // on Green's entry (ring 3); a 2 takes it into Red's home column, out of every opponent's
    // reach. Red2 on ring 1, where no seated opponent passes, would land on the safe ring 3. The
    // computer's order of preferences takes the safe landing and leaves Red1 to be hit; a look
    // ahead sees Green's next roll.
    static ShortBoard Threatened(Strength red)
    {
        var board = ShortBoard.Start(new[] { "Red", "Green" }, "Green", isComp: true);
        board.Seating.SetStrength("Red", red);
        board.Place(board.Token("Red", 1), 5);
        board.Place(board.Token("Red", 2), 2);
        board.Place(board.Token("Green", 1), 1);
        board.Dice.Face = 2;
        return board;
    }

    [Theory]
    [InlineData(Strength.Normal, 2)]
    [InlineData(Strength.Hard, 1)]
    public void Hard_moves_a_token_out_of_reach_where_Normal_takes_the_safe_square(Strength strength, int moved)
    {
        var board = Threatened(strength);
        var roll = board.NextRoll();
        Assert.Equal(("Red", 2), (roll.Colour, roll.Face));
        Assert.Same(board.Token("Red", moved), board.Controller.currPlayer);
    }

    [Theory]
    [InlineData(Strength.Normal, 1.0)]
    [InlineData(Strength.Easy, 0.55 + 0.45 / 2)]   // Normal's choice, or either token
    [InlineData(Strength.Random, 0.5)]
    [InlineData(Strength.Hard, 0.0)]
    public void Each_strength_takes_Normal_s_choice_as_often_as_it_should(Strength strength, double share)
    {
        // The position as the computer met it in the match.
        var board = Threatened(Strength.Normal);
        MatchState seen = default;
        MatchBoard? squares = null;
        byte[] movable = Array.Empty<byte>();
        board.Controller.Computer.Watch = (Strength _, in MatchState s, MatchBoard b, int _, ReadOnlySpan<byte> m) =>
        {
            seen = s;
            squares = b;
            movable = m.ToArray();
        };
        board.NextRoll();
        Assert.Equal(2, movable.Length);
        var normal = board.Vars.SlotOf(board.Token("Red", 2));

        const int choices = 4000;
        var computer = new ComputerPlayer();
        var random = new SystemRandom(3);
        var taken = 0;
        for (var i = 0; i < choices; i++)
        {
            var pick = computer.Choose(strength, in seen, squares!, 2, movable, random);
            Assert.Contains((byte)pick, movable);
            if (pick == normal) taken++;
        }
        // Four standard deviations of the share at worst.
        Assert.InRange((double)taken / choices, share - 0.033, share + 0.033);
        // A choice that takes no random number takes none of the match's.
        if (strength is Strength.Normal or Strength.Hard) Assert.Equal(0, random.Draws);
    }
}
