using System.Diagnostics;
using Ludo;
using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Bench;

/// <summary>
/// Times headless frames of the match screen in one state, and counts what they allocate. A
/// frame here is what a drawing host does each frame short of pixels: the app's frame, the draw
/// list, and its split into the still backdrop and what is drawn over it.
/// </summary>
static class FrameProbe
{
    public readonly record struct Figures(double NsPerFrame, double AllocPerFrame, long Frames);

    // Long enough for the JIT's later tiers to have replaced the frame's code.
    internal const int WarmUpMilliseconds = 1_500;
    const int WarmUpFrames = 20_000;

    /// <summary>
    /// A four-colour match against the computer on the person's turn: the dice waits for a tap
    /// while the turn highlights pulse.
    /// </summary>
    public static Figures Idle(int frames)
    {
        var options = new GameOptions { Players = new[] { "Red", "Green", "Yellow", "Blue" }, Human = "Red" };
        var host = new HeadlessHost(app => LudoGame.Install(app, options));
        PerfCommand.Prepare(host);
        host.Start(options.StartScene);
        host.RunFor(3); // past match setup and the opening curtain
        if (!WaitingForTap()) throw new InvalidOperationException("perf: the match is not waiting for the person's roll");

        var draw = new DrawState();
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < WarmUpMilliseconds) Frame(host, draw);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) Frame(host, draw);
        var ticks = Stopwatch.GetTimestamp() - start;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!WaitingForTap()) throw new InvalidOperationException("perf: the match stopped waiting for the roll while idle");
        return new Figures(ticks * 1e9 / Stopwatch.Frequency / frames, (double)allocated / frames, frames);
    }

    static bool WaitingForTap() =>
        GameVariables.instance is { currTurn: "Red" } && DiceListener.instance is { RollUnderWay: false } dice &&
        dice.GameObject.GetComponent<Clickable>() is { ClickEnabled: true };

    /// <summary>
    /// Frames of computer matches in which a token is on its way (a move's tween runs as the
    /// frame begins): steps along the path, pins hopping, captured tokens walking back, tokens
    /// finishing and the turn passing, with everything else on the screen animating as it does.
    /// Only those frames are counted; the rest of each match runs untimed around them.
    /// </summary>
    public static Figures Busy(int frames)
    {
        var draw = new DrawState();
        long ticks = 0, allocated = 0, counted = 0, warm = 0;
        var seed = 500;
        while (counted < frames)
        {
            var host = PerfCommand.NewDemoHost(seed++);
            host.RunFor(1);
            var tokens = host.FindAll("Player").ToArray();
            var tweens = host.App.Tweens;
            while (counted < frames && !(GameVariables.instance is { gameOver.ActiveSelf: true }))
            {
                var moving = false;
                for (var i = 0; i < tokens.Length && !moving; i++) moving = tweens.IsTweening(tokens[i]);
                var a0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                Frame(host, draw);
                var t1 = Stopwatch.GetTimestamp();
                var a1 = GC.GetAllocatedBytesForCurrentThread();
                if (!moving) continue;
                if (warm++ < WarmUpFrames) continue;
                ticks += t1 - t0;
                allocated += a1 - a0;
                counted++;
            }
        }
        return new Figures(ticks * 1e9 / Stopwatch.Frequency / counted, (double)allocated / counted, counted);
    }

    sealed class DrawState
    {
        public readonly List<DrawItem> Items = new(512);
        public readonly DrawLayers Layers = new();
    }

    static void Frame(HeadlessHost host, DrawState draw)
    {
        host.Step();
        host.App.BuildDrawList(draw.Items);
        draw.Layers.Split(draw.Items);
    }
}
