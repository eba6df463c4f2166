using System.Numerics;

namespace Ludo.Engine;

/// <summary>Writes an image's pixels, straight-alpha RGBA8 row by row from the top, into a buffer of
/// exactly width x height x 4 bytes.</summary>
public delegate void PixelPainter(Span<byte> rgba);

/// <summary>
/// An image resource, known by its path and pixel size. Its pixels are made by <see cref="Paint"/>
/// only when a host first needs them, straight into memory the host provides, so a host that
/// uploads them to a texture makes no garbage.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, int width, int height, float pixelsPerUnit, PixelPainter? paint = null)
    {
        Path = path;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Paint = paint;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public PixelPainter? Paint { get; }

    /// <summary>The pixels in a new array; null for a sprite without a painter.</summary>
    public byte[]? Generate()
    {
        if (Paint == null) return null;
        var rgba = GC.AllocateUninitializedArray<byte>(Width * Height * 4);
        Paint(rgba);
        return rgba;
    }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Path;
}
