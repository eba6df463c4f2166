using System.Runtime.CompilerServices;
using Ludo.Frontend;

namespace Ludo.Match;

/// <summary>One token as the rules see it: its colour (numbered as in <see cref="PerColour.Names"/>), progress and square.</summary>
public struct TokenSpot
{
    public sbyte Colour;
    /// <summary>Progress: 0 in the yard, k on element k - 1 of its path, the path length home.</summary>
    public byte Index;
    /// <summary>The square its last move ended on (<see cref="MatchBoard.Id"/>); -1 for none.</summary>
    public short Square;
    /// <summary>Still in play: not yet home.</summary>
    public bool InPlay;
}

[InlineArray(16)]
public struct Row16<T>
{
    T first;
}

[InlineArray(8)]
public struct Row8<T>
{
    T first;
}

[InlineArray(4)]
public struct Row4<T>
{
    T first;
}

/// <summary>
/// The whole match at a moment, as a value: every token (in the order the match seated them, so
/// that a scan meets them in the order the match's own lists hold them), the colours still playing
/// in turn order, whose turn it is, and the dice's entitlements. Copied freely: the computer looks
/// ahead on copies, and the match hands the rules a copy of itself.
/// </summary>
public struct MatchState
{
    public Row16<TokenSpot> Tokens;
    public int Count;
    /// <summary>The colours still playing, in turn order.</summary>
    public Row4<int> Order;
    public int OrderCount;
    /// <summary>The colour whose turn it is.</summary>
    public int Turn;
    /// <summary>Sixes the colour has rolled in its turn.</summary>
    public int SixCount;
    /// <summary>An extra roll is due (the dice's <c>oneMoreChance</c>).</summary>
    public bool Extra;
    /// <summary>The forced-six countdowns, by seat (place in the turn order).</summary>
    public Row4<int> Countdowns;
    public int CountdownCount;
    /// <summary>Colours that have brought every token home.</summary>
    public int Ranked;

    /// <summary>The seat of the colour whose turn it is: its place in the turn order; -1 when it has none.</summary>
    public readonly int Seat
    {
        get
        {
            for (var i = 0; i < OrderCount; i++)
                if (Order[i] == Turn) return i;
            return -1;
        }
    }

    /// <summary>The number a token is known by in its colour, 1 to 4: its place among the colour's tokens as seated.</summary>
    public readonly int NumberOf(int slot)
    {
        var n = 1;
        for (var i = 0; i < slot && i < Count; i++)
            if (Tokens[i].Colour == Tokens[slot].Colour) n++;
        return n;
    }

    /// <summary>The slot of a colour's token of that number (see <see cref="NumberOf"/>); -1 for none.</summary>
    public readonly int SlotOf(int colour, int number)
    {
        for (var i = 0; i < Count; i++)
            if (Tokens[i].Colour == colour && --number == 0) return i;
        return -1;
    }

    /// <summary>Whether <paramref name="colour"/> is still playing.</summary>
    public readonly bool Plays(int colour)
    {
        for (var i = 0; i < OrderCount; i++)
            if (Order[i] == colour) return true;
        return false;
    }

    /// <summary>The match on the screen as it stands, read into <paramref name="s"/>; allocates nothing.</summary>
    public static void Read(ref MatchState s, MatchBoard board, GameVariables gv, DiceListener dice, ObjectListenerHs seats)
    {
        var seated = gv.Seated;
        s.Count = Math.Min(seated.Count, 16);
        for (var i = 0; i < s.Count; i++)
        {
            var p = seated[i];
            ref var t = ref s.Tokens[i];
            t.Colour = (sbyte)PerColour.IndexOf(p.Color);
            t.Index = (byte)Math.Clamp(p.Index, 0, 255);
            t.Square = board.IdOf(p);
            t.InPlay = false;
        }
        foreach (var p in gv.playerArr)
            if (p.Slot >= 0 && p.Slot < s.Count) s.Tokens[p.Slot].InPlay = true;
        var order = seats.color;
        s.OrderCount = Math.Min(order.Length, 4);
        for (var i = 0; i < s.OrderCount; i++) s.Order[i] = PerColour.IndexOf(order[i]);
        s.Turn = PerColour.IndexOf(gv.currTurn);
        s.SixCount = dice.sixCount;
        s.Extra = dice.oneMoreChance;
        s.CountdownCount = Math.Min(gv.DiceCount.Count, 4);
        for (var i = 0; i < s.CountdownCount; i++) s.Countdowns[i] = gv.DiceCount[i];
        s.Ranked = seats.resetColor.Length - order.Length;
    }
}
