using System.Numerics;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>Drawings that several images share: the pin token, the dice, round plates and pills.</summary>
internal static class Pieces
{
    /// <summary>A glossy pin token in a 72 x 90 design box centred on (cx, cy), scaled by k.</summary>
    public static void Token(Canvas c, float cx, float cy, float k, Vector4 color)
    {
        var saved = c.Push(cx - 36f * k, cy - 45f * k, k);
        var deep = Palette.Deep(color);
        var baseE = PinBase();
        var cone = Polygon.Of(15, 72, 29, 40, 43, 40, 57, 72).Grown(2f);
        var head = new Circle(36, 27, 19.5f);
        var body = baseE.Or(cone).Or(head);

        c.Fill(body.Grown(4.6f), deep.A(0.85f));
        c.Fill(body.Grown(3f), Rgb.White);
        c.Fill(baseE, Paint.Vertical(66, 84, color, deep));
        c.Fill(cone, Paint.Linear(16, 0, 56, 0, color.Light(0.3f), color, 0.45f, color.Dark(0.18f)));
        c.Fill(new Ellipse(36, 74, 19, 5.5f).Move(0, -2f), color.Light(0.18f).A(0.5f), 2f);
        c.Fill(new Ellipse(36, 45, 13, 4.5f), deep.A(0.35f), 2.5f);
        c.Fill(head, Paint.Radial(29, 19, 30, color.Light(0.45f), color, 0.55f, color.Dark(0.2f)));
        c.Fill(head.Stroke(1.2f), deep.A(0.35f));
        c.Fill(new Ellipse(0, 0, 8.5f, 5.5f).Turn(0, 0, -0.6f).Move(29.5f, 18.5f), Paint.Vertical(13, 25, Rgb.White.A(0.95f), Rgb.White.A(0.2f)));
        c.Fill(new Capsule(25, 51, 21, 64, 3.5f), Rgb.White.A(0.35f), 0.8f);
        c.Pop(saved);
    }

    static Ellipse PinBase() => new(36, 74, 26, 10.5f);

    /// <summary>The pin's outline (foot, cone and head) in its 72 x 90 design box, without the white edge it is drawn with.</summary>
    public static Shape PinBody() => PinBase().Or(Polygon.Of(15, 72, 29, 40, 43, 40, 57, 72).Grown(2f)).Or(new Circle(36, 27, 19.5f));

    /// <summary>A soft drop shadow under an opaque body drawn next: the part the body will cover
    /// is left out, so it costs nothing.</summary>
    public static void Shadow(Canvas c, Shape body, float dy, float soft, float alpha) =>
        c.Fill(body.Move(0, dy).Minus(body.Grown(-soft - 1f)), Palette.Shadow(alpha), soft);

    /// <summary>A soft contact shadow for a token standing at (cx, cy).</summary>
    /// <remarks>A blurred pill looks the same as a blurred ellipse and costs far less.</remarks>
    public static void TokenShadow(Canvas c, float cx, float cy, float rx, float ry, float alpha) =>
        c.Fill(new RoundRect(cx - rx, cy - ry, cx + rx, cy + ry, ry), Palette.Shadow(alpha), MathF.Min(rx, ry) * 0.8f);

    /// <summary>A round glossy plate: drop shadow, a darker lip, a light rim, a gradient face and a shine.</summary>
    public static void Plate(Canvas c, float cx, float cy, float r, Vector4 color, bool rim = true)
    {
        var deep = Palette.Deep(color);
        Shadow(c, new Circle(cx, cy, r * 0.95f), r * 0.1f, r * 0.08f, 0.35f);
        c.Fill(new Circle(cx, cy + r * 0.06f, r * 0.95f).Minus(new Circle(cx, cy, r * 0.9f)), deep);
        var faceR = r * 0.95f;
        if (rim)
        {
            c.Fill(new Circle(cx, cy, r * 0.95f), Paint.Vertical(cy - r, cy + r, Rgb.White, Rgb.Hex(0xDDE5EE)));
            faceR = r * 0.84f;
        }
        c.Fill(new Circle(cx, cy, faceR), Paint.Vertical(cy - faceR, cy + faceR, color.Light(0.3f), color, 0.55f, color.Dark(0.12f)));
        c.Fill(new Circle(cx, cy, faceR).Stroke(r * 0.03f), deep.A(0.35f));
        Shine(c, cx, cy - faceR * 0.42f, faceR * 0.78f, faceR * 0.48f, 0.5f);
    }

