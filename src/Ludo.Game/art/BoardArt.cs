using System.Numerics;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>The 15 x 15 board. Drawn in cell units: cell (c, r) spans x c..c+1 and, rows from the
/// top, y 14-r..15-r, so r = 0 is the bottom row as on the board's world grid.</summary>
internal static class BoardArt
{
    /// <summary>Quarter turn clockwise about the centre: Red's geometry becomes Green's, and so on.</summary>
    public static (int C, int R) Turn((int C, int R) p, int quarters)
    {
        for (var i = 0; i < quarters; i++) p = (p.R, 14 - p.C);
        return p;
    }

    public static (int C, int R) TurnDir((int C, int R) d, int quarters)
    {
        for (var i = 0; i < quarters; i++) d = (d.R, -d.C);
        return d;
    }

    /// <summary>Colours in turn order; colour i's geometry is Red's turned i quarters.</summary>
    public static readonly Vector4[] Colors = { Palette.Red, Palette.Green, Palette.Yellow, Palette.Blue };

    static float X(int c) => c + 0.5f;
    static float Y(int r) => 14.5f - r;

    /// <summary>The width the board is designed at: its hairlines are that size's pixels, at whatever size it is painted.</summary>
    const float DesignWidth = 960;

    public static Canvas Draw(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 15f);
        var u = 15f / DesignWidth; // one pixel of the board at its design size, in cell units

        // the four arms in white; coloured cells go over them, then one hairline lattice over all
        var track = Paint.Vertical(0, 15, Rgb.White, Rgb.Hex(0xF3F6F9));
        cv.Fill(new RoundRect(0, 6, 6, 9, 0), track);
        cv.Fill(new RoundRect(9, 6, 15, 9, 0), track);
        cv.Fill(new RoundRect(6, 0, 9, 6, 0), track);
        cv.Fill(new RoundRect(6, 9, 9, 15, 0), track);

        for (var q = 0; q < 4; q++) DrawColour(cv, q);

        var grid = Rgb.Hex(0xC9D2DC);
        var hw = 1.1f * u;
        for (var k = 0; k <= 15; k++)
        {
            if (k <= 6 || k >= 9)
            {
                // across a vertical arm, and along the horizontal arms
                cv.Fill(new RoundRect(6, k - hw, 9, k + hw, 0), grid);
                cv.Fill(new RoundRect(k - hw, 6, k + hw, 9, 0), grid);
            }
            if (k >= 6 && k <= 9)
            {
                cv.Fill(new RoundRect(0, k - hw, 6, k + hw, 0).Or(new RoundRect(9, k - hw, 15, k + hw, 0)), grid);
                cv.Fill(new RoundRect(k - hw, 0, k + hw, 6, 0).Or(new RoundRect(k - hw, 9, k + hw, 15, 0)), grid);
            }
        }

        DrawCentre(cv, u);
        for (var q = 0; q < 4; q++) DrawYard(cv, q, u);

