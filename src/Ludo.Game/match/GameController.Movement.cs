/*
 * Moves a token by a chain of tweens: AddTweenLite advances currPlayer one square per call, and
 * each tween's completion calls it again until the dice value, used here as the countdown of
 * steps, is zero. The call after that settles the landing: capture, arrival, layout of the square,
 * then the next turn. A capture hands over to MovePlayerBack, a similar chain on killPlayer, which
 * passes the turn itself when it ends. The layout methods go by CurrBlock, which changes on
 * landing and not on the squares passed.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Match;

// Movement: the steps of a move, capture and the walk back, tokens sharing a square.
public sealed partial class GameController
{
    const float StepSeconds = 0.2f;
    const float BackStepSeconds = 0.05f;
    /// <summary>
    /// Compared with a squared distance, so scales less than about 0.00001 apart count as equal.
    /// </summary>
    const float SameScaleSquared = 9.99999944e-11f;

    readonly List<PlayerData> onSquare = new(16);

    /// <summary>One step of the move of <see cref="currPlayer"/>; its tween's completion runs the next.</summary>
    public void AddTweenLite()
    {
        var p = currPlayer;
        if (p == null) return;
        var gv = Vars;
        var dice = Dice;
        gv.DestoryGameObj();
        // Taps are turned off before anything moves, so that no second token can be chosen while
        // this one is under way.
        foreach (var t in gv.GetCurrPlayerArr(gv.currTurn)) SetClickable(t, false);

        if (p.Index == 0 && dice.diceNo >= 1)
        {
            // Leaving the yard spends the whole six on the entry square.
            AudioManager.PlayEffect(SoundName.OnSix);
            p.Index = MatchRules.Destination(0, dice.diceNo);
            // With nothing left to count down, the tween's completion goes straight to the landing
            // below.
            dice.diceNo = 0;
            App.Tweens.MoveXY(p.GameObj, XY(p.Blocks[0]), StepSeconds, stepDone);
            return;
        }

        if (p.Index >= 1 && dice.diceNo >= 1)
        {
            // A scale other than its own means the token was shrunk on a shared square. CurrBlock
            // is still the square it leaves, so the tokens staying there are spread again without
            // it; later steps find the scale restored.
            if (Vector3.DistanceSquared(p.GameObj.Transform.LocalScale, p.Scale) >= SameScaleSquared)
            {
                p.GameObj.Transform.LocalScale = p.Scale;
                CreateManyObjOnOneBlockArr(p, true);
            }
            AudioManager.PlayEffect(SoundName.PlayerMove);
            TokenAnimator(p)?.SetTrigger("Anim");
            dice.diceNo--;
            p.Index++;
            App.Tweens.MoveXY(p.GameObj, XY(p.Blocks[p.Index - 1]), StepSeconds, stepDone);
            return;
        }

        var captured = KillOpponent(p);
        TokenAnimator(p)?.SetTrigger("Idle");
        p.CurrBlock = p.Blocks[p.Index - 1];
        if (p.Index == gv.endPosition)
        {
            // All this comes before CheckGameOver, which places the crown at crownPos and may move
            // currTurn to another colour, after which the removal would touch the wrong list.
            crownPos = p.CrownPos;
            winPlayerList.Add(p);
            gv.playerArr.Remove(p);
            gv.GetCurrPlayerArr(gv.currTurn).Remove(p);
            AudioManager.PlayEffect(SoundName.WinSound);
            CheckGameOver();
        }

        if (captured)
        {
            AudioManager.PlayEffect(SoundName.PlayerBack);
            MovePlayerBack();
            return;
        }

        CreateManyObjOnOneBlockArr(p, false);
        if (p.Index != 1 && IsSafe(p.CurrBlock)) AudioManager.PlayEffect(SoundName.PlayerOnStar);
        // With a single colour left the match is decided, and no further turn starts.
        if (Seating.color.Length >= 2) SwitchPlayer();
    }

    static Animator? TokenAnimator(PlayerData p) =>
        p.GameObj.Transform.ChildCount > 0 ? p.GameObj.Transform.GetChild(0).GameObject.GetComponent<Animator>() : null;

    /// <summary>Captures the first opponent token on the square where <paramref name="player"/>'s move ended, unless it is safe.</summary>
    public bool KillOpponent(PlayerData player)
    {
        var gv = Vars;
        gv.ReadState(ref state);
        var board = gv.Board;
        var victim = MatchRules.Victim(in state, board, board.Id(player.Blocks[player.Index - 1]), PerColour.IndexOf(player.Color));
        if (victim < 0) return false;
        var t = gv.Seated[victim];
        // Off the square at once for the layout, while Index stays as it was for the walk back to
        // count down.
        t.CurrBlock = null;
        killPlayer = t;
        gv.tally.Captured(player.Color, t.Color);
        Dice.oneMoreChance = true;
        return true;
    }

    /// <summary>One step of the captured token's walk back to its yard.</summary>
    public void MovePlayerBack()
    {
        var k = killPlayer;
        if (k == null) return;
        // From Index 3 the token goes to Blocks[1], Blocks[0], then HomePos; the fourth call finds
        // 0 and passes the turn.
        if (k.Index >= 2)
        {
            k.Index--;
            App.Tweens.MoveXY(k.GameObj, XY(k.Blocks[k.Index - 1]), BackStepSeconds, backDone);
        }
        else if (k.Index == 1)
        {
            k.Index = 0;
            App.Tweens.MoveXY(k.GameObj, k.HomePos, BackStepSeconds, backDone);
        }
        else if (Seating.color.Length >= 2)
        {
            SwitchPlayer();
        }
    }

    /// <summary>Lays out again the tokens on <paramref name="player"/>'s square, leaving it out when <paramref name="isTrue"/>.</summary>
    public void CreateManyObjOnOneBlockArr(PlayerData player, bool isTrue)
    {
        var square = player.CurrBlock;
        if (square == null) return;
        var end = Vars.endPosition;
        var finished = player.Index == end;
        // Index counts from 1, so Blocks[Index] is the square ahead; a finished token has none and
        // looks at the one behind.
        var neighbourAt = finished ? player.Index - 2 : player.Index;
        var isXDirection = true;
        if (neighbourAt >= 0 && neighbourAt < player.Blocks.Count)
        {
            var n = player.Blocks[neighbourAt].Transform.Position;
            var c = square.Transform.Position;
            // The row runs across the track: a neighbour level with the square gives a row along
            // y.
            isXDirection = !(n.Y == c.Y && n.X != c.X);
        }

        onSquare.Clear();
        if (finished)
        {
            foreach (var t in winPlayerList)
                if (t.CurrBlock == square) onSquare.Add(t);
        }
        else
        {
            foreach (var t in Vars.playerArr)
                if (t.CurrBlock == square && !(isTrue && t == player)) onSquare.Add(t);
        }

        if (onSquare.Count >= 2)
        {
            PlacingManyPlayerOnOneBlock(onSquare, isXDirection);
        }
        else if (onSquare.Count == 1)
        {
            var only = onSquare[0];
            only.GameObj.Transform.LocalScale = only.Scale;
            only.GameObj.Transform.Position = only.CurrBlock!.Transform.Position;
        }
    }

    /// <summary>Shrinks the tokens sharing one square and sets them in a row along x or y, centred on the square.</summary>
    public void PlacingManyPlayerOnOneBlock(List<PlayerData> manyPlayerOnOneBlock, bool isXDirection)
    {
        var n = manyPlayerOnOneBlock.Count;
        if (n == 0) return;
        var square = manyPlayerOnOneBlock[0].CurrBlock!;
        var width = square.GetComponent<SpriteRenderer>()?.Bounds.Size.X ?? 0f;
        var centre = square.Transform.Position;
        var c = (isXDirection ? centre.X : centre.Y) - 0.5f * width;
        // Two tokens on a square 1 wide stand 1/6 either side of the centre, at 1/1.25 of their
        // size.
        var step = width / (n + 1);
        var f = 1 + 0.25f * (n - 1);
        foreach (var t in manyPlayerOnOneBlock)
        {
            var tr = t.GameObj.Transform;
            tr.LocalScale = new Vector3(t.Scale.X / f, t.Scale.Y / f, 0);
            c += step;
            var at = tr.Position;
            tr.Position = isXDirection ? new Vector3(c, at.Y, 0) : new Vector3(at.X, c, 0);
        }
    }
}
