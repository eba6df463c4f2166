namespace Ludo.Engine;

/// <summary>
/// One frame at the clock's time, in a fixed order: scene load, input, start steps, per-frame
/// steps, timed tasks, tweens, animators, deferred destroys, then the building of a scene said to
/// be coming. The host draws afterwards. While the app is suspended (in the background) no frame
/// runs, and the clock's time meanwhile never counts: game time goes on from where it stopped.
/// While game time is held (something covers the game), frames run their input and per-frame
/// steps, but game time stands still and timed tasks, tweens and animators wait; real time goes on.
/// </summary>
internal sealed class FrameLoop
{
    readonly App app;
    readonly IClock clock;
    readonly SceneLoader scenes;
    readonly Lifecycle lifecycle;
    readonly InputRouter input;
    double lastTime, lastReal;
    double away;               // clock seconds spent suspended, left out of game time
    double heldFor;            // real seconds game time was held, left out of game time too
    double ahead;              // game seconds run ahead of the clock (a host catching up)
    double suspendedAt = -1;   // the clock when the app was suspended
    bool resumed;

    internal FrameLoop(App app, IClock clock, SceneLoader scenes, Lifecycle lifecycle, InputRouter input)
    {
        this.app = app;
        this.clock = clock;
        this.scenes = scenes;
        this.lifecycle = lifecycle;
        this.input = input;
        lastTime = lastReal = clock.Now;
        Time = RealTime = lastTime;
    }

    public double Time { get; private set; }
    public double RealTime { get; private set; }

    /// <summary>Whether game time stands still from the next frame on (see <see cref="App.TimeHeld"/>).</summary>
    public bool Held { get; set; }
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public bool Suspended => suspendedAt >= 0 && !resumed;

    public void Suspend()
    {
        if (resumed) resumed = false; // suspended again before a frame ran: the time away goes on
        else if (suspendedAt < 0) suspendedAt = clock.Now;
    }

    public void Resume()
    {
        if (suspendedAt >= 0) resumed = true;
    }

    /// <summary>One more frame <paramref name="seconds"/> of game time after the last, whatever the clock says; game time stays that far ahead of the clock from then on.</summary>
    public void RunAhead(double seconds)
    {
        if (Suspended || seconds <= 0) return;
        // Held, the game waits whatever it has to catch up with.
        if (!Held) ahead += Math.Max(0, lastTime + seconds - (clock.Now - away - heldFor + ahead));
        Run();
    }

    public void Run()
    {
        if (Suspended) return;
        if (resumed)
        {
            // The first frame back takes up from the moment the app went away.
            away += clock.Now - suspendedAt;
            suspendedAt = -1;
            resumed = false;
        }
        var real = clock.Now - away;
        var held = Held;
        if (held) heldFor += real - lastReal;
        lastReal = real;
        RealTime = real;
        var now = real - heldFor + ahead;
        DeltaTime = (float)(now - lastTime);
        lastTime = now;
        Time = now;
        FrameCount++;

        if (scenes.LoadRequested) scenes.LoadPending(lifecycle);
        input.ProcessInput();
        lifecycle.RunStarts();
        lifecycle.RunUpdates();
        // Held since the frame began, or by something this frame's input or steps showed.
        if (!held && !Held)
        {
            app.Tasks.Tick(now, FrameCount);
            app.Tweens.Tick(now);
            lifecycle.TickAnimators(now);
        }
        lifecycle.FinishFrame();
        app.Focus.FrameEnded();
        if (scenes.PrepareDue) scenes.BuildPrepared();
    }
}
