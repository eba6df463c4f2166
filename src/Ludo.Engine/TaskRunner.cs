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
    readonly List<TimedTask> tasks = new(16);
    // Delayed calls are never handed out, so their tasks can be used again.
    readonly Stack<TimedTask> spareCalls = new(16);
    readonly App app;

    internal TaskRunner(App app)
    {
        this.app = app;
        for (var i = 0; i < 4; i++) spareCalls.Push(TimedTask.Spare());
    }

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

    /// <summary>Calls <paramref name="call"/> on the first frame at which <paramref name="delay"/> game seconds have passed.</summary>
    internal void Delay(Component owner, Action call, float delay)
    {
        if (!owner.IsAlive) return;
        var reuse = spareCalls.Count > 0 ? spareCalls.Pop() : null;
        tasks.Add(TimedTask.Delayed(reuse, owner, call, app.Time + delay - Epsilon, app.FrameCount));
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
        RemoveFinished();
    }

    void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < tasks.Count; i++)
        {
            var t = tasks[i];
            if (!t.Finished)
            {
                tasks[kept++] = t;
                continue;
            }
            if (t.isCall) ReturnCall(t);
        }
        tasks.RemoveRange(kept, tasks.Count - kept);
    }

    void ReturnCall(TimedTask t)
    {
        t.call = null;
        spareCalls.Push(t);
    }
}
