/*
 * Measures how often each dice face comes up over many seeded demo matches, prints the shares and,
 * when asked, draws them as an SVG. Run reads the options and spreads the matches over parallel
 * workers; PlayOne returns each match's roll history, which goes into a Faces tally owned by that
 * worker. The worker tallies are merged into one under a lock, and Shares and Svg read it only
 * after the loop has ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ludo;
using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Bench;

/// <summary>
/// `dice-chart --matches N --players 2|3|4 --seed S --out FILE.svg`: plays N whole demo matches (as
/// `sim` does, on threads of their own) and draws how often each face came, as an SVG bar chart:
/// the rolls of colours with every token in the yard, those of colours with a token out, and all
/// rolls together, each beside the odds of the table they drew from. It prints the figures too.
/// </summary>
public static class DiceChartCommand
{
    public static int Run(string[] args)
    {
        int matches = 10_000, players = 4, seed = 1;
        string? output = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on, so the value is not read again as an option. A
            // missing value throws, as does a number that will not parse, where an unknown option
            // returns 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--matches": matches = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--players": players = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--out": output = Next(); break;
                default:
                    Console.Error.WriteLine($"dice-chart: unknown option {args[i]}");
                    Console.Error.WriteLine("usage: dice-chart --matches N --players 2|3|4 --seed S --out FILE.svg");
                    return 2;
            }
        }
        if (players is < 2 or > 4 || matches < 1)
        {
            Console.Error.WriteLine("dice-chart: --players must be 2, 3 or 4 and --matches at least 1");
            return 2;
        }

        var wall = Stopwatch.StartNew();
        var faces = new Faces();
        var unfinished = 0;
        // Each worker fills a Faces of its own without locking; the last delegate hands it over
        // when the worker is done.
        Parallel.For(0, matches, () => new Faces(), (m, _, mine) =>
        {
            // The seed depends on the match number, not on the thread that takes it. Neighbouring
            // seeds overlap: 10,000 matches from seed 1 use 1 to 10,000, so a run from seed 2
            // repeats 9,999 of them.
            var history = PlayOne(seed + m, PerColour.Names.Take(players).ToArray());
            // An unfinished match adds no rolls, but it makes the exit code 1 even though the
            // figures and chart still come out.
            if (history == null) Interlocked.Increment(ref unfinished);
            else mine.Add(history);
            return mine;
        }, mine =>
        {
            // Several workers can finish at the same time, and adding to the shared totals is not
            // atomic.
            lock (faces) faces.Add(mine);
        });
        wall.Stop();

        Console.WriteLine($"matches {matches} ({unfinished} unfinished), rolls {faces.All.Sum()}");
        Console.WriteLine("every token in the yard: " + Shares(faces.Yard));
        Console.WriteLine("a token out of the yard: " + Shares(faces.Race));
        Console.WriteLine("all rolls:               " + Shares(faces.All));
        Console.WriteLine($"forced sixes {faces.Forced}, free sixes {faces.Free}, third sixes replaced {faces.ThirdSix}, rolls re-rolled at a block {faces.ReRolled}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wall time {wall.Elapsed.TotalSeconds:F1}s"));
        if (output != null)
        {
            File.WriteAllText(output, Svg(faces, matches, players));
            Console.WriteLine($"chart: {output}");
        }
        return unfinished == 0 ? 0 : 1;
    }

    /// <summary>What the rolls of many matches add up to: the faces of each kind of roll, and how often each rule acted.</summary>
    sealed class Faces
    {
        /// <summary>
        /// Seven slots, so that a face from 1 to 6 is its own index.
        /// </summary>
        public readonly long[] Yard = new long[7], Race = new long[7], All = new long[7];
        public long Forced, Free, ThirdSix, ReRolled;

        public void Add(DiceHistory history)
        {
            foreach (var r in history.Rolls)
            {
                All[r.Face]++;
                // A free six counts in All but in neither Yard nor Race, which keeps it out of the
                // two series set against table odds. So 100 yard rolls, 50 race rolls and 3 free
                // sixes make 153 in All.
                if (r.Rule == RollRule.FreeSix) Free++;
                else (r.Yard ? Yard : Race)[r.Face]++;
                if (r.Rule == RollRule.ForcedSix) Forced++;
                if (r.Rule == RollRule.ThirdSix) ThirdSix++;
                // Counts the roll once, however many times it was re-rolled.
                if (r.ReRolled.Count > 0) ReRolled++;
            }
        }

        public void Add(Faces other)
        {
            for (var f = 0; f < 7; f++)
            {
                Yard[f] += other.Yard[f];
                Race[f] += other.Race[f];
                All[f] += other.All[f];
            }
            Forced += other.Forced;
            Free += other.Free;
            ThirdSix += other.ThirdSix;
            ReRolled += other.ReRolled;
        }
    }

    static string Shares(long[] counts)
    {
        // Shares are of this array's own rolls: 15 sixes in 38 print as 39.5%. With no rolls, each
        // face prints 0.0%.
        var sum = counts.Sum();
        return string.Join("  ", Enumerable.Range(1, 6).Select(f =>
            string.Create(CultureInfo.InvariantCulture, $"{f}:{(sum == 0 ? 0 : 100.0 * counts[f] / sum):F1}%")));
    }

    /// <summary>Plays one demo match to its results; its rolls, or none when it did not end.</summary>
    static DiceHistory? PlayOne(int seed, string[] players)
    {
        var options = new GameOptions { Demo = true, Players = players };
        var host = new HeadlessHost(app => LudoGame.Install(app, options), seed);
        host.Start(options.StartScene);
        var result = SimCommand.Play(host, players.Length, new SimCommand.Tally());
        host.App.MakeCurrent();
        // The instance is static while matches run side by side, so the host's app is made current
        // before it is read. A null here is counted by Run as an unfinished match.
        return result.Finished ? GameVariables.instance?.dice?.History : null;
    }

    // ---- the chart ----

    static readonly (string Name, string Colour)[] Series =
    {
        ("Every token in the yard", "#E8413C"),
        ("A token out of the yard", "#2D8CEB"),
        ("All rolls", "#2FB350"),
    };

    static string Svg(Faces faces, int matches, int players)
    {
        const int width = 880, height = 500, left = 70, right = 24, top = 84, bottom = 64;
        var plotW = width - left - right;
        var plotH = height - top - bottom;
        // Same order as Series, which gives the names and colours by index; the odds below also
        // rely on yard being 0 and race 1.
        var series = new[] { faces.Yard, faces.Race, faces.All };
        double Share(long[] c, int f) => c.Sum() == 0 ? 0 : (double)c[f] / c.Sum();
        var tallest = 0.0;
        foreach (var c in series)
            for (var f = 1; f <= 6; f++) tallest = Math.Max(tallest, Share(c, f));
        // Room above the tallest bar for its figure, in whole tens of per cent.
        var max = Math.Ceiling((tallest + 0.03) * 10) / 10;
        // SVG's y grows downwards: share 0 lands at 436 and max at 84, so with max 0.5 a share of
        // 0.25 lands at 260. Max is at least 0.1 even with no rolls, so the division holds.
        double Y(double share) => top + plotH * (1 - share / max);
        // A decimal comma from the machine's culture would break the coordinates, so fractions are
        // formatted with this one.
        var inv = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        void Line(string text) => s.Append(text).Append('\n');
        Line($"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}" font-family="DejaVu Sans, Verdana, sans-serif">""");
        Line($"""<rect width="{width}" height="{height}" fill="#FFFFFF"/>""");
        Line(string.Create(inv, $"""<text x="{width / 2}" y="30" font-size="20" font-weight="bold" text-anchor="middle" fill="#2B2F3A">How often each face came, over {matches:N0} simulated matches of {players} colours</text>"""));
        // The odds in this caption are fixed text, while the black marks are computed from
        // RandomDiceNo; a change to its tables must be made here too.
        Line($"""<text x="{width / 2}" y="54" font-size="13" text-anchor="middle" fill="#5B6170">bars: the rolls measured; black marks: the odds of the table those rolls draw from (15 sixes in 38 in the yard, 8 in 77 out of it)</text>""");
        // Rounded before the cast, so that a product a hair under a whole number does not lose the
        // top grid line.
        for (var p = 0; p <= (int)Math.Round(max * 100); p += 10)
        {
            var y = Y(p / 100.0).ToString("F1", inv);
            Line($"""<line x1="{left}" y1="{y}" x2="{width - right}" y2="{y}" stroke="#E3E6EC" stroke-width="1"/>""");
            Line($"""<text x="{left - 8}" y="{y}" dy="4" font-size="12" text-anchor="end" fill="#5B6170">{p}%</text>""");
        }
        var group = plotW / 6.0;
        // Three bars of 0.22 and a margin of 0.17 on each side fill the group exactly, which
        // centres the bars over the face's label.
        var bar = group * 0.22;
        for (var f = 1; f <= 6; f++)
        {
            var x0 = left + group * (f - 1) + group * 0.17;
            for (var k = 0; k < series.Length; k++)
            {
                var share = Share(series[k], f);
                var x = x0 + k * bar;
                var y = Y(share);
                Line(string.Create(inv, $"""<rect x="{x:F1}" y="{y:F1}" width="{bar * 0.9:F1}" height="{top + plotH - y:F1}" rx="2" fill="{Series[k].Colour}"/>"""));
                Line(string.Create(inv, $"""<text x="{x + bar * 0.45:F1}" y="{y - 5:F1}" font-size="10" text-anchor="middle" fill="#2B2F3A">{100 * share:F1}</text>"""));
                // The table's own odds over the two kinds of roll that draw from one table.
                var odds = k < 2 ? RandomDiceNo.FaceCount(initStage: k == 0, f) / (double)RandomDiceNo.TableLength(initStage: k == 0) : -1;
                // -1 marks the series of all rolls, which mixes tables and so gets no mark.
                if (odds >= 0)
                    Line(string.Create(inv, $"""<line x1="{x - 2:F1}" y1="{Y(odds):F1}" x2="{x + bar * 0.9 + 2:F1}" y2="{Y(odds):F1}" stroke="#000000" stroke-width="2.5"/>"""));
            }
            Line(string.Create(inv, $"""<text x="{left + group * (f - 0.5):F1}" y="{top + plotH + 22}" font-size="15" font-weight="bold" text-anchor="middle" fill="#2B2F3A">{f}</text>"""));
        }
        // Drawn after the bars, because SVG paints in document order and the axis should lie over
        // their feet.
        Line($"""<line x1="{left}" y1="{top + plotH}" x2="{width - right}" y2="{top + plotH}" stroke="#2B2F3A" stroke-width="1.5"/>""");
        for (var k = 0; k < series.Length; k++)
        {
            // Entries start at 40, 325 and 610; a fourth would start at 895, beyond the 880 width.
            var x = 40 + k * 285;
            Line($"""<rect x="{x}" y="{height - 26}" width="14" height="14" rx="2" fill="{Series[k].Colour}"/>""");
            Line(string.Create(inv, $"""<text x="{x + 20}" y="{height - 14}" font-size="13" fill="#2B2F3A">{Series[k].Name} ({series[k].Sum():N0} rolls)</text>"""));
        }
        Line("</svg>");
        return s.ToString();
    }
}
