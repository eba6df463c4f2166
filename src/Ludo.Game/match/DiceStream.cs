using System.Globalization;
using Ludo.Engine;

namespace Ludo.Match;

/// <summary>
/// The random numbers a match's dice draws from, and nothing else: a generator of its own, seeded
/// for that match, so every roll follows from the seed and the moves alone. The generator is
/// xoshiro256** seeded through SplitMix64, written out here so that it never changes under a
/// record made by an earlier version; a draw from a range rejects the few values that would make
/// some results likelier than others. Its place is the seed and the count of numbers taken.
/// </summary>
public sealed class DiceStream : IRandomSource
{
    ulong s0, s1, s2, s3;

    public DiceStream(ulong seed)
    {
        Seed = seed;
        Start();
    }

    /// <summary>The seed: the match's dice code.</summary>
    public ulong Seed { get; }

    /// <summary>How many 64-bit numbers the generator has given since the seed.</summary>
    public long Taken { get; private set; }

    /// <summary>How many draws have been asked of it.</summary>
    public long Draws { get; private set; }

    /// <summary>The match's dice code: the seed as four groups of four hexadecimal digits.</summary>
    public string Code => CodeOf(Seed);

    void Start()
    {
        var x = Seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
        Taken = 0;
    }

    static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    ulong Next()
    {
        Taken++;
        var result = ulong.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = ulong.RotateLeft(s3, 45);
        return result;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        if (maxExclusive <= minInclusive) return minInclusive;
        var n = (ulong)((long)maxExclusive - minInclusive);
        // 2^64 mod n: the lowest values of the generator, which would favour the first results.
        var floor = (0 - n) % n;
        ulong r;
        do r = Next();
        while (r < floor);
        return (int)(minInclusive + (long)(r % n));
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        Draws++;
        return minInclusive + (Next() >> 40) * (1f / (1 << 24)) * (maxInclusive - minInclusive);
    }

    /// <summary>Where the stream stands: its seed and the numbers taken.</summary>
    public DicePlace Place => new(Seed, Taken);

    /// <summary>
    /// The stream of <paramref name="place"/>'s seed, stepped to where it stood; none for a place
    /// before the start or further on than <see cref="RandomState.MaxTaken"/>, which is not gone back to.
    /// </summary>
    public static DiceStream? At(DicePlace place)
    {
        if (place.Taken is < 0 or > RandomState.MaxTaken) return null;
        var stream = new DiceStream(place.Seed);
        for (var i = 0L; i < place.Taken; i++) stream.Next();
        return stream;
    }

    /// <summary>A seed of 64 bits from a random source (four draws of 16 bits).</summary>
    public static ulong NewSeed(IRandomSource random)
    {
        var seed = 0UL;
        for (var i = 0; i < 4; i++) seed = (seed << 16) | (uint)random.Range(0, 1 << 16);
        return seed;
    }

    public static string CodeOf(ulong seed)
    {
        var hex = seed.ToString("X16", CultureInfo.InvariantCulture);
        return $"{hex[..4]}-{hex[4..8]}-{hex[8..12]}-{hex[12..]}";
    }

    /// <summary>Reads a dice code: sixteen hexadecimal digits, in any case, the dashes and spaces between them optional.</summary>
    public static bool TryParseCode(string? text, out ulong seed)
    {
        seed = 0;
        if (text == null) return false;
        var digits = 0;
        foreach (var c in text)
        {
            if (c is '-' or ' ') continue;
            var v = c switch
            {
                >= '0' and <= '9' => c - '0',
                >= 'a' and <= 'f' => c - 'a' + 10,
                >= 'A' and <= 'F' => c - 'A' + 10,
                _ => -1,
            };
            if (v < 0 || ++digits > 16) return false;
            seed = (seed << 4) | (uint)v;
        }
        return digits == 16;
    }
}

/// <summary>A place in a match's dice stream: its seed and how many numbers have been taken from it.</summary>
public readonly record struct DicePlace(ulong Seed, long Taken);
