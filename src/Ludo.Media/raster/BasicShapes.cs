using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ludo.Media.Raster;

public sealed class Circle(float cx, float cy, float r) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        x -= cx; y -= cy;
        return MathF.Sqrt(x * x + y * y) - r;
    }
    public override Box Bounds => new(cx - r, cy - r, cx + r, cy + r);
}

/// <summary>An ellipse with its true distance (the nearest point found by a few trig-free
/// refinements), so it can be grown, stroked and blurred like any other shape.</summary>
public sealed class Ellipse(float cx, float cy, float rx, float ry) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float px = MathF.Abs(x - cx), py = MathF.Abs(y - cy), a = rx, b = ry;
        if (MathF.Abs(a - b) < 1e-3f * MathF.Max(a, b))
            return MathF.Sqrt(px * px + py * py) - (a + b) * 0.5f;
        // close to the edge (within a unit, and well inside its tightest curve) the first-order
        // estimate is exact enough for crisp edges; farther out, where grown outlines and soft
        // edges look, refine the nearest point
        float ux = px / a, uy = py / b;
        var k0 = MathF.Sqrt(ux * ux + uy * uy);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        if (MathF.Abs(k0 - 1f) * lo < MathF.Min(1f, 0.1f * lo * lo / hi))
        {
            float vx = ux / a, vy = uy / b;
            return k0 * (k0 - 1f) / MathF.Sqrt(vx * vx + vy * vy);
        }
        // refine the nearest point's direction (tx, ty) on the quarter ellipse; two steps are within
        // a tenth of a unit, far below what anti-aliasing can show
        float tx = 0.70710678f, ty = 0.70710678f, ab = a * a - b * b;
        for (var i = 0; i < 2; i++)
        {
            float ex = ab * tx * tx * tx / a, ey = -ab * ty * ty * ty / b;
            float rx0 = a * tx - ex, ry0 = b * ty - ey, qx = px - ex, qy = py - ey;
            var r = MathF.Sqrt(rx0 * rx0 + ry0 * ry0);
            var q = MathF.Max(1e-12f, MathF.Sqrt(qx * qx + qy * qy));
            tx = Math.Clamp((qx * r / q + ex) / a, 0f, 1f);
            ty = Math.Clamp((qy * r / q + ey) / b, 0f, 1f);
            var t = MathF.Max(1e-12f, MathF.Sqrt(tx * tx + ty * ty));
            tx /= t;
            ty /= t;
        }
        float dx = px - a * tx, dy = py - b * ty;
        var dist = MathF.Sqrt(dx * dx + dy * dy);
        return k0 < 1f ? -dist : dist;
    }

    /// <remarks>With k the point's scaled radius, the distance lies between (k - 1) times the
    /// smaller and the larger radius.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override (float Lo, float Hi) Range(float x, float y)
    {
        float px = (x - cx) / rx, py = (y - cy) / ry;
        var k = MathF.Sqrt(px * px + py * py) - 1f;
        float a = k * MathF.Min(rx, ry), b = k * MathF.Max(rx, ry);
        return k >= 0f ? (a, b) : (b, a);
    }

    public override Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}

/// <summary>A rectangle with rounded corners, from its corners.</summary>
public sealed class RoundRect : Shape
{
    readonly float cx, cy, hx, hy, r;

    public RoundRect(float x0, float y0, float x1, float y1, float radius)
    {
        cx = (x0 + x1) * 0.5f; cy = (y0 + y1) * 0.5f;
        hx = MathF.Abs(x1 - x0) * 0.5f; hy = MathF.Abs(y1 - y0) * 0.5f;
        r = MathF.Min(radius, MathF.Min(hx, hy));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        var qx = MathF.Abs(x - cx) - hx + r;
        var qy = MathF.Abs(y - cy) - hy + r;
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
    public override Box Bounds => new(cx - hx, cy - hy, cx + hx, cy + hy);
}

/// <summary>A thick line with round ends.</summary>
public sealed class Capsule(float ax, float ay, float bx, float by, float width) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        var t = Math.Clamp((px * ex + py * ey) / MathF.Max(1e-6f, ex * ex + ey * ey), 0f, 1f);
        px -= ex * t; py -= ey * t;
        return MathF.Sqrt(px * px + py * py) - width * 0.5f;
    }
    public override Box Bounds => new Box(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by)).Grow(width * 0.5f);
}

/// <summary>A closed polygon (any winding), even-odd inside.</summary>
public sealed class Polygon : Shape
{
    readonly Vector2[] v;
    // per edge i (from vertex i to the one before it): its vector and 1 / its squared length
    readonly Vector3[] edges;
    readonly Box bounds;

