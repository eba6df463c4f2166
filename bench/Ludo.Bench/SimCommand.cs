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
/// often, and the summary says each strength's share of the first places. With --parallel, T
/// threads play the matches at once, each match an app of its own; the lines and the summary are
/// the same as one thread's, in match order, and a last line says how many matches a second were
/// played.
/// </summary>
public static class SimCommand
{
    const double FrameSeconds = 1.0 / 60;
    const double MaxGameSeconds = 3 * 3600;   // a match that has not ended by then counts as unfinished
    const double SetupGraceSeconds = 10;      // no match screen by then: nothing to play

    public static int Run(string[] args)
    {
        int matches = 10, players = 4, seed = 1, parallel = 0;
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
                case "--parallel": parallel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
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
        if (players is < 2 or > 4 || matches < 1 || args.Contains("--parallel") && parallel < 1)
        {
            Console.Error.WriteLine("sim: --players must be 2, 3 or 4, --matches and --parallel at least 1");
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
        Result Match(int m) => PlayOne(seed + m, colours, strengths == null ? null : Seats(strengths, m));
        var results = parallel > 0 ? OnThreads(matches, parallel, Match) : null;
        for (var m = 0; m < matches; m++)
        {
            var seats = strengths == null ? null : Seats(strengths, m);
            // Each match's line as soon as it and those before it are done.
            var result = results?[m].GetAwaiter().GetResult() ?? Match(m);
            total.Add(result.Tally);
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
        if (parallel > 0)
        {
            var threads = Math.Min(parallel, matches);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"matches_per_second: {matches / wall.Elapsed.TotalSeconds:F1} ({threads} {(threads == 1 ? "thread" : "threads")})"));
        }
        return finished == matches ? 0 : 1;
    }

    const string Usage = "usage: sim --matches N --players 2|3|4 --seed S [--strengths A,B,...] [--parallel T]";

    /// <summary>
    /// Plays the matches on <paramref name="threads"/> threads of their own, each taking the next
    /// match not yet begun; a match's task ends when it has been played.
    /// </summary>
    static Task<Result>[] OnThreads(int matches, int threads, Func<int, Result> play)
    {
        var done = Enumerable.Range(0, matches).Select(_ => new TaskCompletionSource<Result>(TaskCreationOptions.RunContinuationsAsynchronously)).ToArray();
        var next = -1;
        for (var t = 0; t < Math.Min(threads, matches); t++)
        {
            new Thread(() =>
            {
                for (int m; (m = Interlocked.Increment(ref next)) < matches;)
                {
                    try
                    {
                        done[m].SetResult(play(m));
                    }
                    catch (Exception e)
                    {
                        done[m].SetException(e);
                    }
                }
            }) { IsBackground = true, Name = "sim " + t }.Start();
        }
        return done.Select(d => d.Task).ToArray();
    }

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

    /// <summary>
    /// Shows count and share for faces 1 to 6: 30 out of 120 prints as 25.0%. With no faces counted
    /// the share is set to 0, since dividing by the zero sum would give NaN.
    /// </summary>
    static string Faces(long[] counts)
    {
        var sum = counts.Sum();
        return string.Join("  ", Enumerable.Range(1, 6).Select(f =>
            string.Create(CultureInfo.InvariantCulture, $"{f}:{counts[f]} ({(sum == 0 ? 0 : 100.0 * counts[f] / sum):F1}%)")));
    }

    /// <summary>What was counted over some matches: one match's, or every match's added up.</summary>
    public sealed class Tally
    {
        /// <summary>
        /// Seven slots let a face be its own index; slot 0 stays unused.
        /// </summary>
        public readonly long[] InitFaces = new long[7], FinalFaces = new long[7];
        public long Rolls, ExtraRolls, Captures, Frames;

        public void Add(Tally other)
        {
            for (var f = 0; f < InitFaces.Length; f++)
            {
                InitFaces[f] += other.InitFaces[f];
                FinalFaces[f] += other.FinalFaces[f];
            }
            Rolls += other.Rolls;
            ExtraRolls += other.ExtraRolls;
            Captures += other.Captures;
            Frames += other.Frames;
        }
    }

    public sealed record Result(bool Finished, string Why, List<string> Order, int Rolls, double GameSeconds)
    {
        /// <summary>What was counted in this match.</summary>
        public Tally Tally { get; init; } = new();
    }

    /// <summary>One match in an app of its own, counted apart from every other.</summary>
    static Result PlayOne(int seed, string[] players, Strength[]? strengths)
    {
        var tally = new Tally();
        var options = new GameOptions { Demo = true, Players = players, Strengths = strengths, WrapDice = r => new FaceCounter(r, tally) };
        var host = new HeadlessHost(app => LudoGame.Install(app, options), seed, frameSeconds: FrameSeconds);
        host.Start(options.StartScene);
        return Play(host, players.Length, tally) with { Tally = tally };
    }

    /// <summary>Runs a started match to its results (or the time bound), counting rolls, extra rolls and captures.</summary>
    public static Result Play(HeadlessHost host, int players, Tally tally)
    {
        var start = host.Time;

        var rolls = 0;
        string? lastRoller = null;
        var wasRolling = false;
        var tokens = new List<PlayerData>();
        var lastIndex = new List<int>(); // each token's square a frame ago, by its place in tokens
        // The match screen's parts, found once it is up: a frame of the match costs little more
        // than the looking, so they are not looked up again every frame.
        GameVariables? gv = null;
        GameController? controller = null;
        DiceListener? dice = null;

        while (true)
        {
            var elapsed = host.Time - start;
            if (gv == null || controller == null || dice == null || !gv.IsAlive)
                (gv, controller, dice) = (GameVariables.instance, GameController.instance, DiceListener.instance);
            if (gv == null || controller == null || dice == null || !gv.IsAlive)
            {
                if (elapsed > SetupGraceSeconds) return new Result(false, "no match screen", new(), rolls, elapsed);
            }
            else
            {
                if (tokens.Count == 0 && gv.playerArr.Count > 0)
                    foreach (var p in gv.playerArr) { tokens.Add(p); lastIndex.Add(p.Index); }

                if (dice.RollUnderWay && !wasRolling)
                {
                    rolls++;
                    tally.Rolls++;
                    if (gv.currTurn == lastRoller) tally.ExtraRolls++;
                    lastRoller = gv.currTurn;
                }
                wasRolling = dice.RollUnderWay;

                for (var i = 0; i < tokens.Count; i++)
                {
                    var index = tokens[i].Index;
                    if (index == 0 && lastIndex[i] > 0) tally.Captures++;
                    lastIndex[i] = index;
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
            // Draws exactly once from the inner source and returns that value unchanged, so
            // counting does not alter how a seed plays out.
            var value = inner.Range(minInclusive, maxExclusive);
            // Only draws made while RandomDiceNo.Drawing is set are dice. The value is an index
            // into the table, not the face: a draw of 2 where Table[2] is "5" adds one to slot 5.
            // Entries that are not a number from 1 to 6 are passed over.
            if (RandomDiceNo.Drawing is { } draw && value >= 0 && value < draw.Table.Length
                && int.TryParse(draw.Table[value], out var face) && face is >= 1 and <= 6)
                (draw.InitStage ? tally.InitFaces : tally.FinalFaces)[face]++;
            return value;
        }

        /// <summary>
        /// Dice faces are looked up by whole-number index, so this overload only forwards.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => inner.Range(minInclusive, maxInclusive);
    }
}
