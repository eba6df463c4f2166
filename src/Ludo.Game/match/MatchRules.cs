namespace Ludo.Match;

/// <summary>
/// The match's decisions, on a <see cref="MatchState"/>: which tokens may use a roll, the
/// computer's order of preferences, how a roll's value is decided, where a move ends, what it
/// captures, and how the turn passes. The match screen asks these of a copy of itself and carries
/// out the answer with its animations; the computer's look-ahead asks the same of its copies.
/// </summary>
public static class MatchRules
{
    // ---- which tokens may use a roll ----

    /// <summary>A token needs a six to leave the yard, and the exact count to reach the finish square.</summary>
    public static bool CanMove(int index, int roll, int end) => index + roll <= end && (roll == 6 || index != 0);

    /// <summary>The movable tokens of the colour whose turn it is, in the order of its list; how many.</summary>
    public static int Movable(in MatchState s, MatchBoard b, int roll, Span<byte> into)
    {
        var n = 0;
        for (var i = 0; i < s.Count; i++)
        {
            ref readonly var t = ref s.Tokens[i];
            if (t.InPlay && t.Colour == s.Turn && CanMove(t.Index, roll, b.End)) into[n++] = (byte)i;
        }
        return n;
    }

    /// <summary>
    /// The token that moves without a choice: the first movable one when every movable token stands
    /// on one square (tokens in the yard stand on none, so all of them count as one); -1 otherwise.
    /// </summary>
    public static int WithoutChoice(in MatchState s, ReadOnlySpan<byte> movable)
    {
        if (movable.Length == 0) return -1;
        var square = s.Tokens[movable[^1]].Square;
        foreach (var t in movable)
            if (s.Tokens[t].Square != square) return -1;
        return movable[0];
    }

    // ---- the computer's order of preferences ----

    /// <summary>
    /// Element <c>Index + roll - 1</c> of the token's path, the square selection judges a move by; for
    /// a token in the yard that is the sixth square of its path, although it leaves onto the first.
    /// -1 past the path's end.
    /// </summary>
    public static int LandingSquare(in MatchState s, MatchBoard b, int t, int roll)
    {
        ref readonly var p = ref s.Tokens[t];
        return b.Square(p.Colour, p.Index + roll - 1);
    }

    /// <summary>Whether the token's landing square holds an opponent token that is not on a safe square.</summary>
    public static bool Kills(in MatchState s, MatchBoard b, int t, int roll)
    {
        var landing = LandingSquare(in s, b, t, roll);
        if (landing < 0) return false;
        var colour = s.Tokens[t].Colour;
        for (var i = 0; i < s.Count; i++)
        {
            ref readonly var q = ref s.Tokens[i];
            if (q.InPlay && q.Square >= 0 && q.Square == landing && !b.IsSafe(q.Square) && q.Colour != colour) return true;
        }
        return false;
    }

