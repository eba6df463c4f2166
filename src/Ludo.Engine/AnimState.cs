namespace Ludo.Engine;

/// <summary>
/// One state of an animator: how long it plays, what it does to the object while it plays,
/// what it calls when it ends and which state follows.
/// </summary>
public sealed class AnimState
{
    public AnimState(string name) => Name = name;

    public string Name { get; }

    /// <summary>Seconds; 0 or less means the state holds until a transition leaves it.</summary>
    public float Duration { get; init; }

    /// <summary>
    /// A holding state is posed when it is entered and when its animator is told something;
    /// a live one, whose pose reads more than its animator (the camera, the window), every frame.
    /// </summary>
    public bool Live { get; init; }

    /// <summary>A looping state restarts its time at each end and never calls <see cref="OnEnd"/>.</summary>
    public bool Loop { get; init; }

    /// <summary>Pose for a moment of the state: the animator, seconds into the state, normalised time (0..1).</summary>
    public Action<Animator, float, float>? Apply { get; init; }

    /// <summary>Runs once when the state has played to its end (the "animation event" at the last frame).</summary>
    public Action<Animator>? OnEnd { get; init; }

    /// <summary>State entered when this one ends; none keeps the last pose.</summary>
    public string? Next { get; init; }
}
