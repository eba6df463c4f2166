using System.Diagnostics;
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Bench;

/// <summary>
/// What a computer's choice of a token costs at each strength: the positions in which the computer
/// had to choose in real matches (two and four players, every seat Hard), each choice timed again
/// on its own, many times over. A position's time is the median of its runs, so that a run the
/// machine interrupted does not count as the choice's own; the mean over the positions, the 99th
/// percentile and the worst, and what Hard allocates.
/// </summary>
static class DecisionProbe
{
    public readonly record struct Figures(double MeanNs, double P99Ns, double WorstNs, double AllocBytes);

    readonly record struct Position(MatchState State, MatchBoard Board, int Roll, byte[] Movable);

    const int WarmUpMilliseconds = 1_500;

    public static Dictionary<Strength, Figures> Measure(int rounds)
    {
        var positions = Collect();
        var computer = new ComputerPlayer();
        var random = new SystemRandom(7);
        var figures = new Dictionary<Strength, Figures>();
        foreach (var strength in new[] { Strength.Easy, Strength.Normal, Strength.Hard })
        {
            var warm = Stopwatch.StartNew();
            while (warm.ElapsedMilliseconds < WarmUpMilliseconds)
                foreach (var p in positions) Choose(computer, strength, p, random);

            var runs = new double[positions.Count, rounds];
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var r = 0; r < rounds; r++)
                for (var k = 0; k < positions.Count; k++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    Choose(computer, strength, positions[k], random);
                    runs[k, r] = (Stopwatch.GetTimestamp() - t0) * 1e9 / Stopwatch.Frequency;
                }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var times = new double[positions.Count];
            var one = new double[rounds];
            for (var k = 0; k < positions.Count; k++)
            {
                for (var r = 0; r < rounds; r++) one[r] = runs[k, r];
                times[k] = PerfCommand.Median(one);
            }
            Array.Sort(times);
            figures[strength] = new Figures(times.Average(), times[(int)Math.Ceiling(0.99 * times.Length) - 1],
                times[^1], (double)allocated / (positions.Count * rounds));
        }
        return figures;
    }

    static int Choose(ComputerPlayer computer, Strength strength, Position p, IRandomSource random) =>
        computer.Choose(strength, p.State, p.Board, p.Roll, p.Movable, random);

    // Every position in which a computer chose in a few real matches.
    static List<Position> Collect()
    {
        var positions = new List<Position>();
        foreach (var (players, seed) in new[] { (4, 11), (4, 12), (2, 13), (2, 14) })
        {
            var colours = PerColour.Names.Take(players).ToArray();
            var options = new GameOptions { Demo = true, Players = colours, Strengths = colours.Select(_ => Strength.Hard).ToArray() };
            var host = new HeadlessHost(app => LudoGame.Install(app, options), seed, frameSeconds: 1.0 / 60);
            PerfCommand.Prepare(host);
            host.Start(options.StartScene);
            var watching = false;
            host.RunUntil(() =>
            {
                if (!watching && GameController.instance is { } controller)
                {
                    controller.Computer.Watch = (Strength _, in MatchState s, MatchBoard b, int roll, ReadOnlySpan<byte> movable) =>
                        positions.Add(new Position(s, b, roll, movable.ToArray()));
                    watching = true;
                }
                return GameVariables.instance is { gameOver.ActiveSelf: true };
            }, 3 * 3600);
        }
        return positions;
    }
}
