using System.Diagnostics;
using Ludo.Engine;

namespace Ludo.Desktop;

/// <summary>
/// Game time that follows the real frame time. A long stall (a dragged window, a slow first
/// frame) counts as at most <see cref="MaxDelta"/>, so nothing in the game jumps. Given a fixed
/// step, every frame moves it on by that step instead.
/// </summary>
public sealed class RealClock(double? fixedStep = null) : IClock
{
    public const double MaxDelta = 0.1;

    readonly Stopwatch watch = Stopwatch.StartNew();
    double last;

    public double Now { get; private set; }

    /// <summary>Moves game time on by the real time since the last tick, capped.</summary>
    public void Tick()
    {
        if (fixedStep is { } step)
        {
            Now += step;
            return;
        }
        var t = watch.Elapsed.TotalSeconds;
        Now += Math.Min(t - last, MaxDelta);
        last = t;
    }
}
