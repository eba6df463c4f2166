using System.Collections;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Services;

namespace Ludo.Match;

/// <summary>
/// The dice of the match screen: starts a roll, decides its value when the roll animation has
/// played (weighted tables, the forced-six countdown, the rewarded six, extra rolls, three sixes,
/// the blockade re-roll) and hands it to move selection.
/// </summary>
public sealed class DiceListener : Component
{
    public static DiceListener? instance { get => AppState.Current.diceListener; set => AppState.Current.diceListener = value; }

    public Animator diceAnim = null!;
    public int diceNo;
    public bool oneMoreChance;
    public int sixCount;

    /// <summary>
    /// One roll per turn. A roll may start once between two turn passes: turn passing re-arms
    /// the dice when it makes it clickable again. The dice is not the only way into a roll (the
    /// computer's scheduled click, the first computer roll, the rewarded six call it directly),
    /// so the dice's clickable area alone cannot keep a second roll out.
    /// </summary>
    public bool RollUnderWay { get; private set; }

    /// <summary>Rolls this dice has started since its screen was set up.</summary>
    public int RollsStarted { get; private set; }

    // Game time from which the computer's own roll of this turn is due. Until then, taps on the
    // dice during a computer's turn are ignored: the computer rolls for itself. Were such a tap
    // to start the roll early, the scheduled click would still be pending in the delay
    // scheduler's shared slot and would run whatever that slot holds by then (the 1 s turn pass
    // after an unusable roll, say), passing the turn early and then a second time.
    double computerRollDue;
    // The same tolerance with which a timed task falls due, so the gate opens in the very frame
    // in which the scheduled click runs.
    const double DueTolerance = TaskRunner.Epsilon;
    bool waitingForOverlay;
    // The player has left the match (its quit popup's Yes): nothing of it rolls any more.
    bool abandoned;
    // Each colour's last roll of this match, by its place in PerColour.Names; 0: not rolled yet.
    readonly int[] lastRolls = new int[4];

    /// <summary>The colour's last roll in this match, 1 to 6, or 0 before it has rolled.</summary>
    public int LastRollOf(string colour) => PerColour.IndexOf(colour) is var i and >= 0 ? lastRolls[i] : 0;

    /// <summary>Each colour's last roll as the match's rolls so far say (a resumed match: as it was left).</summary>
    public void LastRollsFrom(DiceHistory history)
    {
        Array.Clear(lastRolls);
        foreach (var roll in history.Rolls)
            if (roll.Colour >= 0 && roll.Colour < lastRolls.Length) lastRolls[roll.Colour] = roll.Face;
    }


    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void Start()
    {
        if (GameVariables.instance is { } gv && App.Find(gv.currTurn + "DicePanel") is { } panel)
            Transform.Position = panel.Transform.Position;
        // The first computer roll comes one second after the start (match setup).
        computerRollDue = App.Time + 1 - DueTolerance;
    }

    static bool IsComputerTurn(string colour) => ObjectListenerHs.instance?.SourceOf(colour) == SeatSource.Computer;

    static bool IsRemoteTurn(string colour) => ObjectListenerHs.instance?.SourceOf(colour) == SeatSource.Remote;

    /// <summary>Told when a roll starts, with the colour rolling.</summary>
    public Action<string>? rollStarted;

    /// <summary>Told when a roll's value has been decided: the colour, the value, and whether it earns another roll.</summary>
    public Action<string, int, bool>? rollDecided;

    /// <summary>A remote seat's roll has played and waits for its value from the referee; <see cref="SetDiceNo"/> goes on once it has come.</summary>
    public bool AwaitingValue { get; private set; }

    /// <summary>Turn passing makes the dice clickable: a new roll may start.</summary>
    internal void ArmForNextRoll(bool computerRollsIn, float delay)
    {
        RollUnderWay = false;
        diceAnim.Refresh(); // the face at rest shows whether the colour to roll has rolled
        if (computerRollsIn) computerRollDue = App.Time + delay - DueTolerance;
    }

    /// <summary>
    /// The player leaves the match: a computer's roll waiting for the quit popup to close, or one
    /// scheduled before, never comes, as the screen waits to go (under an ad, behind the curtain).
    /// </summary>
    internal void Abandon()
    {
        abandoned = true;
        StopAllCoroutines();
        waitingForOverlay = false;
    }

    public void OnDiceClick()
    {
        var gv = GameVariables.instance;
        if (gv == null || abandoned) return;
        if (IsComputerTurn(gv.currTurn) && App.Time < computerRollDue) return;
        if (IsRemoteTurn(gv.currTurn))
        {
            // Decided elsewhere: the press asks for the roll, which starts when the referee says so.
            if (!RollUnderWay && !gv.gameOver.ActiveSelf) App.TryService<IMatchReferee>()?.AskRoll(gv.currTurn);
            return;
        }
        if (gv.gameOver.ActiveSelf)
        {
            // The computer's roll fell due under the quit popup: it waits for the popup to close
            // instead of being lost, which would leave the computer's turn without a roll.
            if (IsComputerTurn(gv.currTurn) && !RollUnderWay && !waitingForOverlay) StartCoroutine(RollWhenOverlayCloses(gv));
            return;
        }
        PlayDiceAnim();
    }

