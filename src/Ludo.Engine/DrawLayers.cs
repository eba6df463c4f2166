using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// Splits a sorted draw list into a still backdrop, which a host may draw once into a layer and
/// reuse, and what is drawn over that layer each frame. Backdrop candidates are the items whose
/// renderer is marked <see cref="SpriteRenderer.Static"/>, and any item that has looked the same
/// for <see cref="SettleFrames"/> splits in a row (a token at rest, a panel, a button). A
/// candidate joins the backdrop only when nothing drawn over the layer comes before it in the
/// list and overlaps it: then drawing the layer first and the rest after it puts every pair of
/// overlapping items in the same order as the list does, and the screen looks exactly as if each
/// item were drawn in turn. A moving item is taken to cover everywhere it has been since it last
/// held still (a pulsing glow, its largest size), so that what lies over it does not join and
/// leave the backdrop with every swing. Allocates nothing once its tables have grown.
/// </summary>
public sealed class DrawLayers
{
    // How far past its box an item may touch pixels (filtering, anti-aliased glyph edges).
    const float Margin = 0.05f;

    readonly List<(Vector2 Min, Vector2 Max)> overBounds = new(256);
    readonly Dictionary<Component, Still> still = new(256, ReferenceEqualityComparer.Instance);
    readonly List<Component> gone = new();
    List<DrawItem> backdrop = new(64), lastBackdrop = new(64);
    int splits;

    struct Still
    {
        public DrawItem Look;
        public int Frames;
        public int SeenAt;
        public (Vector2 Min, Vector2 Max) Reach;
    }

    /// <summary>Splits an item must look the same for before it may join the backdrop unmarked; 0: marked items only.</summary>
    public int SettleFrames { get; set; } = 60;

    /// <summary>The backdrop, back to front.</summary>
    public List<DrawItem> Backdrop => backdrop;

    /// <summary>Everything else, back to front: drawn over the backdrop.</summary>
    public List<DrawItem> Over { get; } = new(256);

    /// <summary>Whether the backdrop looks different from the one of the last split.</summary>
    public bool BackdropChanged { get; private set; } = true;

    public void Split(List<DrawItem> sorted)
    {
        splits++;
        (backdrop, lastBackdrop) = (lastBackdrop, backdrop);
        backdrop.Clear();
        Over.Clear();
        overBounds.Clear();
        for (var i = 0; i < sorted.Count; i++)
        {
            var item = sorted[i];
            var b = BoundsOf(item);
            var candidate = Settled(item, b, out var reach) | item.Static;
            if (candidate && !OverlapsAny(b))
            {
                backdrop.Add(item);
            }
            else
            {
                Over.Add(item);
                overBounds.Add(reach);
            }
        }
        if (still.Count > 2 * sorted.Count + 64) Forget();
        BackdropChanged = !Same(backdrop, lastBackdrop);
    }

    // Notes how long the item's source has looked as it does now, and where it has been since it last held still.
    bool Settled(in DrawItem item, (Vector2 Min, Vector2 Max) bounds, out (Vector2 Min, Vector2 Max) reach)
    {
        reach = bounds;
        if (SettleFrames <= 0 || item.Source is not { } source) return false;
        ref var s = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(still, source, out var known);
        var continues = known && s.SeenAt == splits - 1;
        if (continues && s.Look.LooksLike(item))
        {
            s.Frames++;
        }
        else
        {
            // a move that follows a rest starts a new reach; one that goes on widens it
            s.Reach = continues && s.Frames < SettleFrames ? Union(s.Reach, bounds) : bounds;
            s.Look = item;
            s.Frames = 0;
        }
        s.SeenAt = splits;
        if (s.Frames >= SettleFrames) return true;
        reach = s.Reach = Union(s.Reach, bounds);
        return false;
    }

    static (Vector2 Min, Vector2 Max) Union((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        (Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    // Drops what has not been drawn lately, so that renderers that have gone are not kept.
    void Forget()
    {
        gone.Clear();
        foreach (var (source, s) in still)
            if (s.SeenAt != splits) gone.Add(source);
        foreach (var source in gone) still.Remove(source);
        gone.Clear();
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
