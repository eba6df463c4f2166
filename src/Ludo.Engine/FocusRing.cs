using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// The keyboard's focus: one control at a time that Enter or Space presses, moved by Tab,
/// Shift+Tab and the arrows. Where it may go is found from what is shown each time it is asked:
/// every button and text field a click could reach now (so a popup's veil leaves only the
/// popup's own), inside the camera's view, in reading order; or, while a screen's
/// <see cref="Scope"/> says so, the objects the scope names, in its order. A press goes the way
/// of a click (<see cref="App.Press"/>), so it obeys whatever a click obeys, and it goes only to
/// what the ring was seen on: where the ring has come by itself since the last frame was drawn
/// (the controls under it changed), the key only shows it there. The ring shows from the first
/// key that moves or presses it until the pointer is used or the game hides it; a game draws it.
/// </summary>
public sealed class FocusRing
{
    // Controls whose centres are closer than this in height read as one row.
    const float RowTolerance = 0.3f;

    readonly App app;
    readonly InputRouter router;
    readonly List<InputRouter.Target> targets = new();
    readonly List<GameObject> candidates = new();
    readonly List<GameObject> scoped = new();
    bool fromScope;
    // The player put the ring where it is (a key moved it, or the pointer clicked there); until
    // then it keeps to where it enters, which may change as controls come into view.
    bool chosen;
    // What the ring was on when the last frame ended, which is what the host drew.
    GameObject? shownOn;

    internal FocusRing(App app, InputRouter router)
    {
        this.app = app;
        this.router = router;
    }

    /// <summary>
    /// A screen's say over where the ring may go: it fills the list with the objects the ring may
    /// visit now, in order (the first is where the ring enters), and answers true; the objects a
    /// click could not reach are left out. Answering false leaves the ring to the shown controls.
    /// </summary>
    public Func<List<GameObject>, bool>? Scope { get; set; }

    /// <summary>Whether the ring is shown: since a key moved or pressed it, until the pointer is used.</summary>
    public bool Visible { get; private set; }

    /// <summary>Whether a key has shown the ring at all in this run: the player plays with keys.</summary>
    public bool Used { get; private set; }

    /// <summary>The object the ring was last put on; it may have gone or been covered since.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>What the ring is on now, or none when it is hidden or there is nothing to go to.</summary>
    public GameObject? Current => Visible ? Settle() : null;

    /// <summary>Where the ring may go now, in order.</summary>
    public IReadOnlyList<GameObject> Candidates
    {
        get
        {
            Gather();
            return candidates;
        }
    }

    /// <summary>The box the ring goes around: the hit box of <paramref name="go"/>, and its sorting order.</summary>
    public static bool TryGetBox(GameObject go, out Bounds box, out int order) => InputRouter.TryTarget(go, out box, out order);

    /// <summary>Puts the ring on an object (it shows once it is one of the candidates).</summary>
    public void Focus(GameObject go)
    {
        Visible = Used = true;
        Focused = go;
        chosen = true;
        SyncField();
    }

    /// <summary>Hides the ring until the next key that moves or presses it (something the player did not ask for came over the screen).</summary>
    public void Hide() => Visible = false;

    /// <summary>
    /// Told at the end of every frame where the ring is (none: hidden), which is where a game
    /// draws it: a press goes only to what it was drawn on.
    /// </summary>
    public event Action<GameObject?>? Placed;

    internal void FrameEnded()
    {
        shownOn = Visible ? Settle() : null;
        Placed?.Invoke(shownOn);
    }

    internal void PointerUsed(GameObject? target)
    {
        Visible = false;
        if (target != null && (target.GetComponent<Button>() != null || target.GetComponent<TextField>() != null))
        {
            Focused = target;
            chosen = true;
        }
    }

    /// <summary>Tab, the arrows, Enter and Space: true when the ring took the key.</summary>
    internal bool Handle(KeyPress k)
    {
        switch (k.Key)
        {
            case Key.Tab:
            case Key.Left:
            case Key.Right:
            case Key.Up:
            case Key.Down:
            {
                var at = Settle();
                if (at == null) return false;
                if (!Visible)
                {
                    // The first such key shows the ring where it is; the next ones move it.
                    Visible = Used = true;
                    return true;
                }
                var i = candidates.IndexOf(at);
                var back = k.Key is Key.Left or Key.Up || (k.Key == Key.Tab && k.Shift);
                // Tab goes round in order; an arrow goes to the nearest control that way, if any.
                Focused = k.Key == Key.Tab || fromScope ? candidates[Wrap(i + (back ? -1 : 1))]
                    : Toward(i, Direction(k.Key)) ?? at;
                chosen = true;
                SyncField();
                return true;
            }
            case Key.Enter:
            case Key.Space:
            {
                // Only what the ring is seen on is pressed. Where it is not shown yet, the key
                // shows it, and is left to the screen as well. Where it has just come by itself,
                // the key was meant for what the player saw: it is taken, and presses nothing.
                var at = Settle();
                if (Visible && at != null)
                {
                    if (at == shownOn) router.Press(at);
                    return true;
                }
                Visible = Used = true;
                return false;
            }
            default:
                return false;
        }
    }

