using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// One running tween on an object's transform. Progress is measured from the game time at which
/// it was made, so a chain of tweens started from each other's completions keeps exact time.
/// </summary>
public sealed class Tween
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
    internal bool snapping;

    public bool Finished { get; internal set; }
    public GameObject Target => target.GameObject;

    public void Kill() => Finished = true;

    public Tween SetEase(Func<float, float> curve)
    {
        ease = curve;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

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
            {
                var v = Vector3.Lerp(from, to, ease(t));
                if (snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
                target.Position = v;
                break;
            }
            case Kind.Scale:
            {
                var v = Vector3.Lerp(from, to, ease(t));
                target.LocalScale = new Vector3(v.X, v.Y, target.LocalScale.Z);
                break;
            }
            case Kind.Punch:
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
