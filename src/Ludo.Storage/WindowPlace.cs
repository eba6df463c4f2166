using Ludo.Engine;

namespace Ludo.Storage;

/// <summary>
/// Where a desktop window was, kept between runs in a store of its own: its size and position
/// (in desktop pixels) while it was not full screen, the screen it was on, and whether it was
/// full screen. It goes back there only while that place is still on a connected screen.
/// </summary>
public sealed record WindowPlace(int X, int Y, int Width, int Height, string Screen, bool Fullscreen)
{
    public const string XKey = "X", YKey = "Y", WidthKey = "Width", HeightKey = "Height", ScreenKey = "Screen", FullscreenKey = "Fullscreen";

    /// <summary>How much of the window's top edge must lie on the screen for the window to be grabbed and moved.</summary>
    public const int GripWidth = 64, GripHeight = 32;

    /// <summary>A connected screen: its name and the part of the desktop it shows.</summary>
    public readonly record struct Display(string Name, int X, int Y, int Width, int Height);

    /// <summary>The place kept in the store, or none when it holds none (or not a whole one).</summary>
    public static WindowPlace? Read(IPreferences store)
    {
        foreach (var key in new[] { XKey, YKey, WidthKey, HeightKey })
            if (!store.HasKey(key)) return null;
        var width = store.GetInt(WidthKey);
        var height = store.GetInt(HeightKey);
        if (width <= 0 || height <= 0) return null;
        return new WindowPlace(store.GetInt(XKey), store.GetInt(YKey), width, height, store.GetString(ScreenKey), store.GetInt(FullscreenKey) == 1);
    }

    public void Write(IPreferences store)
    {
        store.SetInt(XKey, X);
        store.SetInt(YKey, Y);
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        store.SetString(ScreenKey, Screen);
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The connected screen the window can go back to: one of the name it was on whose part of the
    /// desktop holds the window's top edge (enough of it to grab); none when no such screen is
    /// connected now.
    /// </summary>
    public Display? FindScreen(IReadOnlyList<Display> screens)
    {
        foreach (var s in screens)
        {
            if (!string.Equals(s.Name, Screen, StringComparison.Ordinal)) continue;
            var left = Math.Max(X, s.X);
            var right = Math.Min(X + Width, s.X + s.Width);
            var onTop = Y >= s.Y && Y <= s.Y + s.Height - Math.Min(GripHeight, Height);
            if (onTop && right - left >= Math.Min(GripWidth, Width)) return s;
        }
        return null;
    }

    /// <summary>The same place with a size that fits on the screen (keeping its shape), and its
    /// position moved so that all of it is on the screen.</summary>
    public WindowPlace FittedTo(Display s, int minWidth, int minHeight)
    {
        var (w, h) = (Width, Height);
        if (w > s.Width || h > s.Height)
        {
            var k = Math.Min((double)s.Width / w, (double)s.Height / h);
            (w, h) = (Math.Max(minWidth, (int)(w * k)), Math.Max(minHeight, (int)(h * k)));
        }
        var x = Math.Clamp(X, s.X, Math.Max(s.X, s.X + s.Width - w));
        var y = Math.Clamp(Y, s.Y, Math.Max(s.Y, s.Y + s.Height - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