    IEnumerator RollWhenOverlayCloses(GameVariables gv)
    {
        waitingForOverlay = true;
        yield return new WaitUntil(() => !gv.gameOver.ActiveSelf);
        waitingForOverlay = false;
        PlayDiceAnim();
    }

    /// <summary>Starts a roll.</summary>
    public void PlayDiceAnim()
    {
        var gv = GameVariables.instance;
        if (gv == null || RollUnderWay || abandoned) return;
        RollUnderWay = true;
        RollsStarted++;
        rollStarted?.Invoke(gv.currTurn);

        AudioManager.PlayEffect(SoundName.DiceSound);
        gv.SetRewardButton(false);
        if (DiceArea() is { } area) area.ClickEnabled = false;
        if (FirstNamed(gv.diceIndicatorList, gv.currTurn) is { } diceHighlight && diceHighlight.Transform.ChildCount > 0)
            diceHighlight.Transform.GetChild(0).GameObject.GetComponent<Animator>()?.SetTrigger("Idle");
        FirstNamed(gv.turnIndicatorList, gv.currTurn)?.GetComponent<Animator>()?.SetTrigger("Idle");
        diceAnim.Play("DiceAnim");
        diceAnim.SetInteger("DiceNo", 0);
    }

    /// <summary>Decides the value of the roll; run when the roll animation ends.</summary>
    public void SetDiceNo()
    {
        var gv = GameVariables.instance;
        if (gv == null) return;

        if (IsRemoteTurn(gv.currTurn))
        {
            // The value was decided by the referee with these same rules; only its outcome is taken.
            if (App.TryService<IMatchReferee>() is not { } referee || !referee.TryTakeRoll(gv.currTurn, out var face, out var extra))
            {
                AwaitingValue = true;
                return;
            }
            AwaitingValue = false;
            diceNo = face;
            oneMoreChance = extra;
            if (face == 6) sixCount++;
            // Its rule is the server's to say: the history has the face and the table it drew from,
            // and the check at the end the rest.
            gv.ReadState(ref state, this);
            var yard = !MatchRules.AnyOutOfYard(in state, state.Turn);
            gv.dice?.History.Add(new DiceRoll(state.Turn, face, RollRule.Remote, yard, face, default));
            if (PerColour.IndexOf(gv.currTurn) is var seat and >= 0) lastRolls[seat] = diceNo;
            diceAnim.SetInteger("DiceNo", diceNo);
            gv.tally.Rolled(gv.currTurn, diceNo);
            rollDecided?.Invoke(gv.currTurn, diceNo, oneMoreChance);
            GameController.instance?.AddPlayerListener();
            return;
        }

        // The rules decide the value on the match read as it stands, drawing from the match's own
        // dice stream, and say which rule made it: the history shows that.
        gv.ReadState(ref state, this);
        var free = GameVariables.GetSixBool;
        GameVariables.GetSixBool = false;
        var chance = new StreamChance(gv.dice!);
        diceNo = MatchRules.Roll(ref state, gv.Board, free, ref chance, out var roll);
        oneMoreChance = state.Extra;
        sixCount = state.SixCount;
        for (var i = 0; i < state.CountdownCount; i++) gv.DiceCount[i] = state.Countdowns[i];
        gv.dice!.History.Add(roll);
        if (PerColour.IndexOf(gv.currTurn) is var colour and >= 0) lastRolls[colour] = diceNo;
        diceAnim.SetInteger("DiceNo", diceNo);
        gv.tally.Rolled(gv.currTurn, diceNo);
        rollDecided?.Invoke(gv.currTurn, diceNo, oneMoreChance);
        GameController.instance?.AddPlayerListener();
    }

    /// <summary>
    /// Replaces a value that would land a token of the current colour on a square held by two or
    /// more opponent tokens; <paramref name="arr"/> holds the values already turned down in this roll
    /// and gains those turned down now.
    /// </summary>
    public void ChangeStepstoMoveValue(int steps, List<int> arr)
    {
        var gv = GameVariables.instance;
        if (gv == null) return;
        gv.ReadState(ref state, this);
        var before = 0;
        foreach (var v in arr)
            if (v is > 0 and < 31) before |= 1 << v;
        var after = before;
        var chance = new StreamChance(gv.dice!);
        var value = MatchRules.ReRollBlocked(ref state, gv.Board, steps, ref chance, ref after);
        if (after == before) return;
        diceNo = value;
        oneMoreChance = state.Extra;
        for (var v = 1; v < 31; v++)
            if ((after & ~before & (1 << v)) != 0) arr.Add(v);
    }

    // The match read for the rules; one for every roll.
    MatchState state;

    Clickable? DiceArea() => (App.FindWithTag("Dice") ?? GameObject).GetComponent<Clickable>();

    internal static GameObject? FirstNamed(List<GameObject> list, string part)
    {
        foreach (var go in list)
            if (go.Name.Contains(part, StringComparison.Ordinal)) return go;
        return null;
    }
}
