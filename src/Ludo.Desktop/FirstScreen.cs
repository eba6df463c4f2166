using Ludo;
using Ludo.Desktop.Native;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Client;
using Ludo.Online;
using Ludo.Platform;
using Ludo.Record;
using Ludo.Storage;

namespace Ludo.Desktop;

/// <summary>
/// What the first frame needs and the window does not, made on a thread of its own while the
/// window opens: the app with the desktop's services and its first frame run (so the first screen
/// is built), that screen's images, the game's faces, and where the mouse-button hook goes.
/// Everything the worker makes is in the one value it returns, and the window's thread takes it
/// once, when the task ends (<see cref="DesktopHost"/>): the window's thread touches none of it
/// before, the worker none after. The worker gets only what stays unchanged (the options, the
/// window size asked for, whether there is sound) and the log, which takes lines from any thread.
/// The thread ends with the build, and with it the app the worker made current there. The
/// images, the faces and the hook's lookup may still be under way on pool threads, each working
/// from its sprite or file alone; the window's thread waits for each before it uses it.
/// </summary>
sealed record FirstScreen(App App, RealClock Clock, SpriteTextures Textures, Task<Renderer.FontFaces> Fonts, Task<MouseButtonHook.Located> Hook)
{
    /// <summary>What needs nothing of the app nor of the window's size, started first (as soon as the game starts): it takes longest.</summary>
    public sealed record Ahead(Task<Renderer.FontFaces> Fonts, Task<MouseButtonHook.Located> Hook)
    {
        public static Ahead Start() => new(Renderer.RasteriseFonts(), MouseButtonHook.LocateAhead());
    }

    /// <summary>Starts the build on a thread of its own.</summary>
    public static Task<FirstScreen> Start(DesktopOptions options, int width, int height, DesktopLog log, bool sound, Ahead ahead) =>
        Task.Factory.StartNew(() => Build(options, width, height, log, sound, ahead), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);

    static FirstScreen Build(DesktopOptions options, int width, int height, DesktopLog log, bool sound, Ahead ahead)
    {
        var (fonts, hook) = (ahead.Fonts, ahead.Hook);

        IPreferences prefs = options.PrefsPath != null ? new JsonFilePreferences(options.PrefsPath, log.Write, named: true)
            : DesktopPaths.PrefsFile is { } own ? new JsonFilePreferences(own, log.Write)
            : new MemoryPreferences();
        var clock = new RealClock(options.Step);
        var app = new App(clock, prefs, new SystemRandom(options.Seed), log, a => RaylibAudio.For(a, sound))
        {
            ScreenWidth = width,
            ScreenHeight = height,
        };
        // Installed before the game so that it is not replaced by the headless stand-in.
        app.SetService<IUrlOpener>(new SystemUrlOpener(app));
        app.SetService<INetwork>(new SystemNetwork(log.Write));
        app.SetService<ISaveSlot>(DesktopPaths.MatchFile is { } match ? new FileSaveSlot(match, "Match", log.Write) : new MemorySaveSlot());
        if (DesktopPaths.HistoryFile(options.PrefsPath) is { } history) app.SetService<IMatchHistory>(new MatchHistoryFile(history, log.Write));
        if (DesktopPaths.DiceRecordsFolder(options.PrefsPath) != null || options.DiceRecord != null)
            app.SetService<IDiceRecords>(new DiceRecordFiles(DesktopPaths.DiceRecordsFolder(options.PrefsPath) ?? Path.GetDirectoryName(options.DiceRecord)!, options.DiceRecord, log.Write));
        // Online play: the connection to a room's server, and the server a player hosts here.
        // The client's libraries load only when the game goes online.
        app.SetServiceLater<IOnlineLink>(() => new OnlineClient(lan: options.Discovery is { } at ? new LanProbe(new[] { at }) : null));
        app.SetService<IRoomServerHost>(new HostedRooms(log.Write));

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
        return new FirstScreen(app, clock, textures, fonts, hook);
    }
}
