using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.Testing;

/// <summary>
/// The rules a match keeps from frame to frame, checked from outside by whatever plays it (the
/// tests' match driver, the soak) after every frame: four tokens per seated colour, legal
/// progress and squares, one step at a time by the colour whose turn it is, one roll per turn, a
/// dice clickable only when a roll may start, a token clickable only when it may use the roll,
/// tokens at rest where their progress says, the free six only the person's, the results naming
/// the finishers. It only reads the match; each broken rule goes to the given report.
/// </summary>
public sealed class MatchInvariants
{
    const string RollState = "DiceAnim";
    const float YardTolerance = 1e-3f, SquareReach = 0.6f;

    readonly App app;
    readonly Action<string> fail;
    readonly PlayerData[] tokens;
    readonly int[] lastIndex;
    readonly GameObject?[] lastBlock;
    readonly List<GameObject> markers = new();
    bool markersRead;

    string? prevState;
    float prevStateTime;
    bool prevRollUnderWay, prevSix, armed = true, wasArmed, overSeen;
    int lastFace, rollsSinceArm, diceSounds, soundsSeen;

    /// <summary>Watches the match on the screen that is up; <paramref name="fail"/> hears every broken rule.</summary>
    public MatchInvariants(App app, Action<string> fail)
    {
        // Read between frames, perhaps on a thread that has stepped other apps since.
        app.MakeCurrent();
        this.app = app;
        this.fail = fail;
        Vars = GameVariables.instance ?? throw new InvalidOperationException("no match is up");
        Dice = DiceListener.instance ?? throw new InvalidOperationException("the match has no dice");
        Controller = GameController.instance ?? throw new InvalidOperationException("the match has no controller");
        Seats = ObjectListenerHs.instance ?? throw new InvalidOperationException("the match has no seating record");
        DiceArea = (app.FindWithTag("Dice") ?? Dice.GameObject).GetComponent<Clickable>()
            ?? throw new InvalidOperationException("the dice has no clickable area");
        PlayerList = Vars.playerArr;
        // Every token seated: a resumed match may have some home already.
        tokens = Vars.playerArr.Concat(Controller.winPlayerList).ToArray();
        Seated = (string[])Seats.resetColor.Clone();
        lastIndex = new int[tokens.Length];
        lastBlock = new GameObject?[tokens.Length];
        for (var i = 0; i < tokens.Length; i++) (lastIndex[i], lastBlock[i]) = (tokens[i].Index, tokens[i].CurrBlock);
        Turn = PrevTurn = Vars.currTurn;
        prevState = Dice.diceAnim.CurrentStateName;
        prevStateTime = Dice.diceAnim.StateTime;
        prevRollUnderWay = Dice.RollUnderWay;
        lastFace = Dice.diceAnim.GetInteger("DiceNo");
        wasArmed = DiceArea.ClickEnabled;
        soundsSeen = (app.Audio as SilentAudio)?.Events.Count ?? 0;
        if (tokens.Length != 4 * Seated.Length) fail($"{tokens.Length} tokens were seated for {Seated.Length} colours");
    }

    public GameVariables Vars { get; }
    public DiceListener Dice { get; }
    public GameController Controller { get; }
    public ObjectListenerHs Seats { get; }
    public Clickable DiceArea { get; }

    /// <summary>The board's token list as match setup made it; the results and leaving replace it.</summary>
    public List<PlayerData> PlayerList { get; }

    /// <summary>Every token seated, finished ones included.</summary>
    public IReadOnlyList<PlayerData> Tokens => tokens;

    /// <summary>The starting line-up.</summary>
    public string[] Seated { get; }

    // ---- what the last frame did ----

    /// <summary>The match screen is gone: nothing more is checked.</summary>
    public bool Gone { get; private set; }

    /// <summary>The match lists have been dropped (left through the quit popup, or the results are up).</summary>
    public bool Reset { get; private set; }

    /// <summary>Whose turn it is after the frame, and whose it was before it.</summary>
    public string Turn { get; private set; }
    public string PrevTurn { get; private set; }

    /// <summary>The dice plays its roll; a roll (re)started in the frame.</summary>
    public bool Rolling { get; private set; }
    public bool RollStarted { get; private set; }

    /// <summary>A click on the dice, or on some token, would be taken.</summary>
    public bool DiceClickable { get; private set; }
    public bool AnyTokenClickable { get; private set; }

    /// <summary>A token stepped forward or back in the frame.</summary>
    public bool Moved { get; private set; }

    /// <summary>The token that stepped forward in the last frame, if one did.</summary>
    public PlayerData? Mover { get; private set; }

