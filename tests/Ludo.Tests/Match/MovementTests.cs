using System.Numerics;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

public class MovementTests
{
    static ShortBoard Local(params string[] players) => ShortBoard.Start(players.Length == 0 ? new[] { "Red", "Green" } : players, isComp: false);

    [Fact]
    public void A_move_of_k_squares_is_k_steps_of_a_fifth_of_a_second_through_each_square()
    {
        var board = Local();
        var red = board.Token("Red", 1);
        board.Place(red, 1);
        board.Dice.Face = 3;
        var roll = board.TapDice();
        var pin = red.GameObj.Transform.GetChild(0).GameObject.GetComponent<Ludo.Engine.Animator>()!;
        board.Host.Step();
        Assert.Equal("Anim", pin.CurrentStateName);

        for (var step = 1; step <= 3; step++)
        {
            Assert.Equal(1 + step, red.Index);
            Assert.Same(board.Ring[0], red.CurrBlock);   // the square the move started from, until it ends
            Assert.True(board.Host.RunUntil(() => red.Index > 1 + step || red.CurrBlock != board.Ring[0], 1));
            Assert.Equal(ShortBoard.At(board.Ring[step]), board.At(red));
            ShortBoard.AssertDelay(0.2 * step, board.Time - roll.Time);
        }
        Assert.Same(board.Ring[3], red.CurrBlock);
        board.Host.Step();
        Assert.Equal("Idle", pin.CurrentStateName);
    }

    // Red's token moves from progress 1 (ring 0) onto a square held by Blue's first token.
    [Theory]
    [InlineData(1, 1, 5, true)]    // ring 1: captured; it walks back 5 squares to its yard
    [InlineData(1, 2, 6, false)]   // ring 2, a star: no capture, both stand side by side
    [InlineData(0, 6, 4, false)]   // leaving the yard onto the entry (safe): no capture
    public void A_capture_happens_on_squares_that_are_not_safe_and_the_captured_token_walks_home(int redAt, int face, int blueAt, bool captured)
    {
        var board = Local("Red", "Blue");
        var red = board.Token("Red", 1);
        var blue = board.Token("Blue", 1);
        board.Place(red, redAt);
        board.Place(blue, blueAt);
        var square = blue.CurrBlock!;
        board.Dice.Face = face;
        board.TapDice();

        Assert.True(board.Host.RunUntil(() => red.CurrBlock == square, 2));
        Assert.Equal(captured, blue.CurrBlock == null);
        if (!captured)
        {
            Assert.Equal(new Vector3(0.8f, 0.8f, 0), blue.GameObj.Transform.LocalScale);
            Assert.Equal(new Vector3(0.8f, 0.8f, 0), red.GameObj.Transform.LocalScale);
            board.RunUntilDiceReady();
            Assert.Equal(face == 6 ? "Red" : "Blue", board.Vars.currTurn);
            return;
        }

        Assert.Same(blue, board.Controller.killPlayer);
        var capturedAt = board.Time;
        var visited = new List<Vector2>();
        while (board.At(blue) != blue.HomePos)
        {
            board.Host.Step();
            if (visited.Count == 0 || visited[^1] != board.At(blue))
                if (board.Ring.Any(s => ShortBoard.At(s) == board.At(blue)) || board.At(blue) == blue.HomePos) visited.Add(board.At(blue));
        }
        ShortBoard.AssertDelay(blueAt * 0.05, board.Time - capturedAt);
        Assert.Equal(new[] { 0, 11, 10, 9 }.Select(i => ShortBoard.At(board.Ring[i])).Append(blue.HomePos), visited);
        Assert.Equal(0, blue.Index);
        // The turn comes back to the capturer the moment the walk ends.
        Assert.True(board.DiceClickable);
        Assert.Equal(("Red", true), (board.Vars.currTurn, board.DiceListener.oneMoreChance));
        Assert.Equal(ShortBoard.At(board.Vars.dicePanelList.First(p => p.Name.StartsWith("Red"))), ShortBoard.At(board.DiceObject));
    }

    // Red's tokens 2.. wait on a ring square; token 1 arrives from the square before. Ring 1 lies on a
    // vertical stretch (the row runs along x), ring 4 on a horizontal one (the row runs along y).
    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(4, 2)]
    [InlineData(4, 3)]
    public void Tokens_sharing_a_square_shrink_and_stand_in_a_row_across_the_path(int ring, int count)
    {
        var board = Local();
        var index = ring + 1;                            // Red's path starts on ring 0
        var tokens = Enumerable.Range(1, count).Select(n => board.Token("Red", n)).ToList();
        board.Place(tokens[0], index - 1);
        foreach (var t in tokens.Skip(1)) board.Place(t, index);
        board.Dice.Face = 1;
        board.TapDice();
        board.Tap(tokens[0]);
        board.RunUntilDiceReady();

        AssertRow(board, tokens, ring, alongX: ring == 1);

        // Green's turn goes by; then the first of them leaves and the rest close up.
        board.TapDice();
        board.RunUntilDiceReady();
        board.TapDice();                                 // all Red's movable tokens share the square: no tap
        board.Host.Step();
        Assert.Equal(index + 1, tokens[0].Index);
        Assert.Equal(tokens[0].Scale, tokens[0].GameObj.Transform.LocalScale);
        var rest = tokens.Skip(1).ToList();
        if (rest.Count == 1)
        {
            Assert.Equal(rest[0].Scale, rest[0].GameObj.Transform.LocalScale);
            ShortBoard.AssertNear(ShortBoard.At(board.Ring[ring]), board.At(rest[0]));
        }
        else
        {
            AssertRow(board, rest, ring, alongX: ring == 1);
        }
    }

    static void AssertRow(ShortBoard board, List<PlayerData> tokens, int ring, bool alongX)
    {
        var n = tokens.Count;
        var f = 1 + 0.25f * (n - 1);
        var centre = ShortBoard.At(board.Ring[ring]);
        const float width = 0.9f;
        for (var k = 1; k <= n; k++)
        {
            var t = tokens[k - 1];
            Assert.Equal(new Vector3(1 / f, 1 / f, 0), t.GameObj.Transform.LocalScale);
            var along = (alongX ? centre.X : centre.Y) - width / 2 + k * width / (n + 1);
            var expected = alongX ? new Vector2(along, centre.Y) : new Vector2(centre.X, along);
            ShortBoard.AssertNear(expected, board.At(t));
        }
    }

    [Fact]
    public void A_token_reaching_the_finish_earns_an_extra_roll_and_stands_beside_the_ones_already_home()
    {
        var board = Local();
        var earlier = board.Token("Red", 2);
        board.Finish(earlier);
        var red = board.Token("Red", 1);
        board.Place(red, ShortBoard.PathLength - 2);
        board.Dice.Face = 2;
        board.TapDice();
        board.RunUntilDiceReady();

        Assert.Equal(new[] { earlier, red }, board.Controller.winPlayerList);
        Assert.DoesNotContain(red, board.Vars.playerArr);
        Assert.DoesNotContain(red, board.Vars.redPlayerArr);
        Assert.Equal(("Red", true), (board.Vars.currTurn, board.DiceListener.oneMoreChance));
        // The finish square's neighbour lies beside it on x: the row runs along y.
        var finish = ShortBoard.At(red.Blocks[^1]);
        ShortBoard.AssertNear(new Vector2(finish.X, finish.Y - 0.15f), board.At(earlier));
        ShortBoard.AssertNear(new Vector2(finish.X, finish.Y + 0.15f), board.At(red));
        Assert.Equal(new Vector3(0.8f, 0.8f, 0), red.GameObj.Transform.LocalScale);
    }
}
