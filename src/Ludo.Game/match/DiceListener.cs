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
    public static DiceListener? instance;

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
    // The values a roll's blockade check turned down; one list for every roll.
    readonly List<int> rejected = new(4);
    // Each colour's last roll of this match, by its place in PerColour.Names; 0: not rolled yet.
    readonly int[] lastRolls = new int[4];

    /// <summary>The colour's last roll in this match, 1 to 6, or 0 before it has rolled.</summary>
    public int LastRollOf(string colour) => PerColour.IndexOf(colour) is var i and >= 0 ? lastRolls[i] : 0;

    internal static void ResetStatics() => instance = null;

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

    static bool IsComputerTurn(string colour) =>
        ObjectListenerHs.isComp && ObjectListenerHs.instance != null && ObjectListenerHs.instance.playerColor != colour;

    /// <summary>Turn passing makes the dice clickable: a new roll may start.</summary>
    internal void ArmForNextRoll(bool computerRollsIn, float delay)
    {
        RollUnderWay = false;
        diceAnim.Refresh(); // the face at rest shows whether the colour to roll has rolled
        if (computerRollsIn) computerRollDue = App.Time + delay - DueTolerance;
    }

    public void OnDiceClick()
    {
        var gv = GameVariables.instance;
        if (gv == null) return;
        if (IsComputerTurn(gv.currTurn) && App.Time < computerRollDue) return;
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
        if (gv == null || RollUnderWay) return;
        RollUnderWay = true;
        RollsStarted++;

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

        if (GameVariables.GetSixBool)
        {
            diceNo = 6;
            GameVariables.GetSixBool = false;
        }
        else
        {
            oneMoreChance = false;
            diceNo = RandomDiceNo.GetRandom(true);
            if (AnyOutOfYard(gv.GetCurrPlayerArr(gv.currTurn), gv.currTurn))
            {
                diceNo = RandomDiceNo.GetRandom(false);
            }
            else
            {
                var seat = Array.IndexOf(ObjectListenerHs.instance!.color, gv.currTurn);
                if (seat >= 0 && seat < gv.DiceCount.Count)
                {
                    gv.DiceCount[seat]--;
                    if (gv.DiceCount[seat] == 1 || diceNo == 6)
                    {
                        diceNo = 6;
                        gv.DiceCount[seat] = RandomDiceNo.GetRandom(false);
                    }
                }
            }

            if (diceNo == 6)
            {
                oneMoreChance = true;
                sixCount++;
            }
            if (sixCount >= 3)
            {
                oneMoreChance = false;
                diceNo = App.Random.Range(1, 5);
            }
        }

        diceAnim.SetInteger("DiceNo", diceNo);
        rejected.Clear();
        ChangeStepstoMoveValue(diceNo, rejected);
        if (PerColour.IndexOf(gv.currTurn) is var colour and >= 0) lastRolls[colour] = diceNo;
        diceAnim.SetInteger("DiceNo", diceNo);
        gv.tally.Rolled(gv.currTurn, diceNo);
        GameController.instance?.AddPlayerListener();
    }

    static bool AnyOutOfYard(List<PlayerData> tokens, string colour)
    {
        foreach (var p in tokens)
            if (p.Index != 0 && p.Color == colour) return true;
        return false;
    }

    /// <summary>Replaces a value that would land a token of the current colour on a square held by two or more opponent tokens.</summary>
    public void ChangeStepstoMoveValue(int steps, List<int> arr)
    {
        var gv = GameVariables.instance;
        if (gv == null || !IsBlocked(gv, steps)) return;

        // The replacement comes from 1 to 4 and avoids the value under test and every value
        // already rejected in this roll. When those cover 1 to 4 there is no replacement: the
        // last value tried stands (it is 1 to 4, and the extra roll was lost with the first
        // replacement), so move selection still gets a usable value and the roll never hangs.
        if (!HasReplacement(steps, arr)) return;
        do
        {
            diceNo = App.Random.Range(1, 5);
            oneMoreChance = false;
        } while (diceNo == steps || arr.Contains(diceNo));
        arr.Add(steps);
        ChangeStepstoMoveValue(diceNo, arr);
    }

    static bool HasReplacement(int steps, List<int> arr)
    {
        for (var v = 1; v <= 4; v++)
            if (v != steps && !arr.Contains(v)) return true;
        return false;
    }

    static bool IsBlocked(GameVariables gv, int steps)
    {
        var turn = gv.currTurn;
        foreach (var p in gv.playerArr)
        {
            if (p.Color != turn) continue;
            var at = p.Index + steps - 1;
            if (at >= gv.endPosition || at < 0 || at >= p.Blocks.Count) continue;
            var square = p.Blocks[at];
            var count = 0;
            foreach (var q in gv.playerArr)
                if (q.Color != turn && q.Index != 0 && q.CurrBlock == square) count++;
            if (count >= 2) return true;
        }
        return false;
    }

    Clickable? DiceArea() => (App.FindWithTag("Dice") ?? GameObject).GetComponent<Clickable>();

    internal static GameObject? FirstNamed(List<GameObject> list, string part)
    {
        foreach (var go in list)
            if (go.Name.Contains(part, StringComparison.Ordinal)) return go;
        return null;
    }
}