    /// <summary>One colour is left and the overlay is up: the results, or the quit popup over the wait for them.</summary>
    public bool MatchOver { get; private set; }

    /// <summary>The results panel is up over the board with nothing in front of it; latched the first time.</summary>
    public bool Finished { get; private set; }

    // ---- what a player would hear, counted ----

    /// <summary>Rolls decided (a face shown after a roll).</summary>
    public int Rolls { get; private set; }
    public int Steps { get; private set; }
    public int YardExits { get; private set; }
    public int Captures { get; private set; }
    public int Finishes { get; private set; }
    public int StarLandings { get; private set; }

    /// <summary>Checks the frame that has just run.</summary>
    public void AfterFrame()
    {
        if (Gone) return;
        app.MakeCurrent();
        var gv = Vars;
        if (!gv.IsAlive) { Gone = true; return; }
        if (ObjectListenerHs.instance is not { } seats) { fail("the seating record is gone during a match"); return; }
        Reset = !ReferenceEquals(gv.playerArr, PlayerList);
        PrevTurn = Turn;
        Turn = gv.currTurn;
        var anim = Dice.diceAnim;
        var state = anim.CurrentStateName;
        var stateTime = anim.StateTime;
        Rolling = state == RollState;
        RollStarted = Rolling && (prevState != RollState || stateTime < prevStateTime);
        DiceClickable = DiceArea.Enabled && DiceArea.ClickEnabled;
        MatchOver = gv.gameOver.ActiveSelf && Controller.winColorList.Count == Seated.Length - 1;
        markersRead = false;

        CheckTokens();
        CheckTokenCounts();
        CheckSeating(seats);
        if (!Reset) CheckFreeSix();
        CheckRolls();
        if (!Reset && DiceClickable)
        {
            if (Dice.RollUnderWay) fail($"the dice is clickable while {Turn}'s roll is under way ({Describe()})");
            if (Rolling) fail("the dice is clickable while it rolls");
            if (AnyTokenClickable) fail("the dice is clickable while a token waits to be chosen");
        }
        // At rest: between a turn pass and the next roll, and once the results have come.
        if ((!Dice.RollUnderWay && (!Reset || DiceArea.ClickEnabled)) || MatchOver) CheckAtRest();
        if (!Finished && gv.gameOver.ActiveSelf && gv.victory.ActiveSelf && !gv.quitPopup.ActiveSelf && MatchOver)
        {
            Finished = true;
            CheckResults();
        }
        overSeen |= MatchOver;

        prevState = state;
        prevStateTime = stateTime;
        prevRollUnderWay = Dice.RollUnderWay;
    }

    // Progress, steps, who moves, who may be tapped; and what a player hears of it.
    void CheckTokens()
    {
        var end = Vars.endPosition;
        int up = 0, down = 0;
        PlayerData? walker = null;
        Mover = null;
        AnyTokenClickable = false;
        for (var i = 0; i < tokens.Length; i++)
        {
            var t = tokens[i];
            var index = t.Index;
            var last = lastIndex[i];
            if (index < 0 || index > end) fail($"{t} has progress {index}, outside 0..{end}");
            if (Math.Abs(index - last) > 1) fail($"{t} jumped from {last} to {index} in one frame");
            if (index > last)
            {
                up++;
                Mover = t;
                if (last == 0) YardExits++;
                else Steps++;
            }
            else if (index < last)
            {
                down++;
                walker = t;
            }
            lastIndex[i] = index;

            var block = t.CurrBlock;
            if (block != lastBlock[i])
            {
                if (block == null) Captures++;
                else if (index == end) Finishes++;
                else if (index != 1 && block.Name.Contains("_safe_", StringComparison.Ordinal)) StarLandings++;
                lastBlock[i] = block;
            }
            if (index == 0 && block != null) fail($"{t} is in the yard but on {block.Name}");
            if (block != null && !OnPathUpTo(t, block, index)) fail($"{t} is on {block.Name}, which is not on its path at or behind its progress");

            if (t.GameObj.GetComponent<Clickable>() is { Enabled: true, ClickEnabled: true })
            {
                AnyTokenClickable = true;
                if (!Reset) CheckTappable(t);
            }
        }
        Moved = up + down > 0;
        if (up > 1) fail("two tokens stepped forward in one frame");
        if (Mover != null && Mover.Color != Turn) fail($"{Mover} stepped forward on {Turn}'s turn");
        if (down > 1) fail("two tokens stepped back in one frame");
        if (walker != null && walker != Controller.killPlayer) fail($"{walker} walked back without being captured");
        if (Moved && !Dice.RollUnderWay) fail($"{Mover ?? walker} moved with no roll under way");
    }

