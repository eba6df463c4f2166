/*
 * Checks the board's geometry through the path lists and tokens that GameVariables.instance holds
 * once a match has been seated. CellAt turns a column and row of a 15 by 15 grid into world
 * coordinates, At reads where a square really is, and Near compares the two. Most tests seat four
 * colours and look at the finished scene, while the last builds its own host so that it can
 * shorten one path. GameVariables.instance is shared static state, so a match must be seated or
 * started before it is read.
 */
using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Screens;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Screens;

/// <summary>The board the match walks on, as the match screen builds it.</summary>
public class BoardLayoutTests
{
    static readonly string[] Colours = { "Red", "Green", "Yellow", "Blue" };
    /// <summary>
    /// The board is 10 units wide and 15 cells across, so a cell is about 0.667 units.
    /// </summary>
    const float Cell = 10f / 15f;

    /// <summary>
    /// Seats a four-colour match first, because GameVariables.instance is read straight after. The
    /// dictionary holds the match's own lists, not copies, so squares can be compared by identity
    /// across colours.
    /// </summary>
    static Dictionary<string, List<GameObject>> Paths()
    {
        RealMatch.Seat(Colours);
        var gv = GameVariables.instance!;
        return new() { ["Red"] = gv.redPathArr, ["Green"] = gv.greenPathArr, ["Yellow"] = gv.yellowPathArr, ["Blue"] = gv.bluePathArr };
    }

    static Vector2 At(GameObject square) => new(square.Transform.Position.X, square.Transform.Position.Y);
    /// <summary>
    /// Cell (7, 7) is the board's centre and the origin. Red's entry (6, 1) gives (-1, -6) cells,
    /// which is about (-0.667, -4).
    /// </summary>
    static Vector2 CellAt(int c, int r) => new((c - 7) * Cell, (r - 7) * Cell);

    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Each_path_runs_57_squares_from_its_entry_through_its_home_column_to_its_finish()
    {
        var paths = Paths();
        // Entry, star, the last track square, the first and last home square, for Red; the others are turned.
        var landmarks = new Dictionary<string, (int c, int r)[]>
        {
            ["Red"] = new[] { (6, 1), (2, 6), (7, 0), (7, 1), (7, 5) },
            ["Green"] = new[] { (1, 8), (6, 12), (0, 7), (1, 7), (5, 7) },
            ["Yellow"] = new[] { (8, 13), (12, 8), (7, 14), (7, 13), (7, 9) },
            ["Blue"] = new[] { (13, 6), (8, 2), (14, 7), (13, 7), (9, 7) },
        };
        var finishCentres = new Dictionary<string, Vector2>
        {
            ["Red"] = new(0, -0.6f), ["Green"] = new(-0.6f, 0), ["Yellow"] = new(0, 0.6f), ["Blue"] = new(0.6f, 0),
        };
        foreach (var colour in Colours)
        {
            var path = paths[colour];
            Assert.Equal(57, path.Count);
            // Counting distinct objects shows that no colour's path visits a square twice.
            Assert.Equal(57, path.Distinct().Count());
            var marks = landmarks[colour];
            // Each landmark is paired by position with a path index: 0 is the entry, 8 the star,
            // 50 the last track square, and 51 and 55 the ends of the home column.
            foreach (var (index, (c, r)) in new[] { 0, 8, 50, 51, 55 }.Zip(marks)) Near(CellAt(c, r), At(path[index]));
            // The finish does not sit on a cell centre: Red's is at Y -0.6, where cell (7, 6)
            // would be at about -0.667. It is therefore compared with its own table.
            Near(finishCentres[colour], At(path[56]));

            Assert.Contains("_safe_", path[0].Name);
            Assert.Contains("_safe_", path[8].Name);
            // Squares follow each other: next to each other, diagonally at the arms' inner corners.
            for (var i = 0; i < 55; i++)
            {
                // The larger axis may be at most one cell and the two axes together at least one.
                // A straight step (0.667, 0) and a diagonal (0.667, 0.667) pass, while a repeated
                // place (0, 0) or a jump (1.333, 0) fails.
                var step = Vector2.Abs(At(path[i + 1]) - At(path[i]));
                Assert.True(MathF.Max(step.X, step.Y) <= Cell + 1e-4f && step.X + step.Y >= Cell - 1e-4f, $"{colour} {i}: {step}");
            }
            // The last step leaves the grid, so it gets a looser range. For Red it runs from Y
            // -1.333 to -0.6, about 0.733 units, within 0.333 to 1.
            Assert.InRange(Vector2.Distance(At(path[55]), At(path[56])), 0.5f * Cell, 1.5f * Cell);
        }
    }