    public Polygon(params Vector2[] points)
    {
        v = points;
        edges = new Vector3[points.Length];
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            edges[i] = new Vector3(e.X, e.Y, 1f / (e.X * e.X + e.Y * e.Y + 1e-12f));
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        bounds = new Box(x0, y0, x1, y1);
    }

    public static Polygon Of(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new Polygon(pts);
    }

    /// <summary>A star of n points, the first pointing at angle (radians, 0 = up).</summary>
    public static Polygon Star(float cx, float cy, float outer, float inner, int n = 5, float angle = 0f)
    {
        var pts = new Vector2[n * 2];
        for (var i = 0; i < n * 2; i++)
        {
            var a = angle + MathF.PI * i / n;
            var r = (i & 1) == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r);
        }
        return new Polygon(pts);
    }

    /// <summary>The polygon turned by angle (radians, clockwise on screen) about (cx, cy).</summary>
    public Polygon Turned(float cx, float cy, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var pts = new Vector2[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            float x = v[i].X - cx, y = v[i].Y - cy;
            pts[i] = new Vector2(cx + x * c - y * s, cy + x * s + y * c);
        }
        return new Polygon(pts);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var pts = v;
        var es = edges;
        float w0x = x - pts[0].X, w0y = y - pts[0].Y;
        var d = w0x * w0x + w0y * w0y;
        var sign = 1f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i, i++)
        {
            var vi = pts[i];
            var e = es[i];
            float wx = x - vi.X, wy = y - vi.Y;
            var t = Math.Clamp((wx * e.X + wy * e.Y) * e.Z, 0f, 1f);
            float bx = wx - e.X * t, by = wy - e.Y * t;
            d = MathF.Min(d, bx * bx + by * by);
            var c1 = y >= vi.Y;
            var c2 = y < pts[j].Y;
            var c3 = e.X * wy > e.Y * wx;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    public override Box Bounds => bounds;
}

/// <summary>A thick circular arc with round ends: from angle start sweeping clockwise on screen
/// (radians, 0 = right, y down).</summary>
public sealed class Arc(float cx, float cy, float radius, float start, float sweep, float width) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float px = x - cx, py = y - cy;
        var t = MathF.Atan2(py, px) - start;
        t -= MathF.Floor(t / MathF.Tau) * MathF.Tau;
        if (t <= sweep) return MathF.Abs(MathF.Sqrt(px * px + py * py) - radius) - width * 0.5f;
        float e0x = px - MathF.Cos(start) * radius, e0y = py - MathF.Sin(start) * radius;
        float e1x = px - MathF.Cos(start + sweep) * radius, e1y = py - MathF.Sin(start + sweep) * radius;
        return MathF.Sqrt(MathF.Min(e0x * e0x + e0y * e0y, e1x * e1x + e1y * e1y)) - width * 0.5f;
    }
    public override Box Bounds => new Box(cx - radius, cy - radius, cx + radius, cy + radius).Grow(width * 0.5f);
}

/// <summary>A cog: a disc with n rounded teeth and a round hole.</summary>
public sealed class Gear(float cx, float cy, float radius, float toothLength, float toothHalfWidth, int teeth, float hole) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float px = x - cx, py = y - cy;
        var len = MathF.Sqrt(px * px + py * py);
        var sector = MathF.Tau / teeth;
        var a = MathF.Atan2(py, px);
        a -= sector * MathF.Round(a / sector);
        // the point in the frame of the nearest tooth, which lies along +x
        // a box from a little inside the rim to the tooth's tip, corners rounded by 2
        const float round = 2f;
        float lx = MathF.Cos(a) * len - (radius + toothLength * 0.5f - 2f), ly = MathF.Abs(MathF.Sin(a) * len);
        float qx = MathF.Abs(lx) - (toothLength * 0.5f + 2f - round), qy = ly - (toothHalfWidth - round);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        var tooth = MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - round;
        var d = MathF.Min(len - radius, tooth);
        return MathF.Max(d, hole - len);
    }
    public override Box Bounds => new Box(cx - radius, cy - radius, cx + radius, cy + radius).Grow(toothLength + 1f);
}

/// <summary>Endless parallel bands: across the direction (nx, ny), one band of halfWidth either side
/// of every period.</summary>
public sealed class Stripes(float nx, float ny, float period, float halfWidth) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var t = (nx * x + ny * y) / period;
        return MathF.Abs(t - MathF.Round(t)) * period - halfWidth;
    }
    public override Box Bounds => new(-1e6f, -1e6f, 1e6f, 1e6f);
}

/// <summary>Everything on one side of a line: n . p &lt; c is inside (n of unit length).</summary>
public sealed class HalfPlane(float nx, float ny, float c) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => nx * x + ny * y - c;
    public override Box Bounds => new(-1e6f, -1e6f, 1e6f, 1e6f);
}
