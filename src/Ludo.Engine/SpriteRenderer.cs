using System.Numerics;

namespace Ludo.Engine;

/// <summary>Draws a sprite at its object's position, scale and rotation; also gives the object its bounds.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public int SortingOrder { get; set; }

    /// <summary>Drawn size at scale 1 when set; otherwise the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Takes clicks so that what lies under it does not get them (a popup's backdrop).</summary>
    public bool BlocksClicks { get; set; }

    /// <summary>
    /// Part of the still backdrop (a background, a board, a panel's plate): a host may draw it once
    /// into a layer and reuse that while it looks the same. See <see cref="DrawLayers"/>.
    /// </summary>
    public bool Static { get; set; }

    public Vector2 LocalSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>World-space bounds, from the drawn size and the object's scale (rotation ignored).</summary>
    public Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            var size = LocalSize;
            var p = Transform.Position;
            return new Bounds(new Vector2(p.X, p.Y), new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)));
        }
    }
}
