using System.Collections;

namespace Ludo.Engine;

/// <summary>Runs the app's timed tasks once per frame, in the order they were started.</summary>
public sealed class TaskRunner
{
    /// <summary>
    /// How early a wait, tween or animation state may count as over. Durations are floats, and
    /// 0.2f is 0.2000000030: with a tighter tolerance a 0.2 s step at 60 frames per second would
    /// take 13 frames instead of 12.
    /// </summary>
    public const double Epsilon = 1e-6;
    readonly List<TimedTask> tasks = new();
    readonly App app;

    internal TaskRunner(App app) => this.app = app;

    public int Count => tasks.Count;

    /// <summary>Game time at which the next task waiting for seconds falls due; infinity when none waits so.</summary>
    public double NextResumeTime
    {
        get
        {
            var next = double.PositiveInfinity;
            foreach (var t in tasks)
                if (!t.Finished && t.until == null && !double.IsNegativeInfinity(t.resumeAt)) next = Math.Min(next, t.resumeAt);
            return next;
        }
    }

    internal TimedTask Start(Component owner, IEnumerator routine)
    {
        var task = new TimedTask(owner, routine);
        if (task.Step(app.Time, app.FrameCount)) tasks.Add(task);
        return task;
    }

    internal void StopAll(Component owner)
    {
        foreach (var t in tasks)
            if (t.Owner == owner) t.Stop();
    }

    internal void Tick(double now, long frame)
    {
        // Tasks started during this pass wait for the next frame.
        var n = tasks.Count;
        for (var i = 0; i < n; i++)
        {
            var t = tasks[i];
            if (t.Finished || t.steppedFrame == frame) continue;
            if (!t.Owner.IsAlive) { t.Stop(); continue; }
            if (t.until != null)
            {
                if (!t.until()) continue;
                t.until = null;
            }
            else if (now < t.resumeAt) continue;
            t.Step(now, frame);
        }
        tasks.RemoveAll(static t => t.Finished);
    }
}
