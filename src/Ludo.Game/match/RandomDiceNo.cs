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

    static string[] NewInitStage() => Table((1, 3), (2, 5), (3, 5), (4, 5), (5, 5), (6, 15));

    // Fourteen fives, not fifteen: the table is 77 long.
    static string[] NewFinalStage() => Table((1, 10), (2, 15), (3, 15), (4, 15), (5, 14), (6, 8));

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
    }

    /// <summary>A face from <see cref="initStage"/> when <paramref name="isTrue"/>, else from <see cref="finalStage"/>.</summary>
    public static int GetRandom(bool isTrue)
    {
        ShuffleArray(initStage);
        ShuffleArray(finalStage);
        var table = isTrue ? initStage : finalStage;
        var at = App.Current.Random.Range(0, table.Length);
        return int.Parse(table[at]);
    }

    public static void ShuffleArray(string[] ts)
    {
        var random = App.Current.Random;
        for (var i = 0; i < ts.Length - 1; i++)
        {
            var j = random.Range(i, ts.Length);
            (ts[i], ts[j]) = (ts[j], ts[i]);
        }
    }
}
