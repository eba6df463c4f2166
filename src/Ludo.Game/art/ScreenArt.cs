using System.Numerics;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>Full-screen images (backdrop, transition curtain), the title emblem and the two flat
/// helper images.</summary>
internal static class ScreenArt
{
    /// <summary>A repeatable pseudo-random number in 0..1 for an index: patterns stay the same on
    /// every run.</summary>
    public static float Hash(int i)
    {
        var x = (uint)i * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return (x & 0xFFFFFF) / 16777216f;
    }

    public static Canvas Flat(int w, int h, Vector4 color)
    {
        var cv = new Canvas(w, h);
        cv.Flood(color);
        return cv;
    }

    /// <summary>The backdrop: a deep blue gradient, a glow where the board sits, faint sparkles.</summary>
    public static Canvas Background(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 540f);
        var ch = h / (w / 540f);
        // one radial sweep: light where the board sits, deep towards the corners
        cv.Flood(Paint.Radial(270, ch * 0.47f, ch * 0.62f, Rgb.Hex(0x4F86EE), Rgb.Hex(0x2A52C0), 0.55f, Rgb.Hex(0x152A7C)));
        Sparkles(cv, 540, ch, 0.075f, 60);
        return cv;
    }

    /// <summary>A lattice of small four-point sparkles and dots, jittered so it does not look ruled.</summary>
    static void Sparkles(Canvas cv, float w, float h, float alpha, float step)
    {
        var n = 0;
        for (var y = step * 0.5f; y < h; y += step * 0.87f, n++)
            for (var x = (n & 1) == 0 ? step * 0.5f : 0f; x < w + step * 0.5f; x += step)
            {
                var k = (int)(x * 7 + y * 13);
                var jx = (Hash(k) - 0.5f) * step * 0.3f;
                var jy = (Hash(k + 1) - 0.5f) * step * 0.3f;
                if (Hash(k + 2) < 0.5f)
                {
                    var r = 5f + Hash(k + 3) * 4f;
                    cv.Fill(Polygon.Star(x + jx, y + jy, r, r * 0.28f, 4), Rgb.White.A(alpha));
                }
                else cv.Fill(new Circle(x + jx, y + jy, 2.2f), Rgb.White.A(alpha * 0.9f));
            }
    }

    /// <summary>The curtain of scene changes: deep navy with broad faint stripes and the four
    /// colours in a small diamond at its centre.</summary>
    public static Canvas Transition(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 540f);
        var ch = h / (w / 540f);
        float cx = 270, cy = ch * 0.5f;
        cv.Flood(Paint.Radial(cx, cy, ch * 0.62f, Rgb.Hex(0x1D3F9E), Rgb.Hex(0x0C1B52)));
        cv.Fill(new Stripes(0.91f, 0.42f, 70, 17), Rgb.White.A(0.028f));
        cv.Fill(new Circle(cx, cy, 150), Paint.Radial(cx, cy, 150, Rgb.Hex(0x6FA0FF, 0.25f), Rgb.Hex(0x6FA0FF, 0f)));
        cv.Fill(new Circle(cx, cy, 74).Stroke(3f), Rgb.White.A(0.14f));
        var cols = new[] { Palette.Red, Palette.Green, Palette.Yellow, Palette.Blue };
        var at = new[] { (0f, 1f), (-1f, 0f), (0f, -1f), (1f, 0f) };
        for (var i = 0; i < 4; i++)
        {
            float x = cx + at[i].Item1 * 34, y = cy + at[i].Item2 * 34;
            cv.Fill(new Circle(x, y + 3, 17), Palette.Shadow(0.35f), 3);
            cv.Fill(new Circle(x, y, 17), Paint.Radial(x - 5, y - 6, 26, cols[i].Light(0.4f), cols[i].Dark(0.1f)));
            Pieces.Shine(cv, x - 2, y - 7, 9, 5.5f, 0.6f);
        }
        return cv;
    }

    /// <summary>The home screen emblem: four tokens gathered round a big dice, in a soft glow.</summary>
    public static Canvas Title(int w, int h)
    {
        var cv = new Canvas(w, h);
        var s = MathF.Min(w / 640f, h / 260f);
        cv.SetTransform(s, (w - 640 * s) * 0.5f, (h - 260 * s) * 0.5f);
        cv.Fill(new Circle(320, 130, 130), Paint.Radial(320, 130, 130, Rgb.White.A(0.5f), Rgb.White.A(0.18f), 0.55f, Rgb.White.A(0f)));
        foreach (var (x, y, r) in new[] { (118f, 48f, 13f), (536f, 58f, 11f), (205f, 28f, 8f), (450f, 30f, 9f), (90f, 200f, 8f), (560f, 200f, 10f) })
        {
            cv.Fill(Polygon.Star(x, y, r, r * 0.25f, 4), Rgb.White.A(0.95f));
            cv.Fill(new Circle(x, y, r * 0.9f), Rgb.White.A(0.25f), r * 0.5f);
        }
        // back pair, then the front pair, then the dice in the middle
        Pieces.TokenShadow(cv, 232, 190, 30, 8, 0.35f);
        Pieces.TokenShadow(cv, 408, 190, 30, 8, 0.35f);
        Pieces.Token(cv, 232, 132, 1.25f, Palette.Green);
        Pieces.Token(cv, 408, 132, 1.25f, Palette.Yellow);
        Pieces.TokenShadow(cv, 150, 234, 36, 9, 0.4f);
        Pieces.TokenShadow(cv, 490, 234, 36, 9, 0.4f);
        Pieces.Token(cv, 150, 168, 1.5f, Palette.Red);
        Pieces.Token(cv, 490, 168, 1.5f, Palette.Blue);
        Pieces.Die(cv, 320, 138, 136, -0.2f, 6);
        return cv;
    }
}
