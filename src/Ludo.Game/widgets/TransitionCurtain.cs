using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Widgets;

/// <summary>
/// The overlay that hides a scene change: a full-screen curtain that fades in over the old screen
/// ("Transition_Close") and out over the new one ("Transition_Open"). At rest it is hidden and
/// lets every click through. It follows the camera and scales to cover any window shape.
/// </summary>
public sealed class TransitionCurtain : Component
{
    public const float CloseSeconds = 0.45f;
    public const float OpenSeconds = 0.45f;
    public const int SortingOrder = 300;
    const float Margin = 1.1f;

    public const string Idle = "Idle", Closing = "Closing", Closed = "Closed", Opening = "Opening";

    public SpriteRenderer? curtain;
    public Rgba tint = Rgba.White;

    float alpha;
    float fromAlpha;

    /// <summary>How much of the screen the curtain hides right now (0 = none, 1 = all).</summary>
    public float Alpha => alpha;

    /// <summary>A screen change is under way: from the request that closes the curtain until the opening has uncovered the new screen.</summary>
    public static bool Changing =>
        TransitionManager.instance is { IsAlive: true, animator: { } a } &&
        (a.CurrentStateName is not (null or Idle) || a.IsTriggerSet(TransitionManager.CloseTrigger));

    /// <summary>Puts the curtain and its animator on <paramref name="owner"/> (the transition controller's object).</summary>
    public static Animator Build(GameObject owner)
    {
        var animator = owner.AddComponent<Animator>();
        animator.Controller = CreateController();
        var child = new GameObject("TransitionCurtain", owner);
        var renderer = child.AddComponent<SpriteRenderer>();
        var sprite = App.Current.Images.Load(Images.Transition);
        var tint = Rgba.White;
        if (sprite == null)
        {
            // Without its own art the curtain is a plain dark veil.
            sprite = App.Current.Images.Load(Images.White);
            tint = Rgba.FromHex(0x1B2340);
        }
        renderer.Sprite = sprite;
        renderer.Size = new Vector2(10.8f, 19.2f);
        renderer.SortingOrder = SortingOrder;
        renderer.BlocksClicks = true;
        renderer.Enabled = false;
        var curtain = owner.AddComponent<TransitionCurtain>();
        curtain.curtain = renderer;
        curtain.tint = tint;
        return animator;
    }

    static AnimatorController CreateController()
    {
        var c = new AnimatorController("Transition")
            .State(new AnimState(Idle) { Apply = static (a, _, _) => Of(a)?.Pose(0) }, entry: true)
            .State(new AnimState(Closing)
            {
                Duration = CloseSeconds,
                Apply = static (a, t, n) => Of(a)?.Fade(t, n, closing: true),
                OnEnd = static a => Of(a)?.FinishClosing(a),
                Next = Closed,
            })
            .State(new AnimState(Closed) { Live = true, Apply = static (a, _, _) => Of(a)?.Pose(1) })
            .State(new AnimState(Opening)
            {
                Duration = OpenSeconds,
                Apply = static (a, t, n) => Of(a)?.Fade(t, n, closing: false),
                Next = Idle,
            });
        // A closing curtain is never cut short: requests that arrive meanwhile are served by
        // the load at its end, so neither trigger leaves the closing state.
        foreach (var from in new[] { Idle, Opening, Closed })
            c.OnTrigger(TransitionManager.CloseTrigger, Closing, from);
        foreach (var from in new[] { Idle, Closed, Opening })
            c.OnTrigger(TransitionManager.OpenTrigger, Opening, from);
        return c;
    }

    static TransitionCurtain? Of(Animator a) => a.GameObject.GetComponent<TransitionCurtain>();

    void Fade(float time, float normalised, bool closing)
    {
        // Each fade starts from wherever the curtain is, so a reversal never flickers.
        if (time <= 0) fromAlpha = alpha;
        var k = normalised * normalised * (3 - 2 * normalised);
        Pose(closing ? fromAlpha + (1 - fromAlpha) * k : fromAlpha * (1 - k));
    }

    void FinishClosing(Animator animator)
    {
        animator.ResetTrigger(TransitionManager.CloseTrigger);
        animator.ResetTrigger(TransitionManager.OpenTrigger);
        var manager = GameObject.GetComponent<TransitionManager>() ?? TransitionManager.instance;
        manager?.TransitionComplete();
    }

    void Pose(float a)
    {
        alpha = a;
        var r = curtain;
        if (r == null) return;
        var visible = a > 0.001f;
        r.Enabled = visible;
        if (!visible) return;
        r.Color = tint.WithAlpha(a);
        Cover(r);
    }

    // Centres the curtain on the camera and scales it, keeping its proportions, past every edge of the view.
    void Cover(SpriteRenderer r)
    {
        var camera = App.MainCamera;
        var viewHeight = camera != null && camera.OrthographicSize > 0 ? camera.OrthographicSize * 2 : 19.2f;
        var viewWidth = viewHeight * App.ScreenWidth / Math.Max(1, App.ScreenHeight);
        var size = r.LocalSize;
        if (size.X <= 0 || size.Y <= 0) return;
        var k = MathF.Max(viewWidth / size.X, viewHeight / size.Y) * Margin;
        var t = r.Transform;
        t.LocalScale = new Vector3(k, k, 1);
        var c = camera?.Transform.Position ?? Vector3.Zero;
        t.Position = new Vector3(c.X, c.Y, t.Position.Z);
    }
}
