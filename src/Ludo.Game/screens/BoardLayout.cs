using System.Numerics;
using Ludo.Art;
using Ludo.Engine;

namespace Ludo.Screens;

/// <summary>
/// The 15 x 15 board: the shared track, the home columns and finish squares, the four colour
/// paths, the safe squares and the yards. Every colour's board is Red's turned a quarter turn
/// clockwise per seat after Red, so Red's layout is written out once and the rest is derived.
/// The static members are pure geometry (the art uses them too); <see cref="Build"/> makes the
/// square objects the rules walk on.
/// </summary>
public sealed class BoardLayout
{
    public const int GridSize = 15;
    public const float Cell = ArtCatalog.Cell;
    public const int TrackLength = 52;
    public const int HomeColumnLength = 5;

    /// <summary>Squares a token visits: 51 of the track, its home column, its finish square.</summary>
    public const int PathLength = TrackLength - 1 + HomeColumnLength + 1;

    /// <summary>Track squares per quarter of the board: each colour's entry is this far after the previous one's.</summary>
    public const int Quarter = TrackLength / 4;

    /// <summary>The star square is this many steps after each entry square.</summary>
    public const int StarOffset = 8;

    /// <summary>The four token spots sit this far from the yard's centre on both axes.</summary>
    public const float YardSpotOffset = 0.8f;

    /// <summary>Width of a finish square: finished tokens stand side by side across it.</summary>
    public const float FinishWidth = 2.2f * Cell;

    /// <summary>Colours in turn order (clockwise); colour k's quarter is Red's turned k times.</summary>
    public static IReadOnlyList<string> Colours => PerColour.Names;

    /// <summary>A grid square: c = 0..14 left to right, r = 0..14 bottom to top.</summary>
    public readonly record struct GridCell(int C, int R)
    {
        public Vector2 Centre => new((C - 7) * Cell, (R - 7) * Cell);

        /// <summary>This square after <paramref name="quarterTurns"/> quarter turns clockwise about the centre.</summary>
        public GridCell Turned(int quarterTurns)
        {
            var cell = this;
            for (var i = 0; i < (quarterTurns % 4 + 4) % 4; i++) cell = new GridCell(cell.R, GridSize - 1 - cell.C);
            return cell;
        }

        public override string ToString() => $"({C},{R})";
    }

    /// <summary>How many quarter turns clockwise take Red's side of the board to this colour's.</summary>
    public static int QuarterTurns(string colour)
    {
        for (var i = 0; i < Colours.Count; i++)
            if (Colours[i] == colour) return i;
        throw new ArgumentException($"Not a colour: {colour}", nameof(colour));
    }

    /// <summary>A world point turned a quarter turn clockwise about the centre, <paramref name="quarterTurns"/> times.</summary>
    public static Vector2 Turned(Vector2 p, int quarterTurns)
    {
        for (var i = 0; i < (quarterTurns % 4 + 4) % 4; i++) p = new Vector2(p.Y, -p.X);
        return p;
    }

    // Red's quarter of the track, from its entry square up to the square before Green's entry.
    static readonly GridCell[] RedQuarter = BuildRedQuarter();

    static GridCell[] BuildRedQuarter()
    {
        var cells = new List<GridCell>(Quarter);
        for (var r = 1; r <= 5; r++) cells.Add(new GridCell(6, r));   // up the bottom arm
        for (var c = 5; c >= 0; c--) cells.Add(new GridCell(c, 6));   // west along the left arm
        cells.Add(new GridCell(0, 7));                                  // round its end
        cells.Add(new GridCell(0, 8));
        return cells.ToArray();
    }

    /// <summary>The 52 track squares clockwise, index 0 = Red's entry square.</summary>
    public static readonly IReadOnlyList<GridCell> TrackCells = BuildTrack();

    static GridCell[] BuildTrack()
    {
        var ring = new GridCell[TrackLength];
        for (var q = 0; q < 4; q++)
            for (var k = 0; k < Quarter; k++)
                ring[q * Quarter + k] = RedQuarter[k].Turned(q);
        return ring;
    }

