using Ludo.Match;

namespace Ludo.Computer;

/// <summary>
/// How good a position is for one colour, as Hard judges it where its look-ahead stops: each
/// colour's tokens are worth what they have covered, a token out of the yard a large bonus on top
/// (once a colour has a token out its sixes are rare), a token home more still; a token an
/// opponent could hit with its next roll loses its worth by that chance. The colour's worth less
/// its opponents'.
/// </summary>
public static class HardEvaluation
{
    // Measured against Normal over thousands of simulated matches; the worth of a token out of the
    // yard matters most, the rest little.
    /// <summary>A token out of the yard, over and above the squares it has covered.</summary>
    const double Out = 25;
    /// <summary>A square covered.</summary>
    const double Step = 1;
    /// <summary>A token home, over and above a token on the finish square.</summary>
    const double Home = 8;
    /// <summary>A token in the yard while its colour has none out (it rolls from the six-rich table, its forced six on the way).</summary>
    const double YardNoneOut = 8;
    /// <summary>How much of its worth a token loses by the chance it is hit.</summary>
    const double Risk = 1;
    /// <summary>Against several opponents: how much the leader counts, over their mean.</summary>
    const double Leader = 0.5;

    // The chance of each value 1 to 6 from the six-poor table, the one a colour with a token out rolls from.
    static readonly double[] Poor = Chances(initStage: false), Rich = Chances(initStage: true);

    static double[] Chances(bool initStage)
    {
        var p = new double[7];
        for (var v = 1; v <= 6; v++) p[v] = (double)RandomDiceNo.FaceCount(initStage, v) / RandomDiceNo.TableLength(initStage);
        return p;
    }

    /// <summary>The worth of <paramref name="s"/> to colour <paramref name="me"/>.</summary>
    public static double Of(in MatchState s, MatchBoard b, int me)
    {
        // The tokens on the board, by colour: their progress and square.
        Span<int> onBoard = stackalloc int[16];
        Span<int> counts = stackalloc int[4];
        Span<bool> anyOut = stackalloc bool[4], anyIn = stackalloc bool[4];
        for (var i = 0; i < s.Count; i++)
        {
            ref readonly var t = ref s.Tokens[i];
            if (t.InPlay && t.Index == 0 && t.Colour >= 0) anyIn[t.Colour] = true;
            if (!t.InPlay || t.Index == 0 || t.Square < 0 || t.Colour < 0) continue;
            onBoard[t.Colour * 4 + counts[t.Colour]++ % 4] = i;
            anyOut[t.Colour] = true;
        }

        Span<double> worth = stackalloc double[4];
        for (var i = 0; i < s.Count; i++)
        {
            ref readonly var t = ref s.Tokens[i];
            if (t.Colour < 0) continue;
            if (!t.InPlay) worth[t.Colour] += Out + b.End * Step + Home;
            else if (t.Index == 0) worth[t.Colour] += anyOut[t.Colour] ? 0 : YardNoneOut;
            else
            {
                var v = Out + t.Index * Step;
                worth[t.Colour] += v - Risk * v * Danger(in s, b, i, onBoard, counts, anyOut, anyIn);
            }
        }

        double sum = 0, best = double.MinValue;
        var opponents = 0;
        for (var c = 0; c < 4; c++)
        {
            if (c == me || !Seated(in s, c)) continue;
            opponents++;
            sum += worth[c];
            best = Math.Max(best, worth[c]);
        }
        if (opponents == 0) return worth[me];
        return worth[me] - ((1 - Leader) * sum / opponents + Leader * best);
    }

    static bool Seated(in MatchState s, int colour)
    {
        for (var i = 0; i < s.Count; i++)
            if (s.Tokens[i].Colour == colour) return true;
        return false;
    }

    // The chance that some opponent's next roll lands on token i's square and captures it.
    static double Danger(in MatchState s, MatchBoard b, int i, ReadOnlySpan<int> onBoard, ReadOnlySpan<int> counts, ReadOnlySpan<bool> anyOut, ReadOnlySpan<bool> anyIn)
    {
        ref readonly var t = ref s.Tokens[i];
        var square = t.Square;
        if (b.IsSafe(square)) return 0;
        var standing = -1;
        var safe = 1.0;
        for (var a = 0; a < 4; a++)
        {
            if (a == t.Colour || (counts[a] == 0 && !anyIn[a])) continue;
            var at = b.PlaceOnPath(a, square);
            if (at < 0) continue;
            var hit = 0.0;
            var seen = 0;
            var theirs = 0;
            for (var k = 0; k < Math.Min(counts[a], 4); k++)
            {
                ref readonly var from = ref s.Tokens[onBoard[a * 4 + k]];
                if (from.Square == square) theirs++;
                var d = at + 1 - from.Index;
                if (from.Index + d > b.End) continue;
                // Past a six's reach: a six, and the rest with the roll it earns.
                if (d is > 6 and <= 12) hit += Poor[6] * Poor[d - 6];
                if (d is < 1 or > 6 || (seen & (1 << d)) != 0) continue;
                seen |= 1 << d;
                hit += Poor[d];
            }
            // A six brings a token out onto the attacker's entry square, and it rolls again.
            if (anyIn[a] && at is >= 1 and <= 6) hit += (anyOut[a] ? Poor[6] : Rich[6]) * Poor[at];
            if (hit == 0) continue;
            // Two tokens of other colours on the square turn the attacker's roll there into another.
            if (standing < 0) standing = Standing(in s, square);
            if (standing - theirs >= 2) continue;
            safe *= 1 - Math.Min(hit, 1);
        }
        return 1 - safe;
    }

    static int Standing(in MatchState s, int square)
    {
        var n = 0;
        for (var j = 0; j < s.Count; j++)
            if (s.Tokens[j].InPlay && s.Tokens[j].Index != 0 && s.Tokens[j].Square == square) n++;
        return n;
    }
}
