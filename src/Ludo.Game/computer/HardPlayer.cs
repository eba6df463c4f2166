using Ludo.Match;

namespace Ludo.Computer;

/// <summary>
/// Hard: looks ahead. Each candidate move is made on a copy of the match by the rules' own code;
/// then the next rolls are gone through as the match would roll them (every outcome with its
/// chance), its own moves chosen the same way and an opponent's as the computer's order of
/// preferences would, until the look-ahead's depth; there <see cref="HardEvaluation"/> judges the
/// position. The move with the best expected worth is played. Everything it needs lives on the
/// stack: a decision allocates nothing.
/// </summary>
public static class HardPlayer
{
    // The rolls looked at after the move being chosen. Against Normal, two win about four matches
    // in a hundred more than one; a third wins about two more, but a choice then takes eight times
    // as long on average and some take over two milliseconds.
    const int Depth = 2;

    const double Won = 1000, Lost = -1000;

    /// <summary>The token to move among <paramref name="movable"/> for the colour to play, with <paramref name="roll"/>.</summary>
    public static int Choose(in MatchState s, MatchBoard b, int roll, ReadOnlySpan<byte> movable)
    {
        var me = s.Turn;
        var pick = movable[0];
        var best = double.MinValue;
        for (var k = 0; k < movable.Length; k++)
        {
            if (SameAsEarlier(in s, movable, k)) continue;
            var t = s;
            MatchRules.Move(ref t, b, movable[k], roll);
            var worth = After(in t, b, me, Depth);
            if (worth > best + 1e-9)
            {
                best = worth;
                pick = movable[k];
            }
        }
        return pick;
    }

    // A token on the same square at the same progress as one before it: the same move.
    static bool SameAsEarlier(in MatchState s, ReadOnlySpan<byte> movable, int k)
    {
        ref readonly var t = ref s.Tokens[movable[k]];
        for (var j = 0; j < k; j++)
        {
            ref readonly var u = ref s.Tokens[movable[j]];
            if (u.Index == t.Index && u.Square == t.Square) return true;
        }
        return false;
    }

    // The expected worth to `me` of a state in which the colour to play is about to roll.
    static double After(in MatchState s, MatchBoard b, int me, int depth)
    {
        if (!s.Plays(me)) return Won / Math.Max(s.Ranked, 1);
        if (s.OrderCount < 2) return Lost;
        if (depth == 0) return HardEvaluation.Of(in s, b, me);

        Span<RollOutcome> outcomes = stackalloc RollOutcome[RollOutcomes.Most];
        Span<byte> movable = stackalloc byte[16];
        var n = RollOutcomes.Of(in s, b, outcomes);
        var expected = 0.0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var o = ref outcomes[i];
            var t = s;
            o.Apply(ref t);
            var count = MatchRules.Movable(in t, b, o.Value, movable);
            double worth;
            if (count == 0)
            {
                MatchRules.Pass(ref t);
                worth = After(in t, b, me, depth - 1);
            }
            else if (t.Turn == me)
            {
                worth = double.MinValue;
                var mine = movable[..count];
                for (var k = 0; k < count; k++)
                {
                    if (SameAsEarlier(in t, mine, k)) continue;
                    var u = t;
                    MatchRules.Move(ref u, b, mine[k], o.Value);
                    worth = Math.Max(worth, After(in u, b, me, depth - 1));
                }
            }
            else
            {
                var theirs = movable[..count];
                var m = MatchRules.WithoutChoice(in t, theirs);
                if (m < 0) m = MatchRules.PreferredMove(in t, b, o.Value, theirs);
                MatchRules.Move(ref t, b, m, o.Value);
                worth = After(in t, b, me, depth - 1);
            }
            expected += o.Chance * worth;
        }
        return expected;
    }
}
