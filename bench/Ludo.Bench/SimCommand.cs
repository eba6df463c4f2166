using System.Diagnostics;
using System.Globalization;
using Ludo;
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.Bench;

/// <summary>
/// `sim --matches N --players 2|3|4 --seed S [--strengths A,B,...]`: plays N whole demo matches
/// (every colour the computer's) on the real match screen, in fixed frames of 1/60 s as fast as the
/// CPU allows, and prints one line per match and a summary. With strengths, one per seat in turn
/// order, the seats turn round by one every match, so that each strength plays every seat as
/// often, and the summary says each strength's share of the first places.
/// </summary>
public static class SimCommand
{
    const double FrameSeconds = 1.0 / 60;
    const double MaxGameSeconds = 3 * 3600;   // a match that has not ended by then counts as unfinished
    const double SetupGraceSeconds = 10;      // no match screen by then: nothing to play

    public static int Run(string[] args)
    {
        int matches = 10, players = 4, seed = 1;
        Strength[]? strengths = null;
        string[] strengthNames = Array.Empty<string>();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--matches": matches = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--players": players = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--strengths":
                    strengthNames = Next().Split(',', StringSplitOptions.TrimEntries);
                    strengths = new Strength[strengthNames.Length];
                    for (var k = 0; k < strengthNames.Length; k++)
                    {
                        if (Strengths.TryParse(strengthNames[k], out strengths[k])) continue;
                        Console.Error.WriteLine($"sim: \"{strengthNames[k]}\" is no strength (easy, normal, hard or random)");
                        return 2;
                    }
                    break;
                default:
                    Console.Error.WriteLine($"sim: unknown option {args[i]}");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (players is < 2 or > 4 || matches < 1)
        {
            Console.Error.WriteLine("sim: --players must be 2, 3 or 4 and --matches at least 1");
            return 2;
        }
        if (strengths != null && strengths.Length != players)
        {
            Console.Error.WriteLine($"sim: --strengths names {strengths.Length} strengths for {players} players");
            return 2;
        }

        var total = new Tally();
        var finished = 0;
        var firsts = new int[players];
        var wall = Stopwatch.StartNew();
        var colours = PerColour.Names.Take(players).ToArray();
        for (var m = 0; m < matches; m++)
        {
            var seats = strengths == null ? null : Seats(strengths, m);
            var result = PlayOne(seed + m, colours, seats, total);
            if (result.Finished) finished++;
            if (result.Finished && seats != null) firsts[(Array.IndexOf(colours, result.Order[0]) + m) % players]++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"match {m + 1} seed {seed + m} {(result.Finished ? "order " + string.Join(">", result.Order) : "unfinished: " + result.Why)} rolls {result.Rolls} game {result.GameSeconds:F1}s"));
        }
        wall.Stop();

        Console.WriteLine($"matches finished {finished}/{matches}");
        Console.WriteLine("faces from initStage:  " + Faces(total.InitFaces));
        Console.WriteLine("faces from finalStage: " + Faces(total.FinalFaces));
        Console.WriteLine($"rolls {total.Rolls}, extra rolls {total.ExtraRolls}, captures {total.Captures}");
        if (strengths != null) Console.WriteLine("wins by strength: " + WinShares(strengthNames, firsts, finished));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wall time {wall.Elapsed.TotalSeconds:F2}s ({total.Frames} frames)"));
        return finished == matches ? 0 : 1;
    }

    const string Usage = "usage: sim --matches N --players 2|3|4 --seed S [--strengths A,B,...]";

    /// <summary>The strengths of the seats in match <paramref name="m"/>: seat s plays the strength named (s + m)-th, round again.</summary>
    static Strength[] Seats(Strength[] strengths, int m)
    {
        var seats = new Strength[strengths.Length];
        for (var s = 0; s < seats.Length; s++) seats[s] = strengths[(s + m) % strengths.Length];
        return seats;
    }

    /// <summary>
    /// Each strength's share of the first places, a strength named more than once counted together,
    /// with its 95% interval (Wilson's): "hard 61.8% [60.3, 63.3], normal 38.2% [36.7, 39.7]".
    /// <paramref name="firsts"/>: first places by the entry of the list that took them.
    /// </summary>
    public static string WinShares(string[] names, int[] firsts, int finished)
    {
        var parts = new List<string>();
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i].ToLowerInvariant();
            if (Array.FindIndex(names, n => n.Equals(names[i], StringComparison.OrdinalIgnoreCase)) < i) continue;
            var wins = 0;
            for (var j = 0; j < names.Length; j++)
                if (names[j].Equals(names[i], StringComparison.OrdinalIgnoreCase)) wins += firsts[j];
            var (low, high) = Wilson(wins, finished);
            var share = finished == 0 ? 0 : 100.0 * wins / finished;
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {share:F1}% [{100 * low:F1}, {100 * high:F1}]"));
        }
        return string.Join(", ", parts);
    }

    /// <summary>The 95% interval of a share of <paramref name="n"/> (Wilson's score interval: sound near 0 and 1 too).</summary>
    public static (double Low, double High) Wilson(int wins, int n)
    {
        if (n == 0) return (0, 1);
        const double z = 1.959963984540054;
        var p = (double)wins / n;
        var denominator = 1 + z * z / n;
        var centre = (p + z * z / (2 * n)) / denominator;
        var half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n)) / denominator;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    static string Faces(long[] counts)
    {
        var sum = counts.Sum();
        return string.Join("  ", Enumerable.Range(1, 6).Select(f =>
            string.Create(CultureInfo.InvariantCulture, $"{f}:{counts[f]} ({(sum == 0 ? 0 : 100.0 * counts[f] / sum):F1}%)")));
    }

    public sealed class Tally
    {
        public readonly long[] InitFaces = new long[7], FinalFaces = new long[7];
        public long Rolls, ExtraRolls, Captures, Frames;
    }

    public sealed record Result(bool Finished, string Why, List<string> Order, int Rolls, double GameSeconds);

    static Result PlayOne(int seed, string[] players, Strength[]? strengths, Tally tally)
    {
        var options = new GameOptions { Demo = true, Players = players, Strengths = strengths };
        var host = new HeadlessHost(app => LudoGame.Install(app, options), seed, frameSeconds: FrameSeconds,
            random: r => new FaceCounter(r, tally));
        host.Start(options.StartScene);
        return Play(host, players.Length, tally);
    }

    /// <summary>Runs a started match to its results (or the time bound), counting rolls, extra rolls and captures.</summary>
    public static Result Play(HeadlessHost host, int players, Tally tally)
    {
        var start = host.Time;

        var rolls = 0;
        string? lastRoller = null;
        var wasRolling = false;
        var tokens = new List<PlayerData>();
        var lastIndex = new Dictionary<PlayerData, int>();

        while (true)
        {
            var elapsed = host.Time - start;
            var gv = GameVariables.instance;
            var controller = GameController.instance;
            var dice = DiceListener.instance;
            if (gv == null || controller == null || dice == null || !gv.IsAlive)
            {
                if (elapsed > SetupGraceSeconds) return new Result(false, "no match screen", new(), rolls, elapsed);
            }
            else
            {
                if (tokens.Count == 0 && gv.playerArr.Count > 0)
                    foreach (var p in gv.playerArr) { tokens.Add(p); lastIndex[p] = p.Index; }

                if (dice.RollUnderWay && !wasRolling)
                {
                    rolls++;
                    tally.Rolls++;
                    if (gv.currTurn == lastRoller) tally.ExtraRolls++;
                    lastRoller = gv.currTurn;
                }
                wasRolling = dice.RollUnderWay;

                foreach (var p in tokens)
                {
                    if (p.Index == 0 && lastIndex[p] > 0) tally.Captures++;
                    lastIndex[p] = p.Index;
                }

                if (gv.gameOver.ActiveSelf && controller.winColorList.Count == players - 1)
                {
                    var order = new List<string>(controller.winColorList);
                    order.AddRange(ObjectListenerHs.instance!.color);
                    return new Result(true, "", order, rolls, elapsed);
                }
            }
            if (elapsed > MaxGameSeconds) return new Result(false, "no end within the time bound", new(), rolls, elapsed);
            host.Step();
            tally.Frames++;
        }
    }

    /// <summary>Passes every draw through and notes each face the dice tables give.</summary>
    sealed class FaceCounter : IRandomSource
    {
        readonly IRandomSource inner;
        readonly Tally tally;

        public FaceCounter(IRandomSource inner, Tally tally)
        {
            this.inner = inner;
            this.tally = tally;
        }

        public long Draws => inner.Draws;

        public int Range(int minInclusive, int maxExclusive)
        {
            var value = inner.Range(minInclusive, maxExclusive);
            if (RandomDiceNo.Drawing is { } draw && value >= 0 && value < draw.Table.Length
                && int.TryParse(draw.Table[value], out var face) && face is >= 1 and <= 6)
                (draw.InitStage ? tally.InitFaces : tally.FinalFaces)[face]++;
            return value;
        }

        public float Range(float minInclusive, float maxInclusive) => inner.Range(minInclusive, maxInclusive);
    }
}
