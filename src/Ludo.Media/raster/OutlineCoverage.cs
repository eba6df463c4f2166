using System.Numerics;

namespace Ludo.Media.Raster;

/// <summary>
/// Fills a closed outline (lines and quadratic or cubic curves, as a font's glyph is given) into
/// coverage bytes, one a pixel, nonzero winding, anti-aliased by the exact area each edge leaves in
/// each pixel. Coordinates are pixels with y growing downwards; what falls outside is clipped.
/// </summary>
public sealed class OutlineCoverage
{
    readonly int width, height;
    // Signed area each edge adds to a pixel; a running sum along a row is the coverage.
    readonly float[] area;
    Vector2 start, pen;

    public OutlineCoverage(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        area = new float[this.width * this.height + 2];
    }

    public int Width => width;
    public int Height => height;

    public void MoveTo(float x, float y)
    {
        Close();
        start = pen = new Vector2(x, y);
    }

    public void LineTo(float x, float y)
    {
        var to = new Vector2(x, y);
        Edge(pen, to);
        pen = to;
    }

    public void QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = pen;
        var c = new Vector2(cx, cy);
        var p1 = new Vector2(x, y);
        var steps = Steps((p0 - c).Length() + (c - p1).Length());
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1 - t;
            LineTo(u * u * p0.X + 2 * u * t * c.X + t * t * p1.X, u * u * p0.Y + 2 * u * t * c.Y + t * t * p1.Y);
        }
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = pen;
        var c1 = new Vector2(c1x, c1y);
        var c2 = new Vector2(c2x, c2y);
        var p1 = new Vector2(x, y);
        var steps = Steps((p0 - c1).Length() + (c1 - c2).Length() + (c2 - p1).Length());
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1 - t;
            var p = u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1;
            LineTo(p.X, p.Y);
        }
    }

    /// <summary>Closes the current contour back to where it began.</summary>
    public void Close()
    {
        if (pen != start) Edge(pen, start);
        pen = start;
    }

    // About one segment per pixel of the control polygon: the chords stay within a few hundredths
    // of a pixel of the curve at glyph sizes.
    static int Steps(float length) => Math.Clamp((int)length + 1, 1, 128);

    /// <summary>The coverage of every pixel, row by row from the top, 0 to 255.</summary>
    public byte[] Coverage()
    {
        Close();
        var result = new byte[width * height];
        var sum = 0f;
        for (var i = 0; i < result.Length; i++)
        {
            sum += area[i];
            var a = MathF.Min(1, MathF.Abs(sum));
            result[i] = (byte)(a * 255 + 0.5f);
        }
        return result;
    }

    // One straight edge: for each pixel row it crosses, the signed area it leaves to its right.
    void Edge(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) < 1e-6f) return;
        a = Clamp(a);
        b = Clamp(b);
        var dir = 1f;
        if (a.Y > b.Y)
        {
            (a, b) = (b, a);
            dir = -1f;
        }
        var dxdy = (b.X - a.X) / (b.Y - a.Y);
        var x = a.X;
        var lastRow = Math.Min(height, (int)MathF.Ceiling(b.Y));
        for (var row = (int)a.Y; row < lastRow; row++)
        {
            var dy = MathF.Min(row + 1, b.Y) - MathF.Max(row, a.Y);
            if (dy <= 0) continue;
            var xNext = x + dxdy * dy;
            var d = dy * dir;
            var lo = MathF.Min(x, xNext);
            var hi = MathF.Max(x, xNext);
            var loFloor = MathF.Floor(lo);
            var first = (int)loFloor;
            var last = (int)MathF.Ceiling(hi);
            var line = row * width;
            if (last <= first + 1)
            {
                // Within one pixel: split by where the edge's middle crosses it.
                var mid = 0.5f * (x + xNext) - loFloor;
                area[line + first] += d - d * mid;
                area[line + first + 1] += d * mid;
            }
            else
            {
                var inv = 1 / (hi - lo);
                var loFrac = lo - loFloor;
                var headArea = 0.5f * inv * (1 - loFrac) * (1 - loFrac);
                var hiFrac = hi - last + 1;
                var tailArea = 0.5f * inv * hiFrac * hiFrac;
                area[line + first] += d * headArea;
                if (last == first + 2)
                {
                    area[line + first + 1] += d * (1 - headArea - tailArea);
                }
                else
                {
                    var second = inv * (1.5f - loFrac);
                    area[line + first + 1] += d * (second - headArea);
                    for (var col = first + 2; col < last - 1; col++) area[line + col] += d * inv;
                    var before = second + (last - first - 3) * inv;
                    area[line + last - 1] += d * (1 - before - tailArea);
                }
                area[line + last] += d * tailArea;
            }
            x = xNext;
        }
    }

    // Inside the image, with room for the pixel to the right of the last column.
    Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, 0, width - 1.001f), Math.Clamp(p.Y, 0, height));
}
