using System.Numerics;
using Ludo.Art;
using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Fills what a wide or tall window shows beyond the design area, so the margins read as part of
/// the game rather than as empty bars: beside it copies of the screen's background, mirrored so
/// that each meets its neighbour edge to edge, above and below it the colours of the
/// background's top and bottom rows. Hidden while the window has the design
/// area's own shape.
/// </summary>
public sealed class Backdrop : Component, IUpdatable
{
    public const int SortingOrder = -101;
    // The first and last rows of "UI/Background", which are one colour across.
    static readonly Rgba TopColour = new(58, 110, 224), BottomColour = new(22, 43, 128);
    const float Overlap = 0.05f;

    // Left and right of the design area: the near copies mirrored, the far ones the right way round.
    static readonly float[] SideSlots = { -1, 1, -2, 2 };
    readonly SpriteRenderer[] sides = new SpriteRenderer[4];
    SpriteRenderer top = null!, bottom = null!;
    int fittedWidth = -1, fittedHeight = -1;
    float fittedSize = -1;

    public static Backdrop Build(ImageEntry image)
    {
        var go = new GameObject("Backdrop");
        var backdrop = go.AddComponent<Backdrop>();
        var picture = App.Current.Images.Load(image);
        for (var i = 0; i < backdrop.sides.Length; i++)
        {
            var side = Fill(go, "BackdropSide", picture, Rgba.White);
            var mirrored = Math.Abs(SideSlots[i]) == 1;
            side.Size = new Vector2(mirrored ? -ArtCatalog.ScreenWidth : ArtCatalog.ScreenWidth, ArtCatalog.ScreenHeight);
            backdrop.sides[i] = side;
        }
        var plain = App.Current.Images.Load(Images.White);
        backdrop.top = Fill(go, "BackdropTop", plain, TopColour);
        backdrop.bottom = Fill(go, "BackdropBottom", plain, BottomColour);
        return backdrop;
    }

    static SpriteRenderer Fill(GameObject parent, string name, Sprite? sprite, Rgba tint)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(ArtCatalog.ScreenWidth, 0.01f);
        r.Color = tint;
        r.SortingOrder = SortingOrder;
        r.Enabled = false;
        // Changes only with the window's shape: part of the still layer.
        r.Static = true;
        return r;
    }

    void IUpdatable.Update()
    {
        var camera = App.MainCamera;
        if (camera == null) return;
        if (App.ScreenWidth == fittedWidth && App.ScreenHeight == fittedHeight && camera.OrthographicSize == fittedSize) return;
        fittedWidth = App.ScreenWidth;
        fittedHeight = App.ScreenHeight;
        fittedSize = camera.OrthographicSize;
        if (fittedWidth <= 0 || fittedHeight <= 0) return;

        var viewHeight = camera.OrthographicSize * 2;
        var viewWidth = viewHeight * fittedWidth / fittedHeight;
        // Wide enough to cover a shaking camera too.
        var width = viewWidth + 1f;

        // A sliver of margin is not worth a full-window draw.
        var wide = viewWidth > ArtCatalog.ScreenWidth * 1.01f;
        for (var i = 0; i < sides.Length; i++)
        {
            // The far copies only for very wide windows.
            var shown = wide && (Math.Abs(SideSlots[i]) == 1 || width > 3 * ArtCatalog.ScreenWidth);
            sides[i].Enabled = shown;
            sides[i].Transform.LocalPosition = new Vector3(shown ? SideSlots[i] * ArtCatalog.ScreenWidth : 0, 0, 0);
        }

        var tall = viewHeight > ArtCatalog.ScreenHeight * 1.01f;
        var margin = (viewHeight - ArtCatalog.ScreenHeight) / 2 + 0.5f;
        Strip(top, tall, width, margin, 1);
        Strip(bottom, tall, width, margin, -1);
    }

    static void Strip(SpriteRenderer r, bool shown, float width, float height, int side)
    {
        r.Enabled = shown;
        if (!shown) return;
        r.Size = new Vector2(width, height + Overlap);
        r.Transform.LocalPosition = new Vector3(0, side * (ArtCatalog.ScreenHeight / 2 + height / 2 - Overlap / 2), 0);
    }
}
