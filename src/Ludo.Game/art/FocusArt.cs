using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>
/// The keyboard's focus ring, in pieces that fit any box: a rounded corner and a straight edge,
/// each a bright line inside a dark one so that it shows on the white panels and on the blue
/// background alike. The line runs along the outer side of each piece: the corner's arc is
/// centred on the image's lower right corner, the edge's line lies along its top.
/// </summary>
internal static class FocusArt
{
    /// <summary>Width of the line as a share of the piece's side.</summary>
    public const float Line = 1f / 3f;

    static readonly System.Numerics.Vector4 Dark = Rgb.Hex(0x14204A), Bright = Rgb.Hex(0xFFD23F);

    public static Canvas Corner(int w, int h)
    {
        var cv = new Canvas(w, h);
        var line = w * Line;
        var arc = new Circle(w, h, w - line / 2);
        cv.Fill(arc.Stroke(line), Dark);
        cv.Fill(arc.Stroke(line * 0.5f), Bright);
        return cv;
    }

    public static Canvas Edge(int w, int h)
    {
        var cv = new Canvas(w, h);
        var line = h * Line;
        cv.Fill(new RoundRect(-w, 0, 2 * w, line, 0), Dark);
        cv.Fill(new RoundRect(-w, line * 0.25f, 2 * w, line * 0.75f, 0), Bright);
        return cv;
    }
}
