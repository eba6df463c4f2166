using System.Numerics;

namespace Ludo.Engine;

/// <summary>One thing for the host to draw this frame, in world units; items come sorted back to front.</summary>
public struct DrawItem
{
    public Sprite? Sprite;
    public TextLabel? Text;
    public Vector2 Center;
    /// <summary>World size (may be negative on an axis for a mirrored sprite).</summary>
    public Vector2 Size;
    public float Rotation;
    public Rgba Color;
    public int Order;
    internal int Sequence;
}
