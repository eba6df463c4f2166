namespace Ludo.Engine;

/// <summary>Uniform random numbers: integers a &lt;= r &lt; b and floats in [a, b].</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
    float Range(float minInclusive, float maxInclusive);
    /// <summary>How many numbers have been drawn.</summary>
    long Draws { get; }

    /// <summary>Where the source stands in its sequence, to come back to with <see cref="Restore"/>; none when it cannot tell.</summary>
    RandomState? State => null;

    /// <summary>Goes back to where <paramref name="state"/> says, so the same numbers follow; false when this source cannot.</summary>
    bool Restore(RandomState state) => false;
}

/// <summary>A place in a seeded sequence: the seed, and how many numbers have been taken from it since.</summary>
public readonly record struct RandomState(int Seed, long Taken)
{
    /// <summary>
    /// The furthest place a source steps back to: going there takes a few tens of milliseconds
    /// (a whole match takes about 120,000 numbers). A place further on is not gone back to.
    /// </summary>
    public const long MaxTaken = 10_000_000;
}
