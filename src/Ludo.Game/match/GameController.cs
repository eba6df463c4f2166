using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Monetisation;
using Ludo.Services;

namespace Ludo.Match;

/// <summary>The match controller: move selection, movement, capture, stacking, turn passing and the end of the match.</summary>
public sealed class GameController : Component
{
    public static GameController? instance;

    public PlayerData? currPlayer;
    public PlayerData? killPlayer;
    public Vector2 crownPos;
    // Room for every token and colour, so that finishing allocates nothing mid-match.
    public List<PlayerData> winPlayerList = new(16);
    public List<string> winColorList = new(4);

    const float StepSeconds = 0.2f;
    const float BackStepSeconds = 0.05f;
    const float NoMovePassSeconds = 1f;
    const float ComputerRollSeconds = 0.5f;
    const float ResultSeconds = 1.5f;
    const float CrownGrowSeconds = 1f;
    const float SameScaleSquared = 9.99999944e-11f;

    // Reused so that a move allocates nothing per step.
    readonly List<PlayerData> movable = new(4);
    readonly List<PlayerData> onSquare = new(16);
    Action stepDone = null!, backDone = null!;
    DelegateManager.DelayDelegate switchPlayer = null!, gameOverDelay = null!;
    DelegateManager.DelayDelegate? diceClick;
    static readonly string[] CrownNames = { "Crown0", "Crown1", "Crown2", "Crown3", "Crown4" };

