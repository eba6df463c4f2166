/*
 * Puts the strip's centre half its height inside the camera's top or bottom edge, again on every
 * frame, so it follows camera and window changes.
 */
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>Keeps the banner strip on the window's edge, however tall the window is.</summary>
public sealed class HouseAdBannerPin : Component, IUpdatable
{
    public const float Height = 1f;

    public AdPosition position;

    protected override void Start() => Pin();

    void IUpdatable.Update() => Pin();

    void Pin()
    {
        var camera = App.MainCamera;
        if (camera == null || !camera.IsAlive || camera.OrthographicSize <= 0) return;
        var c = camera.Transform.Position;
        // With an orthographic size of 8 the edge is 7.5, so a bottom banner under a camera at y 0
        // sits at -7.5.
        var edge = camera.OrthographicSize - Height / 2;
        var y = position == AdPosition.Top ? c.Y + edge : c.Y - edge;
        var p = Transform.Position;
        if (p.X != c.X || p.Y != y) Transform.Position = new Vector3(c.X, y, p.Z);
    }
}
