using System.Numerics;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>The player setup panel's colour swatches, player-count plates and the lock.</summary>
internal static class SetupArt
{
    /// <summary>A token of the colour standing on a disc of the same colour.</summary>
    public static Canvas ColorSwatch(int w, int h, Vector4 color)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 100f);
        Pieces.Plate(cv, 50, 48, 47, color);
        Pieces.TokenShadow(cv, 50, 74, 20, 5.5f, 0.45f);
        Pieces.Token(cv, 50, 47, 0.74f, color);
        return cv;
    }

    /// <summary>A round count button; the game writes the digit on it.</summary>
    public static Canvas CountPlate(int w, int h, Vector4 color)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 130f);
        Pieces.Plate(cv, 65, 62, 62, color);
        return cv;
    }

    public static Canvas Lock(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 80f);
        var edge = Rgb.Hex(0x7A4B00);
        var shackle = new Arc(40, 33, 13, MathF.PI, MathF.PI, 7).Or(new Capsule(27, 33, 27, 42, 7)).Or(new Capsule(53, 33, 53, 42, 7));
        var body = new RoundRect(17, 38, 63, 72, 8);
        cv.Fill(body.Or(shackle).Move(0, 3), Palette.Shadow(0.35f), 2.5f);
        cv.Fill(shackle.Grown(2f), edge);
        cv.Fill(shackle, Paint.Vertical(18, 44, Rgb.Hex(0xF1F4F7), Rgb.Hex(0x9AA8B5)));
        cv.Fill(body.Grown(2f), edge);
        cv.Fill(body, Paint.Vertical(38, 72, Rgb.Hex(0xFFE27A), Rgb.Hex(0xFFB300), 0.6f, Rgb.Hex(0xE69100)));
        cv.Fill(new RoundRect(21, 41, 59, 49, 4), Rgb.White.A(0.35f));
        var hole = new Circle(40, 52, 5).Or(Polygon.Of(40, 52, 36.5f, 64, 43.5f, 64).Grown(1));
        cv.Fill(hole, Rgb.Hex(0x5D3A00));
        return cv;
    }
}
