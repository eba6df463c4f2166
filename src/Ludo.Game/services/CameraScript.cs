using System.Numerics;
using Ludo.Engine;

namespace Ludo.Services;

/// <summary>
/// Fits the main camera so that the whole background image is always seen: when its screen
/// starts, and again whenever the window changes size. A screen with a landscape layout names
/// the frame that layout fills; in a window wider than tall, that frame is fitted instead.
/// </summary>
public sealed class CameraScript : Component, IUpdatable
{
    public SpriteRenderer? background;

    /// <summary>The width and height the screen's landscape layout takes, when it has one.</summary>
    public Vector2? landscapeFrame;

    /// <summary>Whether the app's window is wider than tall: the screens then take their landscape layout.</summary>
    public static bool IsLandscape(App app) => app.ScreenWidth > app.ScreenHeight && app.ScreenHeight > 0;

    int fittedWidth = -1, fittedHeight = -1;

    protected override void Start() => Fit();

    void IUpdatable.Update()
    {
        if (App.ScreenWidth != fittedWidth || App.ScreenHeight != fittedHeight) Fit();
    }

    /// <summary>Orthographic size that shows a width x height image whole on a screen of this aspect.</summary>
    public static float FitSize(float screenAspect, float width, float height)
    {
        var imageAspect = width / height;
        return screenAspect >= imageAspect ? height * 0.5f : imageAspect / screenAspect * (height * 0.5f);
    }

    void Fit()
    {
        fittedWidth = App.ScreenWidth;
        fittedHeight = App.ScreenHeight;
        // A minimised window has no height; keep the last fit until it has one again.
        if (fittedWidth <= 0 || fittedHeight <= 0) return;
        var camera = App.MainCamera;
        if (camera == null || background == null || !background.IsAlive) return;
        var size = landscapeFrame is { } frame && fittedWidth > fittedHeight ? frame : background.Bounds.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        camera.OrthographicSize = FitSize((float)fittedWidth / fittedHeight, size.X, size.Y);
    }
}
