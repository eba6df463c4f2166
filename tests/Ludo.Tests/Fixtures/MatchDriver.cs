using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// Plays a whole match on the match screen that is loaded (the real one or the short board): taps
/// the dice and a token under a move marker for every human colour, as a player would, lets the computer
/// play its own, and checks after every frame that no turn rolls twice, that each colour's four
/// tokens are all accounted for (yard, path, finished), that progress and squares stay legal, and
/// that tokens at rest stand where their progress says. It also counts what a player would hear:
/// rolls, steps, yard exits, captures, finishes and safe-square landings.
/// </summary>
public sealed class MatchDriver
{
    readonly HeadlessHost host;
    readonly Random choice;
    readonly GameVariables vars;
    readonly GameController controller;
    readonly DiceListener dice;
    readonly ObjectListenerHs seating;
    readonly Clickable diceArea;
    readonly int end;
    readonly PlayerData[] tokens;
    readonly int[] lastIndex;
    readonly GameObject?[] lastBlock;
    readonly List<PlayerData> waiting = new();
    bool armed = true, wasClickable;
    int lastFace;

    public MatchDriver(HeadlessHost host, int seed = 7)
    {
        this.host = host;
        choice = new Random(seed);
        vars = GameVariables.instance!;
        controller = GameController.instance!;
        dice = DiceListener.instance!;
        seating = ObjectListenerHs.instance!;
        diceArea = dice.GameObject.GetComponent<Clickable>()!;
        end = vars.endPosition;
        tokens = vars.playerArr.ToArray();
        lastIndex = tokens.Select(p => p.Index).ToArray();
        lastBlock = tokens.Select(p => p.CurrBlock).ToArray();
        wasClickable = diceArea.ClickEnabled;
        lastFace = dice.diceAnim.GetInteger("DiceNo");
    }

