using System.Numerics;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>Tokens, their shadow, the move marker, the rank crowns and the highlight glows.</summary>
internal static class TokenArt
{
    public static Canvas Token(int w, int h, Vector4 color)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 72f, 0, (h - 90f * w / 72f) * 0.5f);
        Pieces.Token(cv, 36, 45, 0.97f, color);
        return cv;
    }

    public static Canvas Shadow(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 72f, 0, (h - 36f * w / 72f) * 0.5f);
        Pieces.TokenShadow(cv, 36, 18, 28, 11, 0.5f);
        return cv;
    }

    /// <summary>The move marker's halo: a band hugging the pin's outline, in an 88 x 106 box with the
    /// pin's 72 x 90 box at its centre. White with dark hairlines, so the game tints it and it reads
    /// on every square and beside every token colour.</summary>
    public static Canvas Halo(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 88f, 8 * w / 88f, 8 * w / 88f);
        var body = Pieces.PinBody();
        var band = body.Grown(11f).Minus(body.Grown(3.5f));
        cv.Fill(body.Grown(12.5f).Minus(body.Grown(3f)), Palette.Shadow(0.6f), 0.8f);
        cv.Fill(band, Rgb.White, 0.6f);
        return cv;
    }

    /// <summary>A small dark disc with a white rim, for a number over a token.</summary>
    public static Canvas Badge(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 40f);
        cv.Fill(new Circle(20, 21, 17.5f), Palette.Shadow(0.4f), 1.5f);
        cv.Fill(new Circle(20, 20, 17.5f), Rgb.White);
        cv.Fill(new Circle(20, 20, 14.5f), Rgb.Hex(0x1B2340));
        return cv;
    }

    /// <summary>The move marker's foot: a flat ring round the pin's base, as if it stood in a spotlight.</summary>
    public static Canvas MarkerBase(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 80f);
        var ring = new Ellipse(40, 18, 33, 12.5f);
        cv.Fill(ring.Stroke(9f), Palette.Shadow(0.5f), 1f);
        cv.Fill(ring.Stroke(6f), Rgb.White, 0.6f);
        return cv;
    }

    /// <summary>A soft ring of light, white so the game can tint it with the player's colour.</summary>
    public static Canvas Glow(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 200f);
        var clear = Rgb.White.A(0f);
        cv.Fill(new Circle(100, 100, 100), Paint.Radial(100, 100, 100, clear, Rgb.White.A(0.08f), 0.45f, Rgb.White.A(0.95f), 0.74f, clear));
        cv.Fill(new Circle(100, 100, 72).Stroke(3f), Rgb.White.A(0.9f), 1.2f);
        return cv;
    }

    /// <summary>The dice tray's highlight: a soft rounded-square halo.</summary>
    public static Canvas DiceGlow(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 180f);
        var sq = new RoundRect(22, 22, 158, 158, 30);
        cv.Fill(sq.Stroke(12f), Rgb.White.A(0.85f), 15f);
        cv.Fill(sq.Stroke(4f), Rgb.White, 1.5f);
        return cv;
    }

    static readonly (uint Light, uint Mid, uint Dark, uint Edge)[] Metals =
    {
        (0xFFF6B0, 0xFFC928, 0xD98A00, 0x8A5200), // gold
        (0xFFFFFF, 0xCFD8DC, 0x90A4AE, 0x4E5E68), // silver
        (0xFFD9BF, 0xD9874A, 0xA0522D, 0x5A2A10), // bronze
    };

    /// <summary>Rank crowns: 1 gold, 2 silver, 3 bronze.</summary>
    public static Canvas Crown(int w, int h, int rank)
    {
        var (light, mid, dark, edge) = Metals[Math.Clamp(rank, 1, 3) - 1];
        Vector4 l = Rgb.Hex(light), m = Rgb.Hex(mid), d = Rgb.Hex(dark), e = Rgb.Hex(edge);
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 100f, 0, (h - 84f * w / 100f) * 0.5f);
        var body = Polygon.Of(18, 60, 11, 24, 32, 42, 50, 14, 68, 42, 89, 24, 82, 60).Grown(1.5f);
        var band = new RoundRect(15, 56, 85, 73, 5);
        var tips = new Circle(11, 23, 6.5f).Or(new Circle(50, 12, 7f)).Or(new Circle(89, 23, 6.5f));
        var all = body.Or(band).Or(tips);

        cv.Fill(all.Move(0, 4), Palette.Shadow(0.35f), 3f);
        cv.Fill(all.Grown(2.2f), e);
        cv.Fill(body, Paint.Linear(20, 14, 80, 62, l, m, 0.45f, d));
        cv.Fill(Polygon.Of(50, 20, 60, 44, 50, 56, 40, 44), Rgb.White.A(0.28f));
        cv.Fill(tips, Paint.Radial(46, 8, 48, l, m, 0.5f, d));
        foreach (var (x, y, r) in new[] { (9f, 21f, 2.2f), (48f, 9.5f, 2.4f), (87f, 21f, 2.2f) })
            cv.Fill(new Circle(x, y, r), Rgb.White.A(0.85f));
        cv.Fill(band, Paint.Vertical(56, 73, l, m, 0.4f, d));
        cv.Fill(new RoundRect(19, 58.5f, 81, 62, 2), Rgb.White.A(0.45f));
        // jewels on the band
        var gems = new[] { (30f, Rgb.Hex(0x1E88E5)), (50f, Rgb.Hex(0xE53935)), (70f, Rgb.Hex(0x43A047)) };
        foreach (var (x, gem) in gems)
        {
            var r = x == 50f ? 5.4f : 4.2f;
            cv.Fill(new Circle(x, 64.5f, r + 1.4f), e.A(0.8f));
            cv.Fill(new Circle(x, 64.5f, r), Paint.Radial(x - 1.5f, 63f, r * 1.6f, gem.Light(0.55f), gem.Dark(0.15f)));
            cv.Fill(new Circle(x - r * 0.35f, 63.2f, r * 0.32f), Rgb.White.A(0.9f));
        }
        cv.Fill(Polygon.Star(50, 38, 6.5f, 2.2f, 4), Rgb.White.A(0.75f));
        return cv;
    }
}
