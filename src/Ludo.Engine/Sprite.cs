using System.Numerics;

namespace Ludo.Engine;

/// <summary>Writes an image's pixels, straight-alpha RGBA8 row by row from the top, into a buffer of
/// exactly width x height x 4 bytes: the sprite's own size, or another one a host paints it at.</summary>
public delegate void PixelPainter(Span<byte> rgba, int width, int height);

/// <summary>
/// An image resource, known by its path and pixel size. Its pixels are made by <see cref="Paint"/>
/// only when a host first needs them, straight into memory the host provides, so a host that
/// uploads them to a texture makes no garbage. Where the game says at which scales it draws the
/// sprite (<see cref="Drawn"/>), a host may paint it at the size it is drawn instead (<see cref="PaintSizeFor"/>).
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

    /// <summary>
    /// The scales, relative to its world size, at which the game draws this sprite (what holds it,
    /// its parents and its animations together); none when the game does not say.
    /// </summary>
    public ScaleRange? Drawn { get; init; }

    /// <summary>The pixels at its own size in a new array; null for a sprite without a painter.</summary>
    public byte[]? Generate()
    {
        if (Paint == null) return null;
        var rgba = GC.AllocateUninitializedArray<byte>(Width * Height * 4);
        Paint(rgba, Width, Height);
        return rgba;
    }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>
    /// The pixels to paint for a view of <paramref name="pixelsPerUnit"/>: as large as the sprite
    /// is drawn there at most, never larger than its own size (nor smaller than a pixel), with
    /// smaller copies only where it is also drawn well below that. A sprite whose scales the game
    /// does not say is painted at its own size, with its smaller copies.
    /// </summary>
    public PaintSize PaintSizeFor(float pixelsPerUnit)
    {
        if (Drawn is not { } drawn || pixelsPerUnit <= 0) return new PaintSize(Width, Height, true);
        var natural = pixelsPerUnit / PixelsPerUnit; // texture pixels per sprite pixel at scale 1
        var f = Math.Min(1f, natural * drawn.Largest);
        var size = Scaled(f);
        return size with { Mipmaps = natural * drawn.Smallest < PaintSize.SmallestUnfiltered * size.Width / (float)Width };
    }

    /// <summary>
    /// What to paint instead of <paramref name="painted"/> now that the sprite is drawn
    /// <paramref name="drawnWidth"/> pixels wide; null while that fits. Only ever larger (up to its
    /// own size) or with smaller copies added, so two places that draw it at different sizes do not
    /// take turns.
    /// </summary>
    public PaintSize? Refit(PaintSize painted, float drawnWidth)
    {
        var larger = drawnWidth > painted.Width * PaintSize.LargestMagnified && painted.Width < Width;
        var smaller = !painted.Mipmaps && drawnWidth < painted.Width * PaintSize.SmallestUnfiltered;
        if (!larger && !smaller) return null;
        var size = larger ? Scaled(Math.Min(1f, drawnWidth / Width)) : painted;
        if (size.Width < painted.Width) size = painted;
        return size with { Mipmaps = painted.Mipmaps || smaller || drawnWidth < size.Width * PaintSize.SmallestUnfiltered };
    }

    PaintSize Scaled(float f) =>
        f >= 1f ? new PaintSize(Width, Height, false)
            : new PaintSize(Math.Max(1, (int)MathF.Ceiling(Width * f - 0.01f)), Math.Max(1, (int)MathF.Ceiling(Height * f - 0.01f)), false);

    public override string ToString() => Path;
}

/// <summary>The smallest and largest scale at which something is drawn.</summary>
public readonly record struct ScaleRange(float Smallest, float Largest)
{
    public bool Holds(float scale, float tolerance = 0.01f) => scale >= Smallest * (1 - tolerance) && scale <= Largest * (1 + tolerance);
}

/// <summary>The pixel size a sprite is painted at, and whether its smaller copies (mipmaps) are made.</summary>
public readonly record struct PaintSize(int Width, int Height, bool Mipmaps)
{
    /// <summary>Drawn smaller than this share of its pixels, an image needs its smaller copies to stay smooth.</summary>
    public const float SmallestUnfiltered = 0.75f;

    /// <summary>Drawn larger than this many times its pixels, an image is painted again larger.</summary>
    public const float LargestMagnified = 1.1f;
}
