using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.Online;

/// <summary>
/// The referee of an online match on this computer: it plays the server's events into the match,
/// each when the match has come to it (a roll starts at the turn's start, a move when the roll's
/// choice is open), so the rules here do with them exactly what they did on the server. The
/// server's value of each roll is handed to the dice. The person's own presses become intents to
/// the server. Every turn's start is checked against the server's board.
/// </summary>
public sealed class OnlineMatch : Component, IUpdatable, IMatchReferee
{
    OnlineSession session = null!;
    int matchNo;

    /// <summary>Turns whose board here differed from the server's (none, when all is well).</summary>
    public int Mismatches { get; private set; }

    /// <summary>The server's events this match has played.</summary>
    public int Played { get; private set; }

    /// <summary>The colour whose person must act and the game time by which (a timer on their panel); none when nobody is timed.</summary>
    public string TimedColour { get; private set; } = "";
    public double TimedUntil { get; private set; }

    /// <summary>
    /// More events wait than one turn brings at once: the match is behind the server (back from the
    /// background, or rejoining), and a host may run it ahead.
    /// </summary>
    public bool Behind => session.ForMatch.Count > 8;

    protected override void Awake()
    {
        session = OnlineSession.Of(App)!;
        matchNo = session.MatchNo;
        App.SetService<IMatchReferee>(this);
        App.SetService(this);
    }

    protected override void OnDestroy()
    {
        if (App.TryService<IMatchReferee>() == this) App.Services.Remove(typeof(IMatchReferee));
        if (App.TryService<OnlineMatch>() == this) App.Services.Remove(typeof(OnlineMatch));
    }

    static GameVariables? Vars => GameVariables.instance;
    static DiceListener? Dice => DiceListener.instance;
    static GameController? Controller => GameController.instance;

    void IUpdatable.Update() => Play();

    OnlineDice.Verdict? told;

    /// <summary>Plays every event the match has come to.</summary>
    public void Play()
    {
        if (session.MatchNo != matchNo || Vars is not { } gv || Dice is not { } dice || Controller is not { } controller) return;
        if (session.DiceVerdict is { } verdict && verdict != told && gv.dice is { } matchDice && gv.gameOver.ActiveSelf)
        {
            // The server revealed its seed and every roll was derived again here: said with the
            // results (this match may play behind the server), and the history given each roll's rule.
            told = verdict;
            ulong? seed = verdict.Code != null && DiceStream.TryParseCode(verdict.Code, out var s) ? s : null;
            matchDice.Checked(verdict.Verified, verdict.Line, seed, verdict.Rolls);
            Platform.Toast.Show(App, "DiceVerdict", verdict.Line, null, 10.2f, 5f, textSize: 0.34f);
        }
        var queue = session.ForMatch;
        // A handful a frame at most: each one played starts what the next waits for.
        for (var guard = 0; guard < 16 && queue.Count > 0; guard++)
        {
            var e = queue.Peek();
            if (e.Kind == RoomEvents.Rolled)
            {
                // Its dice asks for it when the roll has played (TryTakeRoll takes it from the queue).
                if (!dice.AwaitingValue) return;
                dice.SetDiceNo();
                if (dice.AwaitingValue) return;
                continue;
            }
            if (!Ready(e, gv, dice, controller)) return;
            queue.Dequeue();
            Played++;
            Act(e, gv, dice, controller);
        }
    }

    static bool AtTurnStart(string colour, GameVariables gv, DiceListener dice, GameController controller) =>
        gv.currTurn == colour && !dice.RollUnderWay && !controller.ChoiceOpen && !controller.PassingWithoutMove;

    static bool Ready(RoomEvent e, GameVariables gv, DiceListener dice, GameController controller) => e.Kind switch
    {
        RoomEvents.Turn or RoomEvents.Roll => AtTurnStart(e.Colour, gv, dice, controller),
        RoomEvents.Choose or RoomEvents.Move => controller.ChoiceOpen && gv.currTurn == e.Colour,
        _ => true,
    };

    void Act(RoomEvent e, GameVariables gv, DiceListener dice, GameController controller)
    {
        switch (e.Kind)
        {
            case RoomEvents.Turn:
                var here = BoardText.Of(gv, ObjectListenerHs.instance!);
                if (here != e.Text)
                {
                    Mismatches++;
                    App.Log($"Online: the board here differs from the server's at event {e.Seq} (here {here}; the server's {e.Text})");
                }
                if (TimedColour != e.Colour) TimedColour = "";
                break;
            case RoomEvents.Timer:
                TimedColour = e.Colour;
                TimedUntil = App.Time + e.Value;
                break;
            case RoomEvents.TakeOver:
                TimedColour = "";
                if (e.Colour == session.Colour) App.Log("Online: the time ran out; the computer plays this turn");
                break;
            case RoomEvents.Roll:
                TimedColour = "";
                dice.PlayDiceAnim();
                break;
            case RoomEvents.Commit:
                if (gv.dice != null) gv.dice.Commitment = e.Text;
                App.Log($"Online: the server committed to the dice of match {matchNo}: SHA-256 {e.Text}");
                break;
            case RoomEvents.Results:
                App.Log($"Online: match {matchNo} is over: {string.Join(", ", e.Colours ?? Array.Empty<string>())}; {Mismatches} turns here differed from the server's");
                break;
            case RoomEvents.Move:
                TimedColour = "";
                foreach (var t in gv.GetCurrPlayerArr(gv.currTurn))
                    if (PlayerData.NumberOf(t.GameObj) == e.Value)
                    {
                        controller.Move(t);
                        return;
                    }
                Mismatches++;
                App.Log($"Online: the server moved {e.Colour}'s token {e.Value}, which cannot move here (event {e.Seq})");
                break;
        }
    }

    // ---- the match asks ----

    // One ask at a time: a key held down or pressed again before the server has answered asks
    // nothing more (a flood would be cut off), until the match has played an event since or a moment passed.
    const double AskAgainSeconds = 2;
    int askedAtPlayed = -1;
    double askedAt;

    bool MayAsk()
    {
        // Behind the server, what this match shows has been decided already: nothing to ask yet.
        if (session.ForMatch.Count > 0) return false;
        if (askedAtPlayed == Played && App.Time - askedAt < AskAgainSeconds) return false;
        askedAtPlayed = Played;
        askedAt = App.Time;
        return true;
    }

    public void AskRoll(string colour)
    {
        if (colour == session.Colour && MayAsk()) session.Roll();
    }

    public void AskMove(string colour, int token)
    {
        if (colour == session.Colour && MayAsk()) session.Choose(token);
    }

    public bool TryTakeRoll(string colour, out int face, out bool extraRoll)
    {
        var queue = session.ForMatch;
        // What comes before the value and needs no waiting (a timer, a seat going away) is played first.
        while (queue.Count > 0 && queue.Peek().Kind is RoomEvents.Timer or RoomEvents.TakeOver or RoomEvents.Seat)
        {
            var e = queue.Dequeue();
            Played++;
            Act(e, Vars!, Dice!, Controller!);
        }
        if (session.MatchNo == matchNo && queue.Count > 0 && queue.Peek() is { Kind: RoomEvents.Rolled } rolled && rolled.Colour == colour)
        {
            queue.Dequeue();
            Played++;
            face = rolled.Value;
            extraRoll = rolled.Flag;
            return true;
        }
        face = 0;
        extraRoll = false;
        return false;
    }
}
