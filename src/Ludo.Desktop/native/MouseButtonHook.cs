using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ludo.Desktop.Native;

/// <summary>
/// Catches every press of the left mouse button as the window system delivers it. raylib keeps
/// only the button's state at the end of each frame, so a press and release that arrive between
/// two frames (a touchpad tap, a synthetic click) leave no trace, and its gesture tracker resets
/// on the release as well. We chain our own handler in front of raylib's in GLFW (which raylib
/// links in without exporting it): its address comes from the library's own symbol table, and
/// GLFW hands back raylib's handler, which we call on every event so raylib sees them all too.
/// This works with the Linux library Raylib-cs ships; elsewhere the host falls back to the
/// per-frame button state.
/// </summary>
static unsafe class MouseButtonHook
{
    const int LeftButton = 0, Press = 1, Capacity = 64;

    static readonly Vector2[] presses = new Vector2[Capacity];
    static int count;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibHandler;

    public static bool Installed { get; private set; }

    static Task<(nint Setter, string Why)>? located;

    /// <summary>Starts looking for GLFW's setter in the library file; it needs no window, and takes a while.</summary>
    public static void LocateAhead() => located ??= Task.Run(Locate);

    /// <summary>Puts the hook in place after the window opened; false (and why) when it cannot.</summary>
    public static bool Install(out string why)
    {
        if (Installed)
        {
            why = "";
            return true;
        }
        nint setter;
        (setter, why) = located?.GetAwaiter().GetResult() ?? Locate();
        if (setter == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setter;
        var previous = set((nint)Raylib.GetWindowHandle(), (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        raylibHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Installed = true;
        return true;
    }

    // The address of glfwSetMouseButtonCallback inside the loaded raylib, or none and why.
    static (nint Setter, string Why) Locate()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
                return (0, "not available on this platform");
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
                return (0, "the raylib library was not found");
            var anchor = NativeLibrary.GetExport(lib, "InitWindow");
            var file = MappedFile(anchor);
            if (file == null) return (0, "the raylib library file was not found");
            var symbols = ElfSymbols.Find(file, "InitWindow", "glfwSetMouseButtonCallback");
            if (!symbols.TryGetValue("InitWindow", out var anchorOffset) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setOffset))
                return (0, "the raylib library carries no GLFW symbols");
            return (anchor - (nint)anchorOffset + (nint)setOffset, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or ArgumentException or IndexOutOfRangeException or FormatException or OverflowException)
        {
            return (0, e.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibHandler != null) raylibHandler(window, button, action, mods);
        if (button == LeftButton && action == Press && count < Capacity) presses[count++] = Raylib.GetMousePosition();
    }

    /// <summary>Hands over the presses since the last call (window pixels), oldest first.</summary>
    public static int Take(Span<Vector2> into)
    {
        var n = Math.Min(count, into.Length);
        presses.AsSpan(0, n).CopyTo(into);
        count = 0;
        return n;
    }

    // The file that the library holding this address was loaded from, from the process's own map.
    static string? MappedFile(nint address)
    {
        var a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            var lo = Convert.ToUInt64(line[..dash], 16);
            var hi = Convert.ToUInt64(line[(dash + 1)..space], 16);
            if (a < lo || a >= hi) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