    /// <summary>A pill with a lip, a lighter top gradient and a shine over its upper half.</summary>
    public static void Pill(Canvas c, float x0, float y0, float x1, float y1, Vector4 color)
    {
        var h = y1 - y0;
        var lip = h * 0.08f;
        var deep = Palette.Deep(color);
        var shape = new RoundRect(x0, y0, x1, y1 - lip, h);
        Shadow(c, shape, lip * 1.6f, lip * 1.2f, 0.35f);
        c.Fill(shape.Move(0, lip).Minus(shape.Grown(-2f)), deep);
        c.Fill(shape, Paint.Vertical(y0, y1 - lip, color.Light(0.35f), color, 0.55f, color.Dark(0.06f)));
        c.Fill(shape.Stroke(h * 0.025f), deep.A(0.4f));
        var g = new RoundRect(x0 + h * 0.28f, y0 + h * 0.07f, x1 - h * 0.28f, y0 + h * 0.45f, h);
        c.Fill(g, Paint.Vertical(y0, y0 + h * 0.45f, Rgb.White.A(0.55f), Rgb.White.A(0.06f)));
    }

    /// <summary>A soft white shine (an ellipse fading downwards).</summary>
    public static void Shine(Canvas c, float cx, float cy, float rx, float ry, float alpha) =>
        c.Fill(new Ellipse(cx, cy, rx, ry), Paint.Vertical(cy - ry, cy + ry, Rgb.White.A(alpha), Rgb.White.A(0.02f)));

    /// <summary>Pip centres of a face in a unit grid (-1..1).</summary>
    static readonly (int X, int Y)[][] PipGrid =
    {
        new[] { (0, 0) },
        new[] { (-1, -1), (1, 1) },
        new[] { (-1, -1), (0, 0), (1, 1) },
        new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) },
        new[] { (-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1) },
        new[] { (-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1) },
    };

    /// <summary>A 3D-looking dice of the given size centred on (cx, cy), turned by angle, showing face
    /// 1..6 (0 = no pips). alpha fades the whole dice (motion ghosts).</summary>
    public static void Die(Canvas c, float cx, float cy, float size, float angle, int face, float alpha = 1f)
    {
        var h = size * 0.5f;
        var depth = size * 0.075f;
        var box = new RoundRect(cx - h, cy - h, cx + h, cy + h, size * 0.2f).Turn(cx, cy, angle);
        if (alpha >= 1f) Shadow(c, box, depth * 1.8f, depth * 1.3f, 0.35f);
        else c.Fill(box.Move(0, depth * 1.8f), Palette.Shadow(0.35f * alpha), depth * 1.3f);
        c.Fill(box.Move(0, depth), Paint.Vertical(cy, cy + h + depth, Rgb.Hex(0xC3CDD8, alpha), Rgb.Hex(0x8D9DAD, alpha)));
        c.Fill(box, Paint.Linear(cx - h, cy - h, cx + h, cy + h, Rgb.Hex(0xFFFFFF, alpha), Rgb.Hex(0xFAFBFC, alpha), 0.45f, Rgb.Hex(0xDFE6ED, alpha)));
        c.Fill(box.Stroke(size * 0.018f), Rgb.Hex(0xAEBBC8, 0.8f * alpha));
        var inner = new RoundRect(cx - h * 0.86f, cy - h * 0.86f, cx + h * 0.86f, cy + h * 0.86f, size * 0.16f).Turn(cx, cy, angle);
        c.Fill(inner.Stroke(size * 0.02f), Paint.Linear(cx - h, cy - h, cx + h, cy + h, Rgb.White.A(0.9f * alpha), Rgb.Hex(0xC8D2DC, 0.25f * alpha)));
        if (face < 1 || face > 6) return;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var step = size * 0.26f;
        var pr = face == 1 ? size * 0.13f : size * 0.088f;
        var ink = face == 1 ? Palette.Red : Rgb.Hex(0x22303C);
        foreach (var (gx, gy) in PipGrid[face - 1])
        {
            float lx = gx * step, ly = gy * step;
            var px = cx + lx * cos - ly * sin;
            var py = cy + lx * sin + ly * cos;
            c.Fill(new Circle(px, py + pr * 0.14f, pr), Rgb.White.A(0.9f * alpha));
            c.Fill(new Circle(px, py, pr), Paint.Radial(px - pr * 0.35f, py - pr * 0.4f, pr * 1.4f, ink.Light(0.35f).A(alpha), ink.A(alpha)));
        }
    }
}
