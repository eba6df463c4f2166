using Ludo.Engine;

namespace Ludo.Match;

/// <summary>
/// One match's dice: its own random stream, seeded for that match (its dice code), the two weighted
/// tables in the order that stream has shuffled them (each match starts them as created), and the
/// rolls so far with the rule that made each. Every draw of the dice comes from this stream and
/// nothing else draws from it, so the rolls follow from the seed and the moves alone.
/// </summary>
public sealed class MatchDice
{
    public MatchDice(DiceStream stream, Func<IRandomSource, IRandomSource>? wrap = null)
    {
        Stream = stream;
        Random = wrap?.Invoke(stream) ?? stream;
    }

    /// <summary>The dice's stream, as seeded.</summary>
    public DiceStream Stream { get; private set; }

    /// <summary>What the dice draws from: the stream, or what a test or the bench wrapped round it to steer or count its draws.</summary>
    public IRandomSource Random { get; private set; }

    public ulong Seed => Stream.Seed;

    public string Code => Stream.Code;

    public readonly string[] initStage = RandomDiceNo.NewInitStage();
    public readonly string[] finalStage = RandomDiceNo.NewFinalStage();

    /// <summary>While a face is being drawn from a freshly shuffled table: that table.</summary>
    public DiceDraw? Drawing { get; internal set; }

    public DiceHistory History { get; } = new();

    /// <summary>
    /// Whether the history holds every roll since the match began, so that its record can be
    /// checked: false for a match resumed from a file an earlier version kept without its dice's
    /// stream, whose dice went on from a new seed.
    /// </summary>
    public bool FromStart { get; internal set; } = true;

    /// <summary>A face from <see cref="initStage"/> when <paramref name="isTrue"/>, else from <see cref="finalStage"/>; both are shuffled first.</summary>
    public int GetRandom(bool isTrue)
    {
        RandomDiceNo.ShuffleArray(initStage, Random);
        RandomDiceNo.ShuffleArray(finalStage, Random);
        var table = isTrue ? initStage : finalStage;
        Drawing = new DiceDraw(isTrue, table);
        int at;
        try
        {
            at = Random.Range(0, table.Length);
        }
        finally
        {
            Drawing = null;
        }
        return table[at][0] - '0';
    }

    /// <summary>The record of this match's dice as it stands, for the match seated with <paramref name="lineUp"/>.</summary>
    public DiceRecord Record(IReadOnlyList<string> lineUp, string? human, int pathLength, IReadOnlyList<string>? ranks) =>
        DiceRecord.Of(Seed, lineUp, human, pathLength, History, ranks);

    /// <summary>A value from 1 to 4: what replaces a third six, and each try of the blockade re-roll.</summary>
    public int Low() => Random.Range(1, 5);

    /// <summary>Goes on from another place of a stream (a kept match's), keeping the wrapper round it.</summary>
    internal void MoveTo(DiceStream stream, Func<IRandomSource, IRandomSource>? wrap)
    {
        Stream = stream;
        Random = wrap?.Invoke(stream) ?? stream;
    }
}
