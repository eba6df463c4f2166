using System.Numerics;

namespace Ludo.Engine;

/// <summary>A UI button. A button that is not interactable still catches the click but does nothing.</summary>
public sealed class Button : Component
{
    List<Action> handlers = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Where the focus ring goes first among the controls shown with this one.</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>The focus ring never enters on it by itself (an action the player must choose, such as an ad's); a key may still move it there.</summary>
    public bool EntryAvoided { get; set; }

    /// <summary>Hit size at scale 1; when unset, the object's sprite bounds are used.</summary>
    public Vector2? Size { get; set; }

    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int ListenerCount => handlers.Count;

    internal void Fire()
    {
        // Handlers may change the list (a handler that leaves the screen).
        var count = handlers.Count;
        for (var i = 0; i < count && i < handlers.Count; i++) handlers[i]();
    }

    protected override Component CloneFor(GameObject copy)
    {
        var c = (Button)base.CloneFor(copy);
        c.handlers = new List<Action>(handlers);
        return c;
    }
}
