using System.Runtime.InteropServices;

namespace Ludo.Desktop;

/// <summary>
/// On Linux, raylib crashes when it cannot reach the X server instead of reporting it, so ask
/// the X library first whether the display can be opened. The probe's connection stays open until
/// the window is up: an X server whose last client leaves resets itself (a bare Xvfb does), and a
/// window opened during that reset fails, which raylib does not survive.
/// </summary>
static unsafe class DisplayProbe
{
    static nint library, held;
    static delegate* unmanaged[Cdecl]<nint, int> closeDisplay;

    /// <summary>False (and why) when there is certainly no display to open a window on.</summary>
    public static bool CanOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            why = "DISPLAY is not set";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true; // let raylib try and say
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var display = open(null);
            if (display == 0)
            {
                why = $"cannot open display {name}";
                NativeLibrary.Free(x11);
                return false;
            }
            library = x11;
            held = display;
            closeDisplay = close;
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            NativeLibrary.Free(x11);
            return true;
        }
    }

    /// <summary>Lets the probe's connection go, once the window has its own.</summary>
    public static void Release()
    {
        if (held != 0) closeDisplay(held);
        if (library != 0) NativeLibrary.Free(library);
        held = library = 0;
    }
}
