/*
 * Checks the weighted dice from three sides: how often each face comes, how many random numbers
 * one draw uses up, and which table the dice names while it draws. The dice and streams are built
 * from fixed seeds, so a run repeats exactly. The count of 114 numbers per draw follows from the
 * sizes of the two tables, so a change to either table's length moves it.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Tests.Match;

/// <summary>The weighted dice tables and their draws.</summary>
public class RandomDiceNoTests
{
    // A match's dice on a stream of its own, as a match screen makes it.
    static MatchDice Dice(ulong seed) => new(new DiceStream(seed));

    static int[] Counts(IEnumerable<string> table)
    {
        // Indexed by the face itself, so slot 0 stays 0 and the result lines up with the
        // seven-entry arrays in the tests.
        var counts = new int[7];
        foreach (var face in table) counts[int.Parse(face)]++;
        return counts;
    }

    [Theory]
    [InlineData(true, new[] { 0, 3, 5, 5, 5, 5, 15 }, 38)]
    [InlineData(false, new[] { 0, 10, 15, 15, 15, 14, 8 }, 77)]
    public void Faces_come_as_often_as_the_table_holds_them(bool isTrue, int[] entries, int length)
    {
        const int draws = 20000;
        var dice = Dice(seed: 7);
        var seen = new int[7];
        for (var i = 0; i < draws; i++)
        {
            var face = dice.GetRandom(isTrue);
            Assert.InRange(face, 1, 6);
            seen[face]++;
        }
        for (var face = 1; face <= 6; face++)
        {
            var p = entries[face] / (double)length;
            // The standard error of a share over independent draws. For a six from the 38-entry
            // table p is 15/38 = 39.5% and sigma about 0.35%, so the observed share may be off by
            // about 1.6 points.
            var sigma = Math.Sqrt(p * (1 - p) / draws);
            var observed = seen[face] / (double)draws;
            Assert.True(Math.Abs(observed - p) < 4.5 * sigma, $"face {face}: {observed:P2}, expected {p:P2}");
        }
        Assert.Equal(new[] { 0, 3, 5, 5, 5, 5, 15 }, Counts(dice.initStage));
        Assert.Equal(new[] { 0, 10, 15, 15, 15, 14, 8 }, Counts(dice.finalStage));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_draw_reshuffles_both_tables_with_114_numbers(bool isTrue)
    {
        var dice = Dice(seed: 3);
        for (var i = 0; i < 40; i++)
        {
            // Copied before the draw, since a shuffle in place would change a mere reference along
            // with the table.
            var init = (string[])dice.initStage.Clone();
            var final = (string[])dice.finalStage.Clone();
            var before = dice.Stream.Draws;
            dice.GetRandom(isTrue);
            // Shuffling n entries takes n - 1 numbers: 37 for the 38-entry table, 76 for the
            // 77-entry one, and one more picks the position.
            Assert.Equal(114, dice.Stream.Draws - before);
            Assert.NotEqual(init, dice.initStage);
            Assert.NotEqual(final, dice.finalStage);
        }
    }

    // Sees which table the dice says it draws from, at every draw.
    sealed class Watch(IRandomSource inner, Func<DiceDraw?> drawing) : IRandomSource
    {
        public readonly List<(DiceDraw? Drawing, int Value)> Seen = new();
        public long Draws => inner.Draws;
        public int Range(int minInclusive, int maxExclusive)
        {
            var value = inner.Range(minInclusive, maxExclusive);
            // Drawing is read before the call returns, while the dice still waits for its number.
            Seen.Add((drawing(), value));
            return value;
        }
        public float Range(float minInclusive, float maxInclusive) => inner.Range(minInclusive, maxInclusive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dice_names_its_table_during_the_draw_of_the_position_and_at_no_other_draw(bool isTrue)
    {
        Watch? watch = null;
        MatchDice? dice = null;
        // The lambda reads dice only when a number is drawn, by which time the variable is
        // assigned.
        dice = new MatchDice(new DiceStream(9), r => watch = new Watch(r, () => dice!.Drawing));
        for (var i = 0; i < 20; i++)
        {
            watch!.Seen.Clear();
            var face = dice.GetRandom(isTrue);
            Assert.Equal(114, watch.Seen.Count);
            Assert.All(watch.Seen.SkipLast(1), s => Assert.Null(s.Drawing));
            var (drawing, at) = watch.Seen[^1];
            Assert.Equal(isTrue, drawing!.Value.InitStage);
            Assert.Same(isTrue ? dice.initStage : dice.finalStage, drawing.Value.Table);
            Assert.Equal(face.ToString(), drawing.Value.Table[at]);
            Assert.Null(dice.Drawing);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(38, 37)]
    public void A_shuffle_of_n_entries_draws_n_minus_1_numbers_and_keeps_the_entries(int n, int expectedDraws)
    {
        // An empty table must draw 0 numbers, not -1.
        var stream = new DiceStream(11);
        var table = Enumerable.Range(0, n).Select(i => i.ToString()).ToArray();
        RandomDiceNo.ShuffleArray(table, stream);
        Assert.Equal(expectedDraws, stream.Draws);
        Assert.Equal(Enumerable.Range(0, n).Select(i => i.ToString()), table.OrderBy(int.Parse));
    }
}
