/*
 * Checks that the orthographic camera is sized so the whole background image fits the screen, and
 * that a shake leaves the camera where it found it. Each test starts a headless host on a single
 * scene holding one background and one camera, then reads the outcome from the running app. The
 * expected size is half the visible height in world units: the larger of half the image height and
 * half the image width times screen height over screen width. Shakes are run frame by frame with
 * the position recorded after each.
 */
using System.Collections;
using System.Numerics;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Tests.Services;

public class CameraTests
{
    static HeadlessHost Host(int width, int height, float imageWidth, float imageHeight) =>
        new HeadlessHost(app => app.RegisterScene(new SceneDefinition(0, "Camera", _ =>
        {
            var background = new GameObject("Background").AddComponent<SpriteRenderer>();
            background.Sprite = new Sprite("Test/Background", 8, 8, 8);
            background.Size = new Vector2(imageWidth, imageHeight);
            var camera = new GameObject("Main Camera");
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraScript>().background = background;
            camera.AddComponent<CameraShake>();
        })), width: width, height: height);

    static void AssertImageFitsScreen(HeadlessHost host)
    {
        var b = host.Find("Background")!.GetComponent<SpriteRenderer>()!.Bounds;
        // Screen Y grows downward while world Y grows upward, so the top-left pixel comes from the
        // smallest X and the largest Y.
        var min = host.App.WorldToScreen(new Vector2(b.Min.X, b.Max.Y));
        var max = host.App.WorldToScreen(new Vector2(b.Max.X, b.Min.Y));
        const float px = 0.01f;
        Assert.InRange(min.X, -px, host.App.ScreenWidth + px);
        Assert.InRange(min.Y, -px, host.App.ScreenHeight + px);
        Assert.InRange(max.X, -px, host.App.ScreenWidth + px);
        Assert.InRange(max.Y, -px, host.App.ScreenHeight + px);
        // ...and it touches two opposite edges: nothing wasted.
        Assert.True(MathF.Abs(min.X) < 0.5f || MathF.Abs(min.Y) < 0.5f);
    }

    /// <summary>
    /// The last row is limited by width: 10.8 / 2 * 1000 / 400 = 13.5, more than the 9.6 that the
    /// height needs. In the row above it the height wins, 9.6 against 5.4.
    /// </summary>
    [Theory]
    [InlineData(900, 1600, 10, 10, 8.8889f)]    // square image, portrait screen: full width, room above and below
    [InlineData(1600, 900, 10, 10, 5f)]         // square image, landscape: full height, room at the sides
    [InlineData(1080, 1920, 10.8f, 19.2f, 9.6f)] // same shape as the image
    [InlineData(1000, 1000, 10.8f, 19.2f, 9.6f)]
    [InlineData(400, 1000, 10.8f, 19.2f, 13.5f)]
    public void The_camera_shows_the_whole_background_on_any_screen_shape(int w, int h, float iw, float ih, float size)
    {
        var host = Host(w, h, iw, ih).Start();
        Assert.Equal(size, host.App.MainCamera!.OrthographicSize, 3);
        AssertImageFitsScreen(host);
    }

    [Fact]
    public void The_camera_fits_again_when_the_window_is_resized()
    {
        var host = Host(540, 960, 10, 10).Start();
        Assert.Equal(8.8889f, host.App.MainCamera!.OrthographicSize, 3);

        // The third entry has no height, so no size can be worked out from it: the 10 fitted for
        // 500 by 1000 has to stay. The last entry shows that fitting resumes afterwards.
        foreach (var (w, h, size) in new[] { (1600, 900, 5f), (500, 1000, 10f), (1, 0, 10f), (1200, 1200, 5f) })
        {
            host.App.ScreenWidth = w;
            host.App.ScreenHeight = h;
            host.Step();
            Assert.Equal(size, host.App.MainCamera.OrthographicSize, 3);
        }
        AssertImageFitsScreen(host);
    }

    /// <summary>
    /// Records the position once right after the start, then after each frame until the task ends,
    /// so the last entry is the resting place and the list is never empty.
    /// </summary>
    static List<Vector3> Run(HeadlessHost host, IEnumerator shake)
    {
        var shaker = CameraShake.Instance!;
        var seen = new List<Vector3>();
        var task = shaker.StartCoroutine(shake);
        seen.Add(shaker.Transform.LocalPosition);
        while (!task.Finished)
        {
            host.Step();
            seen.Add(shaker.Transform.LocalPosition);
        }
        return seen;
    }

    [Fact]
    public void A_shake_jitters_around_local_zero_and_returns_to_where_it_began()
    {
        var host = Host(540, 960, 10.8f, 19.2f).Start();
        var shaker = CameraShake.Instance!;
        Assert.Same(host.Find("Main Camera")!.GetComponent<CameraShake>(), shaker);
        var start = new Vector3(2, 3, -10);
        shaker.Transform.LocalPosition = start;

        // A shake of zero length must neither move the camera nor draw a random number.
        var draws = host.Random.Draws;
        var still = Run(host, shaker.Shake(0, 1));
        Assert.All(still, p => Assert.Equal(start, p));
        Assert.Equal(draws, host.Random.Draws);

        var path = Run(host, shaker.Shake(0.5f, 0.25f));
        Assert.Equal(start, path[^1]);
        var during = path.Take(path.Count - 1).ToList();
        Assert.InRange(during.Count, 29, 32);
        // X and Y stay near zero although the camera began at (2, 3): the jitter replaces the
        // local position instead of adding to it. Only Z is kept.
        Assert.All(during, p =>
        {
            Assert.InRange(p.X, -0.25f, 0.25f);
            Assert.InRange(p.Y, -0.25f, 0.25f);
            Assert.Equal(-10, p.Z);
        });
        Assert.True(during.Distinct().Count() > during.Count / 2);
    }
}
