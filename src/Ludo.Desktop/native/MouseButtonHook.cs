using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop.Native;

/// <summary>
/// Every press of the left mouse button, as the window system delivers it. raylib keeps only the
/// button's state at the end of each frame, so a press and release that arrive between two frames
/// (a touchpad tap, a synthetic click) leave no trace, and its gesture tracker resets on the
/// release as well. So we chain our own handler in front of raylib's in GLFW, which raylib links
/// in without exporting it: the setter's address comes from the library file's own symbol table
/// (an ELF file's, read below), and GLFW hands back raylib's handler, which we call on every event
/// so that raylib sees them all too. That works with the Linux x64 library Raylib-cs ships. Where
/// it cannot (another system, a raylib without those symbols), <see cref="Take"/> falls back to
/// raylib's per-frame state: one press a frame at most, and a tap within one frame may be missed.
/// </summary>
static unsafe class MouseButtonHook
{
    const int LeftButton = 0, Press = 1, Capacity = 64;
    const string Anchor = "InitWindow", Setter = "glfwSetMouseButtonCallback";

    // Written by the handler inside raylib's event polling and read by Take: both on the window's thread.
    static readonly Vector2[] Presses = new Vector2[Capacity];
    static int count;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibHandler;
    static bool installed;

    /// <summary>The address of GLFW's setter in the loaded raylib; 0 when it cannot be had, and why.</summary>
    public sealed record Located(nint Setter, string Why);

    /// <summary>Looks for the setter in the library file on a pool thread: that needs no window, and takes a while.</summary>
    public static Task<Located> LocateAhead() => Task.Run(Locate);

    /// <summary>Puts the hook in place, on the window's thread once it is open; false (and why) when it cannot.</summary>
    public static bool Install(Task<Located> located, out string why)
    {
        why = "";
        if (installed) return true;
        nint setter;
        (setter, why) = located.GetAwaiter().GetResult();
        if (setter == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setter;
        var previous = set((nint)GetWindowHandle(), (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        raylibHandler = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        installed = true;
        return true;
    }

    /// <summary>
    /// The left presses since the last call (window pixels), oldest first; without the hook, the
    /// one press raylib saw this frame, if any.
    /// </summary>
    public static int Take(Span<Vector2> into)
    {
        if (!installed)
        {
            if (into.Length == 0 || !IsMouseButtonPressed(MouseButton.Left)) return 0;
            into[0] = GetMousePosition();
            return 1;
        }
        var n = Math.Min(count, into.Length);
        Presses.AsSpan(0, n).CopyTo(into);
        count = 0;
        return n;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibHandler != null) raylibHandler(window, button, action, mods);
        if (button == LeftButton && action == Press && count < Capacity) Presses[count++] = GetMousePosition();
    }

    // The address of the setter inside the loaded raylib, or none and why. The symbol table gives
    // both functions' places in the file; an exported neighbour's address tells where it was loaded.
    static Located Locate()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
                return new(0, "not available on this platform");
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) || !NativeLibrary.TryGetExport(lib, Anchor, out var anchor))
                return new(0, "the raylib library was not found");
            var file = MappedFile(anchor);
            if (file == null) return new(0, "the raylib library file was not found");
            var symbols = SymbolOffsets(file, Anchor, Setter);
            if (!symbols.TryGetValue(Anchor, out var anchorOffset) || !symbols.TryGetValue(Setter, out var setOffset))
                return new(0, "the raylib library carries no GLFW symbols");
            return new(anchor - (nint)anchorOffset + (nint)setOffset, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException or FormatException or OverflowException)
        {
            return new(0, e.Message);
        }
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

    const uint SymTab = 2, DynSym = 11;

    // The offsets (st_value) of the named symbols in a 64-bit little-endian ELF file's symbol
    // tables; names not there are left out, and so is any file of another kind.
    static Dictionary<string, ulong> SymbolOffsets(string file, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var d = File.ReadAllBytes(file);
        if (d.Length < 64 || d[0] != 0x7F || d[1] != 'E' || d[2] != 'L' || d[3] != 'F' || d[4] != 2 || d[5] != 1)
            return found;
        var shoff = (long)U64(d, 0x28);
        int shentsize = U16(d, 0x3A), shnum = U16(d, 0x3C);
        for (var i = 0; i < shnum; i++)
        {
            var sh = shoff + (long)i * shentsize;
            var type = U32(d, sh + 4);
            if (type != SymTab && type != DynSym) continue;
            long off = (long)U64(d, sh + 0x18), size = (long)U64(d, sh + 0x20), entsize = (long)U64(d, sh + 0x38);
            var strSh = shoff + (long)U32(d, sh + 0x28) * shentsize;
            var strOff = (long)U64(d, strSh + 0x18);
            if (entsize < 24) continue;
            for (var s = off; s + entsize <= off + size; s += entsize)
            {
                var value = U64(d, s + 8);
                if (value == 0) continue;
                var name = strOff + U32(d, s);
                var end = Array.IndexOf(d, (byte)0, (int)name);
                if (end < 0) continue;
                foreach (var wanted in names)
                    if (end - name == wanted.Length && !found.ContainsKey(wanted) &&
                        Encoding.ASCII.GetString(d, (int)name, (int)(end - name)) == wanted)
                        found[wanted] = value;
            }
        }
        return found;
    }

    static ushort U16(byte[] d, long at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan((int)at));
    static uint U32(byte[] d, long at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan((int)at));
    static ulong U64(byte[] d, long at) => BinaryPrimitives.ReadUInt64LittleEndian(d.AsSpan((int)at));
}
