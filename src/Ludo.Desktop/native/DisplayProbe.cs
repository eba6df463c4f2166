using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// On Linux, raylib crashes when it cannot reach the X server or draw on it instead of reporting
/// it, so ask the X library first whether the display can be opened, whether it has the GLX
/// extension that OpenGL works through, and whether it offers a visual that OpenGL can draw a
/// window on (from the server's list, so that no GL driver is set up before the window's own);
/// and how large its screen is. The probe's connection stays open until the window is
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
        // The server's own list of configurations says it without setting up a GL driver, which
        // the window does anyway; only where that list cannot be had is GL asked (and set up twice).
        var found = ServerHasWindowConfig(x11, display, screen);
        if (found == null)
        {
            if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var choose)) return "";
            found = ClientHasWindowConfig(x11, choose, display, screen);
        }
        if (found == true) return "";
        var depth = ((delegate* unmanaged[Cdecl]<nint, int, int>)NativeLibrary.GetExport(x11, "XDefaultDepth"))(display, screen);
        return $"display {name} offers no visual OpenGL can draw a window on (its screen is {depth} bits deep)";
    }

    static bool ClientHasWindowConfig(nint x11, nint choose, nint display, int screen)
    {
        var attributes = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, GlxNone,
        };
        int count;
        var configs = ((delegate* unmanaged[Cdecl]<nint, int, int*, int*, nint>)choose)(display, screen, attributes, &count);
        if (configs != 0) ((delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFree"))(configs);
        return configs != 0 && count > 0;
    }

    // The X server's GLX configurations for the screen (the GetFBConfigs request through XCB):
    // whether one can draw a double-buffered RGBA window; null when XCB's GLX library is not here.
    static bool? ServerHasWindowConfig(nint x11, nint display, int screen)
    {
        if (!NativeLibrary.TryLoad("libX11-xcb.so.1", out var x11xcb)) return null;
        if (!NativeLibrary.TryLoad("libxcb-glx.so.0", out var xcbGlx))
        {
            NativeLibrary.Free(x11xcb);
            return null;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11xcb, "XGetXCBConnection", out var getConnection)
                || !NativeLibrary.TryGetExport(xcbGlx, "xcb_glx_get_fb_configs", out var request)
                || !NativeLibrary.TryGetExport(xcbGlx, "xcb_glx_get_fb_configs_reply", out var reply)) return null;
            var connection = ((delegate* unmanaged[Cdecl]<nint, nint>)getConnection)(display);
            if (connection == 0) return null;
            var cookie = ((delegate* unmanaged[Cdecl]<nint, uint, uint>)request)(connection, (uint)screen);
            var answer = ((delegate* unmanaged[Cdecl]<nint, uint, nint, FbConfigsReply*>)reply)(connection, cookie, 0);
            if (answer == null) return null;
            try
            {
                return AnyWindowConfig(answer);
            }
            finally
            {
                NativeMemory.Free(answer); // XCB's replies are the C library's to free
            }
        }
        finally
        {
            NativeLibrary.Free(xcbGlx);
            NativeLibrary.Free(x11xcb);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct FbConfigsReply
    {
        public byte ResponseType, Pad0;
        public ushort Sequence;
        public uint Length, Configs, Properties;
        public fixed byte Pad1[16];
        // then Configs times Properties pairs of (attribute, value)
    }

    static bool AnyWindowConfig(FbConfigsReply* reply)
    {
        var pairs = (uint*)(reply + 1);
        var words = (long)reply->Configs * reply->Properties * 2;
        if (words > reply->Length) return false; // not what the request answers: no config to trust
        for (var c = 0; c < reply->Configs; c++)
        {
            var config = pairs + (long)c * reply->Properties * 2;
            bool renderable = true, window = false, rgba = false, doubled = false;
            for (var p = 0; p < reply->Properties; p++)
            {
                uint attribute = config[2 * p], value = config[2 * p + 1];
                switch (attribute)
                {
                    case GlxXRenderable: renderable = value != 0; break;
                    case GlxDrawableType: window = (value & GlxWindowBit) != 0; break;
                    case GlxRenderType: rgba = (value & GlxRgbaBit) != 0; break;
                    case GlxDoubleBuffer: doubled = value != 0; break;
                }
            }
            if (renderable && window && rgba && doubled) return true;
        }
        return false;
    }

    /// <summary>Lets the probe's connection go, once the window has its own.</summary>
    public static void Release()
    {
        if (held != 0) closeDisplay(held);
        if (library != 0) NativeLibrary.Free(library);
        held = library = 0;
    }
}
