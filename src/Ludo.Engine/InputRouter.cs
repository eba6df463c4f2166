using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// The input step: what the host queued since the last frame goes to its taker. A click goes to
/// the topmost active, enabled target under it; typed keys go to the focused text field; the
/// Back key to whatever covers the app first, else to the frame's handlers; other keys to the
/// focused field, then the focus ring, else to the frame's handlers. A key that presses a control
/// goes the way of a click on it. A click goes only to what lay under it when the frame began,
/// and never to what the game has just shown by itself before it was drawn (<see cref="InputState.Unseen"/>).
/// </summary>
internal sealed class InputRouter
{
    readonly App app;
    readonly SceneLoader scenes;
    readonly List<(GameObject go, Bounds b, int order, int seq)> hits = new();
    readonly List<Target> targets = new();
    readonly List<GameObject?> aimedAt = new();
    int unseenCount;

    /// <summary>Something that would take a pointer click: its hit box and its sorting order.</summary>
    internal readonly record struct Target(GameObject Go, Bounds Box, int Order);

    internal InputRouter(App app, SceneLoader scenes)
    {
        this.app = app;
        this.scenes = scenes;
    }

    public void ProcessInput()
    {
        var input = app.Input;
        input.BackPressed = false;
        input.keys.Clear();
        StampUnseen(input);
        if (input.queue.Count > 0)
        {
            input.LastActivity = app.RealTime;
            input.LastActivityFrame = app.FrameCount;
            foreach (var e in input.queue)
                if (e.Kind != InputState.EventKind.Pointer)
                {
                    input.LastPressFrame = app.FrameCount;
                    break;
                }
        }
        AimClicks(input);
        var click = 0;
        while (input.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputState.EventKind.Back:
                    if (input.BackTaker?.Invoke() != true) input.BackPressed = true;
                    break;
                case InputState.EventKind.Click:
                    var target = HitTest(app.ScreenToWorld(e.Point));
                    if (click < aimedAt.Count && aimedAt[click] != target) target = null;
                    click++;
                    if (target != null) Deliver(target);
                    app.Focus.PointerUsed(target);
                    break;
                case InputState.EventKind.Text:
                    if (TypingField(input) is { } f) f.Type(e.Text!);
                    break;
                case InputState.EventKind.Backspace:
                    if (TypingField(input) is { } fb) fb.Backspace();
                    break;
                case InputState.EventKind.Key:
                    OnKey(e.Key);
                    break;
            }
        }
        // What was shown unseen is the player's from the next frame on, once its seconds are over.
        var unseen = input.unseen;
        for (var i = unseen.Count - 1; i >= 0; i--)
            if (unseen[i].Until <= app.FrameCount && app.RealTime - unseen[i].Drawn >= unseen[i].Seconds - TaskRunner.Epsilon) unseen.RemoveAt(i);
    }

    // An object shown by the game in a frame is passed by up to the next frame's input, and its seconds from being drawn.
    void StampUnseen(InputState input)
    {
        var u = input.unseen;
        for (var i = 0; i < u.Count; i++)
            if (u[i].Until < 0) u[i] = (u[i].Root, app.FrameCount, u[i].Seconds, app.RealTime);
    }

    // Whether the object is, or lies under, one the player has not seen yet.
    bool Unseen(GameObject go)
    {
        var u = app.Input.unseen;
        for (var i = 0; i < u.Count; i++)
            if (u[i].Root == go) return true;
        return false;
    }

    // Clicks queued in one frame (a stalled one) were aimed at the screen as it was drawn. Once an
    // earlier event of the frame has changed what lies under one (a click opened a popup over it,
    // or closed the popup it was on), that click goes nowhere: never to what the frame has just
    // put there. So each click's target is taken before any of them is delivered.
    void AimClicks(InputState input)
    {
        aimedAt.Clear();
        if (input.queue.Count < 2) return;
        foreach (var e in input.queue)
            if (e.Kind == InputState.EventKind.Click) aimedAt.Add(HitTest(app.ScreenToWorld(e.Point)));
    }

    void OnKey(KeyPress k)
    {
        var input = app.Input;
        if (TypingField(input) is { } field)
        {
            if (k.Key == Key.Enter)
            {
                field.Submit();
                return;
            }
            // What types is the field's (the text itself arrives as typed text); Tab, Up and Down leave it.
            if (k.Key is Key.Space or Key.Left or Key.Right or (>= Key.D0 and <= Key.Z)) return;
        }
        if (app.Focus.Handle(k)) return;
        input.keys.Add(k);
    }

    // The focused field, while typing can reach it: shown, and nothing drawn over it that takes
    // clicks (a question asked over the panel it is on has the keys, not the field under it).
    TextField? TypingField(InputState input)
    {
        if (input.FocusedField is not { IsAlive: true } field || !field.GameObject.ActiveInHierarchy) return null;
        if (TryTarget(field.GameObject, out var box, out var order) && CoveredAt(box.Center, order)) return null;
        return field;
    }

    public GameObject? Click(Vector2 world)
    {
        var target = HitTest(world);
        if (target != null) Deliver(target);
        return target;
    }

    // What a click on the target does, once it is known to be the one that takes it.
    void Deliver(GameObject target)
    {
        var input = app.Input;
        if (target.GetComponent<TextField>() is { } field)
        {
            input.FocusedField = field;
            return;
        }
        if (input.FocusedField != null && target.GetComponent<Button>() == null) input.FocusedField = null;
        if (target.GetComponent<Button>() is { } button)
        {
            if (!button.Interactable || !button.Enabled) return;
            input.LastClicked = target;
            input.ClickCount++;
            button.Fire();
            return;
        }
        if (target.GetComponent<Clickable>() is { } area)
        {
            input.LastClicked = target;
            input.ClickCount++;
            area.OnClick?.Invoke();
        }
    }

    /// <summary>
    /// Presses the target as a click on it would, when a click could reach it: it is shown, takes
    /// clicks now, and nothing in a higher sorting order takes them where it is. False when not.
    /// Unlike a pointer, a press does not go to a neighbour of the same order that overlaps it
    /// (tokens that share a square).
    /// </summary>
    public bool Press(GameObject target)
    {
        if (!Pressable(target)) return false;
        Deliver(target);
        return true;
    }

    /// <summary>Whether a press would reach the target now.</summary>
    public bool Pressable(GameObject target)
    {
        if (!target.Exists || target.IsTemplate || !target.ActiveInHierarchy || !Live(target)) return false;
        if (app.Input.unseen.Count > 0)
            for (var t = target.Transform; t != null; t = t.Parent)
                if (Unseen(t.GameObject)) return false;
        if (!TryTarget(target, out var box, out var order)) return false;
        GatherTargets(targets);
        return !Covered(box.Center, order, targets);
    }

    // A control that would do something if clicked now.
    static bool Live(GameObject go) =>
        go.GetComponent<Button>() is { Enabled: true, Interactable: true }
        || go.GetComponent<Clickable>() is { Enabled: true, ClickEnabled: true }
        || go.GetComponent<TextField>() is { Enabled: true };

    public bool CoveredAt(Vector2 p, int order)
    {
        GatherTargets(targets);
        return Covered(p, order, targets);
    }

    /// <summary>Whether something in a higher sorting order than <paramref name="order"/> takes clicks at the point.</summary>
    internal static bool Covered(Vector2 p, int order, List<Target> all)
    {
        foreach (var t in all)
            if (t.Order > order && t.Box.Contains(p)) return true;
        return false;
    }

    /// <summary>Everything that would take a pointer click, in hierarchy order.</summary>
    internal void GatherTargets(List<Target> into)
    {
        into.Clear();
        unseenCount = app.Input.unseen.Count;
        foreach (var root in scenes.Roots) GatherTargets(root, into);
    }

    void GatherTargets(GameObject go, List<Target> into)
    {
        if (!go.ActiveSelf || !go.Exists || go.IsTemplate || (unseenCount > 0 && Unseen(go))) return;
        if (TryTarget(go, out var b, out var order)) into.Add(new Target(go, b, order));
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) GatherTargets(children[i].GameObject, into);
    }

    // Of the targets under the point, the one in the highest sorting order wins, and within one
    // order the one met last in hierarchy order: the one drawn on top.
    public GameObject? HitTest(Vector2 world)
    {
        hits.Clear();
        unseenCount = app.Input.unseen.Count;
        var seq = 0;
        foreach (var root in scenes.Roots) GatherHits(root, world, ref seq);
        GameObject? best = null;
        int bestOrder = int.MinValue, bestSeq = -1;
        foreach (var (go, _, order, s) in hits)
            if (order > bestOrder || (order == bestOrder && s > bestSeq)) { best = go; bestOrder = order; bestSeq = s; }
        return best;
    }

    void GatherHits(GameObject go, Vector2 p, ref int seq)
    {
        if (!go.ActiveSelf || !go.Exists || go.IsTemplate || (unseenCount > 0 && Unseen(go))) return;
        seq++;
        if (TryTarget(go, out var b, out var order) && b.Contains(p)) hits.Add((go, b, order, seq));
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) GatherHits(children[i].GameObject, p, ref seq);
    }

    /// <summary>Whether the object takes clicks now, and where and in which sorting order.</summary>
    internal static bool TryTarget(GameObject go, out Bounds b, out int order)
    {
        b = default;
        order = 0;
        var renderer = go.GetComponent<SpriteRenderer>();
        var button = go.GetComponent<Button>();
        var area = go.GetComponent<Clickable>();
        var field = go.GetComponent<TextField>();
        var takes = (button is { Enabled: true }) || (area is { Enabled: true, ClickEnabled: true }) || field is { Enabled: true } || (renderer is { Enabled: true, BlocksClicks: true });
        if (!takes) return false;
        var size = button?.Size ?? area?.Size ?? field?.Size;
        if (size is { } sz)
        {
            var s = go.Transform.LossyScale;
            var pos = go.Transform.Position;
            b = new Bounds(new Vector2(pos.X, pos.Y), new Vector2(MathF.Abs(sz.X * s.X), MathF.Abs(sz.Y * s.Y)));
        }
        else if (renderer != null) b = renderer.Bounds;
        if (b.Size == Vector2.Zero) return false;
        order = renderer?.SortingOrder ?? go.GetComponent<TextLabel>()?.SortingOrder ?? 0;
        return true;
    }
}