        // a crisp frame around the whole board
        cv.Fill(new RoundRect(0, 0, 15, 15, 0.3f).Stroke(5f * u), Rgb.Hex(0x9FB0C2));
        cv.Clip(new RoundRect(0, 0, 15, 15, 0.3f));
        return cv;
    }

    static void DrawColour(Canvas cv, int q)
    {
        var col = Colors[q];
        // home column (7,1)..(7,5) of Red, turned
        for (var r = 1; r <= 5; r++)
        {
            var (cc, rr) = Turn((7, r), q);
            Cell(cv, cc, rr, col);
        }
        // entry square, painted, with a white arrow along the way in
        var entry = Turn((6, 1), q);
        Cell(cv, entry.C, entry.R, col);
        var dir = TurnDir((0, 1), q);
        Arrow(cv, X(entry.C), Y(entry.R), dir, Rgb.White, Palette.Deep(col).A(0.35f));
        // the last shared square before the home column points into it
        var gate = Turn((7, 0), q);
        Arrow(cv, X(gate.C), Y(gate.R), dir, col, Palette.Deep(col).A(0.3f));
        // star square eight steps on
        var star = Turn((2, 6), q);
        StarMark(cv, X(star.C), Y(star.R));
    }

    static void Cell(Canvas cv, int c, int r, Vector4 col)
    {
        float x0 = c, y0 = 14 - r;
        cv.Fill(new RoundRect(x0, y0, x0 + 1, y0 + 1, 0), Paint.Vertical(y0, y0 + 1, col.Light(0.12f), col.Dark(0.04f)));
    }

    /// <summary>A chunky arrow centred in a cell, pointing along a grid direction (r up).</summary>
    static void Arrow(Canvas cv, float cx, float cy, (int C, int R) dir, Vector4 color, Vector4 shadow)
    {
        // drawn pointing up, then turned: up is -y on the canvas
        var angle = dir switch { (0, 1) => 0f, (1, 0) => MathF.PI / 2, (0, -1) => MathF.PI, _ => -MathF.PI / 2 };
        var shape = Polygon.Of(
            cx, cy - 0.34f, cx + 0.3f, cy - 0.02f, cx + 0.12f, cy - 0.02f, cx + 0.12f, cy + 0.32f,
            cx - 0.12f, cy + 0.32f, cx - 0.12f, cy - 0.02f, cx - 0.3f, cy - 0.02f).Turned(cx, cy, angle).Grown(0.035f);
        cv.Fill(shape.Move(0, 0.04f), shadow, 0.05f);
        cv.Fill(shape, color);
    }

    static void StarMark(Canvas cv, float cx, float cy)
    {
        var star = Polygon.Star(cx, cy + 0.02f, 0.36f, 0.16f).Grown(0.03f);
        cv.Fill(star.Move(0, 0.04f), Palette.Shadow(0.18f), 0.05f);
        cv.Fill(star, Paint.Vertical(cy - 0.4f, cy + 0.4f, Rgb.Hex(0xB4C2CF), Rgb.Hex(0x8A9CAE)));
        cv.Fill(star.Stroke(0.035f), Rgb.Hex(0x6F8296));
    }

    static void DrawCentre(Canvas cv, float u)
    {
        // Red's triangle at the bottom, Green's left, Yellow's top, Blue's right
        const float m = 7.5f;
        var tris = new[]
        {
            Polygon.Of(6, 9, 9, 9, m, m),
            Polygon.Of(6, 6, 6, 9, m, m),
            Polygon.Of(6, 6, 9, 6, m, m),
            Polygon.Of(9, 6, 9, 9, m, m),
        };
        var bases = new[] { (m, 9f), (6f, m), (m, 6f), (9f, m) };
        for (var q = 0; q < 4; q++)
        {
            var col = Colors[q];
            var (bx, by) = bases[q];
            cv.Fill(tris[q], Paint.Linear(bx, by, m, m, col.Dark(0.05f), col.Light(0.22f)));
        }
        for (var q = 0; q < 4; q++) cv.Fill(tris[q].Stroke(2.4f * u), Rgb.White.A(0.9f));
        cv.Fill(new Circle(m, m, 0.42f), Palette.Shadow(0.2f), 0.12f);
        cv.Fill(new Circle(m, m, 0.36f), Paint.Radial(m - 0.12f, m - 0.14f, 0.5f, Rgb.White, Rgb.Hex(0xDCE3EA)));
        cv.Fill(Polygon.Star(m, m + 0.01f, 0.24f, 0.11f).Grown(0.02f), Paint.Vertical(m - 0.25f, m + 0.25f, Rgb.Hex(0xFFE082), Rgb.Hex(0xFFB300)));
        cv.Fill(new RoundRect(6, 6, 9, 9, 0).Stroke(2.2f * u), Rgb.Hex(0xC9D2DC));
    }

    static void DrawYard(Canvas cv, int q, float u)
    {
        var col = Colors[q];
        var deep = Palette.Deep(col);
        // Red's yard is c 0-5, r 0-5: canvas x 0..6, y 9..15; the others are turned with it
        var (c0, r0) = Turn((0, 0), q);
        var (c1, r1) = Turn((5, 5), q);
        float x0 = Math.Min(c0, c1), x1 = Math.Max(c0, c1) + 1;
        float y0 = 14 - Math.Max(r0, r1), y1 = 15 - Math.Min(r0, r1);
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        cv.Fill(new RoundRect(x0, y0, x1, y1, 0), Paint.Vertical(y0, y1, col.Light(0.1f), col.Dark(0.06f)));
        cv.Fill(new RoundRect(x0, y0, x1, y1, 0).Stroke(3f * u), deep.A(0.35f));

        var inner = new RoundRect(x0 + 1, y0 + 1, x1 - 1, y1 - 1, 0.45f);
        cv.Fill(inner.Move(0, 0.09f), Palette.Shadow(0.35f), 0.14f);
        cv.Fill(inner, Paint.Vertical(y0 + 1, y1 - 1, Rgb.White, Rgb.Hex(0xEEF2F6)));
        cv.Fill(inner.Stroke(2f * u), deep.A(0.25f));

        // four token spots at the centres of the inner square's quarters (0.8 world units = 1.2 cells)
        const float d = 1.2f;
        for (var i = 0; i < 4; i++)
        {
            var sx = cx + ((i & 1) == 0 ? -d : d);
            var sy = cy + ((i & 2) == 0 ? -d : d);
            cv.Fill(new Circle(sx, sy, 0.58f), col.Light(0.75f));
            cv.Fill(new Circle(sx, sy, 0.5f), Paint.Vertical(sy - 0.5f, sy + 0.5f, deep, col.Light(0.1f)));
            cv.Fill(new Circle(sx, sy + 0.05f, 0.44f), Paint.Radial(sx - 0.1f, sy - 0.05f, 0.55f, col.Light(0.1f), col.Dark(0.05f)));
        }
    }
}
