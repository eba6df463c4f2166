using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// What one tween does to a transform, kept by <see cref="TweenRunner"/> and used again for a later
/// tween once this one has ended. Progress is measured from the game time at which it was made,
/// so a chain of tweens started from each other's completions keeps exact time.
/// </summary>
internal sealed class TweenState
{
    internal enum Kind { MoveXY, MoveWorld, Scale, Punch }

    internal Kind kind;
    internal Transform target = null!;
    internal Vector3 from, to;
    internal double startTime;
    internal float duration;
    internal Func<float, float> ease = Ease.Default;
    internal Action? onComplete;
    internal int vibrato;
    internal float elasticity;
    internal bool finished;

    /// <summary>Bumped each time the state is taken back for reuse: a handle made before then no longer reaches it.</summary>
    internal int generation;

    internal void Apply(float t)
    {
        switch (kind)
        {
            case Kind.MoveXY:
            {
                var e = ease(t);
                var p = target.Position;
                target.Position = new Vector3(from.X + (to.X - from.X) * e, from.Y + (to.Y - from.Y) * e, p.Z);
                break;
            }
            case Kind.MoveWorld:
                target.Position = Vector3.Lerp(from, to, ease(t));
                break;
            case Kind.Scale:
            {
                var v = Vector3.Lerp(from, to, ease(t));
                target.LocalScale = new Vector3(v.X, v.Y, target.LocalScale.Z);
                break;
            }
            case Kind.Punch:
                // At t = 1 the curve is 0: the punch ends exactly on its rest scale.
                target.LocalScale = from + to * PunchCurve(t, vibrato, elasticity);
                break;
        }
    }

    /// <summary>
    /// A decaying oscillation that starts and ends at 0: up to the punch, back past the rest
    /// point (by up to <paramref name="elasticity"/>), and so on for <paramref name="vibrato"/> swings.
    /// </summary>
    internal static float PunchCurve(float t, int vibrato, float elasticity)
    {
        if (t <= 0 || t >= 1) return 0;
        var swings = Math.Max(1, vibrato) + 1;
        var phase = t * swings * MathF.PI;
        var decay = 1 - t;
        var s = MathF.Sin(phase);
        if (s < 0) s *= Math.Clamp(elasticity, 0, 1);
        return s * decay;
    }
}
