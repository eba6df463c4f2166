using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// When the X server goes away (a logout, a crashed or killed server), the X library calls its
/// IO error handler from inside whatever call noticed, and then ends the process: nothing after
/// it runs. Ours runs the game's last words first (save, flush the log) and ends the process
/// itself. Xlib's calls come from the frame loop's thread, between two frames of the game, so the
/// game's state is whole when they run. Where the window is not drawn through X (other systems),
/// a lost display reaches the game as a closed window, and the game closes as it always does.
/// </summary>
static unsafe class DisplayLoss
{
    static Action? lastWords;

    /// <summary>Puts the handler in place, once the window is open; false where there is no X library.</summary>
    public static bool Watch(Action beforeExit)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set)) return false;
        lastWords = beforeExit;
        ((delegate* unmanaged[Cdecl]<nint, nint>)set)((nint)(delegate* unmanaged[Cdecl]<nint, int>)&OnIOError);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnIOError(nint display)
    {
        var words = Interlocked.Exchange(ref lastWords, null);
        try
        {
            words?.Invoke();
        }
        catch (Exception)
        {
            // nothing may go back into the X library; the exit below is all that is left
        }
        Environment.Exit(0);
        return 0;
    }
}
