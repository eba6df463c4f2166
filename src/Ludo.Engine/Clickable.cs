using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// A clickable area on a board object (a token, the dice). A disabled area lets clicks through
/// to whatever lies beneath it.
/// </summary>
public sealed class Clickable : Component
{
    bool clickEnabled = true;

    public bool ClickEnabled
    {
        get => clickEnabled;
        set
        {
            if (clickEnabled == value) return;
            clickEnabled = value;
            Changed?.Invoke();
        }
    }

    /// <summary>Whether it takes clicks has just changed (<see cref="ClickEnabled"/> or <see cref="Component.Enabled"/>).</summary>
    public event Action? Changed;

    /// <summary>Takes clicks: its flag is on and the component is enabled.</summary>
    public bool TakesClicks => clickEnabled && Enabled;

    protected override void EnabledChanged() => Changed?.Invoke();

    // A copy is watched by its own listeners, not the original's.
    protected override Component CloneFor(GameObject copy)
    {
        var c = (Clickable)base.CloneFor(copy);
        c.Changed = null;
        return c;
    }
    public Action? OnClick { get; set; }

    /// <summary>Hit size at scale 1; when unset, the object's sprite bounds are used.</summary>
    public Vector2? Size { get; set; }
}
