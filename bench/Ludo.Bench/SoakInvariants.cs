using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Services;
using Ludo.Widgets;

namespace Ludo.Bench;

/// <summary>A broken invariant: it stops the session.</summary>
sealed class InvariantBroken(string message) : Exception(message);

/// <summary>
/// What must hold after every frame of a soak session: the match rules (one roll per turn, four
/// tokens per seated colour, legal progress and squares, a dice clickable only when a roll may
/// start), liveness (a match, a transition or an ad card never hangs, and what the player must
/// click can be clicked) and screens that are gone staying as they were left.
/// </summary>
sealed class SoakInvariants
{
    /// <summary>Game seconds a match may go without a roll, a step or a turn while nobody has to act.</summary>
    public const double StuckSeconds = 10;
    const double ClosedCurtainSeconds = 2, CurtainSeconds = 10;
    const double ReachAfterSeconds = 1;
    const double DeadWatchSeconds = 10;
    static readonly string[] Colours = { "Red", "Green", "Yellow", "Blue" };

    readonly HeadlessHost host;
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

    public int MatchesStarted, MatchesFinished;
    public readonly Dictionary<string, int> Kinds = new();

    // A click is on its way to the armed dice, or to a token that may move, on a person's turn.
    bool rollExpected;
    PlayerData? moveExpected;