    static bool OnPathUpTo(PlayerData t, GameObject block, int index)
    {
        var path = t.Blocks;
        if (index >= 1 && index <= path.Count && path[index - 1] == block) return true;
        var at = path.IndexOf(block);
        return at >= 0 && at <= index - 1;
    }

    void CheckTappable(PlayerData t)
    {
        var turn = Turn;
        if (t.Color != turn) fail($"{t} can be tapped on {turn}'s turn");
        if (!Dice.RollUnderWay || Rolling) fail($"{t} can be tapped with no rolled value to use");
        if (!Seats.PlaysByHand(turn)) fail($"{t} of a seat nobody here plays can be tapped");
        var roll = Dice.diceNo;
        if (t.Index + roll > Vars.endPosition || (roll != 6 && t.Index == 0)) fail($"{t} can be tapped but cannot use a {roll}");
        if (!Marked(t)) fail($"{t} can be tapped but has no move marker");
    }

    bool Marked(PlayerData t)
    {
        if (!markersRead)
        {
            app.FindGameObjectsWithTag("PlayerIndicators", markers);
            markersRead = true;
        }
        var at = t.GameObj.Transform.Position;
        foreach (var marker in markers)
            if (!marker.IsTemplate && marker.Exists && Vector3.Distance(marker.Transform.Position, at) < 1e-3f) return true;
        return false;
    }

    void CheckTokenCounts()
    {
        var gv = Vars;
        var won = Controller.winPlayerList;
        var unfinished = 0;
        foreach (var c in PerColour.Names)
        {
            var list = gv.GetCurrPlayerArr(c);
            if (Array.IndexOf(Seated, c) < 0)
            {
                if (list.Count > 0) fail($"{c} is not seated but has tokens in play");
                continue;
            }
            var finished = 0;
            foreach (var t in won)
                if (t.Color == c) finished++;
            if (list.Count + finished != 4) fail($"{c} has {list.Count} tokens in play and {finished} finished");
            foreach (var t in list)
            {
                if (t.Color != c) fail($"{t} is in {c}'s list");
                if (won.Contains(t)) fail($"{t} is both finished and in play");
            }
            unfinished += list.Count;
        }
        var end = gv.endPosition;
        foreach (var t in won)
            if (t.Index != end || end < 1 || end > t.Blocks.Count || t.CurrBlock != t.Blocks[end - 1])
                fail($"{t} is ranked finished off its finish square");
        if (Reset) return;
        if (gv.playerArr.Count != unfinished) fail($"the board holds {gv.playerArr.Count} tokens but the colours have {unfinished} in play");
        foreach (var t in gv.playerArr)
            if (!gv.GetCurrPlayerArr(t.Color).Contains(t)) fail($"{t} is on the board but not in its colour's list");
    }

    void CheckSeating(ObjectListenerHs seats)
    {
        if (!seats.resetColor.AsSpan().SequenceEqual(Seated)) fail($"the starting line-up changed during the match: {string.Join(",", seats.resetColor)}");
        // The results (and leaving) may lay the record out afresh for the next match.
        if (Reset) return;
        var won = Controller.winColorList;
        foreach (var c in seats.color)
            if (won.Contains(c)) fail($"{c} has finished but still takes turns");
        if (seats.color.Length + won.Count != Seated.Length) fail($"turn order {string.Join(",", seats.color)} and finishers {string.Join(",", won)} do not make up the line-up");
        foreach (var c in seats.color)
            if (Array.IndexOf(Seated, c) < 0) fail($"{c} takes turns but was not seated");
        if (Array.IndexOf(seats.color, Turn) < 0) fail($"it is {Turn}'s turn, who is not in the turn order {string.Join(",", seats.color)}");
    }

    // The free six is the person's: its button works only on their turn before they roll, and a
    // six a video granted is granted and rolled on their turn.
    void CheckFreeSix()
    {
        var turn = Turn;
        var personsTurn = ObjectListenerHs.isComp && Seats.playerColor == turn;
        var button = Vars.RewardAdsBtn;
        if (button.ActiveInHierarchy && button.GetComponent<Button>() is { Interactable: true } && (!personsTurn || Dice.RollUnderWay))
            fail(personsTurn ? $"the free-six button works while {turn}'s roll is under way" : $"the free-six button works on {turn}'s turn, the computer's");
        var six = GameVariables.GetSixBool;
        if (six != prevSix && !personsTurn) fail($"a rewarded six was {(six ? "granted" : "rolled")} on {turn}'s turn");
        prevSix = six;
    }

