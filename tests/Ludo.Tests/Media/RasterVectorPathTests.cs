using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Ludo.Media.Raster;

namespace Ludo.Tests.Media;

/// <summary>
/// The canvas turns its premultiplied float pixels into bytes four at a time, with a short path for
/// four clear and for four opaque pixels; these hold it to one pixel at a time done the plain way.
/// </summary>
public class RasterVectorPathTests
{
    /// <summary>Straight alpha the plain way: colour over alpha, each channel to 0..255 rounded half
    /// up; a pixel all but clear is clear.</summary>
    static uint Plain(Vector4 p)
    {
        if (p.W <= 0.5f / 255f) return 0;
        var k = 255f / MathF.Min(p.W, 1f);
        static uint Byte(float v) => (uint)(int)(MathF.Min(v, 255f) + 0.5f);
        return Byte(p.X * k) | Byte(p.Y * k) << 8 | Byte(p.Z * k) << 16 | Byte(p.W * 255f) << 24;
    }

    static uint[] Converted(Vector4[] pixels)
    {
        var bytes = new uint[pixels.Length];
        Canvas.ToStraightRgba(MemoryMarshal.Cast<Vector4, Vector128<float>>(pixels.AsSpan()), bytes);
        return bytes;
    }

    public enum Run { Clear, Opaque, Faint, Mixed }

    /// <summary>A premultiplied pixel of a kind: clear, opaque, just either side of clear, or partly covered.</summary>
    static Vector4 Pixel(Run kind, Random rng)
    {
        Vector4 Colour(float a) => new((float)rng.NextDouble() * a, (float)rng.NextDouble() * a, (float)rng.NextDouble() * a, a);
        return kind switch
        {
            Run.Clear => Vector4.Zero,
            Run.Opaque => Colour(1f),
            Run.Faint => Colour(rng.Next(2) == 0 ? 0.0019f : 0.0021f),
            _ => Colour((float)rng.NextDouble()),
        };
    }

    public static IEnumerable<object[]> Rows()
    {
        // every length up to a few vectors' worth, so each one ends with a different tail
        foreach (var length in new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 16, 17, 31 })
            foreach (var run in Enum.GetValues<Run>())
                yield return new object[] { length, run };
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_of_one_kind_converts_as_each_pixel_alone(int length, Run kind)
    {
        var rng = new Random(length * 7 + (int)kind);
        var pixels = new Vector4[length];
        for (var i = 0; i < length; i++) pixels[i] = Pixel(kind, rng);
        var bytes = Converted(pixels);
        for (var i = 0; i < length; i++) Assert.True(Plain(pixels[i]) == bytes[i], $"{kind} pixel {i} of {length}: {pixels[i]}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_row_of_mixed_kinds_converts_as_each_pixel_alone(int seed)
    {
        // runs of four of one kind next to groups that mix kinds, and faint pixels that add up past clear
        var rng = new Random(seed);
        var kinds = Enum.GetValues<Run>();
        var pixels = new Vector4[203];
        for (var i = 0; i < pixels.Length;)
        {
            var kind = kinds[rng.Next(kinds.Length)];
            for (var n = rng.Next(1, 9); n > 0 && i < pixels.Length; n--) pixels[i++] = Pixel(kind, rng);
        }
        var bytes = Converted(pixels);
        for (var i = 0; i < pixels.Length; i++) Assert.True(Plain(pixels[i]) == bytes[i], $"pixel {i}: {pixels[i]}");
    }

    /// <summary>
    /// A whole canvas: an opaque field whose slanted edge cuts through pixels and a translucent disc
    /// over it, on widths that are and are not whole vectors and across the edge of a tile. Each pixel
    /// must be the two fills' coverage blended and converted, the plain way.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(3, 2, true)]
    [InlineData(4, 4, true)]
    [InlineData(7, 5, false)]
    [InlineData(13, 6, true)]
    [InlineData(33, 9, false)]
    [InlineData(261, 3, true)]
    public void A_painted_canvas_is_its_coverage_converted_pixel_by_pixel(int width, int height, bool field)
    {
        var layers = new List<(Shape Shape, Vector4 Colour)>();
        if (field) layers.Add((new HalfPlane(0.8f, 0.6f, width * 0.55f + 0.3f), new Vector4(0.9f, 0.2f, 0.1f, 1f)));
        layers.Add((new Circle(width * 0.3f + 0.25f, height * 0.5f, MathF.Max(1.3f, width * 0.2f)), new Vector4(0.1f, 0.3f, 0.9f, 0.45f)));
        var canvas = new Canvas(width, height);
        foreach (var (shape, colour) in layers) canvas.Fill(shape, colour);
        var bytes = new byte[width * height * 4];
        canvas.PaintInto(bytes);
        var painted = MemoryMarshal.Cast<byte, uint>(bytes);

        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var pixel = Vector4.Zero;
                foreach (var (shape, colour) in layers)
                {
                    var cover = Math.Clamp(0.5f - shape.Distance(x + 0.5f, y + 0.5f), 0f, 1f);
                    if (cover <= 0f) continue;
                    var paint = Rgb.Premul(colour) * cover;
                    pixel = paint + pixel * (1f - paint.W);
                }
                Assert.True(Plain(pixel) == painted[y * width + x], $"({x}, {y}) of {width} x {height}: {pixel}");
            }
    }
}
