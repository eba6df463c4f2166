using Ludo.Engine;

namespace Ludo.Game.Services;

/// <summary>Fits the main camera so that the whole background image is always seen.</summary>
public sealed class CameraScript : Component
{
    public SpriteRenderer? background;
}
