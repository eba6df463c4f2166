namespace Ludo.Engine;

/// <summary>
/// The popups and panels of one screen, and which of them are open, bottom to top. A popup is
/// open while its object is shown, whoever showed it (a button, a rule, the screen's layout), so
/// nothing has to tell the stack: it looks every frame and whenever it is asked. What opened since
/// it last looked goes on top, several at once in the order they are drawn. The Back key goes to
/// the top popup that answers it. The stack lives on an object of its screen and goes with it.
/// </summary>
public sealed class PopupStack : Component, IUpdatable
{
    readonly List<GameObject> popups = new();
    readonly List<Action?> backs = new();
    // Indices into popups, bottom to top.
    readonly List<int> open = new();
    readonly List<int> opened = new();
    Comparison<int>? byDrawing;

    /// <summary>
    /// Adds a popup of the screen. While it is the top one, Back runs <paramref name="back"/>;
    /// with none, Back passes it by to the popups under it, and then to the screen.
    /// </summary>
    public void Add(GameObject popup, Action? back)
    {
        popups.Add(popup);
        backs.Add(back);
    }

    /// <summary>Every popup of the screen, open or not, in the order they were added.</summary>
    public IReadOnlyList<GameObject> All => popups;

    /// <summary>Whether any popup of the screen is open.</summary>
    public bool AnyOpen
    {
        get
        {
            Look();
            return open.Count > 0;
        }
    }

    /// <summary>Whether any popup besides <paramref name="popup"/> is open.</summary>
    public bool AnyOpenBut(GameObject popup)
    {
        Look();
        foreach (var i in open)
            if (popups[i] != popup) return true;
        return false;
    }

    /// <summary>The popup on top, or none.</summary>
    public GameObject? Top
    {
        get
        {
            Look();
            return open.Count > 0 ? popups[open[^1]] : null;
        }
    }

    /// <summary>The open popups, bottom to top (a new list).</summary>
    public List<GameObject> OpenPopups
    {
        get
        {
            Look();
            return open.ConvertAll(i => popups[i]);
        }
    }

    /// <summary>
    /// The Back key: the topmost open popup that answers Back takes it. False when none does, and
    /// the press is the screen's own.
    /// </summary>
    public bool Back()
    {
        Look();
        for (var k = open.Count - 1; k >= 0; k--)
        {
            if (backs[open[k]] is not { } back) continue;
            back();
            Look();
            return true;
        }
        return false;
    }

    void IUpdatable.Update() => Look();

    // Drops what has closed and puts what has opened on top.
    void Look()
    {
        for (var k = open.Count - 1; k >= 0; k--)
            if (!Shown(open[k])) open.RemoveAt(k);
        opened.Clear();
        for (var i = 0; i < popups.Count; i++)
            if (Shown(i) && !open.Contains(i)) opened.Add(i);
        if (opened.Count > 1) opened.Sort(byDrawing ??= (a, b) => DrawnAt(popups[a]).CompareTo(DrawnAt(popups[b])));
        open.AddRange(opened);
    }

    bool Shown(int i) => popups[i] is { Exists: true } go && go.ActiveInHierarchy;

    // How high a popup is drawn: the highest sorting order of anything shown in it.
    static int DrawnAt(GameObject go)
    {
        var order = int.MinValue;
        if (go.GetComponent<SpriteRenderer>() is { } r) order = r.SortingOrder;
        if (go.GetComponent<TextLabel>() is { } t) order = Math.Max(order, t.SortingOrder);
        var children = go.Transform.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) order = Math.Max(order, DrawnAt(children[i].GameObject));
        return order;
    }
}
