using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// The input step: what the host queued since the last frame goes to its taker. A click goes to
/// the topmost active, enabled target under it; typed keys go to the focused text field; the
/// Back key to whatever covers the app first, else to the frame's handlers.
/// </summary>
internal sealed class InputRouter
{
    readonly App app;
    readonly SceneLoader scenes;
    readonly List<(GameObject go, Bounds b, int order, int seq)> hits = new();

    internal InputRouter(App app, SceneLoader scenes)
    {
        this.app = app;
        this.scenes = scenes;
    }

    public void ProcessInput()
    {
        var input = app.Input;
        input.BackPressed = false;
        while (input.TryDequeue(out var e))
        {
            switch (e.Kind)
            {
                case InputState.EventKind.Back:
                    if (input.BackTaker?.Invoke() != true) input.BackPressed = true;
                    break;
                case InputState.EventKind.Click:
                    Click(app.ScreenToWorld(e.Point));
                    break;
                case InputState.EventKind.Text:
                    if (input.FocusedField is { IsAlive: true } f) f.Type(e.Text!);
                    break;
                case InputState.EventKind.Backspace:
                    if (input.FocusedField is { IsAlive: true } fb) fb.Backspace();
                    break;
                case InputState.EventKind.Enter:
                    if (input.FocusedField is { IsAlive: true } fe) fe.Submit();
                    break;
            }
        }
    }

    public GameObject? Click(Vector2 world)
    {
        var input = app.Input;
        var target = HitTest(world);
        if (target == null) return null;
        if (target.GetComponent<TextField>() is { } field)
        {
            input.FocusedField = field;
            return target;
        }
        if (input.FocusedField != null && target.GetComponent<Button>() == null) input.FocusedField = null;
        if (target.GetComponent<Button>() is { } button)
        {
            if (!button.Interactable || !button.Enabled) return target;
            input.LastClicked = target;
            input.ClickCount++;
            button.Fire();
            return target;
        }
        if (target.GetComponent<Clickable>() is { } area)
        {
            input.LastClicked = target;
            input.ClickCount++;
            area.OnClick?.Invoke();
        }
        return target;
    }

    // Of the targets under the point, the one in the highest sorting order wins, and within one
    // order the one met last in hierarchy order: the one drawn on top.
    public GameObject? HitTest(Vector2 world)
    {
        hits.Clear();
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
        if (!go.ActiveSelf || !go.Exists || go.IsTemplate) return;
        seq++;
        var renderer = go.GetComponent<SpriteRenderer>();
        var button = go.GetComponent<Button>();
        var area = go.GetComponent<Clickable>();
        var field = go.GetComponent<TextField>();
        var takes = (button is { Enabled: true }) || (area is { Enabled: true, ClickEnabled: true }) || field is { Enabled: true } || (renderer is { Enabled: true, BlocksClicks: true });
        if (takes)
        {
            var size = button?.Size ?? area?.Size ?? field?.Size;
            Bounds b;
            if (size is { } sz)
            {
                var s = go.Transform.LossyScale;
                var pos = go.Transform.Position;
                b = new Bounds(new Vector2(pos.X, pos.Y), new Vector2(MathF.Abs(sz.X * s.X), MathF.Abs(sz.Y * s.Y)));
            }
            else if (renderer != null) b = renderer.Bounds;
            else b = default;
            if (b.Size != Vector2.Zero && b.Contains(p))
            {
                var order = renderer?.SortingOrder ?? go.GetComponent<TextLabel>()?.SortingOrder ?? 0;
                hits.Add((go, b, order, seq));
            }
        }
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++) GatherHits(children[i].GameObject, p, ref seq);
    }
}
