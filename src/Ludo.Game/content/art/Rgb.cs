using System.Numerics;

namespace Ludo.Content;

/// <summary>Straight-alpha colours (0..1) and the game's palette.</summary>
internal static class Rgb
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
    public static Vector4 Shadow(float alpha) => new(0.02f, 0.05f, 0.15f, alpha);

    // the four player colours
    public static readonly Vector4 Red = Hex(0xE53935);
    public static readonly Vector4 Green = Hex(0x43A047);
    public static readonly Vector4 Yellow = Hex(0xFDD835);
    public static readonly Vector4 Blue = Hex(0x1E88E5);

    // brand accent and neutral
    public static readonly Vector4 Orange = Hex(0xFF9800);
    public static readonly Vector4 Grey = Hex(0x90A4AE);

    /// <summary>Colour by name ("red", "Green", ...); unknown names give grey.</summary>
    public static Vector4 Player(string name) => name.ToLowerInvariant() switch
    {
        "red" => Red,
        "green" => Green,
        "yellow" => Yellow,
        "blue" => Blue,
        _ => Grey,
    };

    /// <summary>A rim/outline shade that stays readable on the colour itself.</summary>
    public static Vector4 Deep(Vector4 c) => c.Y > 0.75f && c.X > 0.9f ? Hex(0xC79A00) : c.Dark(0.35f);
}
