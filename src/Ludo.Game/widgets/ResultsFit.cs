using System.Numerics;
using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Fits the results panel to the rows of the layout the match shows: with two or three players the
/// panel is shorter and its buttons come up under the last row, rather than leaving a hole where
/// the fourth row would be. Drawn for four rows, the panel is as it was authored.
/// </summary>
public sealed class ResultsFit : Component, IUpdatable
{
    // Where the parts sit below the panel's top edge, and how far the buttons sit under the last row
    // (the lowest far enough above the panel's rim for the focus ring around it, on a shrunk panel too).
    const float RibbonBelowTop = 0.6f, CrownBelowTop = 2.05f, HeadlineBelowTop = 3.2f, FirstRowBelowTop = 4.4f;
    const float ButtonsBelowLastRow = 1.71f, RateBelowButtons = 1.33f;

    public SpriteRenderer panel = null!;
    public GameObject ribbon = null!, crown = null!, headline = null!;
    /// <summary>The results layouts; the one shown is fitted.</summary>
    public List<GameObject> layouts = new();
    public List<GameObject> buttons = new();
    public GameObject rate = null!;

    Vector2 authored;
    float authoredSpan = -1;
    GameObject? fitted;

    protected override void Start() => authored = panel.Size ?? new Vector2(9, 13);

    static float Span(GameObject layout)
    {
        var t = layout.Transform;
        return t.ChildCount < 2 ? 0 : t.GetChild(0).LocalPosition.Y - t.GetChild(t.ChildCount - 1).LocalPosition.Y;
    }

    void IUpdatable.Update()
    {
        GameObject? shown = null;
        foreach (var layout in layouts)
        {
            if (authoredSpan < 0 || Span(layout) > authoredSpan) authoredSpan = Span(layout);
            if (layout.ActiveSelf) shown = layout;
        }
        if (shown == null || ReferenceEquals(shown, fitted)) return;
        fitted = shown;

        var span = Span(shown);
        var height = authored.Y - (authoredSpan - span);
        var top = height / 2;
        panel.Size = new Vector2(authored.X, height);
        SetY(ribbon, top - RibbonBelowTop);
        SetY(crown, top - CrownBelowTop);
        SetY(headline, top - HeadlineBelowTop);
        var firstRow = top - FirstRowBelowTop;
        var t = shown.Transform;
        SetY(shown, t.ChildCount > 0 ? firstRow - t.GetChild(0).LocalPosition.Y : 0);
        var buttonsY = firstRow - span - ButtonsBelowLastRow;
        foreach (var b in buttons) SetY(b, buttonsY);
        SetY(rate, buttonsY - RateBelowButtons);
    }

    static void SetY(GameObject go, float y)
    {
        var p = go.Transform.LocalPosition;
        go.Transform.LocalPosition = p with { Y = y };
    }
}
