using System.Runtime.InteropServices;

namespace Ludo.Desktop;

/// <summary>
/// On Linux, raylib crashes when it cannot reach the X server instead of reporting it, so ask
/// the X library first whether the display can be opened.
/// </summary>
static unsafe class DisplayProbe
{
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
                return false;
            }
            close(display);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