    internal static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
        stepDone = AddTweenLite;
        backDone = MovePlayerBack;
        switchPlayer = SwitchPlayer;
        gameOverDelay = GameOver;
    }

    protected override void Start()
    {
        if (DiceListener.instance is { } dice) DiceClick(dice);
    }

    static GameVariables Vars => GameVariables.instance!;
    static DiceListener Dice => DiceListener.instance!;
    static ObjectListenerHs Seating => ObjectListenerHs.instance!;

    static bool IsComputerTurn(string colour) => ObjectListenerHs.isComp && Seating.playerColor != colour;

    static void SetClickable(PlayerData p, bool on)
    {
        if (p.GameObj.GetComponent<Clickable>() is { } area) area.ClickEnabled = on;
    }

    static bool IsSafe(GameObject? square) => square != null && square.Name.Contains("_safe_", StringComparison.Ordinal);

    static Vector2 XY(GameObject square)
    {
        var p = square.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    bool IsMovable(PlayerData t, int roll) =>
        t.Index + roll <= Vars.endPosition && (roll == 6 || t.Index != 0);

    static GameObject? LandingSquare(PlayerData t, int roll)
    {
        var at = t.Index + roll - 1;
        return at >= 0 && at < t.Blocks.Count ? t.Blocks[at] : null;
    }

    // ---- move selection ----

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

    // ---- movement ----

    /// <summary>One step of the move of <see cref="currPlayer"/>; its tween's completion runs the next.</summary>
    public void AddTweenLite()
    {
        var p = currPlayer;
        if (p == null) return;
        var gv = Vars;
        var dice = Dice;
        gv.DestoryGameObj();
        foreach (var t in gv.GetCurrPlayerArr(gv.currTurn)) SetClickable(t, false);

        if (p.Index == 0 && dice.diceNo >= 1)
        {
            // Leaving the yard spends the whole six on the entry square.
            AudioManager.PlayEffect("OnSix");
            p.Index = 1;
            dice.diceNo = 0;
            App.Tweens.MoveXY(p.GameObj, XY(p.Blocks[0]), StepSeconds, stepDone);
            return;
        }

        if (p.Index >= 1 && dice.diceNo >= 1)
        {
            if (Vector3.DistanceSquared(p.GameObj.Transform.LocalScale, p.Scale) >= SameScaleSquared)
            {
                p.GameObj.Transform.LocalScale = p.Scale;
                CreateManyObjOnOneBlockArr(p, true);
            }
            AudioManager.PlayEffect("PlayerMove");
            TokenAnimator(p)?.SetTrigger("Anim");
            dice.diceNo--;
            p.Index++;
            App.Tweens.MoveXY(p.GameObj, XY(p.Blocks[p.Index - 1]), StepSeconds, stepDone);
            return;
        }

        var captured = KillOpponent(p);
        TokenAnimator(p)?.SetTrigger("Idle");
        p.CurrBlock = p.Blocks[p.Index - 1];
        if (p.Index == gv.endPosition)
        {
            crownPos = p.CrownPos;
            winPlayerList.Add(p);
            gv.playerArr.Remove(p);
            gv.GetCurrPlayerArr(gv.currTurn).Remove(p);
            AudioManager.PlayEffect("WinSound");
            CheckGameOver();
        }

        if (captured)
        {
            AudioManager.PlayEffect("PlayerBack");
            MovePlayerBack();
            return;
        }

        CreateManyObjOnOneBlockArr(p, false);
        if (p.Index != 1 && IsSafe(p.CurrBlock)) AudioManager.PlayEffect("PlayerOnStar");
        if (Seating.color.Length >= 2) SwitchPlayer();
    }

    static Animator? TokenAnimator(PlayerData p) =>
        p.GameObj.Transform.ChildCount > 0 ? p.GameObj.Transform.GetChild(0).GameObject.GetComponent<Animator>() : null;

    /// <summary>Captures the first opponent token on the square where <paramref name="player"/>'s move ended, unless it is safe.</summary>
    public bool KillOpponent(PlayerData player)
    {
        var square = player.Blocks[player.Index - 1];
        if (IsSafe(square)) return false;
        foreach (var t in Vars.playerArr)
        {
            if (t.CurrBlock != square || t.Color == player.Color) continue;
            t.CurrBlock = null;
            killPlayer = t;
            Dice.oneMoreChance = true;
            return true;
        }
        return false;
    }

    /// <summary>One step of the captured token's walk back to its yard.</summary>
    public void MovePlayerBack()
    {
        var k = killPlayer;
        if (k == null) return;
        if (k.Index >= 2)
        {
            k.Index--;
            App.Tweens.MoveXY(k.GameObj, XY(k.Blocks[k.Index - 1]), BackStepSeconds, backDone);
        }
        else if (k.Index == 1)
        {
            k.Index = 0;
            App.Tweens.MoveXY(k.GameObj, k.HomePos, BackStepSeconds, backDone);
        }
        else if (Seating.color.Length >= 2)
        {
            SwitchPlayer();
        }
    }

    /// <summary>Lays out again the tokens on <paramref name="player"/>'s square, leaving it out when <paramref name="isTrue"/>.</summary>
    public void CreateManyObjOnOneBlockArr(PlayerData player, bool isTrue)
    {
        var square = player.CurrBlock;
        if (square == null) return;
        var end = Vars.endPosition;
        var finished = player.Index == end;
        var neighbourAt = finished ? player.Index - 2 : player.Index;
        var isXDirection = true;
        if (neighbourAt >= 0 && neighbourAt < player.Blocks.Count)
        {
            var n = player.Blocks[neighbourAt].Transform.Position;
            var c = square.Transform.Position;
            isXDirection = !(n.Y == c.Y && n.X != c.X);
        }

        onSquare.Clear();
        if (finished)
        {
            foreach (var t in winPlayerList)
                if (t.CurrBlock == square) onSquare.Add(t);
        }
        else
        {
            foreach (var t in Vars.playerArr)
                if (t.CurrBlock == square && !(isTrue && t == player)) onSquare.Add(t);
        }

        if (onSquare.Count >= 2)
        {
            PlacingManyPlayerOnOneBlock(onSquare, isXDirection);
        }
        else if (onSquare.Count == 1)
        {
            var only = onSquare[0];
            only.GameObj.Transform.LocalScale = only.Scale;
            only.GameObj.Transform.Position = only.CurrBlock!.Transform.Position;
        }
    }

    /// <summary>Shrinks the tokens sharing one square and sets them in a row along x or y, centred on the square.</summary>
    public void PlacingManyPlayerOnOneBlock(List<PlayerData> manyPlayerOnOneBlock, bool isXDirection)
    {
        var n = manyPlayerOnOneBlock.Count;
        if (n == 0) return;
        var square = manyPlayerOnOneBlock[0].CurrBlock!;
        var width = square.GetComponent<SpriteRenderer>()?.Bounds.Size.X ?? 0f;
        var centre = square.Transform.Position;
        var c = (isXDirection ? centre.X : centre.Y) - 0.5f * width;
        var step = width / (n + 1);
        var f = 1 + 0.25f * (n - 1);
        foreach (var t in manyPlayerOnOneBlock)
        {
            var tr = t.GameObj.Transform;
            tr.LocalScale = new Vector3(t.Scale.X / f, t.Scale.Y / f, 0);
            c += step;
            var at = tr.Position;
            tr.Position = isXDirection ? new Vector3(c, at.Y, 0) : new Vector3(at.X, c, 0);
        }
    }

    // ---- turn passing and the end of the match ----

    /// <summary>Keeps the turn on an extra roll or passes it on, then readies the dice for the colour to roll.</summary>
    public void SwitchPlayer()
    {
        var gv = Vars;
        var dice = Dice;
        var seating = Seating;
        if (!dice.oneMoreChance)
        {
            dice.sixCount = 0;
            gv.currTurn = NextColour(seating.color, gv.currTurn);
            if (DiceListener.FirstNamed(gv.turnIndicatorList, gv.currTurn) is { } turnHighlight)
            {
                gv.SetRewardButton(GameVariables.IsPersonsTurn(gv.currTurn));
                turnHighlight.GetComponent<Animator>()?.SetTrigger("Anim");
            }
        }

        if (DiceListener.FirstNamed(gv.diceIndicatorList, gv.currTurn) is { } diceHighlight && diceHighlight.Transform.ChildCount > 0)
            diceHighlight.Transform.GetChild(0).GameObject.GetComponent<Animator>()?.SetTrigger("Anim");
        var diceObject = App.FindWithTag("Dice") ?? dice.GameObject;
        if (DiceListener.FirstNamed(gv.dicePanelList, gv.currTurn) is { } panel)
            diceObject.Transform.Position = panel.Transform.Position;
        if (diceObject.GetComponent<Clickable>() is { } area) area.ClickEnabled = true;

        var computer = IsComputerTurn(gv.currTurn);
        dice.ArmForNextRoll(computer, ComputerRollSeconds);
        if (computer) DelayManager.Instance!.AddDelay(ComputerRollSeconds, DiceClick(dice));
    }

    // The computer's scheduled click, made once per dice rather than once per turn.
    DelegateManager.DelayDelegate DiceClick(DiceListener dice)
    {
        if (diceClick == null || diceClick.Target != dice) diceClick = dice.OnDiceClick;
        return diceClick;
    }

    // Each finish leaves one colour fewer, so each length is needed once a match; made up front.
    readonly string[][] restArrays = { Array.Empty<string>(), new string[1], new string[2], new string[3] };

    string[] RestArray(int length) => length < restArrays.Length && length > 0 ? restArrays[length] : new string[length];

    static string NextColour(string[] order, string colour)
    {
        var i = Array.IndexOf(order, colour);
        return order[(i + 1) % order.Length];
    }

    /// <summary>After a token has finished: an extra roll while the colour has tokens left, otherwise its rank and crown.</summary>
    public void CheckGameOver()
    {
        var gv = Vars;
        var dice = Dice;
        var seating = Seating;
        dice.oneMoreChance = false;
        if (gv.GetCurrPlayerArr(gv.currTurn).Count > 0)
        {
            dice.oneMoreChance = true;
            return;
        }

        // The coming turn pass must not pass the turn a second time.
        dice.oneMoreChance = true;
        winColorList.Add(gv.currTurn);
        var order = seating.color;
        var i = Array.IndexOf(order, gv.currTurn);
        gv.currTurn = NextColour(order, gv.currTurn);
        if (i >= 0)
        {
            var rest = RestArray(order.Length - 1);
            for (int from = 0, to = 0; from < order.Length; from++)
                if (from != i) rest[to++] = order[from];
            seating.color = rest;
        }

        var rank = seating.resetColor.Length - seating.color.Length;
        var crownName = rank >= 0 && rank < CrownNames.Length ? CrownNames[rank] : "Crown" + rank;
        foreach (var crown in gv.crownList)
        {
            if (crown.ActiveSelf || crown.Name != crownName) continue;
            crown.SetActive(true);
            var normal = crown.Transform.LocalScale;
            App.Tweens.ScaleFromZero(crown, normal, CrownGrowSeconds);
            crown.Transform.Position = new Vector3(crownPos.X, crownPos.Y, 0);
            break;
        }

        if (seating.color.Length == 1) DelayManager.Instance!.AddDelay(ResultSeconds, gameOverDelay);
    }

    /// <summary>Shows the results with the ranked players' photos and names, and asks for a review.</summary>
    public void GameOver()
    {
        var gv = Vars;
        var seating = Seating;
        gv.backBtn.SetActive(false);
        gv.ResetVariables();
        gv.gameOver.SetActive(true);
        // Results that fall due under the quit popup take its place: otherwise its "No" would
        // hide them with the overlay, and nothing would lead to Replay or the main menu again.
        gv.quitPopup.SetActive(false);
        gv.victory.SetActive(true);

        var players = seating.resetColor.Length;
        var ranks = players switch { 2 => 1, 3 => 2, 4 => 3, _ => 0 };
        var colours = GameVariables.PlayerTempColorList;
        for (var j = 0; j < colours.Count; j++)
        {
            for (var k = 1; k <= ranks; k++)
            {
                if (k - 1 >= winColorList.Count || winColorList[k - 1] != colours[j]) continue;
                var photo = j < GameVariables.PlayerPhotoList.Count ? GameVariables.PlayerPhotoList[j] : null;
                if (players == 2) App.Log(photo + " : PlayerPhotoList");
                FillRank(RankSlot(gv, k), photo, j < GameVariables.PlayerNameList.Count ? GameVariables.PlayerNameList[j] : "");
            }
        }

        StartCoroutine(InAppReview.RequestInAppReview());
    }

    static GameObject? RankSlot(GameVariables gv, int rank) => rank switch
    {
        1 => gv.firstPlayerWin,
        2 => gv.secondPlayerWin,
        _ => gv.thirdPlayerWin,
    };

    void FillRank(GameObject? slot, string? photo, string name)
    {
        if (slot == null) return;
        var tr = slot.Transform;
        if (tr.ChildCount > 0 && tr.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } image)
            image.Sprite = App.Images.Load(photo);
        if (tr.ChildCount > 1 && tr.GetChild(1).GameObject.GetComponent<TextLabel>() is { } label)
            label.Text = name;
    }
}
