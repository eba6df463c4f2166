using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Content;

/// <summary>
/// Fills what a wide or tall window shows beyond the design area with a dimmed, stretched copy
/// of the screen's background, so the margins read as part of the game rather than empty bars.
/// Hidden while the window has the design area's own shape.
/// </summary>
public sealed class Backdrop : Component
{
    public const int SortingOrder = -101;
    static readonly Rgba Dim = new(150, 160, 190);

    SpriteRenderer? fill;
    int fittedWidth = -1, fittedHeight = -1;
    float fittedSize = -1;

    protected override bool HasUpdate => true;

    public static Backdrop Build(string path)
    {
        var go = new GameObject("Backdrop");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = App.Current.Images.Load(path);
        r.Size = new Vector2(Art.ScreenWidth, Art.ScreenHeight);
        r.SortingOrder = SortingOrder;
        r.Color = Dim;
        r.Enabled = false;
        // Changes only with the window's shape: part of the still layer, below the background.
        r.Static = true;
        var backdrop = go.AddComponent<Backdrop>();
        backdrop.fill = r;
        return backdrop;
    }

    protected override void Update()
    {
        var camera = App.MainCamera;
        if (fill == null || camera == null) return;
        if (App.ScreenWidth == fittedWidth && App.ScreenHeight == fittedHeight && camera.OrthographicSize == fittedSize) return;
        fittedWidth = App.ScreenWidth;
        fittedHeight = App.ScreenHeight;
        fittedSize = camera.OrthographicSize;
        if (fittedWidth <= 0 || fittedHeight <= 0) return;

        var viewHeight = camera.OrthographicSize * 2;
        var viewWidth = viewHeight * fittedWidth / fittedHeight;
        var sx = viewWidth / Art.ScreenWidth;
        var sy = viewHeight / Art.ScreenHeight;
        // A sliver of margin is not worth a full-window draw.
        var shown = sx > 1.01f || sy > 1.01f;
        fill.Enabled = shown;
        var c = camera.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, 0);
        Transform.LocalScale = shown ? new Vector3(sx * 1.02f, sy * 1.02f, 1) : Vector3.One;
    }
}
