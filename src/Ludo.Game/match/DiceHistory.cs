namespace Ludo.Match;

/// <summary>
/// Every roll of a match in the order rolled, each with the rule that made it, and what they add up
/// to for each colour: how often each face came, beside how often the tables it drew from make
/// likely, its sixes, forced sixes, free sixes and re-rolls.
/// </summary>
public sealed class DiceHistory
{
    // Made for a long match, so that keeping a roll never grows it: four colours against the
    // computer roll about 480 times (the longest of a hundred simulated, 750).
    readonly List<DiceRoll> rolls = new(RollsAhead);

    public const int RollsAhead = 1024;

    public IReadOnlyList<DiceRoll> Rolls => rolls;

    public int Count => rolls.Count;

    public void Add(DiceRoll roll) => rolls.Add(roll);

    /// <summary>The token (1 to 4) that moved with the last roll.</summary>
    public void Moved(int token)
    {
        if (rolls.Count > 0) rolls[^1] = rolls[^1] with { Token = token };
    }

    public void Clear() => rolls.Clear();

    /// <summary>How many rolls of <paramref name="colour"/> showed <paramref name="face"/>.</summary>
    public int Faces(int colour, int face)
    {
        var n = 0;
        foreach (var r in rolls)
            if (r.Colour == colour && r.Face == face) n++;
        return n;
    }

    /// <summary>
    /// How many of <paramref name="colour"/>'s rolls the tables it drew from make likely to show
    /// <paramref name="face"/>: each roll adds its table's share of that face. A free six comes from
    /// no table and adds nothing.
    /// </summary>
    public double Likely(int colour, int face)
    {
        var likely = 0.0;
        foreach (var r in rolls)
        {
            if (r.Colour != colour || r.Rule == RollRule.FreeSix) continue;
            likely += RandomDiceNo.FaceCount(r.Yard, face) / (double)RandomDiceNo.TableLength(r.Yard);
        }
        return likely;
    }

    public int Rolled(int colour) => CountWhere(colour, static _ => true);

    public int Sixes(int colour) => CountWhere(colour, static r => r.Face == 6);

    public int ForcedSixes(int colour) => CountWhere(colour, static r => r.Rule == RollRule.ForcedSix);

    public int FreeSixes(int colour) => CountWhere(colour, static r => r.Rule == RollRule.FreeSix);

    public int ThirdSixes(int colour) => CountWhere(colour, static r => r.Rule == RollRule.ThirdSix);

    /// <summary>Rolls of the colour in which the blockade re-roll turned a value down.</summary>
    public int ReRolls(int colour) => CountWhere(colour, static r => r.ReRolled.Count > 0);

    int CountWhere(int colour, Func<DiceRoll, bool> rule)
    {
        var n = 0;
        foreach (var r in rolls)
            if (r.Colour == colour && rule(r)) n++;
        return n;
    }
}
