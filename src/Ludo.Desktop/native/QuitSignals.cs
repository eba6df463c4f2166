using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, a closed terminal) ask the frame loop to end, so that
/// the game saves and closes on its own thread as when its window is closed. A second signal
/// while the first is pending ends the process at once, for a game that no longer answers. The
/// runtime's own registration is used, so there is no native call of ours here: on Windows it
/// takes the console's Ctrl+C, close and shutdown events for these signals, and a signal a
/// system does not have is simply not watched.
/// </summary>
sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    int received; // the first signal's number, 0 until one came

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // this system has no such signal
            }
        }
    }

    /// <summary>The signal that asked the game to end, if one did.</summary>
    public PosixSignal? Received => Volatile.Read(ref received) is var r and not 0 ? (PosixSignal)r : null;

    // Runs on a thread of its own: it only leaves word for the frame loop.
    void OnSignal(PosixSignalContext context) =>
        context.Cancel = Interlocked.CompareExchange(ref received, (int)context.Signal, 0) == 0;

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
