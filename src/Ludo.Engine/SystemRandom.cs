namespace Ludo.Engine;

/// <summary>Random numbers from <see cref="System.Random"/>: seeded for tests and replays, unseeded in play.</summary>
public sealed class SystemRandom : IRandomSource
{
    readonly Random random;

    public SystemRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public long Draws { get; private set; }

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        return maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        Draws++;
        return minInclusive + (float)random.NextDouble() * (maxInclusive - minInclusive);
    }
}
