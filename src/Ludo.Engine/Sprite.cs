using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// An image resource, known by its path and pixel size. Its pixels (RGBA, row by row from the
/// top) are made by <see cref="Generate"/> only when a host first needs them.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, int width, int height, float pixelsPerUnit, Func<byte[]>? generate = null)
    {
        Path = path;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Generate = generate;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public Func<byte[]>? Generate { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Path;
}
