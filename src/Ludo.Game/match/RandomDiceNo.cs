using Ludo.Engine;

namespace Ludo.Match;

/// <summary>
/// The weighted dice: faces drawn from two fixed tables, one rich in sixes (while a colour has
/// every token in its yard) and one poor in them. Both tables are reshuffled in place at every draw.
/// </summary>
public static class RandomDiceNo
{
    public static string[] initStage = NewInitStage();
    public static string[] finalStage = NewFinalStage();

    /// <summary>
    /// While <see cref="GetRandom"/> draws the position in a freshly shuffled table: that table;
    /// none during every other draw. A random source that counts or steers the faces asks this
    /// rather than guessing the table from the range of the draw.
    /// </summary>
    public static DiceDraw? Drawing { get; private set; }

    internal static string[] NewInitStage() => Table((1, 3), (2, 5), (3, 5), (4, 5), (5, 5), (6, 15));

    // Fourteen fives, not fifteen: the table is 77 long.
    internal static string[] NewFinalStage() => Table((1, 10), (2, 15), (3, 15), (4, 15), (5, 14), (6, 8));

    static string[] Table(params (int face, int count)[] faces)
    {
        var list = new List<string>();
        foreach (var (face, count) in faces)
            for (var i = 0; i < count; i++) list.Add(face.ToString());
        return list.ToArray();
    }

    internal static void ResetStatics()
    {
        initStage = NewInitStage();
        finalStage = NewFinalStage();
        Drawing = null;
    }

    /// <summary>A face from <see cref="initStage"/> when <paramref name="isTrue"/>, else from <see cref="finalStage"/>.</summary>
    public static int GetRandom(bool isTrue)
    {
        ShuffleArray(initStage);
        ShuffleArray(finalStage);
        var table = isTrue ? initStage : finalStage;
        Drawing = new DiceDraw(isTrue, table);
        int at;
        try
        {
            at = App.Current.Random.Range(0, table.Length);
        }
        finally
        {
            Drawing = null;
        }
        return int.Parse(table[at]);
    }

    /// <summary>How many entries of the table hold each face: index 1 to 6 (0 holds none).</summary>
    public static int[] Entries(bool initStage)
    {
        var counts = new int[7];
        foreach (var entry in initStage ? NewInitStage() : NewFinalStage()) counts[entry[0] - '0']++;
        return counts;
    }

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

    /// <summary>Puts both tables back in the order the digits give (each checked by <see cref="HoldsTheFaces"/>).</summary>
    internal static void Restore(ReadOnlySpan<char> init, ReadOnlySpan<char> final)
    {
        for (var i = 0; i < initStage.Length; i++) initStage[i] = FaceTexts[init[i] - '0'];
        for (var i = 0; i < finalStage.Length; i++) finalStage[i] = FaceTexts[final[i] - '0'];
    }

    public static void ShuffleArray(string[] ts) => ShuffleArray(ts, App.Current.Random);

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
