using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// Mesa's software GL driver (llvmpipe, what a machine without a GPU driver draws with) starts a
/// drawing thread per core and wakes every one for each frame. The game draws a few small parts
/// of its window a frame (the rest is kept from the last one), which four threads draw as fast
/// as fifteen, at half the CPU the waking costs. Set in the C library's environment, which the
/// driver reads when the window opens; a value the player set is kept, and other drivers never
/// read it.
/// </summary>
static partial class SoftwareRasterThreads
{
    const string Name = "LP_NUM_THREADS";
    const int Most = 4;

    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Name) != null) return;
        var threads = Math.Clamp(Environment.ProcessorCount, 1, Most);
        try
        {
            setenv(Name, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: the driver keeps its own count
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
