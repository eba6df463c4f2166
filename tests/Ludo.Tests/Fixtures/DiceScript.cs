using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// The seeded random source with two steering knobs for the dice. Every draw is made by the seeded
/// generator as usual; the game's own shuffles run on the real tables. Only the draw that picks a
/// position in a freshly shuffled table (the dice says which, through RandomDiceNo.Drawing) is
/// steered, while <see cref="Face"/> is set, to a position that holds that face; and the draws of
/// a value from 1 to 4 (three sixes, blockade re-roll) take <see cref="Low"/> values first.
/// </summary>
public sealed class DiceScript : IRandomSource
{
    readonly IRandomSource inner;

    public DiceScript(IRandomSource inner) => this.inner = inner;

    /// <summary>While set, every table draw lands on this face.</summary>
    public int? Face { get; set; }

    /// <summary>Values handed out, in order, to draws from 1 to 4.</summary>
    public Queue<int> Low { get; } = new();

    /// <summary>Faces drawn from each table (true: initStage), whoever asked for them.</summary>
    public List<(bool Init, int Face)> Draws { get; } = new();

    long IRandomSource.Draws => inner.Draws;
    RandomState? IRandomSource.State => inner.State;
    bool IRandomSource.Restore(RandomState state) => inner.Restore(state);

    public int Range(int minInclusive, int maxExclusive)
    {
        var value = inner.Range(minInclusive, maxExclusive);
        if (RandomDiceNo.Drawing is { } draw)
        {
            if (Face is { } f) value = Array.IndexOf(draw.Table, f.ToString());
            Draws.Add((draw.InitStage, int.Parse(draw.Table[value])));
            return value;
        }
        if (minInclusive == 1 && maxExclusive == 5 && Low.Count > 0) return Low.Dequeue();
        return value;
    }

    public float Range(float minInclusive, float maxInclusive) => inner.Range(minInclusive, maxInclusive);
}
