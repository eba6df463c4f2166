using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// A game started with its standard output or error closed (<c>&gt;&amp;-</c>) finds that number
/// taken by the first file the runtime opened after it, often one end of the runtime's own pipe;
/// writing the log there would feed the runtime our text. A stream the game was given never has
/// close-on-exec set (it came through an exec), and everything the runtime opens does, so that
/// tells them apart: a stream that is not the one the game was given is replaced by nothing.
/// That holds on any Unix (macOS's C library answers to "libc" as well). Windows hands out
/// handles, not numbers that get reused: nothing to check there; and where the C library cannot
/// be called, the streams are left as they are.
/// </summary>
static partial class StandardStreams
{
    const int StdOut = 1, StdErr = 2, GetFlags = 1, CloseOnExec = 1;

    /// <summary>True when the game was started with no standard output of its own.</summary>
    public static bool OutputClosed { get; private set; }

    /// <summary>Call first thing: leaves the streams the game was given, and silences the others.</summary>
    public static void Check()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (!Given(StdOut))
            {
                OutputClosed = true;
                Console.SetOut(TextWriter.Null);
            }
            if (!Given(StdErr)) Console.SetError(TextWriter.Null);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    static bool Given(int fd) => fcntl(fd, GetFlags) is var flags and >= 0 && (flags & CloseOnExec) == 0;

    [LibraryImport("libc")]
    private static partial int fcntl(int fd, int command);
}
