/*
 * Builds new shapes out of existing ones by wrapping them, so a composed figure is a tree whose
 * leaves measure the actual geometry. A Distance query passes down through the wrappers, which
 * shift or turn the point on the way in and combine or offset the results on the way out. Range
 * takes the same path with intervals and must hold whatever Distance would return at that point.
 * Bounds must enclose the shape, because Union decides from it which part to leave out.
 */
using System.Runtime.CompilerServices;

namespace Ludo.Media.Raster;

/// <remarks>A part whose bounding box lies farther off than the other part's distance cannot be
/// the nearer one, so it is not asked (a token's base is skipped all round its head).</remarks>
public sealed class Union(Shape a, Shape b) : Shape
{
    /// <summary>
    /// Taken once at construction, as both gaps are needed for each query.
    /// </summary>
    readonly Box boxA = a.Bounds, boxB = b.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float ga = boxA.Gap(x, y), gb = boxB.Gap(x, y);
        if (ga <= gb)
        {
            var d = a.Distance(x, y);
            // With d = 2 and gb = 3, b cannot be nearer and is skipped. The test gb > 0 matters
            // inside b's box: a gap of 0 says nothing of depth there, so with d = -1 b might still
            // answer -5.
            return gb > 0f && gb >= d ? d : MathF.Min(d, b.Distance(x, y));
        }
        var e = b.Distance(x, y);
        return ga > 0f && ga >= e ? e : MathF.Min(e, a.Distance(x, y));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override (float Lo, float Hi) Range(float x, float y)
    {
        float ga = boxA.Gap(x, y), gb = boxB.Gap(x, y);
        if (ga <= gb)
        {
            var (al, ah) = a.Range(x, y);
            // Compared with the upper end, since the distance may be as large as ah: for (1, 4)
            // and a gap of 3, b must still be asked.
            if (gb > 0f && gb >= ah) return (al, ah);
            var (bl, bh) = b.Range(x, y);
            return (MathF.Min(al, bl), MathF.Min(ah, bh));
        }
        var (cl, ch) = b.Range(x, y);
        if (ga > 0f && ga >= ch) return (cl, ch);
        var (dl, dh) = a.Range(x, y);
        return (MathF.Min(cl, dl), MathF.Min(ch, dh));
    }

    public override Box Bounds => Box.Union(boxA, boxB);
}

/// <summary>
/// The region common to both parts: a point is inside only when both distances are negative, hence
/// the larger one.
/// </summary>
public sealed class Intersect(Shape a, Shape b) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override (float Lo, float Hi) Range(float x, float y)
    {
        var (al, ah) = a.Range(x, y);
        var (bl, bh) = b.Range(x, y);
        return (MathF.Max(al, bl), MathF.Max(ah, bh));
    }
    /// <summary>
    /// Disjoint boxes give an inverted one (X0 &gt; X1 or Y0 &gt; Y1), whose Gap is above zero
    /// everywhere.
    /// </summary>
    public override Box Bounds => Box.Intersect(a.Bounds, b.Bounds);
}

/// <summary>a with b cut away.</summary>
public sealed class Subtract(Shape a, Shape b) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override (float Lo, float Hi) Range(float x, float y)
    {
        var (al, ah) = a.Range(x, y);
        var (bl, bh) = b.Range(x, y);
        // Negating b's interval swaps its ends: a in (-5, -4) and b in (1, 3) give (-3, -1).
        return (MathF.Max(al, -bh), MathF.Max(ah, -bl));
    }
    /// <summary>
    /// Cutting only removes area, so a's box still encloses the rest, if loosely.
    /// </summary>
    public override Box Bounds => a.Bounds;
}

/// <summary>The band of a given width along a shape's edge.</summary>
public sealed class Outline(Shape shape, float width) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Abs(shape.Distance(x, y)) - width * 0.5f;
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override (float Lo, float Hi) Range(float x, float y)
    {
        var (lo, hi) = shape.Range(x, y);
        var w = width * 0.5f;
        if (lo >= 0f) return (lo - w, hi - w);
        // Wholly inside, the absolute value reverses the ends: (-5, -3) with width 2 becomes (2,
        // 4).
        if (hi <= 0f) return (-hi - w, -lo - w);
        // The interval spans the edge, where the absolute distance falls to 0, so the low end is
        // -w and the farther end sets the high one.
        return (-w, MathF.Max(-lo, hi) - w);
    }
    public override Box Bounds => shape.Bounds.Grow(width * 0.5f);
}

/// <summary>A shape grown (or shrunk, for negative amounts) by a distance, rounding its corners.</summary>
public sealed class Grow(Shape shape, float amount) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => shape.Distance(x, y) - amount;
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override (float Lo, float Hi) Range(float x, float y)
    {
        var (lo, hi) = shape.Range(x, y);
        return (lo - amount, hi - amount);
    }
    /// <summary>
    /// Shrinking keeps the original box, which still encloses the result.
    /// </summary>
    public override Box Bounds => shape.Bounds.Grow(MathF.Max(0f, amount));
}

/// <summary>
/// Shifts the query point backwards instead of the shape: with dx = 10, a query at x = 12 reads the
/// inner shape at 2.
/// </summary>
public sealed class Moved(Shape shape, float dx, float dy) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => shape.Distance(x - dx, y - dy);
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override (float Lo, float Hi) Range(float x, float y) => shape.Range(x - dx, y - dy);
    public override Box Bounds => shape.Bounds.Move(dx, dy);
}

/// <summary>A shape turned by angle (radians, clockwise on screen) about (cx, cy).</summary>
public sealed class Turned : Shape
{
    readonly Shape shape;
    readonly float cx, cy, cos, sin;
    readonly Box bounds;

    public Turned(Shape shape, float cx, float cy, float angle)
    {
        this.shape = shape;
        this.cx = cx; this.cy = cy;
        cos = MathF.Cos(angle); sin = MathF.Sin(angle);
        var b = shape.Bounds;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // Turns all four corners, as any of them may become an extreme. The upright box around
        // them can be looser than the shape: a 2 by 2 box turned 45 degrees about its centre
        // becomes about 2.83 wide.
        foreach (var (px, py) in new[] { (b.X0, b.Y0), (b.X1, b.Y0), (b.X0, b.Y1), (b.X1, b.Y1) })
        {
            float x = px - cx, y = py - cy;
            float rx = cx + x * cos - y * sin, ry = cy + x * sin + y * cos;
            x0 = MathF.Min(x0, rx); y0 = MathF.Min(y0, ry);
            x1 = MathF.Max(x1, rx); y1 = MathF.Max(y1, ry);
        }
        bounds = new Box(x0, y0, x1, y1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        float px = x - cx, py = y - cy;
        // The inverse of the constructor's turn, hence the opposite signs on sin. At 90 degrees
        // the corner offset (1, 0) goes to (0, 1), and a query at (0, 1) comes back to (1, 0).
        // Turning keeps lengths, so the distance needs no scaling.
        return shape.Distance(cx + px * cos + py * sin, cy - px * sin + py * cos);
    }
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override (float Lo, float Hi) Range(float x, float y)
    {
        float px = x - cx, py = y - cy;
        return shape.Range(cx + px * cos + py * sin, cy - px * sin + py * cos);
    }

    public override Box Bounds => bounds;
}
