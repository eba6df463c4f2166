using System.Globalization;

namespace Ludo.Match;

/// <summary>The rule that gave a roll its value, as the dice decided it.</summary>
public enum RollRule : byte
{
    /// <summary>Every token of the colour in its yard: a face from the six-rich table.</summary>
    YardTable,
    /// <summary>A token out of the yard: a face from the six-poor table.</summary>
    RaceTable,
    /// <summary>The colour stuck in its yard: its countdown ran out, and the face drawn became a six.</summary>
    ForcedSix,
    /// <summary>The six a rewarded video gave.</summary>
    FreeSix,
    /// <summary>A third six in one turn, replaced by 1 to 4.</summary>
    ThirdSix,
    /// <summary>Decided by an online room's server, whose seed is revealed when the match ends.</summary>
    Remote,
}

/// <summary>The values the blockade re-roll turned down in one roll: the value first decided, then those that replaced it in turn (at most four).</summary>
public readonly record struct ReRolls(int Packed, int Count)
{
    /// <summary>The values a re-roll turned down: <paramref name="first"/> when it was (bit v of <paramref name="rejected"/> for each value v), then the others.</summary>
    public static ReRolls Of(int first, int rejected)
    {
        var r = default(ReRolls);
        if ((rejected & (1 << first)) == 0) return r;
        r = r.With(first);
        for (var v = 1; v <= 6; v++)
            if (v != first && (rejected & (1 << v)) != 0) r = r.With(v);
        return r;
    }

    public int this[int i] => (Packed >> (3 * i)) & 7;

    public ReRolls With(int value) => Count >= 8 ? this : new ReRolls(Packed | (value & 7) << (3 * Count), Count + 1);

    public override string ToString()
    {
        var parts = new string[Count];
        for (var i = 0; i < Count; i++) parts[i] = this[i].ToString(CultureInfo.InvariantCulture);
        return string.Join(", ", parts);
    }
}

/// <summary>
/// One roll of a match: whose it was, its value, the rule that made it, the table it drew from
/// (<paramref name="Yard"/>: the six-rich one; none for a free six) and the face that table gave
/// before a rule replaced it, the values the blockade re-roll turned down, and the token that moved
/// with it (1 to 4 by its number; 0 when none moved).
/// </summary>
public readonly record struct DiceRoll(int Colour, int Face, RollRule Rule, bool Yard, int Drawn, ReRolls ReRolled, int Token = 0)
{
    public string ColourName => Colour >= 0 && Colour < PerColour.Names.Count ? PerColour.Names[Colour] : "?";

    /// <summary>The rule in a player's words: a short heading.</summary>
    public string Heading => Rule switch
    {
        RollRule.YardTable => "All in the yard: more sixes",
        RollRule.RaceTable => "Tokens out: fewer sixes",
        RollRule.ForcedSix => "Forced six",
        RollRule.FreeSix => "Free six",
        RollRule.Remote => "Rolled by the room's server",
        _ => "Third six replaced",
    };

    /// <summary>What the rule did, in a player's words; for a value rolled again at a block, what was turned down.</summary>
    public string Detail
    {
        get
        {
            if (ReRolled.Count > 0)
                return ReRolled.Count == 1
                    ? $"{ReRolled[0]} would land on a block of two opponents: rolled again"
                    : $"{ReRolled} would each land on a block of two opponents: rolled again";
            return Rule switch
            {
                RollRule.YardTable => "every token in the yard: 15 sixes in 38",
                RollRule.RaceTable => "a token out of the yard: 8 sixes in 77",
                RollRule.ForcedSix => $"stuck in the yard too long: the dice showed {Drawn}, a six was due",
                RollRule.FreeSix => "from watching a rewarded video",
                RollRule.Remote => "its rule is checked against the server's seed when the match ends",
                _ when Drawn == 6 => "a third six in one turn becomes 1 to 4",
                _ => $"after three sixes in one turn every roll is 1 to 4 (the dice showed {Drawn})",
            };
        }
    }
}
