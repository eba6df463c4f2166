/*
 * Turns the scene hierarchy into a flat, ordered list of draw items. Build walks the roots through
 * Gather, which appends a snapshot of each visible sprite or label, then orders them by one
 * numeric key apiece. The items are made afresh on each call; only the sorted order carries over
 * from the call before.
 */
using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// What is visible, back to front: by sorting order, and in hierarchy order within one sorting
/// order. Allocates nothing once its lists have grown.
/// </summary>
internal sealed class DrawListBuilder
{
    readonly SceneLoader scenes;

    // The sort: a key per item (sorting order above, place in the gathered list below). The
    // sorted keys of the last frame are kept and reused while the keys stay the same.
    readonly List<DrawItem> gathered = new(256);
    /// <summary>
    /// Grown together, so one length check covers all three; lastKeys holds the keys in gathered
    /// order, lastSorted the same keys sorted.
    /// </summary>
    long[] drawKeys = new long[256], lastKeys = new long[256], lastSorted = new long[256];
    int lastKeyCount = -1;

    internal DrawListBuilder(SceneLoader scenes) => this.scenes = scenes;

    public void Build(List<DrawItem> into)
    {
        gathered.Clear();
        var seq = 0;
        foreach (var root in scenes.Roots) Gather(root, gathered, ref seq);

        var n = gathered.Count;
        if (drawKeys.Length < n)
        {
            drawKeys = new long[n * 2];
            lastKeys = new long[n * 2];
            lastSorted = new long[n * 2];
            lastKeyCount = -1;
        }
        var keys = drawKeys.AsSpan(0, n);
        // Order 2 at place 5 gives 2 * 2^32 + 5; a negative order sorts below zero. The place
        // makes each key unique, so equal orders keep hierarchy order though the sort is not
        // stable.
        for (var i = 0; i < n; i++) keys[i] = ((long)gathered[i].Order << 32) | (uint)i;
        if (lastKeyCount != n || !keys.SequenceEqual(lastKeys.AsSpan(0, n)))
        {
            // Copied before sorting, since the sort works in place and the next call compares
            // unsorted keys.
            keys.CopyTo(lastKeys);
            keys.Sort();
            keys.CopyTo(lastSorted);
            lastKeyCount = n;
        }
        into.Clear();
        // The low 32 bits of a key are the item's place in gathered.
        for (var i = 0; i < n; i++) into.Add(gathered[(int)(uint)lastSorted[i]]);
    }

    static void Gather(GameObject go, List<DrawItem> into, ref int seq)
    {
        // Returning here leaves out the whole subtree, so children need no check of their
        // ancestors.
        if (!go.ActiveSelf || !go.Exists) return;
        var comps = go.components;
        for (var i = 0; go.drawables > 0 && i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case SpriteRenderer { Enabled: true, Sprite: { } sprite } r when r.Color.A > 0:
                {
                    var s = go.Transform.LossyScale;
                    var size = r.LocalSize;
                    var p = go.Transform.Position;
                    into.Add(new DrawItem
                    {
                        Sprite = sprite, Source = r, Center = new Vector2(p.X, p.Y), Size = new Vector2(size.X * s.X, size.Y * s.Y),
                        Rotation = go.Transform.Rotation, Color = r.Color, Order = r.SortingOrder, Static = r.Static, sequence = seq++,
                    });
                    break;
                }
                case TextLabel { Enabled: true } t when t.Text.Length > 0 && t.Color.A > 0:
                {
                    var s = go.Transform.LossyScale;
                    var p = go.Transform.Position;
                    into.Add(new DrawItem
                    {
                        Text = t, Source = t, Caption = t.Text, Align = t.Align, Bold = t.Bold,
                        Center = new Vector2(p.X, p.Y), Size = new Vector2(t.MaxWidth * s.X, t.FontSize * s.Y), MinLineHeight = t.MinFontSize * MathF.Abs(s.Y),
                        Rotation = go.Transform.Rotation, Color = t.Color, Order = t.SortingOrder, Static = t.Static, sequence = seq++,
                    });
                    break;
                }
            }
        }
        var children = go.Transform.children;
        // Children come after their parent's own items, so at an equal sorting order they are
        // drawn over it.
        for (var i = 0; i < children.Count; i++) Gather(children[i].GameObject, into, ref seq);
    }
}
