using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// Large blocks freed go back to the system at once. The C library would otherwise raise its
/// threshold after the first big free and keep later ones (image pixels, mipmap chains, font
/// atlases, all freed after their upload) in its heap, where they count against the game for
/// the rest of the run. This is glibc's knob: on other systems, and with a C library without it,
/// the allocator keeps its own ways.
/// </summary>
static partial class NativeMemoryTuning
{
    const int MmapThreshold = -3;          // glibc's M_MMAP_THRESHOLD
    const int Threshold = 128 * 1024;      // its usual starting value, now fixed

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, Threshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: it keeps its own ways
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
