using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>Greys a button and its icons while it is not interactable, so the player sees it is off.</summary>
public sealed class ButtonShade : Component, IUpdatable
{
    static readonly Rgba Dimmed = new(140, 140, 150);

    Button? button;
    bool? shownInteractable;

    protected override void Awake() => button = GameObject.GetComponent<Button>();

    void IUpdatable.Update()
    {
        if (button == null || shownInteractable == button.Interactable) return;
        shownInteractable = button.Interactable;
        var tint = button.Interactable ? Rgba.White : Dimmed;
        Tint(GameObject, tint);
    }

    static void Tint(GameObject go, Rgba tint)
    {
        if (go.GetComponent<SpriteRenderer>() is { } r) r.Color = tint.WithAlpha(r.Color.A / 255f);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Tint(children[i].GameObject, tint);
    }
}
