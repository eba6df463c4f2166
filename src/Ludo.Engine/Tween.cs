namespace Ludo.Engine;

/// <summary>
/// A handle on one tween. The runner uses a tween's slot again once it has ended, so the handle
/// carries the slot's generation: a handle kept after its tween ended reports it finished, and
/// <see cref="Kill"/> and <see cref="SetEase"/> on it leave the newer tween alone.
/// </summary>
public readonly struct Tween
{
    readonly TweenState? state;
    readonly int generation;

    internal Tween(TweenState state)
    {
        this.state = state;
        generation = state.generation;
    }

    TweenState? Live => state != null && state.generation == generation ? state : null;

    public bool Finished => Live is not { finished: false };

    public void Kill()
    {
        if (Live is { } s) s.finished = true;
    }

    public Tween SetEase(Func<float, float> curve)
    {
        if (Live is { } s) s.ease = curve;
        return this;
    }
}
