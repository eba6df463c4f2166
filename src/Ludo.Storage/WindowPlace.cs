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

    /// <summary>The largest side a window is kept at, and may be asked for on the command line: no screen is larger.</summary>
    public const int MaxSide = 16384;

    /// <summary>How far from the desktop's origin a window can be: X's coordinates are 16-bit.</summary>
    public const int MaxOffset = 32767;

    const int MaxScreenName = 256;

    /// <summary>
    /// The place kept in the store, or none when it holds none (or not a whole one). A place no
    /// screen can have (a side of none or past <see cref="MaxSide"/>, a position past
    /// <see cref="MaxOffset"/>, a screen's name no system gives) is none too, and
    /// <paramref name="problem"/> says what it holds.
    /// </summary>
    public static WindowPlace? Read(IPreferences store, out string? problem)
    {
        problem = null;
        foreach (var key in new[] { XKey, YKey, WidthKey, HeightKey })
            if (!store.HasKey(key)) return null;
        int x = store.GetInt(XKey), y = store.GetInt(YKey), width = store.GetInt(WidthKey), height = store.GetInt(HeightKey);
        var screen = store.GetString(ScreenKey);
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide)
            problem = $"a size no screen has ({width}x{height}; a side is 1 to {MaxSide} pixels)";
        else if (Math.Abs((long)x) > MaxOffset || Math.Abs((long)y) > MaxOffset)
            problem = $"a position no screen has ({x},{y}; the desktop reaches {MaxOffset} pixels each way)";
        else if (screen.Length > MaxScreenName)
            problem = $"a screen's name of {screen.Length} characters";
        return problem == null ? new WindowPlace(x, y, width, height, screen, store.GetInt(FullscreenKey) == 1) : null;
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
            // In long: a place read from a file may lie at the ends of int's range.
            var left = Math.Max((long)X, s.X);
            var right = Math.Min((long)X + Width, (long)s.X + s.Width);
            var onTop = Y >= s.Y && Y <= (long)s.Y + s.Height - Math.Min(GripHeight, Height);
            if (onTop && right - left >= Math.Min(GripWidth, Width)) return s;
        }
        return null;
    }

    /// <summary>The same place with a size that fits on the screen (keeping its shape) and is no
    /// smaller than the window may be, and its position moved so that all of it is on the screen.</summary>
    public WindowPlace FittedTo(Display s, int minWidth, int minHeight)
    {
        var (w, h) = (Width, Height);
        if (w > s.Width || h > s.Height)
        {
            var k = Math.Min((double)s.Width / w, (double)s.Height / h);
            (w, h) = ((int)(w * k), (int)(h * k));
        }
        (w, h) = (Math.Max(minWidth, w), Math.Max(minHeight, h));
        var x = Math.Clamp(X, s.X, Math.Max(s.X, s.X + s.Width - w));
        var y = Math.Clamp(Y, s.Y, Math.Max(s.Y, s.Y + s.Height - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
