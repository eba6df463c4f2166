using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// A clickable area on a board object (a token, the dice). A disabled area lets clicks through
/// to whatever lies beneath it.
/// </summary>
public sealed class Clickable : Component
{
    public bool ClickEnabled { get; set; } = true;
    public Action? OnClick { get; set; }

    /// <summary>Hit size at scale 1; when unset, the object's sprite bounds are used.</summary>
    public Vector2? Size { get; set; }
}
