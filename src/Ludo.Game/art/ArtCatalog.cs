using Ludo.Engine;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>
/// Every image of the game (<see cref="Images"/>), registered by path with its pixel size and pixels
/// per world unit, and its painter. Pixels are generated only when a host that draws first needs them.
/// </summary>
public static partial class ArtCatalog
{
    /// <summary>World units per board square: the 15 x 15 board is 10 units wide.</summary>
    public const float Cell = 10f / 15f;

    /// <summary>The screen's design size in world units (portrait 9:16); the camera fits it to any window.</summary>
    public const float ScreenWidth = 10.8f, ScreenHeight = 19.2f;

    public static void Register(ImageLibrary images)
    {
        foreach (var e in Images.All)
            images.Add(new Sprite(e.Path, e.Width, e.Height, e.Ppu, Painter(e.Path)) { Drawn = e.Drawn });
    }

    /// <summary>The program's icon: the window's, and the published files' at each size a system reads.</summary>
    public const string AppIcon = "App/Icon";

    /// <summary>A catalogued image painted at a size of the caller's choosing; none for a path
    /// without art.</summary>
    public static Canvas? Draw(string path, int width, int height) => Generator(path, width, height)?.Invoke();

    // The art is drawn from shapes in its own design units, so it paints at any size the host asks.
    static PixelPainter? Painter(string path) =>
        Generator(path, 1, 1) == null ? null : (rgba, width, height) => Generator(path, width, height)!().PaintInto(rgba);

    /// <summary>The painted canvas for a path, or none while it has no art.</summary>
    private static partial Func<Canvas>? Generator(string path, int width, int height);
}
