using Ludo.Engine;

namespace Ludo.Match;

/// <summary>
/// The board as the rules see it: every square a number, each colour's path as those numbers (the
/// colours numbered as in <see cref="PerColour.Names"/>), and which squares are safe. Made once a
/// match from its squares, so that the rules can run on a <see cref="MatchState"/> without the scene.
/// </summary>
public sealed class MatchBoard
{
    readonly Dictionary<GameObject, short> ids = new();
    readonly List<bool> safe = new();
    readonly short[][] paths = new short[4][];
    readonly GameObject[][] pathSquares = new GameObject[4][];
    // For each colour, where a square lies on its path (0 = its entry square), or -1.
    readonly List<short>[] onPath = { new(), new(), new(), new() };

    MatchBoard(PerColour<List<GameObject>> squares, int end)
    {
        End = end;
        for (var c = 0; c < 4; c++)
        {
            squares.TryAt(c, out var path);
            path ??= new List<GameObject>();
            pathSquares[c] = path.ToArray();
            var ids = paths[c] = new short[path.Count];
            for (var i = 0; i < path.Count; i++) ids[i] = Id(path[i]);
        }
        for (var c = 0; c < 4; c++)
            for (var i = paths[c].Length - 1; i >= 0; i--) onPath[c][paths[c][i]] = (short)i;
    }

    /// <summary>The board of the match on <paramref name="gv"/>'s screen.</summary>
    public static MatchBoard Of(GameVariables gv) => new(gv.Paths, gv.endPosition);

    /// <summary>The number of squares in every colour's path: progress on the finish square.</summary>
    public int End { get; }

    /// <summary>How many squares the board has numbered.</summary>
    public int Squares => safe.Count;

    /// <summary>The number of a square; -1 for none. A square first seen here (one off every path) is numbered now.</summary>
    public short Id(GameObject? square)
    {
        if (square == null) return -1;
        if (ids.TryGetValue(square, out var id)) return id;
        id = (short)safe.Count;
        ids.Add(square, id);
        safe.Add(square.Name.Contains("_safe_", StringComparison.Ordinal));
        foreach (var list in onPath) list.Add(-1);
        return id;
    }

    /// <summary>The number of the square a token stands on; -1 for none.</summary>
    public short IdOf(PlayerData p)
    {
        // Almost always the square its progress says on its path, found without the look-up.
        var at = p.Index - 1;
        var colour = PerColour.IndexOf(p.Color);
        if (colour >= 0 && at >= 0 && at < pathSquares[colour].Length && ReferenceEquals(p.CurrBlock, pathSquares[colour][at])) return paths[colour][at];
        return Id(p.CurrBlock);
    }

    /// <summary>Element <paramref name="at"/> of a colour's path; -1 off its ends.</summary>
    public short Square(int colour, int at)
    {
        var path = paths[colour];
        return at >= 0 && at < path.Length ? path[at] : (short)-1;
    }

    public int PathLength(int colour) => paths[colour].Length;

    /// <summary>A square whose name carries "_safe_": nothing is captured there.</summary>
    public bool IsSafe(int square) => square >= 0 && safe[square];

    /// <summary>Where <paramref name="square"/> first lies on a colour's path (0 = its entry square); -1 off it.</summary>
    public int PlaceOnPath(int colour, int square) => square >= 0 ? onPath[colour][square] : -1;
}
