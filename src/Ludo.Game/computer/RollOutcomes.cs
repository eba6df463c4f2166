using Ludo.Match;

namespace Ludo.Computer;

/// <summary>One way a roll can go: its value, the entitlements it leaves, and its chance.</summary>
public struct RollOutcome
{
    public int Value;
    public bool Extra;
    public int SixCount;
    /// <summary>The roller's forced-six countdown after the roll.</summary>
    public int Countdown;
    public double Chance;

    /// <summary>The state the roll leaves: <paramref name="before"/> with this outcome's entitlements.</summary>
    public readonly void Apply(ref MatchState s)
    {
        s.Extra = Extra;
        s.SixCount = SixCount;
        var seat = s.Seat;
        if (seat >= 0 && seat < s.CountdownCount) s.Countdowns[seat] = Countdown;
    }
}

/// <summary>
/// Every way the next roll of the colour to play can go, as the match decides a roll: the rules'
/// own procedure run once for each branch of its chance (the table's faces with their weights, the
/// forced six, the third six's replacement, each blockade replacement), the branches that end alike
/// added together.
/// </summary>
public static class RollOutcomes
{
    /// <summary>More than any roll can have: six faces, four replacements of a third six, three blockade replacements.</summary>
    public const int Most = 64;

    /// <summary>Writes the outcomes of the next roll into <paramref name="into"/>; how many.</summary>
    public static int Of(in MatchState s, MatchBoard b, Span<RollOutcome> into)
    {
        var odds = new Branches();
        var n = 0;
        do
        {
            odds.Begin();
            var t = s;
            var value = MatchRules.DecideRoll(ref t, ref odds);
            var rejected = 0;
            value = MatchRules.ReRollBlocked(ref t, b, value, ref odds, ref rejected);
            var seat = t.Seat;
            var countdown = seat >= 0 && seat < t.CountdownCount ? t.Countdowns[seat] : 0;
            n = Add(into, n, value, t.Extra, t.SixCount, countdown, odds.Chance);
        } while (odds.Next());
        return n;
    }

    static int Add(Span<RollOutcome> into, int n, int value, bool extra, int sixes, int countdown, double chance)
    {
        for (var i = 0; i < n; i++)
        {
            ref var o = ref into[i];
            if (o.Value != value || o.Extra != extra || o.SixCount != sixes || o.Countdown != countdown) continue;
            o.Chance += chance;
            return n;
        }
        into[n] = new RollOutcome { Value = value, Extra = extra, SixCount = sixes, Countdown = countdown, Chance = chance };
        return n + 1;
    }

    /// <summary>
    /// The chance of one branch of a roll: each draw takes the option its branch says, and the
    /// next branch is the next reading of an odometer over the draws met.
    /// </summary>
    struct Branches : IRollChance
    {
        // A fresh countdown only counts once the colour is back in its yard, rolls past what the
        // look-ahead sees, so one likely value stands in for its six.
        const int LikelyCountdown = 3;

        Row8<byte> picks, options;
        int depth, at;

        public double Chance;

        public void Begin()
        {
            at = 0;
            Chance = 1;
        }

        /// <summary>Moves on to the next branch; false when every branch has been taken.</summary>
        public bool Next()
        {
            while (depth > 0)
            {
                if (++picks[depth - 1] < options[depth - 1]) return true;
                depth--;
            }
            return false;
        }

        int Pick(int count)
        {
            if (at == depth)
            {
                picks[depth] = 0;
                options[depth] = (byte)count;
                depth++;
            }
            return picks[at++];
        }

        public int Face(bool initStage)
        {
            var face = Pick(6) + 1;
            Chance *= (double)RandomDiceNo.FaceCount(initStage, face) / RandomDiceNo.TableLength(initStage);
            return face;
        }

        public void Discard(bool initStage) { }

        public int Countdown() => LikelyCountdown;

        public int Low()
        {
            Chance /= 4;
            return Pick(4) + 1;
        }

        public int Replacement(int steps, int rejected)
        {
            var allowed = 0;
            for (var v = 1; v <= 4; v++)
                if (MatchRules.MayReplace(v, steps, rejected)) allowed++;
            var k = Pick(allowed);
            Chance /= allowed;
            for (var v = 1; v <= 4; v++)
                if (MatchRules.MayReplace(v, steps, rejected) && k-- == 0) return v;
            return steps;
        }
    }
}
