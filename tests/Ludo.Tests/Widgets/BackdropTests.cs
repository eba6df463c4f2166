/*
 * Starts a scene headless at an awkward window shape and checks the background in two passes over
 * one list of the pictures shown. The first samples the camera's view for gaps; the second
 * compares neighbouring pictures for mirroring. Both rely on the few steps run beforehand and on
 * each picture's size keeping its sign.
 */
using System.Numerics;
using Ludo.Engine;
using Xunit;

namespace Ludo.Tests.Widgets;

/// <summary>Whatever the window's shape, the view is covered by the background picture, copies of it mirrored edge to edge.</summary>
public sealed class BackdropTests
{
    [Theory]
    [InlineData(1, 1001, 1000)]
    [InlineData(1, 1050, 1000)]
    [InlineData(1, 2560, 1080)]
    [InlineData(0, 1001, 1000)]
    [InlineData(0, 540, 1200)]
    [InlineData(0, 300, 1400)]
    public void Every_point_of_the_view_shows_the_background_picture_each_copy_the_mirror_of_its_neighbours(int scene, int width, int height)
    {
        var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Players = new[] { "Red", "Green" }, Human = "Red" }), width: width, height: height);
        host.Start(scene);
        host.Step(3);

        var pictures = new List<(Bounds Box, Vector2 Size)>();
        foreach (var go in Fixtures.SceneWalk.Everything(host.App).Where(g => g.ActiveInHierarchy))
            if (go.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite.Path: "UI/Background" } r)
                pictures.Add((r.Bounds, r.LocalSize * new Vector2(go.Transform.LossyScale.X, go.Transform.LossyScale.Y)));

        var cam = host.App.MainCamera!;
        // The orthographic size is half the view's height; at 2560x1080 the half width is about
        // 2.37 times that.
        var half = new Vector2(cam.OrthographicSize * width / height, cam.OrthographicSize);
        for (var i = 0; i <= 40; i++)
            for (var j = 0; j <= 40; j++)
            {
                // Runs from -half to +half, edges included, taking the view as centred on the
                // origin.
                var p = -half + 2 * half * new Vector2(i / 40f, j / 40f);
                Assert.True(pictures.Any(t => t.Box.Contains(p)), $"{p} of the view shows no background at {width}x{height}");
            }

        // Two copies side by side or one over the other are each other's mirror image across their edge.
        foreach (var a in pictures)
            foreach (var b in pictures)
            {
                var d = b.Box.Center - a.Box.Center;
                var w = MathF.Abs(a.Size.X);
                var h = MathF.Abs(a.Size.Y);
                // Centres one width apart and level mean a shared side edge; a picture paired with
                // itself has no offset and is passed over.
                if (MathF.Abs(MathF.Abs(d.X) - w) < 1e-3f && MathF.Abs(d.Y) < 1e-3f) Assert.Equal(MathF.Sign(a.Size.X), -MathF.Sign(b.Size.X));
                if (MathF.Abs(MathF.Abs(d.Y) - h) < 1e-3f && MathF.Abs(d.X) < 1e-3f) Assert.Equal(MathF.Sign(a.Size.Y), -MathF.Sign(b.Size.Y));
            }
    }
}
