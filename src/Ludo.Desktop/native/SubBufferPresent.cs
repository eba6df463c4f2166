using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// Shows parts of the window's back buffer without swapping it (GLX_MESA_copy_sub_buffer, which
/// Mesa's drivers offer on X): the back buffer then keeps every pixel from one frame to the next,
/// so a frame need only draw again, and show, the parts that changed. A software GL driver pays
/// for every pixel it draws and shows, and a match waiting for a tap changes little of the window.
/// Where the extension is missing (another driver, another system), <see cref="Available"/> is
/// false and every frame is drawn whole and swapped as usual.
/// </summary>
static unsafe class SubBufferPresent
{
    static bool looked, usable;
    static delegate* unmanaged[Cdecl]<nint> currentDisplay, currentDrawable;
    static delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> copySubBuffer;
    static delegate* unmanaged[Cdecl]<nint, nint> setErrorHandler;
    static delegate* unmanaged[Cdecl]<nint, int, int> sync;
    static int errors;

    /// <summary>Ask on the window's thread, once the window is open.</summary>
    public static bool Available
    {
        get
        {
            if (!looked) Look();
            return usable;
        }
    }

    /// <summary>
    /// Shows these rectangles (window pixels, y down) of the back buffer in the window. False when
    /// the X server refused: the window changed size under the frame (its buffer is then another
    /// size than the frame drew), and the next frame should be drawn and shown whole. The refusal
    /// is caught here rather than left to the X library's default, which ends the process.
    /// </summary>
    public static bool Show(ReadOnlySpan<(int X, int Y, int Width, int Height)> parts, int windowHeight)
    {
        var display = currentDisplay();
        var drawable = currentDrawable();
        if (display == 0 || drawable == 0) return false;
        var before = errors;
        var previous = setErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnError);
        try
        {
            // GLX counts y from the bottom
            foreach (var (x, y, width, height) in parts)
                if (width > 0 && height > 0) copySubBuffer(display, drawable, x, windowHeight - y - height, width, height);
            sync(display, 0); // a refusal arrives now, while the handler is ours
        }
        finally
        {
            setErrorHandler(previous);
        }
        return errors == before;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int OnError(nint display, nint error)
    {
        errors++;
        return 0;
    }

    static void Look()
    {
        looked = true;
        if (!OperatingSystem.IsLinux()) return;
        nint gl = 0;
        foreach (var soname in new[] { "libGLX.so.0", "libGL.so.1" })
            if (NativeLibrary.TryLoad(soname, out gl)) break;
        if (gl == 0 || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var display)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var drawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAddress)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var handler)
            || !NativeLibrary.TryGetExport(x11, "XSync", out var syncs)) return;
        setErrorHandler = (delegate* unmanaged[Cdecl]<nint, nint>)handler;
        sync = (delegate* unmanaged[Cdecl]<nint, int, int>)syncs;
        currentDisplay = (delegate* unmanaged[Cdecl]<nint>)display;
        currentDrawable = (delegate* unmanaged[Cdecl]<nint>)drawable;
        var dpy = currentDisplay();
        if (dpy == 0 || currentDrawable() == 0) return;
        // A function the library exports may still be one the driver does not offer.
        var screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(dpy);
        var list = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<nint, int, nint>)extensions)(dpy, screen)) ?? "";
        if (!list.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return;
        // an extension's function is the driver's, found through the library (it exports only GLX's own)
        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8) copy = ((delegate* unmanaged[Cdecl]<byte*, nint>)procAddress)(name);
        if (copy == 0) return;
        copySubBuffer = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
        usable = true;
    }
}
