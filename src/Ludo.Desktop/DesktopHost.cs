using Ludo.Engine;
using Ludo.Game;
using Ludo.Game.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// The game in a window: opens it, builds the app with the desktop's services, runs frames until
/// the window closes or the game quits, and tidies up.
/// </summary>
public sealed class DesktopHost
{
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;
    const int TargetFps = 120;
    int targetFps;

    readonly DesktopOptions options;
    readonly RealClock clock = new();
    readonly RunTimings? timings;
    DesktopLog log = null!;
    App app = null!;
    Renderer renderer = null!;
    DesktopInput input = null!;
    IAudioBackend audio = null!;
    long frames;
    bool screenshotTaken;

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;
        if (options.Timings) timings = new RunTimings();
    }

    /// <summary>Runs the game; the process exit code.</summary>
    public int Run()
    {
        log = new DesktopLog(DesktopPaths.LogFile);
        try
        {
            if (!DisplayProbe.CanOpen(out var why))
            {
                log.Write($"Window: no display to open a window on ({why})");
                return 1;
            }
            NativeMemoryTuning.ReturnLargeBlocks();
            SetTraceLogLevel(TraceLevel);
            // Opening a window takes a while; what needs no window is done meanwhile, on other
            // cores: the faces are rasterised, the app is made and its first screen built (its
            // frames run on this thread from then on), and that screen's images are made.
            var fonts = Renderer.RasteriseFonts();
            MouseButtonHook.LocateAhead();
            var textures = new SpriteTextures(log.Write);
            var started = Task.Run(() =>
            {
                Start();
                textures.Prefetch(app);
            });
            try
            {
                var opened = OpenWindow();
                WaitFor(started);
                if (!opened) return 1;
                try
                {
                    textures.SettleAhead();
                    renderer = new Renderer(log.Write, fonts, textures);
                    app.Input.CanDraw = renderer.CanDraw;
                    input = new DesktopInput(app);
                    while (Frame()) { }
                    if (options.Screenshot != null && !screenshotTaken)
                    {
                        // the window was closed: draw the last state once more to keep it
                        BeginDrawing();
                        renderer.Draw(app);
                        SaveScreenshot(options.Screenshot);
                        EndDrawing();
                    }
                    // Writes that no save followed (the last mode choice) should outlive the run too.
                    app.Prefs.Save();
                    timings?.Report(Console.Out);
                    return 0;
                }
                finally
                {
                    renderer?.Dispose();
                    textures.Dispose();
                    CloseWindow();
                }
            }
            finally
            {
                (audio as IDisposable)?.Dispose();
            }
        }
        finally
        {
            log.Dispose();
        }
    }

    // The start's own exception, as if it had run on this thread.
    static void WaitFor(Task task)
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException!).Throw();
        }
    }

    bool OpenWindow()
    {
        // No multisampling: every image is drawn from a texture with soft edges of its own, and
        // on a software GL driver four samples a pixel would cost four times the frame.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(options.Width, options.Height, "Ludo");
        DisplayProbe.Release();
        if (!IsWindowReady())
        {
            log.Write("Window: could not open a window (is there a display?)");
            return false;
        }
        SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        if (!options.SizeGiven) FitToMonitor();
        SetTargetFPS(targetFps = TargetFps);
        SetExitKey(KeyboardKey.Null); // Escape is the game's Back key
        return true;
    }

    // A portrait window taller than the screen keeps its shape and shrinks to fit.
    static void FitToMonitor()
    {
        var monitor = GetCurrentMonitor();
        int mh = GetMonitorHeight(monitor), h = GetScreenHeight(), w = GetScreenWidth();
        if (mh <= 0 || h <= mh) return;
        var scale = mh * 0.9f / h;
        SetWindowSize(Math.Max(DesktopOptions.MinWidth, (int)(w * scale)), Math.Max(DesktopOptions.MinHeight, (int)(h * scale)));
    }

    /// <summary>The app with the desktop's services, and its first frame: the first screen is built.</summary>
    void Start()
    {
        var prefs = new JsonFilePreferences(options.PrefsPath ?? DesktopPaths.PrefsFile, log.Write);
        var random = new SystemRandom(options.Seed);
        app = new App(clock, prefs, random, log, a => audio = RaylibAudio.Create(a))
        {
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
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
    }

    /// <summary>One frame: time, input, the app's frame, sound, drawing. False when the run is over.</summary>
    bool Frame()
    {
        if (WindowShouldClose() || app.QuitRequested) return false;
        clock.Tick();
        int w = GetRenderWidth(), h = GetRenderHeight();
        if (w > 0 && h > 0)
        {
            app.ScreenWidth = w;
            app.ScreenHeight = h;
        }
        input.Poll(app.Input);
        app.Frame();
        if (app.TargetFrameRate > 0 && app.TargetFrameRate != targetFps) SetTargetFPS(targetFps = app.TargetFrameRate);
        if (options.Gallery && app.Input.BackPressed) app.Quit();
        (audio as RaylibAudio)?.Update();

        BeginDrawing();
        renderer.Draw(app);
        frames++;
        var last = (options.Frames is { } limit && frames >= limit) || app.QuitRequested;
        if (last && options.Screenshot != null) SaveScreenshot(options.Screenshot);
        EndDrawing();
        timings?.Presented();
        return !last;
    }

    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var saved = ExportImage(image, path);
        UnloadImage(image);
        screenshotTaken = true;
        log.Write(saved ? $"Screenshot: {path}" : $"Screenshot: could not write {path}");
    }
}
