using System.Numerics;
using Ludo.Art;
using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Draws the keyboard's focus ring around what it is on: a rounded outline a little larger than
/// the control's hit box, breathing gently, just above the control's own pieces. Built from
/// corner and edge pieces so that its line keeps one width around any box. Hidden while the
/// ring is (the pointer was used last, or there is nothing to go to). It is placed where the ring
/// settled at the end of the frame, so what it is drawn on is what a key presses.
/// </summary>
public sealed class FocusRingView : Component
{
    const float Radius = 0.3f, Margin = 0.1f, Swing = 0.035f, SwingSpeed = 5f;

    readonly SpriteRenderer[] corners = new SpriteRenderer[4];
    readonly SpriteRenderer[] edges = new SpriteRenderer[4];
    bool shown = true;

    public static FocusRingView Build()
    {
        var go = new GameObject("FocusRing");
        var view = go.AddComponent<FocusRingView>();
        for (var i = 0; i < 4; i++)
        {
            view.corners[i] = Piece(go, "FocusCorner", Images.FocusCorner);
            view.edges[i] = Piece(go, "FocusEdge", Images.FocusEdge);
        }
        // Left and right edges are the top one turned.
        view.edges[2].Transform.LocalRotation = 90;
        view.edges[3].Transform.LocalRotation = -90;
        view.Hide();
        return view;
    }

    static SpriteRenderer Piece(GameObject parent, string name, ImageEntry image)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = App.Current.Images.Load(image);
        return r;
    }

    /// <summary>The object the ring is drawn around, or none.</summary>
    public GameObject? Around { get; private set; }

    Action<GameObject?>? place;

    protected override void Awake()
    {
        place = Place;
        App.Focus.Placed += place;
    }

    protected override void OnDestroy() => App.Focus.Placed -= place;

    void Place(GameObject? target)
    {
        if (target == null || !FocusRing.TryGetBox(target, out var box, out _))
        {
            Hide();
            return;
        }
        Around = target;
        var order = TopOrder(target) is var highest && highest != int.MinValue ? highest + 1 : 1;
        var swing = Swing * (0.5f + 0.5f * MathF.Sin((float)App.Time * SwingSpeed));
        var half = box.Size / 2 + new Vector2(Margin + swing);
        var r = MathF.Min(Radius, MathF.Min(half.X, half.Y));
        var c = box.Center;
        float left = c.X - half.X + r / 2, right = c.X + half.X - r / 2, top = c.Y + half.Y - r / 2, bottom = c.Y - half.Y + r / 2;
        float across = 2 * (half.X - r), down = 2 * (half.Y - r);

        Set(corners[0], new Vector2(left, top), new Vector2(r, r), order);
        Set(corners[1], new Vector2(right, top), new Vector2(-r, r), order);
        Set(corners[2], new Vector2(left, bottom), new Vector2(r, -r), order);
        Set(corners[3], new Vector2(right, bottom), new Vector2(-r, -r), order);
        Set(edges[0], new Vector2(c.X, top), new Vector2(across, r), order);
        Set(edges[1], new Vector2(c.X, bottom), new Vector2(across, -r), order);
        Set(edges[2], new Vector2(left, c.Y), new Vector2(down, r), order);
        Set(edges[3], new Vector2(right, c.Y), new Vector2(down, r), order);
        shown = true;
    }

    static void Set(SpriteRenderer piece, Vector2 at, Vector2 size, int order)
    {
        piece.Transform.LocalPosition = new Vector3(at, 0);
        piece.Size = size;
        piece.SortingOrder = order;
        piece.Enabled = true;
    }

    void Hide()
    {
        Around = null;
        if (!shown) return;
        shown = false;
        foreach (var p in corners) p.Enabled = false;
        foreach (var p in edges) p.Enabled = false;
    }

    // The highest sorting order among what the control draws: the ring goes over its caption and
    // icon, and under the parts marked to stay above it.
    static int TopOrder(GameObject go)
    {
        var top = int.MinValue;
        if (go.GetComponent<AboveFocusRing>() != null) return top;
        if (go.GetComponent<SpriteRenderer>() is { Enabled: true } r) top = r.SortingOrder;
        if (go.GetComponent<TextLabel>() is { Enabled: true } t) top = Math.Max(top, t.SortingOrder);
        foreach (var child in go.Transform.Children)
            if (child.GameObject.ActiveSelf) top = Math.Max(top, TopOrder(child.GameObject));
        return top;
    }
}
