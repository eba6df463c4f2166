using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// Runs a native call with the process's standard error pointed at nothing. Opening the audio
/// device on a Linux box without one makes ALSA print a page of complaints there; the game says
/// what matters in one log line instead. The redirect is the whole process's, so call it while
/// no other thread of the game's runs native code (the audio device is opened before any
/// starts). Elsewhere, or when standard error cannot be copied, the call runs as it is.
/// </summary>
static partial class QuietNativeErrors
{
    const int StdErr = 2, ReadWrite = 2;

    public static void Run(Action call)
    {
        int saved = -1, nothing = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                Console.Error.Flush(); // what is ours goes out before the native library's is silenced
            }
            catch (IOException)
            {
            }
            try
            {
                saved = dup(StdErr);
                nothing = saved < 0 ? -1 : open("/dev/null", ReadWrite);
                if (nothing >= 0) dup2(nothing, StdErr);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // a C library without these: the call speaks as it likes
            }
        }
        try
        {
            call();
        }
        finally
        {
            if (nothing >= 0)
            {
                dup2(saved, StdErr);
                close(nothing);
            }
            if (saved >= 0) close(saved);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
