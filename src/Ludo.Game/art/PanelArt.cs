using System.Numerics;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>Popup panels, cards, the name field, ribbons and rank plates, and the match screen's
/// player panel, dice tray and photo frame. Light plates, so the game can tint them.</summary>
internal static class PanelArt
{
    static readonly Vector4 Border = Rgb.Hex(0xC3D0DE);

    /// <summary>The popup panels and cards: the width each is designed at, its corner radius and
    /// its margin (where the shadow falls), in pixels of that width.</summary>
    internal static (float DesignWidth, float Radius, float Margin)? PanelDesign(string path) => path switch
    {
        "UI/PanelLarge" => (900, 52, 22),
        "UI/PanelMedium" => (860, 48, 20),
        "UI/PanelSmall" => (800, 44, 18),
        "UI/PanelWide" => (800, 40, 16),
        "UI/Card" => (380, 26, 10),
        _ => null,
    };

    /// <summary>Where the plate's body lies in its image, as fractions of the image's width and
    /// height from each side (left, top, right, bottom); null for an image that is no plate. What
    /// stands on a plate stays inside this, clear of its rim and shadow.</summary>
    internal static (float Left, float Top, float Right, float Bottom)? Body(string path, int w, int h)
    {
        if (PanelDesign(path) is { } p)
        {
            var (x, y) = (p.Margin / p.DesignWidth, p.Margin * w / (p.DesignWidth * h));
            return (x, y * 0.7f, x, y * 1.3f);
        }
        return path == "UI/RankPlate" ? (RankInset / w, RankInset / h, RankInset / w, 2 * RankInset / h) : null;
    }

    const float RankInset = 6;

    /// <summary>A rounded white card with a soft drop shadow inside the image's margin; radius and
    /// margin are in pixels of an image designWidth wide.</summary>
    public static Canvas Panel(int w, int h, float designWidth, float radius, float margin)
    {
        var cv = new Canvas(w, h);
        var k = w / designWidth;
        cv.SetTransform(k);
        float x0 = margin, y0 = margin * 0.7f, x1 = w / k - margin, y1 = h / k - margin * 1.3f;
        var body = new RoundRect(x0, y0, x1, y1, radius);
        Pieces.Shadow(cv, body, margin * 0.45f, margin * 0.55f, 0.35f);
        cv.Fill(body, Paint.Vertical(y0, y1, Rgb.White, Rgb.Hex(0xEDF2F8)));
        var rim = MathF.Max(2.5f, margin * 0.3f);
        cv.Fill(body.Grown(-rim * 0.5f).Stroke(rim), Border);
        cv.Fill(body.Grown(-rim * 1.6f).Stroke(rim * 0.5f), Paint.Vertical(y0, y0 + radius * 2, Rgb.White, Rgb.White.A(0.25f)));
        return cv;
    }

