using System.Collections;

namespace Ludo.Engine;

/// <summary>
/// A resumable task (an iterator) owned by a component. Yield null to wait one frame, a
/// <see cref="WaitForSeconds"/>, a <see cref="WaitUntil"/>, or another iterator to run it to its end.
/// </summary>
public sealed class TimedTask
{
    IEnumerator? routine;            // the iterator being run
    Stack<IEnumerator>? outer;       // the iterators that yielded it, innermost on top
    internal Action? call;           // a delayed call: no iterator at all (Invoke)
    internal bool isCall;
    internal double resumeAt = double.NegativeInfinity;
    internal Func<bool>? until;
    internal long steppedFrame = -1;

    internal TimedTask(Component owner, IEnumerator routine)
    {
        Owner = owner;
        this.routine = routine;
    }

    TimedTask(Component owner, Action call)
    {
        Owner = owner;
        this.call = call;
    }

    public Component Owner { get; private set; }
    public bool Finished { get; private set; }

    public void Stop() => Finished = true;

    /// <summary>A task for <see cref="Delayed"/> to fill.</summary>
    internal static TimedTask Spare() => new(null!, (Action)null!) { Finished = true, isCall = true };

    /// <summary>A call after a delay, made ready to run: it waits as a task yielding one <see cref="WaitForSeconds"/> would.</summary>
    internal static TimedTask Delayed(TimedTask? reuse, Component owner, Action call, double resumeAt, long frame)
    {
        var t = reuse ?? new TimedTask(owner, call);
        t.Owner = owner;
        t.call = call;
        t.isCall = true;
        t.routine = null;
        t.until = null;
        t.Finished = false;
        t.resumeAt = resumeAt;
        t.steppedFrame = frame;
        return t;
    }

    /// <summary>Runs the task until its next wait; false once it has ended.</summary>
    internal bool Step(double now, long frame)
    {
        steppedFrame = frame;
        if (call != null)
        {
            if (!Owner.IsAlive) { Finished = true; return false; }
            var c = call;
            c();
            call = null;
            Finished = true;
            return false;
        }
        while (!Finished)
        {
            if (!Owner.IsAlive) { Finished = true; break; }
            var top = routine!;
            if (!top.MoveNext())
            {
                if (outer is { Count: > 0 }) routine = outer.Pop();
                else Finished = true;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    resumeAt = double.NegativeInfinity;
                    return true;
                case WaitForSeconds w:
                    resumeAt = now + w.Seconds - TaskRunner.Epsilon;
                    return true;
                case WaitUntil u:
                    until = u.Condition;
                    return true;
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>()).Push(top);
                    routine = nested;
                    continue;
                default:
                    return true; // anything else waits one frame
            }
        }
        return false;
    }
}
