using Ludo.Engine;
using Ludo.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// The window's place between runs, and full screen. The place (size, position, screen, full
/// screen or not) is kept in a file of its own beside the settings, "window.json" (beside a
/// settings file named with --prefs, that file's name with ".window.json"), written the way the
/// settings are; it is written only where the settings themselves are kept in a file. At start
/// the window goes back there when that place is still on a connected screen. F11 and Alt+Enter
/// turn borderless full screen on the window's current screen on and off.
/// </summary>
sealed class WindowPlacement
{
    readonly string? path;
    readonly Action<string> log;
    WindowPlace? remembered, last;

    WindowPlacement(string? path, WindowPlace? remembered, Action<string> log)
    {
        this.path = path;
        this.remembered = remembered;
        this.log = log;
    }

    /// <summary>The window file for these options: beside the settings file; none when the settings have no file.</summary>
    public static string? FileFor(DesktopOptions options)
    {
        if (options.PrefsPath is { } named)
            return Path.Combine(Path.GetDirectoryName(named) ?? "", Path.GetFileNameWithoutExtension(named) + ".window.json");
        return DesktopPaths.PrefsFile is { } own ? Path.Combine(Path.GetDirectoryName(own)!, "window.json") : null;
    }

    /// <summary>Reads the remembered place, if any. Nothing is made or changed on disk here.</summary>
    public static WindowPlacement Read(DesktopOptions options, Action<string> log)
    {
        var path = FileFor(options);
        WindowPlace? place = null;
        if (path != null && FileKinds.Of(path) == FileKind.Regular)
        {
            place = WindowPlace.Read(new JsonFilePreferences(path, log, named: true), out var problem);
            if (problem != null) log($"Window: {path} holds {problem}; opening in the usual place");
        }
        return new WindowPlacement(path, place, log);
    }

    /// <summary>The size the window opens at when no size was asked for: the remembered one, if any.</summary>
    public (int Width, int Height)? RememberedSize => remembered is { } p ? (p.Width, p.Height) : null;

    /// <summary>
    /// Once the window is open: puts it back where it was, when that place is still on a
    /// connected screen (with the size asked for on the command line, if one was); true when it did.
    /// </summary>
    public bool Restore(bool sizeGiven, int width, int height)
    {
        if (remembered is not { } place) return false;
        var screens = Screens();
        if (place.FindScreen(screens) is not { } screen)
        {
            log($"Window: the remembered place ({place.Width}x{place.Height} at {place.X},{place.Y} on {Named(place.Screen)}) is on no connected screen; opening in the usual place");
            remembered = null;
            return false;
        }
        if (sizeGiven) place = place with { Width = width, Height = height };
        place = place.FittedTo(screen, DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
        last = place with { Fullscreen = false };
        if (place.Fullscreen) ToggleFullscreen();
        return true;
    }

    static string Named(string screen) => screen.Length > 0 ? $"screen {screen}" : "an unnamed screen";

    static List<WindowPlace.Display> Screens()
    {
        var list = new List<WindowPlace.Display>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            list.Add(new WindowPlace.Display(MonitorName(i), (int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return list;
    }

    static string MonitorName(int i)
    {
        try
        {
            return GetMonitorName_(i) ?? "";
        }
        catch (Exception e) when (e is ArgumentException or NullReferenceException)
        {
            return "";
        }
    }

    public static bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Borderless full screen on the screen the window is on, or back to the window it was.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen) Track();
        ToggleBorderlessWindowed();
    }

    /// <summary>Notes where the window is while it is a plain window (not full screen, not minimised).</summary>
    public void Track()
    {
        if (IsFullscreen || IsWindowMinimized()) return;
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        var at = GetWindowPosition();
        var (x, y) = ((int)at.X, (int)at.Y);
        if (last is { } p && p.X == x && p.Y == y && p.Width == w && p.Height == h) return;
        last = new WindowPlace(x, y, w, h, MonitorName(GetCurrentMonitor()), false);
    }

    /// <summary>Writes where the window is (while it is still open), where the settings are kept in a file.</summary>
    public void Save(IPreferences settings)
    {
        var fullscreen = IsFullscreen;
        Track();
        if (path == null || last is not { } place) return;
        if (settings is not JsonFilePreferences { Refused: false }) return;
        var store = new JsonFilePreferences(path, log);
        (place with { Fullscreen = fullscreen }).Write(store);
        store.Save();
    }
}
