using System.Numerics;
using Ludo.Art;
using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Fills what a wide or tall window shows beyond the design area, so the margins read as part of
/// the game rather than as empty bars or flat bands: copies of the screen's background tile the
/// view around it, each mirrored so that it meets its neighbours edge to edge (beside it turned
/// left to right, above and below it upside down, in the corners both). Only the copies the
/// view reaches are drawn; none while the window has the design area's own shape.
/// </summary>
public sealed class Backdrop : Component, IUpdatable
{
    public const int SortingOrder = -101;
    // Wide enough to cover a shaking camera too.
    const float Slack = 0.5f;

    const float W = ArtCatalog.ScreenWidth, H = ArtCatalog.ScreenHeight;

    Sprite? picture;
    readonly List<SpriteRenderer> tiles = new();
    int fittedWidth = -1, fittedHeight = -1;
    float fittedSize = -1;

    public static Backdrop Build(ImageEntry image)
    {
        var go = new GameObject("Backdrop");
        var backdrop = go.AddComponent<Backdrop>();
        backdrop.picture = App.Current.Images.Load(image);
        return backdrop;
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

        var halfHeight = camera.OrthographicSize;
        var halfWidth = camera.OrthographicSize * fittedWidth / fittedHeight;
        // A sliver of margin is not worth a full-window draw.
        var columns = halfWidth > W / 2 * 1.01f ? (int)MathF.Ceiling((halfWidth + Slack - W / 2) / W) : 0;
        var rows = halfHeight > H / 2 * 1.01f ? (int)MathF.Ceiling((halfHeight + Slack - H / 2) / H) : 0;

        var used = 0;
        for (var row = -rows; row <= rows; row++)
            for (var column = -columns; column <= columns; column++)
            {
                if (row == 0 && column == 0) continue;
                var tile = used < tiles.Count ? tiles[used] : NewTile();
                used++;
                tile.Transform.LocalPosition = new Vector3(column * W, row * H, 0);
                // An odd step away is the mirror image, so every edge meets its own reflection.
                tile.Size = new Vector2(column % 2 == 0 ? W : -W, row % 2 == 0 ? H : -H);
                tile.Enabled = true;
            }
        for (var i = used; i < tiles.Count; i++)
        {
            tiles[i].Enabled = false;
            tiles[i].Transform.LocalPosition = Vector3.Zero;
        }
    }

    SpriteRenderer NewTile()
    {
        var r = new GameObject("BackdropTile", GameObject).AddComponent<SpriteRenderer>();
        r.Sprite = picture;
        r.SortingOrder = SortingOrder;
        // Changes only with the window's shape: part of the still layer.
        r.Static = true;
        tiles.Add(r);
        return r;
    }
}
