using System.Numerics;
using Ludo.Engine;
using Ludo.Platform;
using Ludo.Services;

namespace Ludo.Widgets;

/// <summary>
/// A screen's second arrangement, for a window wider than tall: whole objects (a player's panel,
/// a column of buttons) each moved to a place of its own, and back to where the portrait layout
/// put them when the window is taller again. It follows the window live; nothing but positions
/// changes, so whatever is under way goes on. An object that sits on one of the moved ones (the
/// dice on a player's tray) moves with the one it is on. A popup taller than the landscape view
/// is shrunk to fit it (and keeps its own size in portrait), shown or not, so that it opens at
/// the right size.
/// </summary>
public sealed class LandscapeLayout : Component, IUpdatable
{
    const float Margin = 0.15f;

    readonly List<(GameObject Go, Vector3 Portrait, Vector3 Landscape, Func<Vector2>? Where)> moves = new();
    readonly List<GameObject> riders = new();
    // Each fitted popup's box at its own size, from its position: left, bottom, right, top.
    readonly List<(GameObject Go, Vector4 Box)> fits = new();
    bool? landscape;
    (int Width, int Height, float Size) fitted;

    /// <summary>Moves the object to <paramref name="landscape"/> (in its parent's space) in a landscape window; its portrait place is where it is now.</summary>
    public void Move(GameObject go, Vector2 landscape)
    {
        var p = go.Transform.LocalPosition;
        moves.Add((go, p, new Vector3(landscape, p.Z), null));
    }

    /// <summary>Moves the object, in a landscape window, to where <paramref name="where"/> says when the arrangement is made (it may depend on who plays).</summary>
    public void Move(GameObject go, Func<Vector2> where)
    {
        var p = go.Transform.LocalPosition;
        moves.Add((go, p, p, where));
    }

    /// <summary>Moves the object by <paramref name="offset"/> in a landscape window.</summary>
    public void Shift(GameObject go, Vector2 offset)
    {
        var p = go.Transform.LocalPosition;
        Move(go, new Vector2(p.X + offset.X, p.Y + offset.Y));
    }

    /// <summary>An object that stays on whichever moved object it sits on.</summary>
    public void Carry(GameObject rider) => riders.Add(rider);

    /// <summary>A popup kept whole in the landscape view: <paramref name="extent"/> is half its width and height at its own size, from its position.</summary>
    public void Fit(GameObject popup, Vector2 extent) => fits.Add((popup, new Vector4(extent.X, extent.Y, extent.X, extent.Y)));

    /// <summary>A popup kept whole in the landscape view, its box measured now from the pictures and texts in it, shown or not (its veil aside).</summary>
    public void Fit(GameObject popup) => fits.Add((popup, Measure(popup)));

    /// <summary>Every popup of <paramref name="popups"/> not fitted already, nor inside one that is, measured as <see cref="Fit(GameObject)"/> does.</summary>
    public void FitTheRest(PopupStack popups)
    {
        foreach (var popup in popups.All)
            if (!fits.Exists(f => f.Go == popup || IsWithin(f.Go, popup) || IsWithin(popup, f.Go))) Fit(popup);
    }

    static bool IsWithin(GameObject go, GameObject root)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    // Veils are as wide as any window; they dim the view rather than being part of the popup.
    const float VeilWidth = 20f;

