using Ludo.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// The window minimised or hidden: as a phone app sent to the background, the game pauses (no
/// frames run, game time and the sounds stand still) and nothing is drawn. The loop only looks
/// for the window's return a few times a second and sleeps in between, so the process uses next
/// to no CPU. Restored, the game goes on where it was, its clock without a jump.
/// </summary>
sealed class BackgroundPause
{
    const int WaitMs = 50;
    readonly Action<string> log;

    /// <summary>Call once the window is open.</summary>
    public BackgroundPause(Action<string> log)
    {
        this.log = log;
        // raylib would otherwise wait inside its own event poll while the window is minimised,
        // deaf to a quit signal until the window came back: the waiting is done here instead.
        SetWindowState(ConfigFlags.AlwaysRunWindow);
    }

    public bool Away { get; private set; }

    /// <summary>True while the window is away: the caller runs no frame and draws nothing this turn.</summary>
    public bool Holds(App app, RunTimings? timings)
    {
        if (IsWindowMinimized() || IsWindowHidden())
        {
            if (!Away)
            {
                Away = true;
                app.Suspend();
                timings?.EnterBackground();
                log("Window: minimised or hidden; the game is paused");
            }
            Thread.Sleep(WaitMs);
            PollInputEvents();
            return true;
        }
        if (Away)
        {
            Away = false;
            app.Resume();
            timings?.LeaveBackground();
            log("Window: shown again; the game goes on");
        }
        return false;
    }
}
