using System.Numerics;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>The game's own colours: the four players', the brand accent, the shadow tone.</summary>
internal static class Palette
{
    public static Vector4 Shadow(float alpha) => new(0.02f, 0.05f, 0.15f, alpha);

    // the four player colours
    public static readonly Vector4 Red = Rgb.Hex(0xE53935);
    public static readonly Vector4 Green = Rgb.Hex(0x43A047);
    public static readonly Vector4 Yellow = Rgb.Hex(0xFDD835);
    public static readonly Vector4 Blue = Rgb.Hex(0x1E88E5);

    // brand accent and neutral
    public static readonly Vector4 Orange = Rgb.Hex(0xFF9800);
    public static readonly Vector4 Grey = Rgb.Hex(0x90A4AE);

    /// <summary>Colour by name ("red", "Green", ...); unknown names give grey.</summary>
    public static Vector4 Player(string name) => Players.TryAt(PerColour.IndexOf(name, StringComparison.OrdinalIgnoreCase), out var c) ? c : Grey;

    static readonly PerColour<Vector4> Players = new(Red, Green, Yellow, Blue);

    /// <summary>A rim/outline shade that stays readable on the colour itself.</summary>
    public static Vector4 Deep(Vector4 c) => c.Y > 0.75f && c.X > 0.9f ? Rgb.Hex(0xC79A00) : c.Dark(0.35f);
}
