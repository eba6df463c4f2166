using System.Numerics;
using Ludo.Engine;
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
    readonly List<(GameObject Go, Vector2 Extent)> fits = new();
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
    public void Fit(GameObject popup, Vector2 extent) => fits.Add((popup, extent));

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
        foreach (var (go, extent) in fits)
        {
            if (!go.Exists) continue;
            var k = Scale(App, go.Transform.Position, extent);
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

    /// <summary>The scale at which a box of half-size <paramref name="extent"/> around <paramref name="at"/> fits the view: 1 at most, and always 1 in portrait.</summary>
    public static float Scale(App app, Vector3 at, Vector2 extent)
    {
        var camera = app.MainCamera;
        if (!CameraScript.IsLandscape(app) || camera == null || !camera.IsAlive || extent.X <= 0 || extent.Y <= 0) return 1;
        var c = camera.Transform.Position;
        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * app.ScreenWidth / app.ScreenHeight;
        var k = MathF.Min((halfHeight - Margin - MathF.Abs(at.Y - c.Y)) / extent.Y, (halfWidth - Margin - MathF.Abs(at.X - c.X)) / extent.X);
        return Math.Clamp(k, 0.1f, 1f);
    }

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