    public SoakInvariants(HeadlessHost host)
    {
        this.host = host;
        host.App.ActiveSceneChanged += OnSceneChanged;
    }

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
        }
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
        if (DiceListener.instance is not { IsAlive: true } dice || GameController.instance is not { IsAlive: true } controller)
            throw new InvariantBroken("the match screen is up without its dice or its controller");
        // A six granted in a match left mid-roll went with that match.
        if (GameVariables.GetSixBool) Fail("a match starts with a rewarded six pending");
        match = new MatchWatch(gv, dice, controller, seats) { SoundsSeen = host.Audio.Events.Count };
        MatchesStarted++;
        var kind = (ObjectListenerHs.isComp ? "vs computer " : "local ") + seats.resetColor.Length;
        Kinds[kind] = Kinds.GetValueOrDefault(kind) + 1;
    }

    // ---- the match ----

    void CheckMatch(MatchWatch w, float dt)
    {
        var gv = w.Vars;
        if (!gv.IsAlive) { match = null; return; }
        var dice = w.Dice;
        var ctl = w.Controller;
        var seats = ObjectListenerHs.instance ?? throw new InvariantBroken("the seating record is gone during a match");
        // Leaving the match (the quit popup's yes) and the results both drop the match lists.
        var reset = !ReferenceEquals(gv.playerArr, w.PlayerList);
        var turn = gv.currTurn;
        var end = gv.endPosition;
        var anim = dice.diceAnim;
        var state = anim.CurrentStateName;
        var stateTime = anim.StateTime;
        var rolling = state == "DiceAnim";
        var rollStarted = rolling && (w.PrevState != "DiceAnim" || stateTime < w.PrevStateTime);
        var diceClickable = w.DiceArea.Enabled && w.DiceArea.ClickEnabled;

        // Tokens: progress, steps, who moves, who may be tapped.
        int up = 0, down = 0;
        PlayerData? mover = null, walker = null;
        var anyClickable = false;
        for (var i = 0; i < w.Tokens.Length; i++)
        {
            var t = w.Tokens[i];
            var index = t.Index;
            var last = w.LastIndex[i];
            if (index < 0 || index > end) Fail($"{t} has progress {index}, outside 0..{end}");
            if (Math.Abs(index - last) > 1) Fail($"{t} jumped from {last} to {index} in one frame");
            if (index > last) { up++; mover = t; }
            else if (index < last) { down++; walker = t; }
            w.LastIndex[i] = index;
            if (t.GameObj.GetComponent<Clickable>() is { Enabled: true, ClickEnabled: true })
            {
                anyClickable = true;
                if (!reset) CheckTappable(w, t, turn);
            }
        }
        var moved = up + down > 0;
        var expectedMove = moveExpected;
        moveExpected = null;
        if (expectedMove != null && mover != expectedMove) Fail($"a tap on {expectedMove}, which could move, did not move it");
        var expectedRoll = rollExpected;
        rollExpected = false;
        if (expectedRoll && !rollStarted) Fail($"a click on the dice, ready for {turn} to roll, did not roll it");
        if (up > 1) Fail("two tokens stepped forward in one frame");
        if (mover != null && mover.Color != turn && mover.Color != w.PrevTurn) Fail($"{mover} stepped forward on {turn}'s turn");
        if (down > 1) Fail("two tokens stepped back in one frame");
        if (walker != null && walker != ctl.killPlayer) Fail($"{walker} walked back without being captured");
        if (moved && !dice.RollUnderWay) Fail($"{mover ?? walker} moved with no roll under way");

        CheckTokenCounts(w, reset);
        CheckSeating(w, seats, reset, turn);
        if (!reset) CheckFreeSix(w, turn);

        // The dice: one roll per turn, and clickable only between a turn pass and the next roll.
        if (rollStarted)
        {
            if (w.PrevRollUnderWay) Fail($"a second roll started on {turn}'s turn before the turn passed");
            if (!dice.RollUnderWay) Fail("the dice rolls without a roll under way");
            if (++w.RollsSinceArm > 1) Fail($"two rolls on {turn}'s turn");
            w.Rolls++;
        }
        if (w.PrevRollUnderWay && !dice.RollUnderWay) w.RollsSinceArm = w.DiceSounds = 0;
        // Two starts of a roll within one frame leave one animation, but the dice is heard twice.
        var events = host.Audio.Events;
        for (var i = w.SoundsSeen; i < events.Count; i++)
            if (events[i].Play && events[i].Clip == "DiceSound" && ++w.DiceSounds > 1) Fail($"the dice was heard twice on {turn}'s turn");
        w.SoundsSeen = events.Count;
        if (!reset && diceClickable)
        {
            if (dice.RollUnderWay) Fail($"the dice is clickable while {turn}'s roll is under way ({Phase(w, rolling, anyClickable)})");
            if (rolling) Fail("the dice is clickable while it rolls");
            if (anyClickable) Fail("the dice is clickable while a token waits to be chosen");
        }
        if (!reset && !dice.RollUnderWay) CheckAtRest(w, end);

        // Liveness: something happens unless a popup pauses the match or a person has to act.
        var adUp = HouseAdNetwork.Of(App)?.OnScreen != null;
        var paused = gv.gameOver.ActiveSelf || reset || seats.color.Length <= 1 || adUp || CurtainAlpha() > 0;
        var humanTurn = !ObjectListenerHs.isComp || seats.playerColor == turn;
        var awaiting = humanTurn && ((diceClickable && !dice.RollUnderWay) || anyClickable);
        var progress = rollStarted || moved || turn != w.PrevTurn || gv.gameOver.ActiveSelf != w.PrevOverlay;
        if (progress || paused || awaiting) w.Idle = 0;
        else if ((w.Idle += dt) > StuckSeconds)
            Fail($"the match has not moved for {StuckSeconds} s of game time: {Phase(w, rolling, anyClickable)}");

        // What the person has to click must take the click.
        if (awaiting && !paused && !gv.RewardPanel.ActiveSelf && App.ScreenWidth > 0 && App.ScreenHeight > 0)
        {
            var before = w.Awaiting;
            w.Awaiting += dt;
            if (before < ReachAfterSeconds && w.Awaiting >= ReachAfterSeconds) CheckReachable(w, diceClickable && !dice.RollUnderWay, turn);
        }
        else w.Awaiting = 0;

        // Once the results are up (the match end hides the back button) they stay within reach.
        var over = !gv.backBtn.ActiveSelf && ctl.winColorList.Count == w.Seated.Length - 1;
        if (over && !(gv.gameOver.ActiveSelf && gv.victory.ActiveSelf && !gv.quitPopup.ActiveSelf))
            Fail($"the match is over but its results are not shown ({(gv.quitPopup.ActiveSelf ? "the quit popup is up" : "the overlay is hidden")})");
        if (!w.Finished && gv.gameOver.ActiveSelf && gv.victory.ActiveSelf && !gv.quitPopup.ActiveSelf && ctl.winColorList.Count == w.Seated.Length - 1)
        {
            w.Finished = true;
            MatchesFinished++;
            CheckResults(w);
        }

        w.PrevTurn = turn;
        w.PrevState = state;
        w.PrevStateTime = stateTime;
        w.PrevRollUnderWay = dice.RollUnderWay;
        w.PrevOverlay = gv.gameOver.ActiveSelf;
    }

    static void CheckTappable(MatchWatch w, PlayerData t, string turn)
    {
        var gv = w.Vars;
        var dice = w.Dice;
        if (t.Color != turn) Fail($"{t} can be tapped on {turn}'s turn");
        if (!dice.RollUnderWay || dice.diceAnim.CurrentStateName == "DiceAnim") Fail($"{t} can be tapped with no rolled value to use");
        if (ObjectListenerHs.isComp && w.Seats.playerColor != turn) Fail($"{t} of the computer waits for a tap");
        var roll = dice.diceNo;
        if (t.Index + roll > gv.endPosition || (roll != 6 && t.Index == 0)) Fail($"{t} can be tapped but cannot use a {roll}");
    }

    static void CheckTokenCounts(MatchWatch w, bool reset)
    {
        var gv = w.Vars;
        var won = w.Controller.winPlayerList;
        var unfinished = 0;
        foreach (var c in Colours)
        {
            var list = gv.GetCurrPlayerArr(c);
            var seated = Array.IndexOf(w.Seated, c) >= 0;
            if (!seated)
            {
                if (list.Count > 0) Fail($"{c} is not seated but has tokens in play");
                continue;
            }
            var finished = 0;
            foreach (var t in won)
                if (t.Color == c) finished++;
            if (list.Count + finished != 4) Fail($"{c} has {list.Count} tokens in play and {finished} finished");
            foreach (var t in list)
            {
                if (t.Color != c) Fail($"{t} is in {c}'s list");
                if (won.Contains(t)) Fail($"{t} is both finished and in play");
            }
            unfinished += list.Count;
        }
        foreach (var t in won)
            if (t.Index != gv.endPosition) Fail($"{t} is ranked finished short of the finish square");
        if (reset) return;
        if (gv.playerArr.Count != unfinished) Fail($"the board holds {gv.playerArr.Count} tokens but the colours have {unfinished} in play");
        foreach (var t in gv.playerArr)
            if (!gv.GetCurrPlayerArr(t.Color).Contains(t)) Fail($"{t} is on the board but not in its colour's list");
    }

    static void CheckSeating(MatchWatch w, ObjectListenerHs seats, bool reset, string turn)
    {
        if (!SameColours(seats.resetColor, w.Seated)) Fail($"the starting line-up changed during the match: {string.Join(",", seats.resetColor)}");
        // The results (and leaving) may lay the record out afresh for the next match.
        if (reset) return;
        var won = w.Controller.winColorList;
        foreach (var c in seats.color)
            if (won.Contains(c)) Fail($"{c} has finished but still takes turns");
        if (seats.color.Length + won.Count != w.Seated.Length) Fail($"turn order {string.Join(",", seats.color)} and finishers {string.Join(",", won)} do not make up the line-up");
        foreach (var c in seats.color)
            if (Array.IndexOf(w.Seated, c) < 0) Fail($"{c} takes turns but was not seated");
        if (Array.IndexOf(seats.color, turn) < 0) Fail($"it is {turn}'s turn, who is not in the turn order {string.Join(",", seats.color)}");
    }

    // The free six is the person's: its button works only on their turn before they roll, and a
    // six a video granted is granted and rolled on their turn.
    static void CheckFreeSix(MatchWatch w, string turn)
    {
        var personsTurn = ObjectListenerHs.isComp && w.Seats.playerColor == turn;
        var button = w.Vars.RewardAdsBtn;
        if (button.ActiveInHierarchy && button.GetComponent<Button>() is { Interactable: true } && (!personsTurn || w.Dice.RollUnderWay))
            Fail(personsTurn ? $"the free-six button works while {turn}'s roll is under way" : $"the free-six button works on {turn}'s turn, the computer's");
        var six = GameVariables.GetSixBool;
        if (six != w.PrevSix && !personsTurn) Fail($"a rewarded six was {(six ? "granted" : "rolled")} on {turn}'s turn");
        w.PrevSix = six;
    }

    static bool SameColours(string[] a, string[] b)
    {
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    // Between a turn pass and the next roll nothing moves: every token sits on its square or in its yard.
    static void CheckAtRest(MatchWatch w, int end)
    {
        var gv = w.Vars;
        foreach (var c in w.Seated)
            foreach (var t in gv.GetCurrPlayerArr(c))
            {
                var at = t.GameObj.Transform.Position;
                if (t.Index == 0)
                {
                    if (t.CurrBlock != null) Fail($"{t} is in the yard but stands on {t.CurrBlock.Name}");
                    if (Vector2.Distance(new Vector2(at.X, at.Y), t.HomePos) > 0.05f) Fail($"{t} is in the yard but away from its yard spot");
                    continue;
                }
                if (t.Index >= end) Fail($"{t} stands on the finish square but is still in play");
                var square = t.Blocks[t.Index - 1];
                if (t.CurrBlock != square) Fail($"{t} has progress {t.Index} but stands on {t.CurrBlock?.Name ?? "nothing"}");
                var s = square.Transform.Position;
                if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(s.X, s.Y)) > 0.6f) Fail($"{t} is drawn away from its square {square.Name}");
            }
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

    // The results name the ranked players in the order they finished.
    static void CheckResults(MatchWatch w)
    {
        var gv = w.Vars;
        var won = w.Controller.winColorList;
        var slots = new[] { gv.firstPlayerWin, gv.secondPlayerWin, gv.thirdPlayerWin };
        for (var k = 0; k < won.Count && k < 3; k++)
        {
            var slot = slots[k];
            if (slot == null || !slot.ActiveInHierarchy) Fail($"rank {k + 1} has no slot on the results");
            var j = GameVariables.PlayerTempColorList.IndexOf(won[k]);
            var expected = j >= 0 && j < GameVariables.PlayerNameList.Count ? GameVariables.PlayerNameList[j] : "";
            var shown = slot!.Transform.GetChild(1).GameObject.GetComponent<TextLabel>()?.Text;
            if (shown != expected) Fail($"rank {k + 1} ({won[k]}) shows \"{shown}\", not \"{expected}\"");
        }
    }

    static string Phase(MatchWatch w, bool rolling, bool tokenWaits)
    {
        var d = w.Dice;
        var tokens = string.Join(" ", w.Tokens.Select(t => t.ToString()));
        return $"turn {w.Vars.currTurn}, order {string.Join(",", w.Seats.color)}, dice {(rolling ? "rolling" : "still")} value {d.diceNo}, " +
               $"roll under way {d.RollUnderWay}, extra {d.oneMoreChance}, sixes {d.sixCount}, token to tap {tokenWaits}, " +
               $"overlay {w.Vars.gameOver.ActiveSelf}, tokens {tokens}";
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
            adSince = App.Time;
            if (ad?.Kind == AdKind.Interstitial)
            {
                if (App.Time - lastInterstitial <= 10 - 1e-3) Fail($"two interstitials shown {App.Time - lastInterstitial:F2} s apart");
                lastInterstitial = App.Time;
            }
        }
        if (ad == null || network == null) return;
        var card = ad.View?.GetComponent<HouseAdCard>() ?? throw new InvariantBroken($"{ad} is on screen without its card");
        var due = ad.Kind == AdKind.Interstitial ? network.InterstitialCloseDelay + 0.25 : 0.25;
        if (App.Time - adSince < due) return;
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
