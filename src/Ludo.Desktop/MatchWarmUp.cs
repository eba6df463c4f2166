using Ludo.Engine;

namespace Ludo.Desktop;

/// <summary>
/// Plays the first moments of a throwaway match against the computer on a headless app of its own,
/// on a background thread, while the home screen waits for the player: the match screen's code then
/// runs for the first time there, not in the frame that uncovers the real match (where setting a
/// match up the first time cost several milliseconds of loading and first calls, enough on a busy
/// machine for that frame to stall). It touches nothing of the window's app: its own state, memory
/// for preferences and the kept match, no sound, nothing drawn; and it is let go once done.
/// </summary>
static class MatchWarmUp
{
    // Past the match's set-up, its first turn and a roll; then back home, as leaving a match goes.
    const double MatchSeconds = 1.5;
    const double HomeSeconds = 0.5;

    public static void Start(Action<string> log)
    {
        var thread = new Thread(() => Run(log)) { IsBackground = true, Name = "Match warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    static void Run(Action<string> log)
    {
        try
        {
            var options = new GameOptions { Players = new[] { "Red", "Green", "Yellow", "Blue" }, Human = "Red", Offline = true };
            var host = new HeadlessHost(app => LudoGame.Install(app, options));
            host.Start(options.StartScene);
            host.RunFor(MatchSeconds);
            host.App.LoadScene(LudoGame.HomeScene);
            host.RunFor(HomeSeconds);
        }
        catch (Exception e)
        {
            // Only a cost saved is lost: the real match sets itself up as it always could.
            log($"Warm-up: the throwaway match stopped ({e.GetType().Name}: {e.Message})");
        }
    }
}
