using System.Numerics;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>Pill buttons, the round icon plate and the selection ring.</summary>
internal static class ButtonArt
{
    public static Canvas Pill(int w, int h, Vector4 color)
    {
        var cv = new Canvas(w, h);
        var s = h / 120f;
        cv.SetTransform(s);
        Pieces.Pill(cv, 6, 6, w / s - 6, 112, color);
        return cv;
    }

    public static Canvas Round(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 110f);
        Pieces.Plate(cv, 55, 53, 52, Palette.Orange);
        return cv;
    }

    /// <summary>A golden ring with a soft halo: marks the chosen count, colour or photo.</summary>
    public static Canvas Selected(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 130f);
        var ring = new Circle(65, 65, 58);
        cv.Fill(ring.Stroke(9f), Rgb.Hex(0xFFE082, 0.7f), 4f);
        cv.Fill(ring.Stroke(9.5f), Rgb.Hex(0x9A6200));
        cv.Fill(ring.Stroke(7f), Paint.Linear(20, 10, 110, 120, Rgb.Hex(0xFFF59D), Rgb.Hex(0xFFC107), 0.5f, Rgb.Hex(0xF08C00)));
        cv.Fill(new Arc(65, 65, 58, 3.6f, 1.3f, 2.2f), Rgb.White.A(0.8f));
        return cv;
    }
}
