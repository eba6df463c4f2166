using System.Collections;

namespace Ludo.Engine;

/// <summary>
/// A resumable task (an iterator) owned by a component. Yield null to wait one frame, a
/// <see cref="WaitForSeconds"/>, a <see cref="WaitUntil"/>, or another iterator to run it to its end.
/// </summary>
public sealed class TimedTask
{
    readonly Stack<IEnumerator> stack = new();
    internal double resumeAt = double.NegativeInfinity;
    internal Func<bool>? until;
    internal long steppedFrame = -1;

    internal TimedTask(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }
    public bool Finished { get; private set; }

    public void Stop() => Finished = true;

    /// <summary>Runs the task until its next wait; false once it has ended.</summary>
    internal bool Step(double now, long frame)
    {
        steppedFrame = frame;
        while (!Finished)
        {
            if (!Owner.IsAlive) { Finished = true; break; }
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                if (stack.Count == 0) Finished = true;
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
                    stack.Push(nested);
                    continue;
                default:
                    return true; // anything else waits one frame
            }
        }
        return false;
    }
}
