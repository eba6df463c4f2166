namespace Ludo.Engine;

/// <summary>
/// One frame at the clock's time, in a fixed order: scene load, input, start steps, per-frame
/// steps, timed tasks, tweens, animators, deferred destroys. The host draws afterwards.
/// </summary>
internal sealed class FrameLoop
{
    readonly App app;
    readonly IClock clock;
    readonly SceneLoader scenes;
    readonly Lifecycle lifecycle;
    readonly InputRouter input;
    double lastTime;

    internal FrameLoop(App app, IClock clock, SceneLoader scenes, Lifecycle lifecycle, InputRouter input)
    {
        this.app = app;
        this.clock = clock;
        this.scenes = scenes;
        this.lifecycle = lifecycle;
        this.input = input;
        lastTime = clock.Now;
        Time = lastTime;
    }

    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public void Run()
    {
        var now = clock.Now;
        DeltaTime = (float)(now - lastTime);
        lastTime = now;
        Time = now;
        FrameCount++;

        if (scenes.LoadRequested) scenes.LoadPending(lifecycle);
        input.ProcessInput();
        lifecycle.RunStarts();
        lifecycle.RunUpdates();
        app.Tasks.Tick(now, FrameCount);
        app.Tweens.Tick(now);
        lifecycle.TickAnimators(now);
        lifecycle.FinishFrame();
    }
}
