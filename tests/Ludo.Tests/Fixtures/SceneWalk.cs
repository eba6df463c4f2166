using Ludo.Engine;
using Xunit;

namespace Ludo.Tests.Fixtures;

/// <summary>The screens' layout checks: the design area and every object of the loaded screen.</summary>
static class SceneWalk
{
    public const float HalfWidth = 5.4f, HalfHeight = 9.6f;

    /// <summary>Turns the window to this size: the camera fits in one frame and the arrangement follows in the next.</summary>
    public static void Resize(HeadlessHost host, int width, int height)
    {
        host.App.ScreenWidth = width;
        host.App.ScreenHeight = height;
        host.Step(2);
    }

    /// <summary>Every object of the loaded screen, shown or hidden, in hierarchy order.</summary>
    public static IEnumerable<GameObject> Everything(App app)
    {
        var stack = new Stack<GameObject>(app.ActiveScene.Roots.Reverse());
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            yield return go;
            for (var i = go.Transform.ChildCount - 1; i >= 0; i--) stack.Push(go.Transform.GetChild(i).GameObject);
        }
    }

    /// <summary>The object's picture and text lie inside the design area (veils may spill past it) and its text can shrink to fit.</summary>
    public static void AssertFits(GameObject go, SpriteRenderer? r)
    {
        if (r != null)
        {
            var b = r.Bounds;
            // Veils are meant to spill past the design area, over wide and tall windows.
            if (!(r.BlocksClicks && b.Size.X > 2 * HalfWidth))
                Assert.True(b.Min.X >= -HalfWidth - 1e-3f && b.Max.X <= HalfWidth + 1e-3f && b.Min.Y >= -HalfHeight - 1e-3f && b.Max.Y <= HalfHeight + 1e-3f,
                    $"{go.Name} at {b.Center} size {b.Size}");
        }
        if (go.GetComponent<TextLabel>() is { } t)
        {
            var p = go.Transform.Position;
            Assert.True(t.MaxWidth > 0, go.Name);
            var left = t.Align == TextAlign.Left ? p.X : t.Align == TextAlign.Right ? p.X - t.MaxWidth : p.X - t.MaxWidth / 2;
            Assert.True(left >= -HalfWidth && left + t.MaxWidth <= HalfWidth && MathF.Abs(p.Y) + t.FontSize / 2 <= HalfHeight, go.Name);
        }
    }
}