    [Fact]
    public void The_track_is_shared_by_object_and_home_columns_belong_to_one_colour()
    {
        var paths = Paths();
        var all = paths.Values.SelectMany(p => p).Distinct().ToList();
        // The 52 track squares count once although several paths hold them; each colour adds five
        // home squares and one finish, making 76.
        Assert.Equal(52 + 4 * 6, all.Count);
        // One object per place on the board.
        Assert.Equal(all.Count, all.Select(s => At(s)).Distinct().Count());

        foreach (var colour in Colours)
        {
            var others = paths.Where(kv => kv.Key != colour).SelectMany(kv => kv.Value).ToHashSet();
            var path = paths[colour];
            // Indices 0 to 50 are track squares that at least one other colour also walks, and 51
            // to 56 are private. A colour walks 51 of the 52 track squares, missing the one just
            // before its own entry.
            Assert.All(path.Take(51), s => Assert.Contains(s, others));
            Assert.All(path.Skip(51), s => Assert.DoesNotContain(s, others));
        }
        // Green enters where Red's path is 13 squares along, and so on round the board.
        Assert.Same(paths["Red"][13], paths["Green"][0]);
        Assert.Same(paths["Red"][26], paths["Yellow"][0]);
        Assert.Same(paths["Red"][39], paths["Blue"][0]);
        // This closes the loop: Blue enters at Red's 39, and 13 squares further make 52, back at
        // Red's entry.
        Assert.Same(paths["Blue"][13], paths["Red"][0]);

        var safe = all.Where(s => s.Name.Contains("_safe_")).ToHashSet();
        var expectedSafe = Colours.SelectMany(c => new[] { paths[c][0], paths[c][8] }).ToHashSet();
        Assert.Equal(8, safe.Count);
        // Set equality also rules out a "_safe_" name on any square that is not an entry or a
        // star.
        Assert.True(expectedSafe.SetEquals(safe));
    }

    [Fact]
    public void Squares_are_invisible_cells_under_the_board_and_finish_squares_are_wider()
    {
        var paths = Paths();
        var board = GameVariables.instance!.App.Find("Board")!;
        foreach (var square in paths.Values.SelectMany(p => p).Distinct())
        {
            Assert.Same(board.Transform, square.Transform.Parent);
            var r = square.GetComponent<SpriteRenderer>()!;
            Assert.False(r.Enabled);
            Assert.Equal(1, r.SortingOrder);
        }
        foreach (var colour in Colours)
        {
            Assert.Equal(Cell, paths[colour][0].GetComponent<SpriteRenderer>()!.Bounds.Size.X, 4);
            Assert.Equal(2.2f * Cell, paths[colour][56].GetComponent<SpriteRenderer>()!.Bounds.Size.X, 4);
        }
    }

    [Fact]
    public void Tokens_wait_on_four_spots_inside_their_own_yard()
    {
        RealMatch.Seat(Colours);
        var gv = GameVariables.instance!;
        // A yard spans six cells, so its middle is 4.5 cells from the board's centre, which is 3
        // units.
        var yardCentres = new Dictionary<string, Vector2> { ["Red"] = new(-3, -3), ["Green"] = new(-3, 3), ["Yellow"] = new(3, 3), ["Blue"] = new(3, -3) };
        foreach (var colour in Colours)
        {
            var homes = gv.GetCurrPlayerArr(colour).Select(p => p.HomePos).ToList();
            Assert.Equal(4, homes.Distinct().Count());
            var offsets = homes.Select(h => Vector2.Abs(h - yardCentres[colour]));
            // Equal absolute offsets allow just four places, one to each side of the centre both
            // ways; with four distinct homes, each place is taken once.
            Assert.All(offsets, o => { Assert.Equal(0.8f, o.X, 4); Assert.Equal(0.8f, o.Y, 4); });
        }
    }

    [Fact]
    public void The_path_length_is_the_yellow_paths_even_without_yellow()
    {
        // A short yellow path makes the rule visible: every colour then plays to its length.
        var host = new HeadlessHost(app =>
        {
            LudoGame.Install(app, new GameOptions { Players = new[] { "Red", "Blue" }, Human = "Red" });
            app.RegisterScene(new SceneDefinition(1, LudoGame.MatchSceneName, scene =>
            {
                MatchScreen.Build(scene);
                var gv = scene.Roots.Single(r => r.Name == "GameManager").GetComponent<GameVariables>()!;
                // The path is cut inside the scene's build, right after MatchScreen.Build, so it
                // is already short when the match takes its length. Yellow is not playing here.
                gv.yellowPathArr.RemoveRange(10, gv.yellowPathArr.Count - 10);
            }));
        });
        host.Start(1);
        Assert.Equal(10, GameVariables.instance!.endPosition);
        // Red's list keeps its 57 squares, so the 10 above can only come from Yellow's.
        Assert.Equal(57, GameVariables.instance!.redPathArr.Count);
    }
}
