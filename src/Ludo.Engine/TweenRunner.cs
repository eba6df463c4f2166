using System.Numerics;

namespace Ludo.Engine;

/// <summary>Creates and advances the app's tweens; a tween stops when its object goes.</summary>
public sealed class TweenRunner
{
    readonly List<Tween> tweens = new(16);
    readonly Stack<Tween> pool = new(16);
    readonly App app;

    internal TweenRunner(App app)
    {
        this.app = app;
        // A few ready from the start: a game's first moves should not allocate either.
        for (var i = 0; i < 8; i++) pool.Push(new Tween());
    }

    public int Count => tweens.Count;

    /// <summary>Game time at which the next running tween ends; infinity when none runs.</summary>
    public double NextEndTime
    {
        get
        {
            var next = double.PositiveInfinity;
            foreach (var t in tweens)
                if (!t.Finished) next = Math.Min(next, t.startTime + t.duration);
            return next;
        }
    }

    Tween Make(Tween.Kind kind, GameObject obj, Vector3 from, Vector3 to, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.kind = kind;
        t.target = obj.Transform;
        t.from = from;
        t.to = to;
        t.duration = duration;
        t.startTime = app.Time;
        t.ease = Ease.Default;
        t.onComplete = null;
        t.Finished = false;
        t.snapping = false;
        tweens.Add(t);
        return t;
    }

    /// <summary>Moves the object's world x and y to <paramref name="target"/>, then calls back.</summary>
    public Tween MoveXY(GameObject obj, Vector2 target, float duration, Action? onComplete = null)
    {
        var p = obj.Transform.Position;
        var t = Make(Tween.Kind.MoveXY, obj, p, new Vector3(target, p.Z), duration);
        t.onComplete = onComplete;
        return t;
    }

    /// <summary>Moves the object in world space, optionally snapping to whole units.</summary>
    public Tween MoveWorld(GameObject obj, Vector3 target, float duration, bool snapping = false)
    {
        var t = Make(Tween.Kind.MoveWorld, obj, obj.Transform.Position, target, duration);
        t.snapping = snapping;
        return t;
    }

    /// <summary>Grows x and y of the local scale from 0 to <paramref name="target"/>.</summary>
    public Tween ScaleFromZero(GameObject obj, Vector3 target, float duration)
    {
        obj.Transform.LocalScale = new Vector3(0, 0, obj.Transform.LocalScale.Z);
        return Make(Tween.Kind.Scale, obj, new Vector3(0, 0, target.Z), target, duration);
    }

    /// <summary>Scales the object from its current scale to <paramref name="target"/>.</summary>
    public Tween ScaleTo(GameObject obj, Vector3 target, float duration) =>
        Make(Tween.Kind.Scale, obj, obj.Transform.LocalScale, target, duration);

    /// <summary>Punches the local scale and settles back on the scale the object had.</summary>
    public Tween PunchScale(GameObject obj, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        // A punch on an object that is still punching settles on the original rest scale.
        var rest = obj.Transform.LocalScale;
        foreach (var other in tweens)
            if (!other.Finished && other.kind == Tween.Kind.Punch && other.target == obj.Transform)
            {
                rest = other.from;
                other.Finished = true;
            }
        var t = Make(Tween.Kind.Punch, obj, rest, punch, duration);
        t.vibrato = vibrato;
        t.elasticity = elasticity;
        return t;
    }

    /// <summary>Whether a tween is moving, scaling or punching the object.</summary>
    public bool IsTweening(GameObject obj)
    {
        foreach (var t in tweens)
            if (!t.Finished && t.target == obj.Transform) return true;
        return false;
    }

    /// <summary>Stops every tween on the object, leaving it where it is.</summary>
    public void KillAll(GameObject obj)
    {
        foreach (var t in tweens)
            if (t.target == obj.Transform) t.Finished = true;
    }

    internal void Tick(double now)
    {
        var n = tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t.Finished) continue;
            if (!t.target.GameObject.Exists || t.target.GameObject.destroyRequested) { t.Finished = true; continue; }
            var elapsed = now - t.startTime;
            if (t.duration <= 0 || elapsed >= t.duration - TaskRunner.Epsilon)
            {
                t.Apply(1);
                if (t.kind == Tween.Kind.Punch) t.target.LocalScale = t.from;
                t.Finished = true;
                t.onComplete?.Invoke();
            }
            else
            {
                t.Apply((float)(elapsed / t.duration));
            }
        }
        for (var i = tweens.Count - 1; i >= 0; i--)
        {
            if (!tweens[i].Finished) continue;
            var t = tweens[i];
            tweens.RemoveAt(i);
            t.onComplete = null;
            pool.Push(t);
        }
    }
}
