using Ludo.Engine;

namespace Ludo.Match;

/// <summary>
/// The weighted dice: faces drawn from two fixed tables, one rich in sixes (while a colour has
/// every token in its yard) and one poor in them. Both tables are reshuffled in place at every draw.
/// </summary>
public static class RandomDiceNo
{
    // How many entries of each face, 1 to 6, the tables hold (first, as the tables are made from
    // them). Fourteen fives, not fifteen: the six-poor table is 77 long.
    static readonly int[] InitCounts = { 3, 5, 5, 5, 5, 15 }, FinalCounts = { 10, 15, 15, 15, 14, 8 };

    // Each match has tables of its own, with its dice (MatchDice): these are the current match's.
    public static string[] initStage => Current.initStage;
    public static string[] finalStage => Current.finalStage;

    /// <summary>
    /// While <see cref="GetRandom"/> draws the position in a freshly shuffled table: that table;
    /// none during every other draw. A random source that counts or steers the faces asks this
    /// rather than guessing the table from the range of the draw.
    /// </summary>
    public static DiceDraw? Drawing => GameVariables.instance?.dice?.Drawing;

    /// <summary>The dice of the match being played.</summary>
    static MatchDice Current => GameVariables.instance?.dice ?? throw new InvalidOperationException("the dice's tables belong to a match, and none is seated");

    internal static string[] NewInitStage() => Table(InitCounts);

    internal static string[] NewFinalStage() => Table(FinalCounts);

    static string[] Table(int[] counts)
    {
        var list = new List<string>();
        for (var face = 1; face <= 6; face++)
            for (var i = 0; i < counts[face - 1]; i++) list.Add(face.ToString());
        return list.ToArray();
    }

    /// <summary>How many entries of <paramref name="face"/> (1 to 6) a table holds, whatever its order.</summary>
    public static int FaceCount(bool initStage, int face) => (initStage ? InitCounts : FinalCounts)[face - 1];

    /// <summary>How many entries a table holds.</summary>
    public static int TableLength(bool initStage) => initStage ? InitLength : FinalLength;

    static readonly int InitLength = InitCounts.Sum(), FinalLength = FinalCounts.Sum();

    /// <summary>A face from <see cref="initStage"/> when <paramref name="isTrue"/>, else from <see cref="finalStage"/>: the current match's dice.</summary>
    public static int GetRandom(bool isTrue) => Current.GetRandom(isTrue);

    static readonly string[] FaceTexts = { "0", "1", "2", "3", "4", "5", "6" };

    /// <summary>Whether <paramref name="digits"/>, one face a character, holds exactly the faces of the table.</summary>
    internal static bool HoldsTheFaces(ReadOnlySpan<char> digits, bool initStage)
    {
        Span<int> want = stackalloc int[7], have = stackalloc int[7];
        foreach (var entry in initStage ? NewInitStage() : NewFinalStage()) want[entry[0] - '0']++;
        foreach (var c in digits)
        {
            if (c is < '1' or > '6') return false;
            have[c - '0']++;
        }
        return want.SequenceEqual(have);
    }

    /// <summary>Writes a table's order into <paramref name="into"/>, one face a character.</summary>
    internal static void Digits(string[] table, Span<char> into)
    {
        for (var i = 0; i < table.Length; i++) into[i] = table[i][0];
    }

    /// <summary>Puts a match's tables back in the order the digits give (each checked by <see cref="HoldsTheFaces"/>).</summary>
    internal static void Restore(MatchDice dice, ReadOnlySpan<char> init, ReadOnlySpan<char> final)
    {
        for (var i = 0; i < dice.initStage.Length; i++) dice.initStage[i] = FaceTexts[init[i] - '0'];
        for (var i = 0; i < dice.finalStage.Length; i++) dice.finalStage[i] = FaceTexts[final[i] - '0'];
    }

    /// <summary>Shuffles <paramref name="ts"/> in place with the current match's dice stream.</summary>
    public static void ShuffleArray(string[] ts) => ShuffleArray(ts, Current.Random);

    /// <summary>Shuffles <paramref name="ts"/> in place with draws from <paramref name="random"/>.</summary>
    public static void ShuffleArray(string[] ts, IRandomSource random)
    {
        for (var i = 0; i < ts.Length - 1; i++)
        {
            var j = random.Range(i, ts.Length);
            (ts[i], ts[j]) = (ts[j], ts[i]);
        }
    }
}

/// <summary>The table a face is being drawn from: <see cref="RandomDiceNo.initStage"/> when <paramref name="InitStage"/>, else finalStage.</summary>
public readonly record struct DiceDraw(bool InitStage, string[] Table);
