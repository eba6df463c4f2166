using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ludo.Media.Raster;

/// <summary>What a fill lays down: a flat colour or a linear or radial gradient of up to four stops.
/// Colours are kept premultiplied so gradients towards transparent stay clean.</summary>
public readonly struct Paint
{
    enum Kind : byte { Solid, Linear, Radial }

    readonly Kind kind;
    readonly float ax, ay, dx, dy, invLen2;
    readonly Vector4 c1, c2, c3, last;
    // stop positions 0 < t1 <= t2 < 1 and the inverse lengths of the spans between stops
    readonly float t1, t2, k1, k2, k3;
    readonly int stops;

    public Vector4 C0 { get; }
    public bool IsSolid => kind == Kind.Solid;

    /// <summary>True when the colour changes only from row to row (a vertical gradient).</summary>
    public bool IsVertical => kind == Kind.Linear && dx == 0f;

    Paint(Kind kind, float ax, float ay, float dx, float dy, float invLen2, int stops,
        Vector4 c0, Vector4 c1, float t1, Vector4 c2, float t2, Vector4 c3)
    {
        this.kind = kind;
        this.ax = ax; this.ay = ay; this.dx = dx; this.dy = dy; this.invLen2 = invLen2;
        this.stops = stops;
        C0 = Rgb.Premul(c0); this.c1 = Rgb.Premul(c1); this.c2 = Rgb.Premul(c2); this.c3 = Rgb.Premul(c3);
        last = stops switch { 1 => C0, 2 => this.c1, 3 => this.c2, _ => this.c3 };
        this.t1 = t1; this.t2 = t2;
        k1 = 1f / MathF.Max(1e-6f, t1);
        k2 = 1f / MathF.Max(1e-6f, (stops == 3 ? 1f : t2) - t1);
        k3 = 1f / MathF.Max(1e-6f, 1f - t2);
    }

    public static implicit operator Paint(Vector4 color) => Solid(color);

    public static Paint Solid(Vector4 c) => new(Kind.Solid, 0, 0, 0, 0, 0, 1, c, c, 1, c, 1, c);

    /// <summary>c0 at (x0, y0) to c1 at (x1, y1).</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, Vector4 c0, Vector4 c1) =>
        new(Kind.Linear, x0, y0, x1 - x0, y1 - y0, 1f / MathF.Max(1e-6f, (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)), 2, c0, c1, 1, c1, 1, c1);

    /// <summary>As above, through a middle stop cm at tm (0..1).</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, Vector4 c0, Vector4 cm, float tm, Vector4 c1) =>
        new(Kind.Linear, x0, y0, x1 - x0, y1 - y0, 1f / MathF.Max(1e-6f, (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)), 3, c0, cm, tm, c1, 1, c1);

    public static Paint Vertical(float y0, float y1, Vector4 c0, Vector4 c1) => Linear(0, y0, 0, y1, c0, c1);

    public static Paint Vertical(float y0, float y1, Vector4 c0, Vector4 cm, float tm, Vector4 c1) => Linear(0, y0, 0, y1, c0, cm, tm, c1);

    public static Paint Radial(float cx, float cy, float r, Vector4 c0, Vector4 c1) =>
        new(Kind.Radial, cx, cy, 1f / r, 0, 0, 2, c0, c1, 1, c1, 1, c1);

    public static Paint Radial(float cx, float cy, float r, Vector4 c0, Vector4 cm, float tm, Vector4 c1) =>
        new(Kind.Radial, cx, cy, 1f / r, 0, 0, 3, c0, cm, tm, c1, 1, c1);

    public static Paint Radial(float cx, float cy, float r, Vector4 c0, Vector4 ca, float ta, Vector4 cb, float tb, Vector4 c1) =>
        new(Kind.Radial, cx, cy, 1f / r, 0, 0, 4, c0, ca, ta, cb, tb, c1);

    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public Vector4 At(float x, float y)
    {
        float t;
        if (kind == Kind.Linear) t = ((x - ax) * dx + (y - ay) * dy) * invLen2;
        else if (kind == Kind.Radial)
        {
            var px = x - ax;
            var py = y - ay;
            t = MathF.Sqrt(px * px + py * py) * dx;
        }
        else return C0;
        if (t <= 0f) return C0;
        if (t >= 1f) return last;
        if (stops == 2) return Vector4.Lerp(C0, c1, t);
        if (t < t1) return Vector4.Lerp(C0, c1, t * k1);
        if (stops == 3 || t < t2) return Vector4.Lerp(c1, c2, (t - t1) * k2);
        return Vector4.Lerp(c2, c3, (t - t2) * k3);
    }
}
