using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>The program's icon (the window's, the menu's, the file's): a rounded tile in the
/// board's four yards with the dice on the crossing. Drawn in a 256-unit design box; it is painted
/// at every size a system asks for, from 16 pixels up, so it stays plain enough to read small.</summary>
internal static class AppIconArt
{
    const float Size = 256, Margin = 14, Radius = 54, Path = 13;

    public static Canvas Draw(int w, int h)
    {
        var cv = new Canvas(w, h);
        var px = MathF.Min(w, h);
        var s = px / Size;
        cv.SetTransform(s, (w - Size * s) * 0.5f, (h - Size * s) * 0.5f);
        const float lo = Margin, hi = Size - Margin, mid = Size * 0.5f;
        var tile = new RoundRect(lo, lo, hi, hi, Radius);

        // a soft shadow only where there are pixels enough for one
        if (px >= 48) Pieces.Shadow(cv, tile, 5, 5, 0.35f);
        cv.Fill(tile, Rgb.White);
        // the yards in the board's places: green and yellow above, red and blue below
        var yards = new[] { (Palette.Green, lo, lo), (Palette.Yellow, mid, lo), (Palette.Red, lo, mid), (Palette.Blue, mid, mid) };
        foreach (var (colour, x, y) in yards)
        {
            var x0 = x == lo ? lo : mid + Path;
            var y0 = y == lo ? lo : mid + Path;
            var x1 = x == lo ? mid - Path : hi;
            var y1 = y == lo ? mid - Path : hi;
            var yard = new RoundRect(x0, y0, x1, y1, 0).And(tile.Grown(-6));
            cv.Fill(yard, Paint.Linear(x0, y0, x1, y1, colour.Light(0.22f), colour.Dark(0.12f)));
        }
        cv.Fill(tile.Stroke(4), Rgb.Hex(0x1D3F9E, 0.35f));
        // the gloss over the upper half, then the dice on the crossing
        cv.Fill(new RoundRect(lo + 10, lo + 6, hi - 10, mid - 20, Radius - 10),
            Paint.Vertical(lo, mid, Rgb.White.A(0.35f), Rgb.White.A(0.02f)));
        Pieces.Die(cv, mid, mid - 2, px >= 32 ? 112 : 128, -0.2f, px >= 32 ? 6 : 0);
        return cv;
    }
}
