using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>The six dice faces (face 0: blank, a dice not rolled yet) and three motion-blurred tumble frames.</summary>
internal static class DiceArt
{
    public static Canvas Face(int w, int h, int face)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 110f, 0, (h - 110f * w / 110f) * 0.5f);
        Pieces.Die(cv, 55, 51, 86, 0, face);
        return cv;
    }

    /// <summary>A tumbling dice: fading ghosts along its last turn, swept speed arcs, then the dice
    /// itself turned mid-roll.</summary>
    public static Canvas Roll(int w, int h, int frame)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 110f, 0, (h - 110f * w / 110f) * 0.5f);
        var (angle, face, dx) = frame switch
        {
            1 => (0.42f, 3, -3f),
            2 => (0.95f, 5, 2f),
            _ => (-0.35f, 2, 0f),
        };
        const float spin = 0.3f;
        for (var g = 3; g >= 1; g--)
            Pieces.Die(cv, 55 + dx - g * 2.5f, 51 - g * 1.5f, 78 - g * 2, angle - spin * g, 0, 0.16f);
        for (var i = 0; i < 3; i++)
        {
            var start = angle + 3.6f + i * 2.1f;
            cv.Fill(new Arc(55 + dx, 51, 50 - i * 3, start, 1.1f, 5f - i), Palette.Shadow(0.3f), 1.2f);
            cv.Fill(new Arc(55 + dx, 51, 50 - i * 3, start, 1.1f, 3.4f - i * 0.7f), Rgb.White.A(0.95f), 0.5f);
        }
        Pieces.Die(cv, 55 + dx, 51, 74, angle, face);
        return cv;
    }
}
