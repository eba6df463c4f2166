using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// Runs a native call with the process's standard error pointed at nothing. Opening the audio
/// device on a Linux box without one makes ALSA print a page of complaints there; the game says
/// what matters in one log line instead.
/// </summary>
static partial class QuietNativeErrors
{
    const int StdErr = 2, ReadWrite = 2;

    public static void Run(Action call)
    {
        if (!OperatingSystem.IsLinux())
        {
            call();
            return;
        }
        try
        {
            Console.Error.Flush(); // what is ours goes out before the native library's is silenced
        }
        catch (IOException)
        {
        }
        var saved = dup(StdErr);
        var nothing = saved < 0 ? -1 : open("/dev/null", ReadWrite);
        if (nothing >= 0) dup2(nothing, StdErr);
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
