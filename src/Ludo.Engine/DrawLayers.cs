using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// Splits a sorted draw list into a still backdrop, which a host may draw once into a layer and
/// reuse, and what is drawn over that layer each frame. A static item joins the backdrop only
/// when nothing that is drawn over the layer and comes before it in the list overlaps it: then
/// drawing the layer first and the rest after it puts every pair of overlapping items in the
/// same order as the list does, and the screen looks exactly as if each item were drawn in turn.
/// </summary>
public sealed class DrawLayers
{
    // How far past its box an item may touch pixels (filtering, anti-aliased glyph edges).
    const float Margin = 0.05f;

    readonly List<(Vector2 Min, Vector2 Max)> overBounds = new(256);
    List<DrawItem> backdrop = new(64), lastBackdrop = new(64);

    /// <summary>The backdrop, back to front.</summary>
    public List<DrawItem> Backdrop => backdrop;

    /// <summary>Everything else, back to front: drawn over the backdrop.</summary>
    public List<DrawItem> Over { get; } = new(256);

    /// <summary>Whether the backdrop looks different from the one of the last split.</summary>
    public bool BackdropChanged { get; private set; } = true;

    public void Split(List<DrawItem> sorted)
    {
        (backdrop, lastBackdrop) = (lastBackdrop, backdrop);
        backdrop.Clear();
        Over.Clear();
        overBounds.Clear();
        // Past the last static item no bounds are needed: everything there is drawn over.
        var lastStatic = -1;
        for (var i = sorted.Count - 1; i >= 0 && lastStatic < 0; i--)
            if (sorted[i].Static) lastStatic = i;
        for (var i = 0; i < sorted.Count; i++)
        {
            var item = sorted[i];
            if (i > lastStatic)
            {
                Over.Add(item);
                continue;
            }
            var b = BoundsOf(item);
            if (item.Static && !OverlapsAny(b))
            {
                backdrop.Add(item);
            }
            else
            {
                Over.Add(item);
                overBounds.Add(b);
            }
        }
        BackdropChanged = !Same(backdrop, lastBackdrop);
    }

    bool OverlapsAny((Vector2 Min, Vector2 Max) b)
    {
        for (var i = 0; i < overBounds.Count; i++)
        {
            var o = overBounds[i];
            if (o.Min.X <= b.Max.X && b.Min.X <= o.Max.X && o.Min.Y <= b.Max.Y && b.Min.Y <= o.Max.Y) return true;
        }
        return false;
    }

    static bool Same(List<DrawItem> a, List<DrawItem> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!a[i].LooksLike(b[i])) return false;
        return true;
    }

    /// <summary>A box that holds every pixel the item may draw, in world units.</summary>
    public static (Vector2 Min, Vector2 Max) BoundsOf(in DrawItem item)
    {
        float hw, hh;
        if (item.Sprite != null)
        {
            hw = MathF.Abs(item.Size.X) / 2;
            hh = MathF.Abs(item.Size.Y) / 2;
        }
        else
        {
            // Text shrinks to its width limit; without one its width is unknown here.
            var line = MathF.Abs(item.Size.Y);
            var lines = 1;
            if (item.Caption is { } caption)
                foreach (var c in caption)
                    if (c == '\n') lines++;
            hw = item.Size.X == 0 ? float.PositiveInfinity : MathF.Abs(item.Size.X); // either side: any alignment
            hh = (lines + 1) * line / 2;
        }
        if (item.Rotation != 0 && float.IsFinite(hw))
        {
            var (sin, cos) = MathF.SinCos(item.Rotation * MathF.PI / 180f);
            (hw, hh) = (hw * MathF.Abs(cos) + hh * MathF.Abs(sin), hw * MathF.Abs(sin) + hh * MathF.Abs(cos));
        }
        else if (item.Rotation != 0)
        {
            hh = float.PositiveInfinity;
        }
        var half = new Vector2(hw + Margin, hh + Margin);
        return (item.Center - half, item.Center + half);
    }
}
