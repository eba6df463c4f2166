using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>
/// The colour-blind aid's marks: one shape per colour (red a circle, green a triangle, yellow a
/// diamond, blue a square), white with a dark rim, so that they read on the colour they mark and
/// on white, and a colour is never told by its hue alone.
/// </summary>
internal static class MarkArt
{
    public static Shape ShapeOf(string colour, float cx, float cy, float r) => colour switch
    {
        "Red" => new Circle(cx, cy, r * 0.9f),
        "Green" => Polygon.Of(cx, cy - r * 1.02f, cx + r * 1.05f, cy + r * 0.8f, cx - r * 1.05f, cy + r * 0.8f).Grown(r * 0.06f),
        "Yellow" => Polygon.Of(cx, cy - r * 1.08f, cx + r * 1.08f, cy, cx, cy + r * 1.08f, cx - r * 1.08f, cy).Grown(r * 0.04f),
        _ => new RoundRect(cx - r * 0.8f, cy - r * 0.8f, cx + r * 0.8f, cy + r * 0.8f, r * 0.15f),
    };

    public static Canvas Mark(int w, int h, string colour)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 64f);
        var shape = ShapeOf(colour, 32, 32, 24);
        cv.Fill(shape.Grown(5f), Palette.Shadow(0.8f), 1f);
        cv.Fill(shape, Rgb.White, 0.8f);
        return cv;
    }
}
