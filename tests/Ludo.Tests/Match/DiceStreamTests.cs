/*
 * Checks the random numbers behind the dice: fixed outputs for given seeds, an even spread over
 * the six faces, going on from a saved place, and the text code of a seed. Every Range call moves
 * its stream on, so the number and order of draws decide what comes next. No test shares a stream
 * with another.
 */
using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Tests.Match;

/// <summary>The dice's own random numbers: fixed for a seed for good, resumable from a place, and the dice code that names the seed.</summary>
public class DiceStreamTests
{
    [Fact]
    public void A_seed_gives_the_same_numbers_in_every_version()
    {
        // Records made today must still check tomorrow: these are xoshiro256** seeded through
        // SplitMix64, worked out by an implementation of their own.
        var stream = new DiceStream(0x0123456789ABCDEFUL);
        Assert.Equal(new[] { 579837, 867727, 201886, 118182, 655823, 215080 }, Enumerable.Range(0, 6).Select(_ => stream.Range(0, 1_000_000)));
        var zero = new DiceStream(0);
        // The upper bound is exclusive, so Range(1, 7) gives faces 1 to 6.
        Assert.Equal(new[] { 3, 3, 5, 5, 4, 3 }, Enumerable.Range(0, 6).Select(_ => zero.Range(1, 7)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4321)]
    public void A_stream_put_back_at_its_place_goes_on_with_the_same_numbers(int drawsFirst)
    {
        var first = new DiceStream(77);
        for (var i = 0; i < drawsFirst; i++) first.Range(0, 38);
        // The place is read after the draws, so both streams go on from the same point; with 0
        // draws that point is the start.
        var again = DiceStream.At(first.Place)!;
        Assert.Equal(first.Place, again.Place);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => first.Range(0, 77)).ToArray(), Enumerable.Range(0, 50).Select(_ => again.Range(0, 77)).ToArray());
    }

    [Fact]
    public void A_place_before_the_start_or_too_far_on_is_not_gone_back_to()
    {
        Assert.Null(DiceStream.At(new DicePlace(5, -1)));
        Assert.Null(DiceStream.At(new DicePlace(5, RandomState.MaxTaken + 1)));
    }

    [Fact]
    public void Every_value_of_a_small_range_comes_about_equally_often()
    {
        var stream = new DiceStream(2024);
        var seen = new int[6];
        const int draws = 60_000;
        for (var i = 0; i < draws; i++) seen[stream.Range(1, 7) - 1]++;
        // 4.5 standard deviations of a fair count.
        var sigma = Math.Sqrt(draws * (1 / 6.0) * (5 / 6.0));
        // With 60,000 draws sigma is about 91.3, so each face must come up between about 9,589 and
        // 10,411 times; the fixed seed gives the same counts on every run.
        Assert.All(seen, n => Assert.InRange(n, draws / 6 - 4.5 * sigma, draws / 6 + 4.5 * sigma));
    }

    [Theory]
    [InlineData(0x0123456789ABCDEFUL, "0123-4567-89AB-CDEF")]
    [InlineData(0UL, "0000-0000-0000-0000")]
    [InlineData(ulong.MaxValue, "FFFF-FFFF-FFFF-FFFF")]
    public void The_dice_code_reads_back_as_its_seed(ulong seed, string code)
    {
        Assert.Equal(code, DiceStream.CodeOf(seed));
        Assert.True(DiceStream.TryParseCode(code, out var back));
        Assert.Equal(seed, back);
        Assert.True(DiceStream.TryParseCode(code.Replace("-", " ").ToLowerInvariant(), out back));
        Assert.Equal(seed, back);
    }

    /// <summary>
    /// One digit short, one too many, a letter past F and a sign in a digit's place: each gives
    /// false rather than an exception, as does null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0123-4567-89AB-CDE")]
    [InlineData("0123-4567-89AB-CDEF0")]
    [InlineData("0123-4567-89AB-CDEG")]
    [InlineData("+123-4567-89AB-CDEF")]
    public void A_code_that_is_not_sixteen_hexadecimal_digits_is_refused(string? code) =>
        Assert.False(DiceStream.TryParseCode(code, out _));
}
