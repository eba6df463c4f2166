using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>The house ad: a full card and a banner strip, in the game's own colours. The ad
/// stand-in writes its texts over them.</summary>
internal static class AdArt
{
    /// <summary>A small board (yards, home columns, centre) in a size x size square at (x, y).</summary>
    public static void MiniBoard(Canvas cv, float x, float y, float size, bool grid)
    {
        var saved = cv.Push(x, y, size / 15f);
        var board = new RoundRect(0, 0, 15, 15, 0.7f);
        cv.Fill(board.Move(0, 0.35f), Palette.Shadow(0.4f), 0.4f);
        cv.Fill(board, Rgb.White);
        if (grid)
            for (var i = 0; i < 15; i++)
                for (var j = 0; j < 15; j++)
                    if ((i >= 6 && i <= 8) != (j >= 6 && j <= 8))
                        cv.Fill(new RoundRect(i, j, i + 1, j + 1, 0).Stroke(0.06f), Rgb.Hex(0xC9D2DC));
        for (var q = 0; q < 4; q++)
        {
            var col = BoardArt.Colors[q];
            for (var r = 1; r <= 5; r++)
            {
                var (c, rr) = BoardArt.Turn((7, r), q);
                cv.Fill(new RoundRect(c, 14 - rr, c + 1, 15 - rr, 0), col);
            }
            var (c0, r0) = BoardArt.Turn((0, 0), q);
            var (c1, r1) = BoardArt.Turn((5, 5), q);
            float x0 = Math.Min(c0, c1), x1 = Math.Max(c0, c1) + 1, y0 = 14 - Math.Max(r0, r1), y1 = 15 - Math.Min(r0, r1);
            cv.Fill(new RoundRect(x0, y0, x1, y1, 0), col);
            cv.Fill(new RoundRect(x0 + 1, y0 + 1, x1 - 1, y1 - 1, 0.5f), Rgb.White);
            float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
            for (var i = 0; i < 4; i++)
                cv.Fill(new Circle(cx + ((i & 1) == 0 ? -1.2f : 1.2f), cy + ((i & 2) == 0 ? -1.2f : 1.2f), 0.55f), col);
        }
        var tri = new[] { Polygon.Of(6, 9, 9, 9, 7.5f, 7.5f), Polygon.Of(6, 6, 6, 9, 7.5f, 7.5f), Polygon.Of(6, 6, 9, 6, 7.5f, 7.5f), Polygon.Of(9, 6, 9, 9, 7.5f, 7.5f) };
        for (var q = 0; q < 4; q++) cv.Fill(tri[q], BoardArt.Colors[q]);
        cv.Pop(saved);
    }

    public static Canvas Card(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 900f);
        var ch = h / (w / 900f);
        var card = new RoundRect(8, 8, 892, ch - 8, 48);
        cv.Fill(card, Paint.Vertical(8, ch, Rgb.Hex(0x3D74E6), Rgb.Hex(0x2248B0), 0.55f, Rgb.Hex(0x142A7C)));
        cv.Fill(new Circle(450, 520, 400), Paint.Radial(450, 520, 400, Rgb.Hex(0xA8C8FF, 0.35f), Rgb.Hex(0xA8C8FF, 0f)));
        // confetti in the four colours, kept off the bands the ad's title and copy are written on
        for (var i = 0; i < 46; i++)
        {
            float x = 40 + ScreenArt.Hash(i * 3) * 820, y = 40 + ScreenArt.Hash(i * 3 + 1) * 940, a = ScreenArt.Hash(i * 3 + 2) * 6.28f;
            if (OnCopy(y)) continue;
            var col = BoardArt.Colors[i & 3].Light(0.15f);
            cv.Fill(new RoundRect(-9, -4, 9, 4, 2.5f).Turn(0, 0, a).Move(x, y), col.A(0.85f));
        }
        MiniBoard(cv, 200, 230, 500, true);
        Pieces.TokenShadow(cv, 236, 860, 48, 12, 0.45f);
        Pieces.Token(cv, 236, 776, 2.0f, Palette.Red);
        Pieces.TokenShadow(cv, 664, 860, 48, 12, 0.45f);
        Pieces.Token(cv, 664, 776, 2.0f, Palette.Blue);
        Pieces.Die(cv, 690, 250, 170, 0.3f, 6);
        Pieces.Die(cv, 190, 270, 120, -0.35f, 5);
        // rating stars under the texts' space, and the call-to-action pill
        for (var i = 0; i < 5; i++)
        {
            var x = 290 + i * 80f;
            var star = Polygon.Star(x, 1190, 30, 13).Grown(3);
            cv.Fill(star.Grown(2), Rgb.Hex(0xB26A00));
            cv.Fill(star, Paint.Vertical(1160, 1220, Rgb.Hex(0xFFF176), Rgb.Hex(0xFFA000)));
        }
        Pieces.Pill(cv, 190, ch - 250, 710, ch - 110, Palette.Green);
        cv.Fill(card.Stroke(6f), Rgb.White.A(0.25f));
        cv.Clip(card);
        return cv;
    }

    // The title (with the "AD" badge) and the two lines of copy, in the card's design units, with a
    // confetti piece's reach around them.
    static bool OnCopy(float y) => y is > 40 and < 170 or > 875 and < 1015;

    public static Canvas Banner(int w, int h)
    {
        var cv = new Canvas(w, h);
        var s = h / 100f;
        cv.SetTransform(s);
        var bw = w / s;
        cv.Flood(Paint.Linear(0, 0, bw, 0, Rgb.Hex(0x163A9E), Rgb.Hex(0x2E66E0)));
        cv.Fill(new RoundRect(-10, 0, bw + 10, 3, 0), Rgb.White.A(0.35f));
        for (var i = 0; i < 18; i++)
        {
            float x = 120 + ScreenArt.Hash(500 + i) * (bw - 400), y = 12 + ScreenArt.Hash(600 + i) * 76;
            cv.Fill(new Circle(x, y, 2 + ScreenArt.Hash(700 + i) * 3), BoardArt.Colors[i & 3].Light(0.2f).A(0.5f));
        }
        MiniBoard(cv, 14, 12, 76, false);
        Pieces.Pill(cv, bw - 236, 16, bw - 18, 86, Palette.Green);
        return cv;
    }
}
