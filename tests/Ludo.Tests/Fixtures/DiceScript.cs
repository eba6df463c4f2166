using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// The seeded random source with two steering knobs for the dice. Every draw is made by the seeded
/// generator as usual; the game's own shuffles run on the real tables. Only the draw that picks a
/// position in a freshly shuffled table (the one right after the last swap of finalStage) is
/// steered, while <see cref="Face"/> is set, to a position that holds that face; and the draws of
/// a value from 1 to 4 (three sixes, blockade re-roll) take <see cref="Low"/> values first.
/// </summary>
public sealed class DiceScript : IRandomSource
{
    readonly IRandomSource inner;
    bool positionNext;

    public DiceScript(IRandomSource inner) => this.inner = inner;

    /// <summary>While set, every table draw lands on this face.</summary>
    public int? Face { get; set; }

    /// <summary>Values handed out, in order, to draws from 1 to 4.</summary>
    public Queue<int> Low { get; } = new();

    /// <summary>Faces drawn from each table (true: initStage), whoever asked for them.</summary>
    public List<(bool Init, int Face)> Draws { get; } = new();

    long IRandomSource.Draws => inner.Draws;

    public int Range(int minInclusive, int maxExclusive)
    {
        var value = inner.Range(minInclusive, maxExclusive);
        if (positionNext)
        {
            positionNext = false;
            var init = maxExclusive == RandomDiceNo.initStage.Length;
            var table = init ? RandomDiceNo.initStage : RandomDiceNo.finalStage;
            if (Face is { } f) value = Array.IndexOf(table, f.ToString());
            Draws.Add((init, int.Parse(table[value])));
            return value;
        }
        if (minInclusive == RandomDiceNo.finalStage.Length - 2 && maxExclusive == RandomDiceNo.finalStage.Length)
        {
            positionNext = true;
            return value;
        }
        if (minInclusive == 1 && maxExclusive == 5 && Low.Count > 0) return Low.Dequeue();
        return value;
    }

    public float Range(float minInclusive, float maxInclusive) => inner.Range(minInclusive, maxInclusive);
}