    /// <summary>Whether no opponent token stands anywhere from the token's square through its landing square.</summary>
    public static bool ClearWay(in MatchState s, MatchBoard b, int t, int roll)
    {
        ref readonly var p = ref s.Tokens[t];
        var last = Math.Min(p.Index + roll - 1, b.PathLength(p.Colour) - 1);
        for (var at = Math.Max(p.Index - 1, 0); at <= last; at++)
        {
            var square = b.Square(p.Colour, at);
            for (var i = 0; i < s.Count; i++)
            {
                ref readonly var q = ref s.Tokens[i];
                if (q.InPlay && q.Colour != p.Colour && q.Square == square) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The computer's fixed order of preferences among <paramref name="movable"/>: a token that
    /// reaches the finish square, then one that captures, one that lands on a safe square, one that
    /// leaves the yard on a six, one whose way is clear of opponents, and otherwise the first.
    /// </summary>
    public static int PreferredMove(in MatchState s, MatchBoard b, int roll, ReadOnlySpan<byte> movable)
    {
        foreach (var t in movable)
            if (s.Tokens[t].Index + roll == b.End) return t;
        foreach (var t in movable)
            if (Kills(in s, b, t, roll)) return t;
        foreach (var t in movable)
            if (b.IsSafe(LandingSquare(in s, b, t, roll))) return t;
        if (roll == 6)
            foreach (var t in movable)
                if (s.Tokens[t].Index == 0) return t;
        foreach (var t in movable)
            if (!b.IsSafe(LandingSquare(in s, b, t, roll)) && ClearWay(in s, b, t, roll)) return t;
        return movable[0];
    }

    // ---- the roll ----

    /// <summary>
    /// Decides a roll's value short of the blockade check: a face from the six-rich table while every
    /// token of the colour is in its yard (its forced-six countdown running), from the six-poor one
    /// otherwise; a six earns an extra roll, and the third six of a turn is replaced by 1 to 4.
    /// </summary>
    public static int DecideRoll<TChance>(ref MatchState s, ref TChance chance) where TChance : struct, IRollChance =>
        DecideRoll(ref s, ref chance, out _);

    /// <summary>As <see cref="DecideRoll{TChance}(ref MatchState, ref TChance)"/>, saying in <paramref name="roll"/> which rule made the value.</summary>
    public static int DecideRoll<TChance>(ref MatchState s, ref TChance chance, out DiceRoll roll) where TChance : struct, IRollChance
    {
        s.Extra = false;
        int value, drawn;
        var yard = !AnyOutOfYard(in s, s.Turn);
        var rule = yard ? RollRule.YardTable : RollRule.RaceTable;
        if (!yard)
        {
            // The six-rich table is drawn from all the same, and its face set aside.
            chance.Discard(initStage: true);
            value = drawn = chance.Face(initStage: false);
        }
        else
        {
            value = drawn = chance.Face(initStage: true);
            var seat = s.Seat;
            if (seat >= 0 && seat < s.CountdownCount)
            {
                ref var countdown = ref s.Countdowns[seat];
                countdown--;
                if (countdown == 1 || value == 6)
                {
                    if (value != 6) rule = RollRule.ForcedSix;
                    value = 6;
                    countdown = chance.Countdown();
                }
            }
        }
        if (value == 6)
        {
            s.Extra = true;
            s.SixCount++;
        }
        if (s.SixCount >= 3)
        {
            s.Extra = false;
            drawn = value;
            rule = RollRule.ThirdSix;
            value = chance.Low();
        }
        roll = new DiceRoll(s.Turn, value, rule, yard, drawn, default);
        return value;
    }

    /// <summary>
    /// A roll's whole value, as the match decides it: a rewarded six when one is due (no table, no
    /// countdown, no extra roll or six counted), otherwise <see cref="DecideRoll{TChance}(ref MatchState, ref TChance, out DiceRoll)"/>;
    /// then the blockade re-roll. <paramref name="roll"/> says which rule made it and what the re-roll turned down.
    /// </summary>
    public static int Roll<TChance>(ref MatchState s, MatchBoard b, bool rewardedSix, ref TChance chance, out DiceRoll roll)
        where TChance : struct, IRollChance
    {
        var value = 6;
        if (rewardedSix) roll = new DiceRoll(s.Turn, 6, RollRule.FreeSix, false, 6, default);
        else value = DecideRoll(ref s, ref chance, out roll);
        var rejected = 0;
        var final = ReRollBlocked(ref s, b, value, ref chance, ref rejected);
        roll = roll with { Face = final, ReRolled = ReRolls.Of(value, rejected) };
        return final;
    }

    /// <summary>
    /// The blockade re-roll: while the value would carry a token of the colour onto a square held by
    /// two or more opponent tokens, it is replaced by a value from 1 to 4 not yet tried in this roll
    /// (<paramref name="rejected"/>: bit v for each value v turned down), and the extra roll is lost.
    /// When no such value is left, the last one tried stands.
    /// </summary>
    public static int ReRollBlocked<TChance>(ref MatchState s, MatchBoard b, int value, ref TChance chance, ref int rejected)
        where TChance : struct, IRollChance
    {
        while (Blocked(in s, b, value) && HasReplacement(value, rejected))
        {
            var next = chance.Replacement(value, rejected);
            s.Extra = false;
            rejected |= 1 << value;
            value = next;
        }
        return value;
    }

    /// <summary>Whether <paramref name="v"/> may replace <paramref name="steps"/>, given the values already turned down (bit v set for v).</summary>
    public static bool MayReplace(int v, int steps, int rejected) => v != steps && (rejected & (1 << v)) == 0;

    static bool HasReplacement(int steps, int rejected)
    {
        for (var v = 1; v <= 4; v++)
            if (MayReplace(v, steps, rejected)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="steps"/> would carry any token of the colour to roll onto a square held by two or more opponent tokens.</summary>
    public static bool Blocked(in MatchState s, MatchBoard b, int steps)
    {
        var turn = s.Turn;
        for (var i = 0; i < s.Count; i++)
        {
            ref readonly var p = ref s.Tokens[i];
            if (!p.InPlay || p.Colour != turn) continue;
            var at = p.Index + steps - 1;
            if (at >= b.End || at < 0 || at >= b.PathLength(p.Colour)) continue;
            var square = b.Square(p.Colour, at);
            var count = 0;
            for (var j = 0; j < s.Count; j++)
            {
                ref readonly var q = ref s.Tokens[j];
                if (q.InPlay && q.Colour != turn && q.Index != 0 && q.Square == square) count++;
            }
            if (count >= 2) return true;
        }
        return false;
    }

    /// <summary>Whether the colour has a token in play out of its yard.</summary>
    public static bool AnyOutOfYard(in MatchState s, int colour)
    {
        for (var i = 0; i < s.Count; i++)
        {
            ref readonly var t = ref s.Tokens[i];
            if (t.InPlay && t.Colour == colour && t.Index != 0) return true;
        }
        return false;
    }

    // ---- the move and the turn ----

    /// <summary>Where a move takes a token: leaving the yard spends the whole six on the entry square.</summary>
    public static int Destination(int index, int roll) => index == 0 ? 1 : index + roll;

    /// <summary>The token a move ending on <paramref name="square"/> captures: the first opponent token there, unless the square is safe; -1 for none.</summary>
    public static int Victim(in MatchState s, MatchBoard b, int square, int moverColour)
    {
        if (square < 0 || b.IsSafe(square)) return -1;
        for (var i = 0; i < s.Count; i++)
        {
            ref readonly var q = ref s.Tokens[i];
            if (q.InPlay && q.Square == square && q.Colour != moverColour) return i;
        }
        return -1;
    }

    /// <summary>What the end of a move did.</summary>
    public readonly record struct MoveEnd(int Victim, bool Home, bool ColourHome);

    /// <summary>
    /// A move has brought token <paramref name="t"/> to its progress: it rests on its square,
    /// captures (an extra roll, the captured token back to its yard), or reaches home (an extra
    /// roll while its colour has tokens left; the colour's last one ranks the colour, and the turn
    /// goes on to the next colour without passing twice).
    /// </summary>
    public static MoveEnd EndMove(ref MatchState s, MatchBoard b, int t)
    {
        ref var p = ref s.Tokens[t];
        var square = b.Square(p.Colour, p.Index - 1);
        var victim = Victim(in s, b, square, p.Colour);
        if (victim >= 0)
        {
            ref var v = ref s.Tokens[victim];
            v.Square = -1;
            v.Index = 0;
            s.Extra = true;
        }
        p.Square = square;
        if (p.Index != b.End) return new MoveEnd(victim, false, false);
        p.InPlay = false;
        return new MoveEnd(victim, true, Arrived(ref s));
    }

    /// <summary>
    /// A token of the colour to play has come home (and left play): an extra roll while the colour
    /// has tokens left; with its last one the colour is ranked, and the turn goes on to the next
    /// colour, the extra roll standing so that the turn does not pass twice. True for the last one.
    /// </summary>
    public static bool Arrived(ref MatchState s)
    {
        s.Extra = true;
        if (AnyInPlay(in s, s.Turn)) return false;
        s.Ranked++;
        var seat = s.Seat;
        s.Turn = NextColour(((ReadOnlySpan<int>)s.Order)[..s.OrderCount], s.Turn);
        if (seat >= 0)
        {
            for (var i = seat; i < s.OrderCount - 1; i++) s.Order[i] = s.Order[i + 1];
            s.OrderCount--;
        }
        return true;
    }

    static bool AnyInPlay(in MatchState s, int colour)
    {
        for (var i = 0; i < s.Count; i++)
            if (s.Tokens[i].InPlay && s.Tokens[i].Colour == colour) return true;
        return false;
    }

    /// <summary>The colour after <paramref name="colour"/> in the turn order (the first when it is not there).</summary>
    public static T NextColour<T>(ReadOnlySpan<T> order, T colour) where T : IEquatable<T>
    {
        var i = order.IndexOf(colour);
        return order[(i + 1) % order.Length];
    }

    /// <summary>An extra roll keeps the turn; otherwise it passes to the next colour, whose sixes count from none.</summary>
    public static bool PassTurn<T>(ReadOnlySpan<T> order, ref T turn, ref int sixCount, bool extra) where T : IEquatable<T>
    {
        if (extra) return false;
        sixCount = 0;
        turn = NextColour(order, turn);
        return true;
    }

    /// <summary>A roll no token can use is lost, an extra roll with it.</summary>
    public static void NothingToMove(ref bool extra) => extra = false;

    /// <summary>The whole of a move on a state: the token goes to its destination, the move ends, and the turn passes unless the match is over.</summary>
    public static MoveEnd Move(ref MatchState s, MatchBoard b, int t, int roll)
    {
        ref var p = ref s.Tokens[t];
        p.Index = (byte)Destination(p.Index, roll);
        var end = EndMove(ref s, b, t);
        if (s.OrderCount >= 2) PassTurn(ref s);
        return end;
    }

    /// <summary>A roll that nothing could use, on a state: the turn passes.</summary>
    public static void Pass(ref MatchState s)
    {
        NothingToMove(ref s.Extra);
        PassTurn(ref s);
    }

    static void PassTurn(ref MatchState s) =>
        PassTurn(((ReadOnlySpan<int>)s.Order)[..s.OrderCount], ref s.Turn, ref s.SixCount, s.Extra);
}

/// <summary>
/// Where a roll's chance comes from. The match draws from the weighted tables and the app's random
/// source; the computer's look-ahead goes through every way a roll can go instead.
/// </summary>
public interface IRollChance
{
    /// <summary>A face drawn from the six-rich table (<paramref name="initStage"/>) or the six-poor one.</summary>
    int Face(bool initStage);

    /// <summary>A draw from a table whose face is not used.</summary>
    void Discard(bool initStage);

    /// <summary>A new forced-six countdown (drawn from the six-poor table).</summary>
    int Countdown();

    /// <summary>The value that replaces a third six: 1 to 4.</summary>
    int Low();

    /// <summary>A value from 1 to 4 that <see cref="MatchRules.MayReplace"/> allows.</summary>
    int Replacement(int steps, int rejected);
}
