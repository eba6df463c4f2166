using System.Diagnostics;
using System.Globalization;

namespace Ludo.Bench;

/// <summary>
/// `soak --sessions N --seed S [--minutes M]`: N whole app runs from the home screen, each driven
/// by a seeded stream of random player actions, with the invariants checked after every frame.
/// Now and then a run ends where it stands (a closed window, a crash, a logout) and the next run
/// starts, finding whatever match was kept. A broken invariant stops its session and prints the session's seed and the actions that led
/// there; `soak --replay SEED` plays that one session again. Exit code 1 when any session failed.
/// </summary>
public static class SoakCommand
{
    const string Usage = "usage: soak --sessions N --seed S [--minutes M] | soak --replay SEED [--actions]";

    public static int Run(string[] args)
    {
        int sessions = 100, seed = 1;
        int? replay = null;
        double minutes = double.PositiveInfinity;
        var showActions = false;
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--sessions": sessions = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--minutes": minutes = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--replay": replay = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--actions": showActions = true; break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            if (sessions < 1 || minutes <= 0) throw new ArgumentException("--sessions and --minutes must be positive");
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"soak: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (replay is { } one)
        {
            var result = new SoakSession(one).Run();
            if (showActions || !result.Passed) PrintActions(result);
            Console.WriteLine(result.Passed
                ? Inv($"session seed {one} passed: {result.Actions.Count - 1} actions, {result.MatchesFinished}/{result.MatchesStarted} matches finished, {result.Relaunches} runs ended midway, {result.Resumed} matches resumed, {result.GameSeconds / 60:F1} game minutes, {result.Ending}")
                : $"session seed {one} FAILED: {result.Failure}");
            return result.Passed ? 0 : 1;
        }
        return RunMany(sessions, seed, minutes);
    }

    /// <summary>The seed of session <paramref name="index"/> of a run started with <paramref name="seed"/>.</summary>
    public static int SessionSeed(int seed, int index) => unchecked((int)((long)seed * 1_000_003L + index));

    static int RunMany(int sessions, int seed, double minutes)
    {
        var wall = Stopwatch.StartNew();
        int done = 0, failed = 0, started = 0, finished = 0, quits = 0, relaunches = 0, resumed = 0;
        long actions = 0, frames = 0;
        double gameSeconds = 0;
        var kinds = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < sessions; i++)
        {
            if (wall.Elapsed.TotalMinutes >= minutes)
            {
                Console.WriteLine(Inv($"time bound of {minutes} minutes reached after {done} sessions"));
                break;
            }
            var result = new SoakSession(SessionSeed(seed, i)).Run();
            done++;
            actions += result.Actions.Count - 1;
            frames += result.Frames;
            gameSeconds += result.GameSeconds;
            started += result.MatchesStarted;
            finished += result.MatchesFinished;
            relaunches += result.Relaunches;
            resumed += result.Resumed;
            if (result.Ending == "the player quit") quits++;
            foreach (var (k, n) in result.Kinds) kinds[k] = kinds.GetValueOrDefault(k) + n;
            if (!result.Passed)
            {
                failed++;
                Console.WriteLine($"session {i + 1} seed {result.Seed} FAILED: {result.Failure}");
                PrintActions(result);
                Console.WriteLine($"replay it with: soak --replay {result.Seed}");
            }
            if ((i + 1) % 100 == 0) Console.WriteLine(Inv($"{i + 1} sessions, {failed} failed, {wall.Elapsed.TotalSeconds:F0} s"));
        }
        wall.Stop();

        Console.WriteLine(Inv($"sessions {done} ({done - failed} passed, {failed} failed, {quits} ended by the player quitting)"));
        Console.WriteLine(Inv($"actions {actions}"));
        Console.WriteLine(Inv($"matches started {started}: {string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}"))}"));
        Console.WriteLine(Inv($"matches finished {finished}"));
        Console.WriteLine(Inv($"app runs ended midway and started again {relaunches}, kept matches gone on with {resumed}"));
        Console.WriteLine(Inv($"game hours simulated {gameSeconds / 3600:F1} ({frames} frames)"));
        Console.WriteLine(Inv($"wall time {wall.Elapsed.TotalSeconds:F1} s"));
        return failed == 0 ? 0 : 1;
    }

    static void PrintActions(SoakResult result)
    {
        Console.WriteLine($"actions of session seed {result.Seed}:");
        foreach (var a in result.Actions) Console.WriteLine("  " + a);
    }

    static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
