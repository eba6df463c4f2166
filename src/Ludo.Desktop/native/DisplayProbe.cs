using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// On Linux, raylib crashes when it cannot reach the X server or draw on it instead of reporting
/// it, so ask the X library first whether the display can be opened, whether it has the GLX
/// extension that OpenGL works through, and whether it offers a visual that OpenGL can draw a
/// window on; and how large its screen is. The probe's connection stays open until the window is
/// up: an X server whose last client leaves resets itself (a bare Xvfb does), and a window opened
/// during that reset fails, which raylib does not survive. Without the X library, or with one
/// that lacks a function asked for, raylib is left to try and say; on other systems the window
/// is not drawn through X and there is nothing to probe.
/// </summary>
static unsafe class DisplayProbe
{
    static nint library, held;
    static delegate* unmanaged[Cdecl]<nint, int> closeDisplay;

    /// <summary>The size of the display's screen in pixels, when the probe found out.</summary>
    public static (int Width, int Height)? ScreenSize { get; private set; }

    /// <summary>False, and what is missing, when a window certainly cannot be drawn.</summary>
    public static bool CanOpen(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "no display to open a window on (DISPLAY is not set)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true; // let raylib try and say
        library = x11;
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var display = open(null);
            if (display == 0)
            {
                problem = $"no display to open a window on (cannot open display {name})";
                Release();
                return false;
            }
            held = display;
            var screen = ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen"))(display);
            var width = ((delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayWidth"))(display, screen);
            var height = ((delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight"))(display, screen);
            if (width > 0 && height > 0) ScreenSize = (width, height);
            problem = OpenGlProblem(x11, display, screen, name);
            if (problem.Length == 0) return true;
            Release();
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            Release();
            return true;
        }
    }

    const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxXRenderable = 0x8012, GlxDoubleBuffer = 5;
    const int GlxWindowBit = 1, GlxRgbaBit = 1, GlxNone = 0;

    // What stands between the display and an OpenGL window (empty when nothing does). The visual
    // asked for is what GLFW insists on; colour depth and the rest it takes as it finds them.
    static string OpenGlProblem(nint x11, nint display, int screen, string name)
    {
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        int opcode, firstEvent, firstError;
        fixed (byte* glx = "GLX\0"u8)
            if (queryExtension(display, glx, &opcode, &firstEvent, &firstError) == 0)
                return $"display {name} has no GLX extension, so OpenGL cannot draw the game there";

        // The libraries GLFW looks for, in its order.
        nint gl = 0;
        foreach (var soname in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(soname, out gl)) break;
        if (gl == 0) return "no OpenGL library (libGL.so.1) is installed to draw the game with";
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var choose)) return "";
        var attributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, GlxNone,
        };
        int count;
        var configs = ((delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint>)choose)(display, screen, attributes, &count);
        if (configs != 0) ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFree"))(configs);
        if (configs != 0 && count > 0) return "";
        var depth = ((delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XDefaultDepth"))(display, screen);
        return $"display {name} offers no visual OpenGL can draw a window on (its screen is {depth} bits deep)";
    }

    /// <summary>Lets the probe's connection go, once the window has its own.</summary>
    public static void Release()
    {
        if (held != 0) closeDisplay(held);
        if (library != 0) NativeLibrary.Free(library);
        held = library = 0;
    }
}
