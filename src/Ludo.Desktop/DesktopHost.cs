using System.Diagnostics;
using Ludo.Desktop.Native;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Record;
using Ludo.Widgets;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// The game in a window: opens it while the app and its first screen are built on a thread of
/// their own (<see cref="FirstScreen"/>), takes them over, runs frames until the window closes or
/// the game quits, and tidies up. Every frame runs on this thread, the one that opened the window.
/// </summary>
public sealed class DesktopHost
{
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;
    const int TargetFps = 120;
    int targetFps;

    readonly DesktopOptions options;
    readonly RunTimings? timings;
    DesktopLog log = null!;
    App app = null!;
    RealClock clock = null!;
    Renderer renderer = null!;
    DesktopInput input = null!;
    SpriteTextures textures = null!;
    BackgroundPause background = null!;
    ScriptedInput? script;
    WindowPlacement placement = null!;
    long frames;
    bool screenshotTaken;
    QuitSignals? signals;
    int width, height; // the window asked for, once it fits the screen
    // The back buffer is shown in parts and never swapped (SubBufferPresent): the frames pace
    // themselves here, as raylib's own end of a frame would.
    bool partialShow;
    double frameEnded;
    int shownWidth, shownHeight; // the window's size when the last frame was shown
    const int WholeEvery = 30; // frames: a window uncovered meanwhile is shown whole again soon
    const int MostParts = 16;

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;
        if (options.Timings) timings = new RunTimings();
    }

    /// <summary>Runs the game; the process exit code.</summary>
    public int Run()
    {
        // First, before the game starts a thread of its own: the device opens with the process's standard error silenced.
        SetTraceLogLevel(TraceLevel);
        var sound = RaylibAudio.OpenDevice(out var noSound);
        try
        {
            // What the window waits for runs on this thread; the rest on others meanwhile (the log's
            // file, the window's remembered place, the faces, the first screen).
            log = new DesktopLog(DesktopPaths.LogFile);
            if (noSound != null) log.Write(noSound);
            var placing = Task.Run(() => WindowPlacement.Read(options, log.Write));
            var ahead = FirstScreen.Ahead.Start();
            signals = new QuitSignals();
            try
            {
                SayWhatHasNoHome();
                if (!DisplayProbe.CanOpen(out var problem))
                {
                    log.Write($"Window: {problem}");
                    return 1;
                }
                (width, height) = (options.Width, options.Height);
                placement = placing.GetAwaiter().GetResult();
                var remembered = !options.SizeGiven && placement.RememberedSize != null;
                if (remembered) (width, height) = placement.RememberedSize!.Value;
                // Before the window opens: a window larger than the screen costs its pixels at once.
                if ((options.SizeGiven || remembered) && DisplayProbe.ScreenSize is { } screen)
                    FitTo(screen.Width, screen.Height, remembered ? "the remembered size " : "");
                SoftwareRasterThreads.Limit();
                return Open(sound, ahead);
            }
            finally
            {
                signals.Dispose();
                log.Dispose();
            }
        }
        finally
        {
            if (sound) RaylibAudio.CloseDevice();
        }
    }

    int Open(bool sound, FirstScreen.Ahead ahead)
    {
        // Opening a window takes a while; what needs no window is made meanwhile, on other cores.
        var building = FirstScreen.Start(options, width, height, log, sound, ahead);
        var icon = WindowIcon.PaintAhead();
        var opened = OpenWindow();
        if (opened) WindowIcon.Set(icon, log.Write);
        // The hand-over: from here on the app, its clock, the images and the faces are this
        // thread's alone, and the app's frames run here.
        var first = building.GetAwaiter().GetResult();
        (app, clock) = (first.App, first.Clock);
        try
        {
            if (!opened) return 1;
            try
            {
                first.Textures.SettleAhead();
                partialShow = SubBufferPresent.Available;
                renderer = new Renderer(log.Write, first.Fonts, first.Textures, partialShow);
                input = new DesktopInput(app, first.Hook, placement.ToggleFullscreen);
                textures = first.Textures;
                background = new BackgroundPause(log.Write);
                script = ScriptedInput.For(options.Script);
                DisplayLoss.Watch(OnDisplayLost);
                return Play();
            }
            finally
            {
                renderer?.Dispose();
                first.Textures.Dispose();
                CloseWindow();
                // A room hosted here ends with the game (its players are told); a seat elsewhere is kept to come back to.
                // The server first: its players are told before this game's own connection goes.
                app.TryService<Ludo.Online.IRoomServerHost>()?.Stop();
                app.TryService<Ludo.Online.IOnlineLink>(make: false)?.Close();
            }
        }
        finally
        {
            (app.Audio as IDisposable)?.Dispose();
        }
    }

    // Frames until the run is over, then what is left to do with the window still open.
    int Play()
    {
        while (Frame()) { }
        log.Write($"Quit: {WhyItEnds()}; saving the settings and closing");
        if (options.Screenshot != null && !screenshotTaken)
        {
            // the window was closed: draw the last state once more to keep it
            BeginDrawing();
            renderer.Draw(app);
            SaveScreenshot(options.Screenshot);
            EndDrawing();
        }
        placement.Save(app.Prefs);
        // Writes that no save followed (the last mode choice) should outlive the run too.
        app.Prefs.Save();
        // The match in progress was kept at its last settled moment; that write must land, and so must the record's.
        app.TryService<ISaveSlot>()?.Flush();
        // and the kept match's file is another window's to take from now on
        (app.TryService<ISaveSlot>() as IDisposable)?.Dispose();
        (app.TryService<IMatchHistory>() as IDisposable)?.Dispose();
        app.TryService<IDiceRecords>()?.Flush();
        // The last line of a run that ended as it should: a log without it ended in a crash or a kill.
        log.Write("Quit: saved; the game has closed");
        try
        {
            timings?.Report(Console.Out);
        }
        catch (IOException)
        {
            // standard output is closed or full: the figures have nowhere to go
        }
        return 0;
    }

    string WhyItEnds() =>
        signals!.Received is { } signal ? $"{signal} received"
        : app.QuitRequested ? "the game was quit"
        : options.Frames is { } limit && frames >= limit ? $"{limit} frames are run"
        : "the window was closed";

    // Where the settings or the log would be kept in the user's home, and there is none: once, at start.
    void SayWhatHasNoHome()
    {
        if (DesktopPaths.Missing is not { } why) return;
        var noSettings = options.PrefsPath == null && DesktopPaths.PrefsFile == null;
        var noLog = DesktopPaths.LogFile == null;
        if (noSettings && noLog)
            log.Write($"Preferences: there is no home folder ({why}); the settings stay in memory for this run and the log goes to standard output only");
        else if (noSettings)
            log.Write($"Preferences: there is no home folder ({why}); the settings stay in memory for this run");
        else if (noLog)
            log.Write($"Log: there is no home folder ({why}); the log goes to standard output only");
        if (DesktopPaths.MatchFile == null)
            log.Write($"Match: with no folder to keep it in ({why}), a match in progress is not kept once the game closes");
        if (DesktopPaths.HistoryFile(options.PrefsPath) == null)
            log.Write($"Record: with no folder to keep it in ({why}), the matches of this run are not recorded");
    }

    // The X server went away: this runs on the frame loop's thread, between frames, and the process ends after it.
    void OnDisplayLost()
    {
        log.Write("Window: the display went away; saving the settings and closing");
        app.Prefs.Save();
        app.TryService<ISaveSlot>()?.Flush();
        app.TryService<IMatchHistory>()?.Flush();
        app.TryService<IDiceRecords>()?.Flush();
        log.Dispose();
    }

    bool OpenWindow()
    {
        // No multisampling: every image is drawn from a texture with soft edges of its own, and
        // on a software GL driver four samples a pixel would cost four times the frame.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, "Ludo");
        DisplayProbe.Release();
        if (!IsWindowReady())
        {
            log.Write("Window: could not open a window (is there a display?)");
            return false;
        }
        SetWindowMinSize(DesktopOptions.MinWidth, DesktopOptions.MinHeight);
        // Back where it was last time, when that is still on a screen; otherwise as asked.
        var restored = placement.Restore(options.SizeGiven, width, height);
        if (!restored && !options.SizeGiven) FitToMonitor(options.Width, options.Height);
        else if (!restored && GetCurrentMonitor() is var monitor && FitTo(GetMonitorWidth(monitor), GetMonitorHeight(monitor), "")) SetWindowSize(width, height);
        SetTargetFPS(targetFps = TargetFps);
        SetExitKey(KeyboardKey.Null); // Escape is the game's Back key
        return true;
    }

    // A window larger than the screen is no use, and its pixels cost memory (16384 x 16384 took
    // gigabytes): it keeps its shape and shrinks to fit. True when it had to.
    bool FitTo(int screenWidth, int screenHeight, string what)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight)) return false;
        var scale = Math.Min((double)screenWidth / width, (double)screenHeight / height);
        var fitted = (Math.Max(DesktopOptions.MinWidth, (int)(width * scale)), Math.Max(DesktopOptions.MinHeight, (int)(height * scale)));
        log.Write($"Window: {what}{width}x{height} is larger than the screen ({screenWidth}x{screenHeight}); opening it at {fitted.Item1}x{fitted.Item2}");
        (width, height) = fitted;
        return true;
    }

    // A portrait window taller than the screen keeps its shape and shrinks to fit.
    // A window opened at a remembered size whose place is gone takes the usual size, centred again.
    static void FitToMonitor(int width, int height)
    {
        var resized = GetScreenWidth() != width || GetScreenHeight() != height;
        if (resized) SetWindowSize(width, height);
        var monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor), h = GetScreenHeight(), w = GetScreenWidth();
        if (mh > 0 && h > mh)
        {
            var scale = mh * 0.9f / h;
            (w, h) = (Math.Max(DesktopOptions.MinWidth, (int)(w * scale)), Math.Max(DesktopOptions.MinHeight, (int)(h * scale)));
            SetWindowSize(w, h);
        }
        if (!resized || mw <= 0 || mh <= 0) return;
        var at = GetMonitorPosition(monitor);
        SetWindowPosition((int)at.X + Math.Max(0, (mw - w) / 2), (int)at.Y + Math.Max(0, (mh - h) / 2));
    }

    /// <summary>One frame: time, input, the app's frame, sound, drawing. False when the run is over.</summary>
    bool Frame()
    {
        if (WindowShouldClose() || app.QuitRequested || signals!.Received != null) return false;
        script?.Run(app);
        // Minimised or hidden: no frame, nothing drawn (and the window's pixels may be gone); each
        // turn of the wait still counts toward --frames, so a run told to end does end, hidden or not.
        if (background.Holds(app, timings))
        {
            renderer.Forget();
            return !(options.Frames is { } hiddenLimit && ++frames >= hiddenLimit);
        }
        var started = Stopwatch.GetTimestamp();
        clock.Tick();
        int w = GetRenderWidth(), h = GetRenderHeight();
        if (w > 0 && h > 0)
        {
            app.ScreenWidth = w;
            app.ScreenHeight = h;
        }
        input.Poll(app.Input);
        app.Frame();
        CatchUp(started);
        if (app.TargetFrameRate > 0 && app.TargetFrameRate != targetFps) SetTargetFPS(targetFps = app.TargetFrameRate);
        if (timings != null) timings.TargetFps = targetFps;
        if (options.Gallery && app.Input.BackPressed) app.Quit();
        (app.Audio as RaylibAudio)?.Update();
        if (frames > 0) ImagesAhead(started);

        BeginDrawing();
        renderer.Draw(app);
        frames++;
        var last = (options.Frames is { } limit && frames >= limit) || app.QuitRequested;
        if (last && options.Screenshot != null) SaveScreenshot(options.Screenshot);
        if (partialShow) Show(w, h);
        else EndDrawing();
        (shownWidth, shownHeight) = (w, h);
        timings?.Presented(TransitionCurtain.Changing, app.ActiveScene.BuildIndex);
        return !last;
    }

    // The frame's end when the back buffer is shown in parts: what changed is shown (all of it now
    // and then), then the wait for the frame's slot and the window's events, as raylib's would.
    void Show(int w, int h)
    {
        if ((w, h) != (shownWidth, shownHeight))
        {
            // A software GL driver takes the window's new size at a swap only: this frame is
            // swapped, and the next one, drawn whole, in a back buffer of the new size.
            EndDrawing();
            renderer.Forget();
            frameEnded = GetTime();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var changed = renderer.Changed;
        var whole = renderer.DrewWhole || frames % WholeEvery == 0 || changed.Count > MostParts;
        Span<(int, int, int, int)> parts = stackalloc (int, int, int, int)[whole ? 1 : changed.Count];
        if (whole) parts[0] = (0, 0, w, h);
        else
            for (var i = 0; i < parts.Length; i++) parts[i] = (changed[i].X, changed[i].Y, changed[i].Width, changed[i].Height);
        if (!SubBufferPresent.Show(parts, h)) renderer.Forget();
        var slot = 1.0 / targetFps;
        var spent = GetTime() - frameEnded;
        if (spent < slot) WaitTime(slot - spent);
        frameEnded = GetTime();
        PollInputEvents();
    }

    // An online match behind its server (back from the background, or rejoining) plays what it
    // missed in frames run ahead, a few milliseconds' worth between two drawn frames.
    void CatchUp(long frameStart)
    {
        while (app.TryService<Ludo.Online.OnlineMatch>() is { Behind: true }
               && Stopwatch.GetElapsedTime(frameStart) < TimeSpan.FromMilliseconds(4))
            app.FrameAhead(1.0 / 60);
    }

    // Images the game asked for ahead (a screen on its way) are made in the background and
    // uploaded while the frame has time: about 60 % of an interval, the rest is the drawing's.
    void ImagesAhead(long frameStart)
    {
        textures.TakeWanted(app);
        textures.UploadAhead(frameStart, 600.0 / targetFps);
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
