using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Testing;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// Plays a whole match on the match screen that is loaded (the real one or the short board): taps
/// the dice and a token under a move marker for every human colour, as a player would, lets the
/// computer play its own, and has the match's rules checked after every frame (the same checks
/// the soak makes), noting each broken one. It also counts what a player would hear: rolls,
/// steps, yard exits, captures, finishes and safe-square landings. By keys, it rolls with Space,
/// Enter or R, and moves a token by its number or by taking the focus ring to it and pressing Enter.
/// </summary>
public sealed class MatchDriver
{
    static readonly Key[] RollKeys = { Key.Space, Key.Enter, Key.R };

    readonly HeadlessHost host;
    // None: the first token that may move is always the one tapped.
    readonly Random? choice;
    readonly MatchInvariants rules;
    readonly List<PlayerData> waiting = new();
    readonly bool byKeys;
    // The token the keys are taking the ring to, while a choice is open.
    GameObject? aim;
    int lastFace;

    /// <summary>A player who taps one of the tokens that may move at random (seeded), or presses keys to.</summary>
    public MatchDriver(HeadlessHost host, int seed = 7, bool byKeys = false) : this(host, new Random(seed), byKeys) { }

    MatchDriver(HeadlessHost host, Random? choice, bool byKeys)
    {
        this.host = host;
        this.choice = choice;
        this.byKeys = byKeys;
        rules = new MatchInvariants(host.App, what => Violations.Add($"{what} at {host.Time:F3}"));
        lastFace = rules.Dice.diceAnim.GetInteger("DiceNo");
    }

    /// <summary>A steady player, who always taps the first token that may move: from the same moment, the same play.</summary>
    public static MatchDriver Steady(HeadlessHost host) => new(host, null, byKeys: false);

    /// <summary>Every roll decided while this driver watched: the colour and the face shown.</summary>
    public List<string> Faces { get; } = new();

    public List<string> Violations { get; } = new();
    public int Taps { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Rolls decided (the face shown after a roll), and the events a player hears.</summary>
    public int Rolls => rules.Rolls;
    public int Steps => rules.Steps;
    public int YardExits => rules.YardExits;
    public int Captures => rules.Captures;
    public int Finishes => rules.Finishes;
    public int StarLandings => rules.StarLandings;

    public IReadOnlyList<PlayerData> Tokens => rules.Tokens;

    GameVariables Vars => rules.Vars;

    bool IsHuman(string colour) => !ObjectListenerHs.isComp || rules.Seats.playerColor == colour;

    public bool ResultsShown => rules.MatchOver;

    /// <summary>Plays until the results are shown; false if the match did not end within the bound.</summary>
    public bool Play(double maxSeconds = 3000)
    {
        if (!PlayUntil(() => ResultsShown, maxSeconds)) return false;
        // Let the review request and the crowns settle; nothing may roll any more.
        for (var i = 0; i < 120; i++) StepAndCheck();
        return true;
    }

    /// <summary>Plays until <paramref name="done"/> holds; false if it did not within the bound.</summary>
    public bool PlayUntil(Func<bool> done, double maxSeconds = 3000)
    {
        // The game's state is read between frames: this host's, whatever this thread stepped before.
        host.App.MakeCurrent();
        var stop = host.Time + maxSeconds;
        while (!done())
        {
            if (host.Time > stop) return false;
            if (Act()) AfterFrame();
            else StepAndCheck();
        }
        return true;
    }

    void StepAndCheck()
    {
        host.Step();
        AfterFrame();
    }

    /// <summary>
    /// As a player: opens the quit popup and thinks better of it, then plays until the rewarded six
    /// is on offer and watches its video to the end.
    /// </summary>
    public void DeclineQuitAndWatchTheRewardVideo()
    {
        host.PressBack();
        host.Click("NoBtn");
        var reward = Vars.RewardAdsBtn;
        Assert.True(PlayUntil(() => reward.GetComponent<Button>()!.Interactable, 60), "the rewarded six was never on offer");
        host.Click(reward);
        host.Click("WatchBtn");
        Assert.True(host.RunUntil(() => host.Find("AdClose") != null, 2), "the video did not show");
        host.RunFor(HouseAdNetwork.Of(host.App)!.RewardCountdown + 0.5);
        host.Click("AdClose");
    }

    /// <summary>Plays until <paramref name="n"/> more rolls have been decided; false if they were not within the bound.</summary>
    public bool PlayRolls(int n, double maxSeconds = 3000)
    {
        var until = Faces.Count + n;
        return PlayUntil(() => Faces.Count >= until, maxSeconds);
    }

    void AfterFrame()
    {
        Frames++;
        rules.AfterFrame();
        var face = rules.Dice.diceAnim.GetInteger("DiceNo");
        if (face != 0 && lastFace == 0) Faces.Add($"{Vars.currTurn} {face}");
        lastFace = face;
    }

    // One player action, which runs the frame that handles it; false when there was nothing to do.
    bool Act()
    {
        var gv = Vars;
        if (gv.gameOver.ActiveSelf || !IsHuman(gv.currTurn)) return false;
        if (rules.DiceArea.ClickEnabled && !rules.Dice.RollUnderWay)
        {
            Taps++;
            if (byKeys) host.PressKey(RollKeys[Pick(RollKeys.Length)]);
            else host.Click(rules.Dice.GameObject);
            return true;
        }
        waiting.Clear();
        foreach (var p in gv.GetCurrPlayerArr(gv.currTurn))
            if (p.GameObj.GetComponent<Clickable>()!.ClickEnabled) waiting.Add(p);
        if (waiting.Count == 0)
        {
            aim = null;
            return false;
        }
        if (aim != null && !waiting.Exists(p => p.GameObj == aim)) aim = null;
        Taps++;
        var pick = waiting[Pick(waiting.Count)].GameObj;
        if (!byKeys) host.Click(pick);
        else if (aim == null && Pick(2) == 0) host.PressKey(KeyPress.OfDigit(Ludo.MatchUI.MatchKeys.NumberOf(pick)));
        else StepTheRing(aim ??= pick);
        return true;
    }

    // The steady player always takes the first.
    int Pick(int count) => choice?.Next(count) ?? 0;

    // One key on the way: the ring goes on (Right, Left or Tab) until it is on the token, then Enter moves it.
    void StepTheRing(GameObject target)
    {
        if (host.App.Focus.Current == target)
        {
            aim = null;
            host.PressKey(Key.Enter);
        }
        else
        {
            host.PressKey(Pick(3) switch { 0 => Key.Right, 1 => Key.Tab, _ => Key.Left });
        }
    }
}
