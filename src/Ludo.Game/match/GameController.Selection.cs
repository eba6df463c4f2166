using Ludo.Computer;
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
        foreach (var t in tokens)
        {
            SetClickable(t, false);
            if (!MatchRules.CanMove(t.Index, roll, gv.endPosition)) continue;
            gv.SetPos(t.GameObj);
            SetClickable(t, true);
            movable.Add(t);
        }

        if (movable.Count == 0)
        {
            PassingWithoutMove = true;
            MatchRules.NothingToMove(ref Dice.oneMoreChance);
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

        gv.ReadState(ref state);
        Span<byte> slots = stackalloc byte[movable.Count];
        for (var i = 0; i < movable.Count; i++) slots[i] = (byte)gv.SlotOf(movable[i]);
        var only = MatchRules.WithoutChoice(in state, slots);
        if (only >= 0)
        {
            Move(gv.Seated[only]);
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
        // The dice's history notes which token moved with the roll: the record's move.
        Vars.dice?.History.Moved(PlayerData.NumberOf(token.GameObj));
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
        return ChoiceOpen && token.Color == gv.currTurn && MatchRules.CanMove(token.Index, Dice.diceNo, gv.endPosition) && gv.GetCurrPlayerArr(gv.currTurn).Contains(token);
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
                if (MatchRules.CanMove(t.Index, dice.diceNo, Vars.endPosition)) movable.Add(t);
            if (movable.Count > 0) Move(ComputerChoice(dice.diceNo));
            return;
        }
        if (!dice.RollUnderWay && !PassingWithoutMove) dice.PlayDiceAnim();
    }

    /// <summary>The computer's choice of a token, at each strength; one for the match.</summary>
    public ComputerPlayer Computer { get; } = new();

    /// <summary>
    /// The computer's pick among the movable tokens (on more than one square), at the strength of
    /// the seat whose turn it is; a person's seat has one too (Normal unless set), for the computer
    /// that plays a turn in a person's place.
    /// </summary>
    PlayerData ComputerChoice(int roll)
    {
        var gv = Vars;
        gv.ReadState(ref state);
        Span<byte> slots = stackalloc byte[movable.Count];
        for (var i = 0; i < movable.Count; i++) slots[i] = (byte)gv.SlotOf(movable[i]);
        return gv.Seated[Computer.Choose(Seating.StrengthOf(gv.currTurn), in state, gv.Board, roll, slots, App.Random)];
    }

    /// <summary>Whether a move of <paramref name="player"/> with the current roll would capture.</summary>
    public bool CheckIfPlayerKills(PlayerData player)
    {
        var gv = Vars;
        gv.ReadState(ref state);
        return MatchRules.Kills(in state, gv.Board, gv.SlotOf(player), Dice.diceNo);
    }

    /// <summary><paramref name="player"/> when no opponent token stands from its square through its landing square; none otherwise.</summary>
    public PlayerData? CheckBestPeiceToMove(PlayerData player)
    {
        var gv = Vars;
        gv.ReadState(ref state);
        return MatchRules.ClearWay(in state, gv.Board, gv.SlotOf(player), Dice.diceNo) ? player : null;
    }
}