    /// <summary>A speech bubble: a pill with a pointer under its middle, white so the game can tint it.</summary>
    public static Canvas Bubble(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 280f);
        var pointer = h * 280f / w;
        var body = new RoundRect(6, 4, 274, pointer - 20, (pointer - 24) * 0.5f);
        var tip = Polygon.Of(122, pointer - 24, 158, pointer - 24, 140, pointer - 3);
        var shape = body.Or(tip);
        cv.Fill(shape.Move(0, 3), Palette.Shadow(0.35f), 3);
        cv.Fill(shape, Rgb.White);
        return cv;
    }

    public static Canvas Field(int width, int height)
    {
        var cv = new Canvas(width, height);
        // designed 600 pixels wide; painted at any size the same
        var k = width / 600f;
        cv.SetTransform(k);
        float w = width / k, h = height / k;
        var body = new RoundRect(5, 5, w - 5, h - 7, (h - 12) * 0.3f);
        cv.Fill(body.Move(0, 2.5f), Rgb.White.A(0.8f), 1.5f);
        cv.Fill(body, Rgb.White);
        // inset: a shade along the top inner edge
        cv.Fill(body.Minus(body.Grown(-9f).Move(0, 5f)), Paint.Vertical(5, 30, Palette.Shadow(0.22f), Palette.Shadow(0.04f)), 1.5f);
        cv.Fill(body.Stroke(3f), Rgb.Hex(0xA9B8C6));
        return cv;
    }

    /// <summary>A title ribbon: a glossy band with folded swallow-tail ends behind it.</summary>
    public static Canvas Ribbon(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 700f, 0, (h - 150f * w / 700f) * 0.5f);
        var main = Rgb.Hex(0xFF8F1F);
        var deep = Rgb.Hex(0xD9600B);
        var darkest = Rgb.Hex(0x8A3A05);
        var leftTail = Polygon.Of(6, 48, 112, 48, 112, 134, 6, 134, 36, 91);
        var rightTail = Polygon.Of(694, 48, 588, 48, 588, 134, 694, 134, 664, 91);
        cv.Fill(leftTail.Move(0, 5).Or(rightTail.Move(0, 5)), Palette.Shadow(0.3f), 5);
        cv.Fill(leftTail.Or(rightTail), Paint.Vertical(48, 134, deep.Light(0.1f), deep.Dark(0.1f)));
        cv.Fill(Polygon.Of(70, 112, 112, 112, 112, 134).Or(Polygon.Of(630, 112, 588, 112, 588, 134)), darkest);
        var band = new RoundRect(70, 14, 630, 112, 14);
        Pieces.Shadow(cv, band, 5, 5, 0.3f);
        cv.Fill(band, Paint.Vertical(14, 112, main.Light(0.3f), main, 0.5f, main.Dark(0.15f)));
        cv.Fill(band.Stroke(3f), deep);
        cv.Fill(new RoundRect(84, 22, 616, 58, 12), Paint.Vertical(22, 58, Rgb.White.A(0.4f), Rgb.White.A(0.04f)));
        cv.Fill(new RoundRect(80, 22, 620, 104, 9).Stroke(2f), Rgb.White.A(0.3f));
        return cv;
    }

    public static Canvas RankPlate(int width, int height)
    {
        var cv = new Canvas(width, height);
        // designed 700 pixels wide (its catalogue size, which Body's fractions are of); painted at any size the same
        var k = width / 700f;
        cv.SetTransform(k);
        float w = width / k, h = height / k;
        var body = new RoundRect(RankInset, RankInset, w - RankInset, h - 2 * RankInset, (h - 18) * 0.36f);
        Pieces.Shadow(cv, body, 5, 5, 0.3f);
        cv.Fill(body, Paint.Vertical(6, h - 12, Rgb.White, Rgb.Hex(0xE8EEF5)));
        cv.Fill(body.Grown(-1.5f).Stroke(3f), Border);
        cv.Fill(new RoundRect(16, 12, w - 16, h * 0.42f, (h - 18) * 0.3f), Paint.Vertical(12, h * 0.42f, Rgb.White.A(0.7f), Rgb.White.A(0f)));
        return cv;
    }

    public static Canvas PlayerPanel(int width, int height)
    {
        var cv = new Canvas(width, height);
        // designed 400 pixels wide; painted at any size the same
        var k = width / 400f;
        cv.SetTransform(k);
        float w = width / k, h = height / k;
        var body = new RoundRect(6, 5, w - 6, h - 11, 36);
        Pieces.Shadow(cv, body, 5, 5, 0.35f);
        cv.Fill(body, Paint.Vertical(5, h - 11, Rgb.White, Rgb.Hex(0xE4EBF3)));
        cv.Fill(body.Grown(-1.5f).Stroke(3f), Border);
        cv.Fill(new RoundRect(18, 11, w - 18, h * 0.4f, 26), Paint.Vertical(11, h * 0.4f, Rgb.White.A(0.8f), Rgb.White.A(0f)));
        return cv;
    }

    /// <summary>The tray the dice sits on: a raised rim around a sunken floor.</summary>
    public static Canvas DicePanel(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 150f);
        var rim = new RoundRect(7, 6, 143, 138, 30);
        Pieces.Shadow(cv, rim, 5, 5, 0.35f);
        cv.Fill(rim, Paint.Vertical(6, 138, Rgb.White, Rgb.Hex(0xDCE4EC)));
        cv.Fill(rim.Grown(-1.2f).Stroke(2.4f), Rgb.Hex(0xB3C1CF));
        var floor = new RoundRect(17, 16, 133, 128, 22);
        cv.Fill(floor, Paint.Vertical(16, 128, Rgb.Hex(0xD5DEE8), Rgb.Hex(0xF4F7FA)));
        cv.Fill(floor.Stroke(9f).And(floor), Paint.Vertical(16, 40, Palette.Shadow(0.14f), Palette.Shadow(0f)), 3f);
        cv.Fill(floor.Stroke(1.6f), Rgb.Hex(0xB9C6D3));
        return cv;
    }

    /// <summary>A ring around a 1.3-unit photo (the frame is 1.5 units: 65 of its 75 pixel radius is
    /// the photo).</summary>
    public static Canvas PhotoFrame(int w, int h)
    {
        var cv = new Canvas(w, h);
        cv.SetTransform(w / 150f);
        var ring = new Circle(75, 74, 69).Minus(new Circle(75, 74, 63));
        cv.Fill(new Circle(75, 77, 70).Minus(new Circle(75, 74, 63)), Palette.Shadow(0.35f), 3);
        cv.Fill(ring, Paint.Vertical(5, 143, Rgb.White, Rgb.Hex(0xC9D5E2)));
        cv.Fill(new Circle(75, 74, 69).Stroke(2f), Rgb.Hex(0x8EA1B5));
        cv.Fill(new Circle(75, 74, 63).Stroke(2f), Rgb.Hex(0x9FB1C3));
        return cv;
    }
}
