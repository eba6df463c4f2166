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

    /// <summary>
    /// The match's rolls are decided elsewhere (an online room's server): this stream draws nothing,
    /// and the match's dice code is the server's, known once it has revealed its seed.
    /// </summary>
    public bool Remote { get; internal set; }

    /// <summary>What a remote match's server committed its dice to before the first roll (the SHA-256 of its secret seed, hex); none before it has.</summary>
    public string? Commitment { get; internal set; }

    /// <summary>What the check of a remote match's dice found, in a player's words; none before it is done.</summary>
    public string? Verdict { get; private set; }

    /// <summary>Whether that check found every roll to follow from the server's seed.</summary>
    public bool Verified { get; private set; }

    /// <summary>
    /// A remote match's dice checked: its verdict, and when every roll followed, the server's seed
    /// (the match's dice code) and the rolls as the rules made them, each with its rule.
    /// </summary>
    public void Checked(bool verified, string verdict, ulong? seed, IReadOnlyList<DiceRoll>? rolls)
    {
        Verified = verified;
        Verdict = verdict;
        if (seed is { } s) Stream = new DiceStream(s);
        if (rolls == null) return;
        History.Clear();
        foreach (var r in rolls) History.Add(r);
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
