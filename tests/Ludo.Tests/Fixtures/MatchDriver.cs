using Ludo.Game.Frontend;
using Ludo.Game.Match;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// Plays a whole match on the short board: taps the dice and a token for every human colour, as a
/// player would, lets the computer play its own, and checks after every frame that no turn rolled
/// twice, that each colour's four tokens are all accounted for (yard, path, finished) and that no
/// token's progress ever jumps.
/// </summary>
public sealed class MatchDriver
{
    readonly ShortBoard board;
    readonly Random choice;
    readonly Dictionary<PlayerData, int> lastIndex = new();
    bool armed = true, wasClickable;
    int rollsSeen;

    public MatchDriver(ShortBoard board, int seed = 7)
    {
        this.board = board;
        choice = new Random(seed);
        wasClickable = board.DiceClickable;
        foreach (var p in board.AllTokens) lastIndex[p] = p.Index;
    }

    public List<string> Violations { get; } = new();
    public int Taps { get; private set; }

    static bool IsHuman(string colour) => !ObjectListenerHs.isComp || ObjectListenerHs.instance!.playerColor == colour;

    public bool ResultsShown =>
        board.Vars.gameOver.ActiveSelf && board.Controller.winColorList.Count == board.Seating.resetColor.Length - 1;

    /// <summary>Plays until the results are shown; false if the match did not end within the bound.</summary>
    public bool Play(double maxSeconds = 3000)
    {
        var end = board.Time + maxSeconds;
        while (!ResultsShown)
        {
            if (board.Time > end) return false;
            if (!Act()) board.Host.Step();
            Check();
        }
        // Let the review request and crowns settle; nothing may roll any more.
        var rolls = board.Rolls.Count;
        board.Host.RunFor(2);
        if (board.Rolls.Count != rolls) Violations.Add("a roll after the results");
        return true;
    }

    // One player action, which runs the frame that handles it; false when there was nothing to do.
    bool Act()
    {
        var gv = board.Vars;
        if (gv.gameOver.ActiveSelf || !IsHuman(gv.currTurn)) return false;
        if (board.DiceClickable && !board.DiceListener.RollUnderWay)
        {
            Taps++;
            board.Host.Click(board.DiceObject);
            return true;
        }
        var waiting = gv.GetCurrPlayerArr(gv.currTurn).Where(ShortBoard.Clickable).ToList();
        if (waiting.Count == 0) return false;
        Taps++;
        board.Tap(waiting[choice.Next(waiting.Count)]);
        return true;
    }

    void Check()
    {
        var gv = board.Vars;
        var controller = board.Controller;

        // One roll per turn: every roll decided needs the dice to have been readied since the last one.
        for (; rollsSeen < board.Rolls.Count; rollsSeen++)
        {
            if (!armed) Violations.Add($"second roll in one turn at {board.Rolls[rollsSeen].Time:F3} for {board.Rolls[rollsSeen].Colour}");
            armed = false;
        }
        var clickable = board.DiceClickable;
        if (clickable && !wasClickable) armed = true;
        wasClickable = clickable;

        foreach (var colour in board.Seating.resetColor)
        {
            var inPlay = gv.GetCurrPlayerArr(colour);
            var finished = controller.winPlayerList.Count(p => p.Color == colour);
            if (inPlay.Count + finished != 4 || inPlay.Any(controller.winPlayerList.Contains))
                Violations.Add($"{colour}: {inPlay.Count} in play + {finished} finished at {board.Time:F3}");
            foreach (var p in inPlay)
                if (p.Index < 0 || p.Index > ShortBoard.PathLength) Violations.Add($"{p} off its path");
        }
        foreach (var p in controller.winPlayerList)
            if (p.Index != ShortBoard.PathLength) Violations.Add($"{p} finished short of the finish square");

        foreach (var p in board.AllTokens)
        {
            if (Math.Abs(p.Index - lastIndex[p]) > 1) Violations.Add($"{p} jumped from {lastIndex[p]} at {board.Time:F3}");
            lastIndex[p] = p.Index;
        }
    }
}