    int Wrap(int i) => ((i % candidates.Count) + candidates.Count) % candidates.Count;

    static Vector2 Direction(Key key) => key switch
    {
        Key.Left => new Vector2(-1, 0),
        Key.Right => new Vector2(1, 0),
        Key.Up => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };

    // The nearest candidate that lies that way: the gap between the two boxes along the way,
    // counting a step aside (past the edge of the box it leaves) twice as far as one ahead.
    GameObject? Toward(int from, Vector2 dir)
    {
        var a = Box(candidates[from]);
        GameObject? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            var b = Box(candidates[i]);
            var v = b.Center - a.Center;
            if (Vector2.Dot(v, dir) <= 0.05f) continue;
            var across = new Vector2(MathF.Abs(dir.Y), MathF.Abs(dir.X));
            var ahead = MathF.Max(0, Gap(a, b, new Vector2(MathF.Abs(dir.X), MathF.Abs(dir.Y))));
            var aside = MathF.Max(0, Gap(a, b, across));
            // Between two as near, the one whose middle is nearer.
            var score = ahead + 2 * aside + 0.01f * v.Length();
            if (score < bestScore)
            {
                bestScore = score;
                best = candidates[i];
            }
        }
        return best;
    }

    // How far apart two boxes are along an axis (negative where they overlap on it).
    static float Gap(Bounds a, Bounds b, Vector2 axis)
    {
        var distance = MathF.Abs(Vector2.Dot(b.Center - a.Center, axis));
        var halves = Vector2.Dot(a.Size + b.Size, axis) / 2;
        return distance - halves;
    }

    static Bounds Box(GameObject go)
    {
        if (InputRouter.TryTarget(go, out var box, out _)) return box;
        var p = go.Transform.Position;
        return new Bounds(new Vector2(p.X, p.Y), Vector2.Zero);
    }

    // The focused object while it is still a candidate; otherwise the ring enters anew.
    GameObject? Settle()
    {
        Gather();
        if (Focused != null && chosen && candidates.Contains(Focused)) return Focused;
        chosen = false;
        Focused = Entry();
        return Focused;
    }

    // Where the ring enters: the field being typed in, else a button marked to take the focus
    // first, else the first candidate the ring may enter on (none: it waits for one).
    GameObject? Entry()
    {
        if (candidates.Count == 0) return null;
        if (app.Input.FocusedField is { } field && candidates.Contains(field.GameObject)) return field.GameObject;
        if (!fromScope)
            foreach (var c in candidates)
                if (c.GetComponent<Button>() is { DefaultFocus: true, EntryAvoided: false }) return c;
        foreach (var c in candidates)
            if (c.GetComponent<Button>() is not { EntryAvoided: true }) return c;
        return null;
    }

    // Typing goes where the ring is: a field it moves onto takes the keys, one it leaves lets them go.
    void SyncField()
    {
        var input = app.Input;
        if (Focused?.GetComponent<TextField>() is { } field) input.FocusedField = field;
        else if (input.FocusedField != null) input.FocusedField = null;
    }

    void Gather()
    {
        candidates.Clear();
        router.GatherTargets(targets);
        scoped.Clear();
        fromScope = Scope?.Invoke(scoped) == true;
        if (fromScope)
        {
            foreach (var go in scoped)
                if (Reachable(go)) candidates.Add(go);
            return;
        }
        foreach (var t in targets)
            if ((t.Go.GetComponent<Button>() != null || t.Go.GetComponent<TextField>() != null) && Reachable(t.Go) && InView(t.Box.Center))
                candidates.Add(t.Go);
        SortInReadingOrder(candidates);
    }

    bool Reachable(GameObject go)
    {
        if (!go.Exists || go.IsTemplate || !go.ActiveInHierarchy) return false;
        if (go.GetComponent<Button>() is { } b ? !(b.Enabled && b.Interactable)
            : go.GetComponent<Clickable>() is { } a ? !(a.Enabled && a.ClickEnabled)
            : go.GetComponent<TextField>() is not { Enabled: true }) return false;
        return InputRouter.TryTarget(go, out var box, out var order) && !InputRouter.Covered(box.Center, order, targets);
    }

    bool InView(Vector2 p)
    {
        if (app.MainCamera is not { IsAlive: true } cam || app.ScreenHeight <= 0) return true;
        var c = cam.Transform.Position;
        var halfHeight = cam.OrthographicSize;
        var halfWidth = halfHeight * app.ScreenWidth / app.ScreenHeight;
        return MathF.Abs(p.X - c.X) <= halfWidth && MathF.Abs(p.Y - c.Y) <= halfHeight;
    }

    /// <summary>Top row first, each row from the left.</summary>
    internal static void SortInReadingOrder(List<GameObject> list)
    {
        list.Sort(static (a, b) => b.Transform.Position.Y.CompareTo(a.Transform.Position.Y));
        var start = 0;
        for (var i = 1; i <= list.Count; i++)
        {
            if (i < list.Count && list[start].Transform.Position.Y - list[i].Transform.Position.Y < RowTolerance) continue;
            if (i - start > 1) list.Sort(start, i - start, Comparer<GameObject>.Create(static (a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X)));
            start = i;
        }
    }
}
