using System.Numerics;

namespace Ludo.Engine;

/// <summary>Creates and advances the app's tweens; a tween stops when its object goes.</summary>
public sealed class TweenRunner
{
    readonly List<TweenState> tweens = new(16);
    readonly Stack<TweenState> pool = new(16);
    readonly App app;

    internal TweenRunner(App app)
    {
        this.app = app;
        // A few ready from the start: a game's first moves should not allocate either.
        for (var i = 0; i < 8; i++) pool.Push(new TweenState());
    }

    public int Count => tweens.Count;

    /// <summary>Game time at which the next running tween ends; infinity when none runs.</summary>
    public double NextEndTime
    {
        get
        {
            var next = double.PositiveInfinity;
            foreach (var t in tweens)
                if (!t.finished) next = Math.Min(next, t.startTime + t.duration);
            return next;
        }
    }

    TweenState Make(TweenState.Kind kind, GameObject obj, Vector3 from, Vector3 to, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new TweenState();
        t.kind = kind;
        t.target = obj.Transform;
        t.from = from;
        t.to = to;
        t.duration = duration;
        t.startTime = app.Time;
        t.ease = Ease.Default;
        t.onComplete = null;
        t.finished = false;
        tweens.Add(t);
        return t;
    }

    /// <summary>Moves the object's world x and y to <paramref name="target"/>, then calls back.</summary>
    public Tween MoveXY(GameObject obj, Vector2 target, float duration, Action? onComplete = null)
    {
        var p = obj.Transform.Position;
        var t = Make(TweenState.Kind.MoveXY, obj, p, new Vector3(target, p.Z), duration);
        t.onComplete = onComplete;
        return new Tween(t);
    }

    /// <summary>Moves the object to <paramref name="target"/> in world space.</summary>
    public Tween MoveWorld(GameObject obj, Vector3 target, float duration) =>
        new(Make(TweenState.Kind.MoveWorld, obj, obj.Transform.Position, target, duration));

    /// <summary>Grows x and y of the local scale from 0 to <paramref name="target"/>.</summary>
    public Tween ScaleFromZero(GameObject obj, Vector3 target, float duration)
    {
        obj.Transform.LocalScale = new Vector3(0, 0, obj.Transform.LocalScale.Z);
        return new Tween(Make(TweenState.Kind.Scale, obj, new Vector3(0, 0, target.Z), target, duration));
    }

    /// <summary>Punches the local scale and settles back on the scale the object had.</summary>
    public Tween PunchScale(GameObject obj, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        // A punch on an object that is still punching settles on the original rest scale.
        var rest = obj.Transform.LocalScale;
        foreach (var other in tweens)
            if (!other.finished && other.kind == TweenState.Kind.Punch && other.target == obj.Transform)
            {
                rest = other.from;
                other.finished = true;
            }
        var t = Make(TweenState.Kind.Punch, obj, rest, punch, duration);
        t.vibrato = vibrato;
        t.elasticity = elasticity;
        return new Tween(t);
    }

    /// <summary>Whether a tween is moving, scaling or punching the object.</summary>
    public bool IsTweening(GameObject obj)
    {
        foreach (var t in tweens)
            if (!t.finished && t.target == obj.Transform) return true;
        return false;
    }

    /// <summary>Stops every tween on the object, leaving it where it is.</summary>
    public void KillAll(GameObject obj)
    {
        foreach (var t in tweens)
            if (t.target == obj.Transform) t.finished = true;
    }

    internal void Tick(double now)
    {
        var n = tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t.finished) continue;
            if (!t.target.GameObject.Exists || t.target.GameObject.destroyRequested) { t.finished = true; continue; }
            var elapsed = now - t.startTime;
            if (t.duration <= 0 || elapsed >= t.duration - TaskRunner.Epsilon)
            {
                t.Apply(1);
                t.finished = true;
                t.onComplete?.Invoke();
            }
            else
            {
                t.Apply((float)(elapsed / t.duration));
            }
        }
        for (var i = tweens.Count - 1; i >= 0; i--)
        {
            if (!tweens[i].finished) continue;
            var t = tweens[i];
            tweens.RemoveAt(i);
            t.onComplete = null;
            t.generation++;
            pool.Push(t);
        }
    }
}
