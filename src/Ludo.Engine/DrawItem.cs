using System.Numerics;

namespace Ludo.Engine;

/// <summary>One thing for the host to draw this frame, in world units; items come sorted back to front.</summary>
public struct DrawItem
{
    public Sprite? Sprite;
    /// <summary>The renderer or label that asked for this item.</summary>
    public Component? Source;
    public TextLabel? Text;
    /// <summary>The label's text, alignment and weight as they were when the list was built.</summary>
    public string? Caption;
    public TextAlign Align;
    public bool Bold;
    public Vector2 Center;
    /// <summary>World size (may be negative on an axis for a mirrored sprite); for text, the width limit and the line height.</summary>
    public Vector2 Size;
    /// <summary>For text, the smallest line height it may shrink to (<see cref="TextLabel.MinFontSize"/>), in world units as drawn: scaled with the label, as its size is.</summary>
    public float MinLineHeight;
    public float Rotation;
    public Rgba Color;
    public int Order;
    /// <summary>Its renderer is marked as part of the still backdrop; see <see cref="DrawLayers"/>.</summary>
    public bool Static;
    internal int sequence;

    /// <summary>Whether the two would put the same pixels on the screen.</summary>
    public readonly bool LooksLike(in DrawItem other) =>
        ReferenceEquals(Sprite, other.Sprite) && ReferenceEquals(Text, other.Text) && string.Equals(Caption, other.Caption, StringComparison.Ordinal) &&
        Align == other.Align && Bold == other.Bold && Center == other.Center && Size == other.Size && MinLineHeight == other.MinLineHeight &&
        Rotation == other.Rotation && Color == other.Color;
}