    public List<string> Violations { get; } = new();
    public int Taps { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Rolls decided (the face shown after a roll), and the events a player hears.</summary>
    public int Rolls { get; private set; }
    public int Steps { get; private set; }
    public int YardExits { get; private set; }
    public int Captures { get; private set; }
    public int Finishes { get; private set; }
    public int StarLandings { get; private set; }

    public IReadOnlyList<PlayerData> Tokens => tokens;

    bool IsHuman(string colour) => !ObjectListenerHs.isComp || seating.playerColor == colour;

    public bool ResultsShown => vars.gameOver.ActiveSelf && controller.winColorList.Count == seating.resetColor.Length - 1;

    /// <summary>Plays until the results are shown; false if the match did not end within the bound.</summary>
    public bool Play(double maxSeconds = 3000)
    {
        if (!PlayUntil(() => ResultsShown, maxSeconds)) return false;
        // Let the review request and the crowns settle; nothing may roll any more.
        var rolls = Rolls;
        for (var i = 0; i < 120; i++) StepAndCheck();
        if (Rolls != rolls) Violations.Add("a roll after the results");
        return true;
    }

    /// <summary>Plays until <paramref name="done"/> holds; false if it did not within the bound.</summary>
    public bool PlayUntil(Func<bool> done, double maxSeconds = 3000)
    {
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

    void AfterFrame()
    {
        Frames++;
        Check();
    }

    // One player action, which runs the frame that handles it; false when there was nothing to do.
    bool Act()
    {
        if (vars.gameOver.ActiveSelf || !IsHuman(vars.currTurn)) return false;
        if (diceArea.ClickEnabled && !dice.RollUnderWay)
        {
            Taps++;
            host.Click(dice.GameObject);
            return true;
        }
        waiting.Clear();
        foreach (var p in vars.GetCurrPlayerArr(vars.currTurn))
            if (p.GameObj.GetComponent<Clickable>()!.ClickEnabled) waiting.Add(p);
        if (waiting.Count == 0) return false;
        var token = waiting[choice.Next(waiting.Count)];
        if (!Marked(token)) Fail($"{token} clickable without a move marker");
        Taps++;
        host.Click(token.GameObj);
        return true;
    }

    bool Marked(PlayerData p)
    {
        var at = p.GameObj.Transform.Position;
        foreach (var marker in host.FindAll("PlayerIndicators"))
            if (!marker.IsTemplate && Vector3.Distance(marker.Transform.Position, at) < 1e-3f) return true;
        return false;
    }

    void Fail(string what) => Violations.Add($"{what} at {host.Time:F3}");

    void Check()
    {
        // One roll per turn: every roll decided needs the dice to have been readied since the last one.
        var face = dice.diceAnim.GetInteger("DiceNo");
        if (face != 0 && lastFace == 0)
        {
            Rolls++;
            if (!armed) Fail($"second roll in one turn for {vars.currTurn}");
            armed = false;
        }
        lastFace = face;
        var clickable = diceArea.ClickEnabled;
        if (clickable && !wasClickable) armed = true;
        wasClickable = clickable;

        foreach (var colour in seating.resetColor)
        {
            var inPlay = vars.GetCurrPlayerArr(colour);
            var finished = 0;
            foreach (var p in controller.winPlayerList)
                if (p.Color == colour) finished++;
            if (inPlay.Count + finished != 4) Fail($"{colour}: {inPlay.Count} in play + {finished} finished");
            foreach (var p in inPlay)
                if (controller.winPlayerList.Contains(p)) Fail($"{p} both in play and finished");
        }
        foreach (var p in controller.winPlayerList)
            if (p.Index != end || p.CurrBlock != p.Blocks[end - 1]) Fail($"{p} finished off its finish square");

        // At rest (the dice ready for a roll, or the results up) every token stands where its progress says.
        var atRest = clickable && !dice.RollUnderWay || ResultsShown;
        for (var i = 0; i < tokens.Length; i++)
        {
            var p = tokens[i];
            var was = lastIndex[i];
            if (p.Index < 0 || p.Index > end) Fail($"{p} off its path");
            if (p.Index == was + 1)
            {
                if (p.Color != vars.currTurn) Fail($"{p} stepped out of its turn");
                if (was == 0) YardExits++;
                else Steps++;
            }
            else if (p.Index == was - 1)
            {
                if (p != controller.killPlayer) Fail($"{p} stepped back without being captured");
            }
            else if (p.Index != was)
            {
                Fail($"{p} jumped from {was}");
            }
            lastIndex[i] = p.Index;

            var block = p.CurrBlock;
            if (block != lastBlock[i])
            {
                if (block == null) Captures++;
                else
                {
                    if (p.Index == end) Finishes++;
                    else if (p.Index != 1 && block.Name.Contains("_safe_", StringComparison.Ordinal)) StarLandings++;
                }
                lastBlock[i] = block;
            }

            if (p.Index == 0 && block != null) Fail($"{p} in its yard but on {block.Name}");
            if (block != null && p.Blocks.IndexOf(block) is var at && (at < 0 || at > p.Index - 1)) Fail($"{p} on {block.Name}, not behind it on its path");
            if (atRest) CheckAtRest(p);
        }
    }

    void CheckAtRest(PlayerData p)
    {
        var at = p.GameObj.Transform.Position;
        if (p.Index == 0)
        {
            if (p.CurrBlock != null || Vector2.Distance(new Vector2(at.X, at.Y), p.HomePos) > 1e-3f) Fail($"{p} at rest off its yard spot");
            return;
        }
        var square = p.Blocks[p.Index - 1];
        if (p.CurrBlock != square) Fail($"{p} at rest on {p.CurrBlock?.Name ?? "nothing"}, not on {square.Name}");
        // Tokens sharing a square stand side by side within its width.
        var centre = square.Transform.Position;
        var half = (square.GetComponent<SpriteRenderer>()?.Bounds.Size.X ?? 0) / 2 + 1e-3f;
        if (MathF.Abs(at.X - centre.X) > half || MathF.Abs(at.Y - centre.Y) > half) Fail($"{p} at rest beside {square.Name}");
    }
}
