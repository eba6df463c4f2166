using Ludo;
using Ludo.Engine;
using Ludo.Platform;

namespace Ludo.Desktop;

/// <summary>
/// The app with the desktop's services, its first frame run (so the first screen is built), and
/// that screen's images on their way: made on a thread of its own while the window opens, since
/// none of it needs the window. Everything the worker makes is in the one value it returns, and
/// the window's thread takes it once, when the task ends (<see cref="DesktopHost"/>): the window's
/// thread touches none of it before, the worker none after. The worker gets only what stays
/// unchanged (the options, the window size asked for, whether there is sound) and the log, which
/// takes lines from any thread. The thread ends with the build, and with it the app the worker
/// made current there; the images go on being made on pool threads from the sprites alone.
/// </summary>
sealed record FirstScreen(App App, RealClock Clock, SpriteTextures Textures)
{
    /// <summary>Starts the build on a thread of its own.</summary>
    public static Task<FirstScreen> Start(DesktopOptions options, int width, int height, DesktopLog log, bool sound) =>
        Task.Factory.StartNew(() => Build(options, width, height, log, sound), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);

    static FirstScreen Build(DesktopOptions options, int width, int height, DesktopLog log, bool sound)
    {
        IPreferences prefs = options.PrefsPath != null ? new JsonFilePreferences(options.PrefsPath, log.Write, named: true)
            : DesktopPaths.PrefsFile is { } own ? new JsonFilePreferences(own, log.Write)
            : new MemoryPreferences();
        var clock = new RealClock();
        var app = new App(clock, prefs, new SystemRandom(options.Seed), log, a => RaylibAudio.For(a, sound))
        {
            ScreenWidth = width,
            ScreenHeight = height,
        };
        // Installed before the game so that it is not replaced by the headless stand-in.
        app.SetService<IUrlOpener>(new SystemUrlOpener(app));
        app.SetService<INetwork>(new SystemNetwork(log.Write));

        if (options.Gallery)
        {
            LudoGame.Install(app, options.Game);
            app.RegisterScene(GalleryScene.Definition);
            app.LoadScene(GalleryScene.BuildIndex);
        }
        else
        {
            LudoGame.Boot(app, options.Game);
        }
        clock.Tick();
        app.Frame();

        var textures = new SpriteTextures(log.Write);
        textures.Prefetch(app);
        return new FirstScreen(app, clock, textures);
    }
}
