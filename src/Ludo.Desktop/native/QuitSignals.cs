using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ludo.Desktop.Native;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, a closed terminal) ask the frame loop to end, so that
/// the game saves and closes on its own thread as when its window is closed. Signals that come
/// together (a session manager sends SIGTERM and SIGHUP at once) or while the save is under way
/// are the same request; only one that comes after the save has had <see cref="Patience"/> ends
/// the process at once, for a game that no longer answers. The runtime's own registration is
/// used, so there is no native call of ours here: on Windows it takes the console's Ctrl+C, close
/// and shutdown events for these signals, and a signal a system does not have is simply not watched.
/// </summary>
sealed class QuitSignals : IDisposable
{
    /// <summary>How long the save is given before a further signal ends the game at once.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);

    readonly List<PosixSignalRegistration> registrations = new();
    long firstAt; // when the first signal came (a Stopwatch timestamp), 0 until one did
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

    // Runs on a thread of its own: it only leaves word for the frame loop. Cancel keeps the
    // system's own handling (the end of the process) away.
    void OnSignal(PosixSignalContext context)
    {
        var now = Math.Max(1, Stopwatch.GetTimestamp());
        if (Interlocked.CompareExchange(ref firstAt, now, 0) == 0)
        {
            Volatile.Write(ref received, (int)context.Signal);
            context.Cancel = true;
            return;
        }
        context.Cancel = Stopwatch.GetElapsedTime(Volatile.Read(ref firstAt), now) < Patience;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
