namespace Ludo.Engine;

/// <summary>
/// Random numbers from <see cref="System.Random"/>: seeded for tests and replays, and from a seed of
/// its own choosing in play, so that every run can tell where it stands. The seeded generator's
/// sequence is fixed, and each number drawn here takes exactly one step of it, so the seed and the
/// count of steps taken are a place in the sequence that a later run can come back to.
/// </summary>
public sealed class SystemRandom : IRandomSource
{
    Random random;
    long taken;

    public SystemRandom(int? seed = null)
    {
        Seed = seed ?? Random.Shared.Next();
        random = new Random(Seed);
    }

    public int Seed { get; private set; }

    public long Draws { get; private set; }

    public RandomState? State => new RandomState(Seed, taken);

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        if (maxExclusive <= minInclusive) return minInclusive;
        // A range wider than int.MaxValue takes two steps of the sequence.
        taken += (long)maxExclusive - minInclusive > int.MaxValue ? 2 : 1;
        return random.Next(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        Draws++;
        taken++;
        return minInclusive + (float)random.NextDouble() * (maxInclusive - minInclusive);
    }

    /// <summary>Starts the sequence of the state's seed again and steps it as far as the state had gone
    /// (false, and nothing changed, for a place before the start or past <see cref="RandomState.MaxTaken"/>).</summary>
    public bool Restore(RandomState state)
    {
        if (state.Taken is < 0 or > RandomState.MaxTaken) return false;
        var again = new Random(state.Seed);
        for (var i = 0L; i < state.Taken; i++) again.Next();
        random = again;
        Seed = state.Seed;
        taken = state.Taken;
        return true;
    }
}