    /// <summary>Track index of a colour's entry square.</summary>
    public static int EntryIndex(string colour) => QuarterTurns(colour) * Quarter;

    /// <summary>Entry squares and star squares are safe.</summary>
    public static bool IsSafeTrackIndex(int index) => index % Quarter == 0 || index % Quarter == StarOffset;

    /// <summary>Home column square k (0 = nearest the track) of a colour.</summary>
    public static GridCell HomeColumnCell(string colour, int k) => new GridCell(7, 1 + k).Turned(QuarterTurns(colour));

    /// <summary>Centre of a colour's finish square, inside its triangle of the centre.</summary>
    public static Vector2 FinishCentre(string colour) => Turned(new Vector2(0, -0.6f), QuarterTurns(colour));

    public static Vector2 YardCentre(string colour) => Turned(new Vector2(-3, -3), QuarterTurns(colour));

    /// <summary>Token spot k (0..3) of a yard, in reading order: top left, top right, bottom left, bottom right.</summary>
    public static Vector2 YardSpot(string colour, int k)
    {
        var dx = k % 2 == 0 ? -YardSpotOffset : YardSpotOffset;
        var dy = k < 2 ? YardSpotOffset : -YardSpotOffset;
        return YardCentre(colour) + new Vector2(dx, dy);
    }

    // ---- the square objects ----

    readonly GameObject[] track = new GameObject[TrackLength];
    readonly Dictionary<string, GameObject[]> homeColumns = new();
    readonly Dictionary<string, GameObject> finishes = new();
    readonly Dictionary<string, GameObject[]> paths = new();

    BoardLayout(GameObject root) => Root = root;

    /// <summary>The object the squares hang under.</summary>
    public GameObject Root { get; }

    public IReadOnlyList<GameObject> Track => track;
    public IReadOnlyList<GameObject> HomeColumn(string colour) => homeColumns[colour];
    public GameObject Finish(string colour) => finishes[colour];

    /// <summary>A colour's 57 squares in the order its tokens visit them.</summary>
    public IReadOnlyList<GameObject> Path(string colour) => paths[colour];

    /// <summary>A list of its own holding a colour's path, for the match state to keep.</summary>
    public List<GameObject> NewPathList(string colour) => new(paths[colour]);

    /// <summary>Makes every square under <paramref name="root"/> (the board, centred on the origin).</summary>
    public static BoardLayout Build(GameObject root)
    {
        var layout = new BoardLayout(root);
        var marker = App.Current.Images.Load(Images.White);
        for (var i = 0; i < TrackLength; i++)
        {
            var name = IsSafeTrackIndex(i) ? $"Track_safe_{i:00}" : $"Track_{i:00}";
            layout.track[i] = Square(root, name, TrackCells[i].Centre, new Vector2(Cell, Cell), marker);
        }
        foreach (var colour in Colours)
        {
            var column = new GameObject[HomeColumnLength];
            for (var k = 0; k < HomeColumnLength; k++)
                column[k] = Square(root, $"{colour}Home_{k + 1}", HomeColumnCell(colour, k).Centre, new Vector2(Cell, Cell), marker);
            layout.homeColumns[colour] = column;
            // The row of finished tokens is spread over the x size, whichever way it runs.
            var finish = Square(root, colour + "Finish", FinishCentre(colour), new Vector2(FinishWidth, Cell), marker);
            layout.finishes[colour] = finish;

            var path = new GameObject[PathLength];
            var entry = EntryIndex(colour);
            for (var k = 0; k < TrackLength - 1; k++) path[k] = layout.track[(entry + k) % TrackLength];
            for (var k = 0; k < HomeColumnLength; k++) path[TrackLength - 1 + k] = column[k];
            path[PathLength - 1] = finish;
            layout.paths[colour] = path;
        }
        return layout;
    }

    // Squares are never drawn; the renderer gives them the bounds that stacked tokens spread over.
    static GameObject Square(GameObject root, string name, Vector2 at, Vector2 size, Sprite? sprite)
    {
        var go = new GameObject(name, root);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingOrder = 1;
        r.Color = new Rgba(255, 0, 255, 90);
        r.Enabled = false;
        return go;
    }
}
