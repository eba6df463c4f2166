using System.Runtime.CompilerServices;

namespace Ludo.Media.Raster;

/// <summary>Axis-aligned bounds of a shape, in design units.</summary>
public readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public Box Grow(float m) => new(X0 - m, Y0 - m, X1 + m, Y1 + m);
    public Box Move(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);
    public static Box Union(Box a, Box b) => new(MathF.Min(a.X0, b.X0), MathF.Min(a.Y0, b.Y0), MathF.Max(a.X1, b.X1), MathF.Max(a.Y1, b.Y1));
    public static Box Intersect(Box a, Box b) => new(MathF.Max(a.X0, b.X0), MathF.Max(a.Y0, b.Y0), MathF.Min(a.X1, b.X1), MathF.Min(a.Y1, b.Y1));

    /// <summary>How far a point lies outside the box (0 inside): no part of a shape within it is nearer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Gap(float x, float y)
    {
        float dx = MathF.Max(MathF.Max(X0 - x, x - X1), 0f), dy = MathF.Max(MathF.Max(Y0 - y, y - Y1), 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}

/// <summary>A region given by its signed distance (negative inside), y pointing down. Shapes are
/// small objects composed freely; one fill loop serves them all, so nothing is compiled per shape.</summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);
    public abstract Box Bounds { get; }

    /// <summary>An interval holding the distance, cheaper than the distance itself for shapes whose
    /// exact distance is costly; enough to tell that a whole block lies inside or outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public virtual (float Lo, float Hi) Range(float x, float y)
    {
        var d = Distance(x, y);
        return (d, d);
    }
}

/// <summary>Shorthands for composing shapes.</summary>
public static class Sdf
{
    public static Shape Or(this Shape a, Shape b) => new Union(a, b);
    public static Shape And(this Shape a, Shape b) => new Intersect(a, b);
    public static Shape Minus(this Shape a, Shape b) => new Subtract(a, b);
    public static Shape Stroke(this Shape a, float width) => new Outline(a, width);
    public static Shape Grown(this Shape a, float amount) => new Grow(a, amount);
    public static Shape Move(this Shape a, float dx, float dy) => new Moved(a, dx, dy);
    public static Shape Turn(this Shape a, float cx, float cy, float angle) => new Turned(a, cx, cy, angle);
}
