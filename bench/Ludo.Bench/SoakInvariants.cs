using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Services;
using Ludo.Testing;
using Ludo.Widgets;

namespace Ludo.Bench;

/// <summary>A broken invariant: it stops the session.</summary>
sealed class InvariantBroken(string message) : Exception(message);

/// <summary>
/// What must hold after every frame of a soak session: the match rules (the match's own checker:
/// one roll per turn, four tokens per seated colour, legal progress and squares, a dice clickable
/// only when a roll may start, ...), clicks that must take, liveness (a match, a transition or an
/// ad card never hangs, and what the player must click can be clicked), the sound settings obeyed,
/// and screens that are gone staying as they were left.
/// </summary>
sealed class SoakInvariants
{
    /// <summary>Game seconds a match may go without a roll, a step or a turn while nobody has to act.</summary>
    public const double StuckSeconds = 10;
    const double ClosedCurtainSeconds = 2, CurtainSeconds = 10;
    const double ReachAfterSeconds = 1;
    const double DeadWatchSeconds = 10;

    HeadlessHost host;
    readonly List<GameObject> sceneObjects = new();
    readonly List<DeadScreen> dead = new();
    MatchWatch? match;
    bool sceneChanged;
    double curtainShown, curtainClosed;
    HouseAd? adSeen;
    double adSince;
    double lastInterstitial = double.NegativeInfinity;
    int soundsSeen;
    int sfxBefore;

    public int MatchesStarted, MatchesFinished, Resumed;
    public readonly Dictionary<string, int> Kinds = new();

    // What the save slot held when the home screen last started (what it offers), the document
    // last seen there, and the log lines already read.
    byte[]? offered;
    int writesSeen = -1, logSeen;

    // A click is on its way to the armed dice, or to a token that may move, on a person's turn.
    bool rollExpected;
    PlayerData? moveExpected;

    public SoakInvariants(HeadlessHost host)
    {
        this.host = host;
        host.App.ActiveSceneChanged += OnSceneChanged;
    }

    /// <summary>The next run of the app, on the same settings and save slot; what was watched in the last one is let go.</summary>
    public void NextRun(HeadlessHost next)
    {
        host.App.ActiveSceneChanged -= OnSceneChanged;
        host = next;
        host.App.ActiveSceneChanged += OnSceneChanged;
        sceneObjects.Clear();
        dead.Clear();
        match = null;
        sceneChanged = false;
        curtainShown = curtainClosed = 0;
        adSeen = null;
        lastInterstitial = double.NegativeInfinity;
        soundsSeen = logSeen = 0;
        rollExpected = false;
        moveExpected = null;
    }

    /// <summary>
    /// The run ends where it stands: a match being kept must have left a whole document in the slot,
    /// one given up (its results reached, or left through the quit popup) nothing.
    /// </summary>
    public void RunEnds()
    {
        CheckDead(final: true);
        if (MatchKeeper.instance is not { IsAlive: true } keeper) return;
        var kept = !Slot.IsEmpty;
        if (keeper.Keeping && !kept) Fail("the run ended with its match being kept, but nothing is kept");
        if (!keeper.Keeping && kept && keeper.Kept > 0) Fail("the run ended with its match given up, but a match is still kept");
    }

    MemorySaveSlot Slot => (MemorySaveSlot)App.Service<ISaveSlot>();

    App App => host.App;

    /// <summary>The match being watched, if the match screen is up.</summary>
    public MatchWatch? Match => match;

