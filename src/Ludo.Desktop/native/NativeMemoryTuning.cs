using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// The C library's heap, kept lean (glibc's knobs; on other systems, and with a C library without
/// them, the allocator keeps its own ways). Large blocks freed go back to the system at once: the
/// library would otherwise raise its threshold after the first big free and keep later ones (image
/// pixels, mipmap chains, font atlases, all freed after their upload) in its heap, where they count
/// against the game for the rest of the run. And the threads share two heaps: by default each
/// thread that allocates (the GL driver's dozen, the pool's) may get one of its own, each keeping
/// freed memory of its own. Set before the game starts its threads; those the runtime started
/// before it keep theirs.
/// </summary>
static partial class NativeMemoryTuning
{
    const int MmapThreshold = -3;          // glibc's M_MMAP_THRESHOLD
    const int Threshold = 128 * 1024;      // its usual starting value, now fixed
    const int ArenaMax = -8;               // glibc's M_ARENA_MAX
    const int Arenas = 2;

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, Threshold);
            mallopt(ArenaMax, Arenas);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: it keeps its own ways
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
