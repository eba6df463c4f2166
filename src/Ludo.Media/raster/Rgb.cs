using System.Numerics;

namespace Ludo.Media.Raster;

/// <summary>Straight-alpha colours (0..1) and the few ways a painter shifts them.</summary>
public static class Rgb
{
    public static Vector4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Vector4 A(this Vector4 c, float alpha) => new(c.X, c.Y, c.Z, alpha);

    /// <summary>Towards white by t (0..1).</summary>
    public static Vector4 Light(this Vector4 c, float t) => new(c.X + (1 - c.X) * t, c.Y + (1 - c.Y) * t, c.Z + (1 - c.Z) * t, c.W);

    /// <summary>Towards black by t (0..1).</summary>
    public static Vector4 Dark(this Vector4 c, float t) => new(c.X * (1 - t), c.Y * (1 - t), c.Z * (1 - t), c.W);

    public static Vector4 Premul(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);

    public static readonly Vector4 White = new(1, 1, 1, 1);
}