    // One roll per turn, seen three ways: a roll starts only once the last one's turn has passed,
    // a face is decided only once the dice has been readied again, and the dice is heard once.
    void CheckRolls()
    {
        var turn = Turn;
        if (RollStarted)
        {
            if (prevRollUnderWay) fail($"a second roll started on {turn}'s turn before the turn passed");
            if (!Dice.RollUnderWay) fail("the dice rolls without a roll under way");
            if (++rollsSinceArm > 1) fail($"two rolls on {turn}'s turn");
            if (overSeen) fail("a roll after the results");
        }
        if (prevRollUnderWay && !Dice.RollUnderWay) rollsSinceArm = diceSounds = 0;

        var face = Dice.diceAnim.GetInteger("DiceNo");
        if (face != 0 && lastFace == 0)
        {
            Rolls++;
            if (!armed) fail($"a second face decided on {turn}'s turn before the dice was readied again");
            armed = false;
        }
        lastFace = face;
        var ready = DiceArea.ClickEnabled;
        if (ready && !wasArmed) armed = true;
        wasArmed = ready;

        // Two starts of a roll within one frame leave one animation, but the dice is heard twice.
        if (app.Audio is not SilentAudio audio) return;
        var events = audio.Events;
        for (var i = soundsSeen; i < events.Count; i++)
            if (events[i].Play && events[i].Clip == "DiceSound" && ++diceSounds > 1) fail($"the dice was heard twice on {turn}'s turn");
        soundsSeen = events.Count;
    }

    // Every token stands where its progress says: in its yard spot, or on its square (tokens
    // sharing a square stand side by side within its width).
    void CheckAtRest()
    {
        var end = Vars.endPosition;
        var won = Controller.winPlayerList;
        foreach (var t in tokens)
        {
            var at = t.GameObj.Transform.Position;
            var xy = new Vector2(at.X, at.Y);
            if (t.Index == 0)
            {
                if (t.CurrBlock != null) fail($"{t} is in the yard but stands on {t.CurrBlock.Name}");
                if (Vector2.Distance(xy, t.HomePos) > YardTolerance) fail($"{t} is in the yard but away from its yard spot");
                continue;
            }
            if (t.Index >= end && !won.Contains(t)) fail($"{t} stands on the finish square but is still in play");
            if (t.Index < 1 || t.Index > t.Blocks.Count) continue;
            var square = t.Blocks[t.Index - 1];
            if (t.CurrBlock != square) fail($"{t} has progress {t.Index} but stands on {t.CurrBlock?.Name ?? "nothing"}");
            var s = square.Transform.Position;
            var half = (square.GetComponent<SpriteRenderer>()?.Bounds.Size.X ?? 0) / 2 + 1e-3f;
            if (MathF.Abs(at.X - s.X) > half || MathF.Abs(at.Y - s.Y) > half || Vector2.Distance(xy, new Vector2(s.X, s.Y)) > SquareReach)
                fail($"{t} is drawn away from its square {square.Name}");
        }
    }

    // The results name the ranked players in the order they finished.
    void CheckResults()
    {
        var gv = Vars;
        var won = Controller.winColorList;
        var slots = new[] { gv.firstPlayerWin, gv.secondPlayerWin, gv.thirdPlayerWin };
        for (var k = 0; k < won.Count && k < 3; k++)
        {
            var slot = slots[k];
            if (slot == null || !slot.ActiveInHierarchy) { fail($"rank {k + 1} has no slot on the results"); continue; }
            var j = GameVariables.PlayerTempColorList.IndexOf(won[k]);
            var expected = j >= 0 && j < GameVariables.PlayerNameList.Count ? GameVariables.PlayerNameList[j] : "";
            var shown = slot.Transform.ChildCount > 1 ? slot.Transform.GetChild(1).GameObject.GetComponent<TextLabel>()?.Text : null;
            if (shown != expected) fail($"rank {k + 1} ({won[k]}) shows \"{shown}\", not \"{expected}\"");
        }
    }

    /// <summary>Where the match stands, for a report.</summary>
    public string Describe()
    {
        var d = Dice;
        var where = string.Join(" ", tokens.Select(t => t.ToString()));
        return $"turn {Vars.currTurn}, order {string.Join(",", Seats.color)}, dice {(Rolling ? "rolling" : "still")} value {d.diceNo}, " +
               $"roll under way {d.RollUnderWay}, extra {d.oneMoreChance}, sixes {d.sixCount}, token to tap {AnyTokenClickable}, " +
               $"overlay {Vars.gameOver.ActiveSelf}, tokens {where}";
    }
}
