using Ludo.Engine;

namespace Ludo.Match;

// Move selection: which tokens may use the roll, and the computer's choice among them.
public sealed partial class GameController
{
    const float NoMovePassSeconds = 1f;

    /// <summary>A roll found no token to move, and the turn passes when the pause is over.</summary>
    public bool PassingWithoutMove { get; private set; }

    /// <summary>A roll is waiting for the choice of the token that uses it.</summary>
    public bool ChoiceOpen { get; private set; }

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

        var source = Seating.SourceOf(gv.currTurn);
        ChoiceOpen = true;
        if (source == SeatSource.Remote)
        {
            // Even a choice of one is the referee's to make: the move comes from it.
            foreach (var t in movable) SetClickable(t, Seating.PlaysByHand(gv.currTurn));
            choiceOpened?.Invoke(gv.currTurn, movable);
            return;
        }

        var allOnOneSquare = true;
        foreach (var t in movable)
            if (t.CurrBlock != square) { allOnOneSquare = false; break; }
        if (allOnOneSquare)
        {
            Move(movable[0]);
            return;
        }

        if (source != SeatSource.Computer)
        {
            choiceOpened?.Invoke(gv.currTurn, movable);
            return;
        }
        Move(ComputerChoice(roll));
    }

    /// <summary>
    /// The token that uses the roll: it starts moving. Only a token that may move is offered (the
    /// taps reach only those); <see cref="MayMove"/> tells which.
    /// </summary>
    public void Move(PlayerData token)
    {
        ChoiceOpen = false;
        currPlayer = token;
        moveChosen?.Invoke(token);
        AddTweenLite();
    }

    /// <summary>
    /// A tap on a token while a choice is open: on a remote seat a request to the referee, which
    /// moves it when it agrees; otherwise the move.
    /// </summary>
    public void Choose(PlayerData token)
    {
        var gv = Vars;
        if (Seating.SourceOf(gv.currTurn) == SeatSource.Remote)
        {
            if (ChoiceOpen && token.Color == gv.currTurn) App.TryService<IMatchReferee>()?.AskMove(token.Color, PlayerData.NumberOf(token.GameObj));
            return;
        }
        Move(token);
    }

    /// <summary>Whether a choice is open and this token may use the roll.</summary>
    public bool MayMove(PlayerData token)
    {
        var gv = Vars;
        return ChoiceOpen && token.Color == gv.currTurn && IsMovable(token, Dice.diceNo) && gv.GetCurrPlayerArr(gv.currTurn).Contains(token);
    }

    /// <summary>
    /// The computer acts now on the current turn, whoever holds the seat (a person whose time ran
    /// out, say): it rolls when a roll is due, or chooses when a choice is open.
    /// </summary>
    public void ComputerActs()
    {
        var dice = Dice;
        if (ChoiceOpen)
        {
            movable.Clear();
            foreach (var t in Vars.GetCurrPlayerArr(Vars.currTurn))
                if (IsMovable(t, dice.diceNo)) movable.Add(t);
            if (movable.Count > 0) Move(ComputerChoice(dice.diceNo));
            return;
        }
        if (!dice.RollUnderWay && !PassingWithoutMove) dice.PlayDiceAnim();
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