    static Vector4 Measure(GameObject popup)
    {
        var at = popup.Transform.Position;
        var scale = popup.Transform.LossyScale;
        float left = 0, bottom = 0, right = 0, top = 0;
        void Take(float x0, float y0, float x1, float y1)
        {
            left = MathF.Max(left, (at.X - x0) / scale.X);
            right = MathF.Max(right, (x1 - at.X) / scale.X);
            bottom = MathF.Max(bottom, (at.Y - y0) / scale.Y);
            top = MathF.Max(top, (y1 - at.Y) / scale.Y);
        }
        var stack = new Stack<GameObject>();
        stack.Push(popup);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            for (var i = 0; i < go.Transform.ChildCount; i++) stack.Push(go.Transform.GetChild(i).GameObject);
            if (go.GetComponent<SpriteRenderer>() is { } r && !(r.BlocksClicks && r.Bounds.Size.X >= VeilWidth))
            {
                var b = r.Bounds;
                Take(b.Min.X, b.Min.Y, b.Max.X, b.Max.Y);
            }
            if (go.GetComponent<TextLabel>() is { MaxWidth: > 0 } t)
            {
                var p = go.Transform.Position;
                var w = t.MaxWidth * go.Transform.LossyScale.X;
                var x0 = t.Align == TextAlign.Left ? p.X : t.Align == TextAlign.Right ? p.X - w : p.X - w / 2;
                var h = t.FontSize * go.Transform.LossyScale.Y / 2;
                Take(x0, p.Y - h, x0 + w, p.Y + h);
            }
        }
        return new Vector4(left, bottom, right, top);
    }

    /// <summary>A control of the screen that the fitted popups keep clear of in landscape (they shrink rather than cover it), where the view leaves it beside them.</summary>
    public void KeepClear(GameObject control) => clear.Add(control);

    readonly List<GameObject> clear = new();

    /// <summary>Whether the landscape arrangement is the one shown.</summary>
    public bool Landscape => landscape == true;

    protected override void Start() => Apply();

    void IUpdatable.Update() => Apply();

    void Apply()
    {
        // A minimised window has no size: the arrangement stays as it was.
        if (App.ScreenWidth <= 0 || App.ScreenHeight <= 0) return;
        var wide = CameraScript.IsLandscape(App);
        if (wide != landscape)
        {
            landscape = wide;
            Arrange(wide);
        }
        var view = (App.ScreenWidth, App.ScreenHeight, App.MainCamera?.OrthographicSize ?? 0);
        if (view != fitted && FitAll()) fitted = view;
    }

    // False while a popup is punching: it is fitted once the punch is over.
    bool FitAll()
    {
        var done = true;
        foreach (var (go, box) in fits)
        {
            if (!go.Exists) continue;
            var k = ClearOf(go.Transform.Position, box, Scale(App, go.Transform.Position, box));
            var s = go.Transform.LocalScale;
            if (MathF.Abs(s.X - k) < 1e-4f && MathF.Abs(s.Y - k) < 1e-4f) continue;
            if (App.Tweens.IsTweening(go))
            {
                done = false;
                continue;
            }
            go.Transform.LocalScale = new Vector3(k, k, s.Z);
        }
        return done;
    }

    // The scale, no larger than k, at which the box lies beside (or below) each control it keeps clear of.
    float ClearOf(Vector3 at, Vector4 box, float k)
    {
        if (!CameraScript.IsLandscape(App)) return k;
        foreach (var control in clear)
        {
            if (!control.ActiveInHierarchy || control.GetComponent<SpriteRenderer>() is not { } r) continue;
            var b = r.Bounds;
            if (at.X - k * box.X >= b.Max.X || at.X + k * box.Z <= b.Min.X || at.Y - k * box.Y >= b.Max.Y || at.Y + k * box.W <= b.Min.Y) continue;
            // Shrunk towards its position until it ends before the control on one side or the other.
            var fits = 0f;
            if (b.Min.X > at.X && box.Z > 0) fits = MathF.Max(fits, (b.Min.X - at.X) / box.Z);
            if (b.Max.X < at.X && box.X > 0) fits = MathF.Max(fits, (at.X - b.Max.X) / box.X);
            if (b.Min.Y > at.Y && box.W > 0) fits = MathF.Max(fits, (b.Min.Y - at.Y) / box.W);
            if (b.Max.Y < at.Y && box.Y > 0) fits = MathF.Max(fits, (at.Y - b.Max.Y) / box.Y);
            if (fits > 0) k = MathF.Min(k, fits);
        }
        return Math.Clamp(k, 0.1f, 1f);
    }

    /// <summary>The scale at which a box of half-size <paramref name="extent"/> around <paramref name="at"/> fits the view: 1 at most, and always 1 in portrait.</summary>
    public static float Scale(App app, Vector3 at, Vector2 extent) => Scale(app, at, new Vector4(extent.X, extent.Y, extent.X, extent.Y));

    /// <summary>
    /// The scale at which a box reaching <paramref name="box"/> (left, bottom, right, top) from
    /// <paramref name="at"/> fits the view above the banner's strip: 1 at most, and always 1 in portrait.
    /// </summary>
    public static float Scale(App app, Vector3 at, Vector4 box)
    {
        var camera = app.MainCamera;
        if (!CameraScript.IsLandscape(app) || camera == null || !camera.IsAlive || box.X + box.Z <= 0 || box.Y + box.W <= 0) return 1;
        var c = camera.Transform.Position;
        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * app.ScreenWidth / app.ScreenHeight;
        var k = 1f;
        void Room(float room, float reach)
        {
            if (reach > 0) k = MathF.Min(k, room / reach);
        }
        Room(c.X + halfWidth - Margin - at.X, box.Z);
        Room(at.X - (c.X - halfWidth + Margin), box.X);
        Room(c.Y + halfHeight - Margin - at.Y, box.W);
        Room(at.Y - (c.Y - halfHeight + BannerStrip + Margin), box.Y);
        return Math.Clamp(k, 0.1f, 1f);
    }

    // The banner's strip along the view's bottom edge: no popup covers it.
    const float BannerStrip = HouseAdBannerPin.Height;

    void Arrange(bool wide)
    {

        Span<int> seats = riders.Count <= 16 ? stackalloc int[riders.Count] : new int[riders.Count];
        for (var r = 0; r < riders.Count; r++) seats[r] = SeatOf(riders[r]);
        foreach (var (go, portrait, place, where) in moves)
            if (go.Exists) go.Transform.LocalPosition = !wide ? portrait : where != null ? new Vector3(where(), portrait.Z) : place;
        for (var r = 0; r < riders.Count; r++)
            if (seats[r] >= 0 && riders[r].Exists)
            {
                var seat = moves[seats[r]].Go.Transform.Position;
                var at = riders[r].Transform.Position;
                riders[r].Transform.Position = new Vector3(seat.X, seat.Y, at.Z);
            }
    }

    // The moved object the rider stands on (at its very position), or -1.
    int SeatOf(GameObject rider)
    {
        if (!rider.Exists) return -1;
        var at = rider.Transform.Position;
        for (var i = 0; i < moves.Count; i++)
        {
            var p = moves[i].Go.Transform.Position;
            if (MathF.Abs(p.X - at.X) < 1e-3f && MathF.Abs(p.Y - at.Y) < 1e-3f) return i;
        }
        return -1;
    }
}
