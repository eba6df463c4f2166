using Ludo.Engine;

namespace Ludo.Match;

// Move selection: which tokens may use the roll, and the computer's choice among them.
public sealed partial class GameController
{
    const float NoMovePassSeconds = 1f;

    /// <summary>A roll found no token to move, and the turn passes when the pause is over.</summary>
    public bool PassingWithoutMove { get; private set; }

    // Reused so that a selection allocates nothing.
    readonly List<PlayerData> movable = new(4);

    /// <summary>Marks the tokens that may use the roll and moves one at once, or waits for a tap, or passes the turn.</summary>
    public void AddPlayerListener()
    {
        var gv = Vars;
        var roll = Dice.diceNo;
        var tokens = gv.GetCurrPlayerArr(gv.currTurn);
        movable.Clear();
        GameObject? square = null;
        foreach (var t in tokens)
        {
            SetClickable(t, false);
            if (!IsMovable(t, roll)) continue;
            gv.SetPos(t.GameObj);
            SetClickable(t, true);
            movable.Add(t);
            square = t.CurrBlock;
        }

        if (movable.Count == 0)
        {
            PassingWithoutMove = true;
            Dice.oneMoreChance = false;
            DelayManager.Instance!.AddDelay(NoMovePassSeconds, switchPlayer);
            return;
        }

        var allOnOneSquare = true;
        foreach (var t in movable)
            if (t.CurrBlock != square) { allOnOneSquare = false; break; }
        if (allOnOneSquare)
        {
            currPlayer = movable[0];
            AddTweenLite();
            return;
        }

        if (!IsComputerTurn(gv.currTurn)) return;
        currPlayer = ComputerChoice(roll);
        AddTweenLite();
    }

    PlayerData ComputerChoice(int roll)
    {
        var end = Vars.endPosition;
        foreach (var t in movable)
            if (t.Index + roll == end) return t;
        foreach (var t in movable)
            if (CheckIfPlayerKills(t)) return t;
        foreach (var t in movable)
            if (IsSafe(LandingSquare(t, roll))) return t;
        if (roll == 6)
            foreach (var t in movable)
                if (t.Index == 0) return t;
        foreach (var t in movable)
            if (!IsSafe(LandingSquare(t, roll)) && CheckBestPeiceToMove(t) != null) return t;
        return movable[0];
    }

    /// <summary>Whether a move of <paramref name="player"/> with the current roll would capture.</summary>
    public bool CheckIfPlayerKills(PlayerData player)
    {
        var landing = LandingSquare(player, Dice.diceNo);
        if (landing == null) return false;
        foreach (var t in Vars.playerArr)
            if (t.CurrBlock != null && t.CurrBlock == landing && !IsSafe(t.CurrBlock) && t.Color != player.Color) return true;
        return false;
    }

    /// <summary><paramref name="player"/> when no opponent token stands from its square through its landing square; none otherwise.</summary>
    public PlayerData? CheckBestPeiceToMove(PlayerData player)
    {
        var last = Math.Min(player.Index + Dice.diceNo - 1, player.Blocks.Count - 1);
        for (var i = Math.Max(player.Index - 1, 0); i <= last; i++)
        {
            var square = player.Blocks[i];
            foreach (var t in Vars.playerArr)
                if (t.Color != player.Color && t.CurrBlock == square) return null;
        }
        return player;
    }
}