    void OnSceneChanged(Scene old, Scene next)
    {
        // The old screen's objects are destroyed now, before anything else of this frame runs:
        // what they hold is what the last frame left, and nothing may change it any more.
        if (sceneObjects.Count > 0) dead.Add(new DeadScreen(old.ToString(), sceneObjects, match, App.FrameCount, App.Time));
        match = null;
        sceneObjects.Clear();
        foreach (var root in next.Roots) Collect(root, sceneObjects);
        sceneChanged = true;
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    public void AfterFrame()
    {
        var dt = App.DeltaTime;
        if (sceneChanged)
        {
            sceneChanged = false;
            if (App.ActiveScene.BuildIndex == LudoGame.MatchScene) BeginMatch();
            else if (App.ActiveScene.BuildIndex == LudoGame.HomeScene) BeginHome();
        }
        CheckKept();
        CheckDead(final: false);
        CheckCurtain(dt);
        CheckAd();
        CheckSound();
        if (match != null) CheckMatch(match, dt);
        rollExpected = false;
        moveExpected = null;
    }

    /// <summary>The last look at the screens that are gone, when the session ends.</summary>
    public void AtEnd() => CheckDead(final: true);

    /// <summary>
    /// A click has been queued that will land on <paramref name="target"/> in the next frame. On a
    /// person's turn a click on the armed dice must start the roll, and one on a token that may
    /// move must move it: the player has no other way on.
    /// </summary>
    public void ClickQueued(GameObject? target)
    {
        var w = match;
        // Input queued before it in the same frame may change what it lands on.
        if (App.Input.HasPending) return;
        if (target == null || w == null || !w.Vars.IsAlive || w.Vars.gameOver.ActiveSelf) return;
        if (!ReferenceEquals(w.PlayerList, w.Vars.playerArr)) return;
        var turn = w.Vars.currTurn;
        if (ObjectListenerHs.isComp && w.Seats.playerColor != turn) return;
        if (target == w.Dice.GameObject && w.DiceArea.ClickEnabled && !w.Dice.RollUnderWay) rollExpected = true;
        foreach (var t in w.Vars.GetCurrPlayerArr(turn))
            if (t.GameObj == target && target.GetComponent<Clickable>() is { ClickEnabled: true }) moveExpected ??= t;
    }

    /// <summary>The window changed size: clicks already queued land somewhere else now.</summary>
    public void WindowChanged()
    {
        rollExpected = false;
        moveExpected = null;
    }

    void BeginMatch()
    {
        var gv = GameVariables.instance;
        if (gv == null || !gv.IsAlive || !sceneObjects.Contains(gv.GameObject))
            throw new InvariantBroken("the match screen is up without its match state (GameVariables.instance is not on it)");
        var seats = ObjectListenerHs.instance ?? throw new InvariantBroken("a match started with no seating record");
        if (DiceListener.instance is not { IsAlive: true } || GameController.instance is not { IsAlive: true })
            throw new InvariantBroken("the match screen is up without its dice or its controller");
        // A six granted in a match left mid-roll went with that match.
        if (GameVariables.GetSixBool) Fail("a match starts with a rewarded six pending");
        match = new MatchWatch(new MatchInvariants(App, Fail));
        MatchesStarted++;
        var kind = (ObjectListenerHs.isComp ? "vs computer " : "local ") + seats.resetColor.Length;
        Kinds[kind] = Kinds.GetValueOrDefault(kind) + 1;

        // A resumed match is the one offered, to the last digit of its dice: what it keeps as it
        // starts is what was kept. Any other match starts afresh.
        var resumed = false;
        var lines = host.LogLines;
        for (; logSeen < lines.Count; logSeen++) resumed |= lines[logSeen].StartsWith("Match: resumed the kept match", StringComparison.Ordinal);
        var now = Slot.Read(out _);
        if (resumed)
        {
            Resumed++;
            if (offered == null) Fail("a match was resumed with none offered");
            else if (now == null || !now.AsSpan().SequenceEqual(offered)) Fail($"the resumed match is not the match kept: {FirstDifference(offered, now)}");
        }
        else if (now != null && KeptMatch.Parse(now, out _) is { } fresh && fresh.Progress.Any(p => p.Any(i => i != 0)))
            Fail("a new match started with the board of another");
        offered = null;
    }

    // The home screen offers a match exactly when one is kept.
    void BeginHome()
    {
        offered = Slot.Read(out _);
        var shown = App.Find("ResumeCard") != null;
        if (shown != (offered != null)) Fail(shown ? "the home screen offers a match with none kept" : "a kept match is not offered");
    }

    // Every document the match keeps reads back as a match that can be played.
    void CheckKept()
    {
        var slot = Slot;
        if (slot.Writes == writesSeen) return;
        writesSeen = slot.Writes;
        if (slot.Read(out _) is not { } doc) return;
        if (KeptMatch.Parse(doc, out var problem) == null) Fail($"the match kept a document it cannot read back: it {problem}: {System.Text.Encoding.UTF8.GetString(doc).Replace("\n", "")}");
    }

    static string FirstDifference(byte[] was, byte[]? now)
    {
        if (now == null) return "nothing is kept";
        var a = System.Text.Encoding.UTF8.GetString(was);
        var b = System.Text.Encoding.UTF8.GetString(now);
        var i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        return $"kept ...{a.Substring(Math.Max(0, i - 40), Math.Min(80, a.Length - Math.Max(0, i - 40)))}..., now ...{b.Substring(Math.Max(0, i - 40), Math.Min(80, b.Length - Math.Max(0, i - 40)))}...";
    }

    // ---- the match ----

    // The match's own rules are the match's checker's; here: the clicks queued on it took, the
    // match never hangs, and what the person has to click takes the click.
    void CheckMatch(MatchWatch w, float dt)
    {
        var rules = w.Rules;
        rules.AfterFrame();
        if (rules.Gone) { match = null; return; }
        var gv = w.Vars;
        var dice = w.Dice;
        var turn = rules.Turn;
        var expectedMove = moveExpected;
        moveExpected = null;
        if (expectedMove != null && rules.Mover != expectedMove) Fail($"a tap on {expectedMove}, which could move, did not move it");
        var expectedRoll = rollExpected;
        rollExpected = false;
        if (expectedRoll && !rules.RollStarted) Fail($"a click on the dice, ready for {turn} to roll, did not roll it");

        // Liveness: something happens unless a popup pauses the match or a person has to act.
        var seats = ObjectListenerHs.instance!;
        var adUp = HouseAdNetwork.Of(App)?.OnScreen != null;
        var paused = gv.gameOver.ActiveSelf || rules.Reset || seats.color.Length <= 1 || adUp || CurtainAlpha() > 0;
        var humanTurn = !ObjectListenerHs.isComp || seats.playerColor == turn;
        var diceReady = rules.DiceClickable && !dice.RollUnderWay;
        var awaiting = humanTurn && (diceReady || rules.AnyTokenClickable);
        var progress = rules.RollStarted || rules.Moved || turn != rules.PrevTurn || gv.gameOver.ActiveSelf != w.PrevOverlay;
        if (progress || paused || awaiting) w.Idle = 0;
        else if ((w.Idle += dt) > StuckSeconds)
            Fail($"the match has not moved for {StuckSeconds} s of game time: {rules.Describe()}");

        // What the person has to click must take the click.
        // A popup of the match's own (the reward panel, the key guide) lies over the board until it is closed.
        var popupOver = gv.GameObject.GetComponent<PopupStack>() is { AnyOpen: true };
        if (awaiting && !paused && !popupOver && App.ScreenWidth > 0 && App.ScreenHeight > 0)
        {
            var before = w.Awaiting;
            w.Awaiting += dt;
            if (before < ReachAfterSeconds && w.Awaiting >= ReachAfterSeconds) CheckReachable(w, diceReady, turn);
        }
        else w.Awaiting = 0;

        // Once the results are up (the match end hides the back button) they stay within reach.
        var over = !gv.backBtn.ActiveSelf && w.Controller.winColorList.Count == rules.Seated.Length - 1;
        if (over && !(gv.gameOver.ActiveSelf && gv.victory.ActiveSelf && !gv.quitPopup.ActiveSelf))
            Fail($"the match is over but its results are not shown ({(gv.quitPopup.ActiveSelf ? "the quit popup is up" : "the overlay is hidden")})");
        if (rules.Finished && !w.Finished)
        {
            w.Finished = true;
            MatchesFinished++;
        }
        w.PrevOverlay = gv.gameOver.ActiveSelf;
    }

    void CheckReachable(MatchWatch w, bool dice, string turn)
    {
        if (dice)
        {
            var go = w.Dice.GameObject;
            var p = go.Transform.Position;
            if (!OnScreen(p)) Fail($"{turn} has to roll but the dice is off screen at ({p.X:F2},{p.Y:F2})");
            var hit = App.HitTest(new Vector2(p.X, p.Y));
            if (hit != go) Fail($"{turn} has to roll but a click on the dice goes to {hit?.Name ?? "nothing"}");
            return;
        }
        foreach (var t in w.Vars.GetCurrPlayerArr(turn))
        {
            if (t.GameObj.GetComponent<Clickable>() is not { ClickEnabled: true }) continue;
            var p = t.GameObj.Transform.Position;
            if (!OnScreen(p)) continue;
            var hit = App.HitTest(new Vector2(p.X, p.Y));
            if (hit?.GetComponent<Clickable>() is { ClickEnabled: true } && hit.Name.StartsWith(turn, StringComparison.Ordinal)) return;
        }
        Fail($"{turn} has to choose a token but none that may move takes a click");
    }

    bool OnScreen(Vector3 world)
    {
        var s = App.WorldToScreen(new Vector2(world.X, world.Y));
        return s.X >= 0 && s.Y >= 0 && s.X <= App.ScreenWidth && s.Y <= App.ScreenHeight;
    }

    // ---- transitions and ads ----

    float CurtainAlpha() =>
        TransitionManager.instance is { IsAlive: true } tm && tm.GameObject.GetComponent<TransitionCurtain>() is { } c ? c.Alpha : 0;

    void CheckCurtain(float dt)
    {
        var alpha = CurtainAlpha();
        curtainShown = alpha > 0 ? curtainShown + dt : 0;
        curtainClosed = alpha >= 0.999f ? curtainClosed + dt : 0;
        if (curtainClosed > ClosedCurtainSeconds) Fail($"the transition curtain has stayed closed for {ClosedCurtainSeconds} s");
        if (curtainShown > CurtainSeconds) Fail($"the transition curtain has been up for {CurtainSeconds} s");
    }

    void CheckAd()
    {
        var network = HouseAdNetwork.Of(App);
        var ad = network?.OnScreen;
        if (ad != adSeen)
        {
            adSeen = ad;
            // The ad's own clock: the game's stands still under it.
            adSince = App.RealTime;
            if (ad?.Kind == AdKind.Interstitial)
            {
                if (App.Time - lastInterstitial <= 10 - 1e-3) Fail($"two interstitials shown {App.Time - lastInterstitial:F2} s apart");
                lastInterstitial = App.Time;
            }
        }
        if (ad == null || network == null) return;
        var card = ad.View?.GetComponent<HouseAdCard>() ?? throw new InvariantBroken($"{ad} is on screen without its card");
        var due = ad.Kind == AdKind.Interstitial ? network.InterstitialCloseDelay + 0.25 : 0.25;
        if (App.RealTime - adSince < due) return;
        if (!card.CloseButton.ActiveInHierarchy) Fail($"{ad} has been up for {due:F2} s with no close button");
        if (CurtainAlpha() > 0 || App.FrameCount % 30 != 0) return;
        var p = card.CloseButton.Transform.Position;
        var hit = App.HitTest(new Vector2(p.X, p.Y));
        if (hit != card.CloseButton) Fail($"the close button of {ad} does not take a click (it goes to {hit?.Name ?? "nothing"})");
    }

    // ---- sound ----

    // Effects only while "Sfx" reads 1 (the toggle's own click goes by the value before it); the
    // music sounds exactly while "Music" reads 1.
    void CheckSound()
    {
        var events = host.Audio.Events;
        var sfx = App.Prefs.GetInt(PrefKeys.Sfx);
        var turnedOn = App.Prefs is SfxWatch watch && watch.TurnedOn;
        if (App.Prefs is SfxWatch w) w.Clear();
        for (var i = soundsSeen; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Play && e.Clip != "Theme" && sfx != 1 && sfxBefore != 1 && !turnedOn) Fail($"the effect {e.Clip} played with \"Sfx\" at {sfx}");
        }
        soundsSeen = events.Count;
        sfxBefore = sfx;
        if (AudioManager.instance is not { } audio) return;
        foreach (var sound in audio.sounds)
        {
            if (sound.name != "Theme" || sound.source == null) continue;
            var on = App.Prefs.GetInt(PrefKeys.Music) == 1;
            if (host.Audio.IsPlaying(sound.source) != on) Fail($"the music is {(on ? "off" : "on")} with \"Music\" at {App.Prefs.GetInt(PrefKeys.Music)}");
            break;
        }
    }

    // ---- screens that are gone ----

    void CheckDead(bool final)
    {
        for (var i = dead.Count - 1; i >= 0; i--)
        {
            var d = dead[i];
            var frames = App.FrameCount - d.Frame;
            if (final || frames <= 3 || frames % 10 == 0)
            {
                var change = d.FirstChange();
                if (change != null) Fail($"something acted on the screen {d.Name} {App.Time - d.Time:F3} s after it was gone: {change}");
            }
            if (App.Time - d.Time > DeadWatchSeconds) dead.RemoveAt(i);
        }
    }

    static void Fail(string message) => throw new InvariantBroken(message);
}
