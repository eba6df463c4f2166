namespace Ludo.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: triggers, integer parameters, states,
/// and the operation a state calls when it ends. Advanced once per frame after the tweens.
/// </summary>
public sealed class Animator : Component
{
    // Sized up front, so that the first trigger of a match does not allocate mid-game.
    Dictionary<string, int> ints = new(4);
    HashSet<string> triggers = new(4);
    double stateStart;
    bool ended;
    AnimatorController? controller;

    /// <summary>
    /// Nothing to do until it is told something: its state holds its pose, or has played to its
    /// end, and no trigger or integer has been set since. The frame loop passes it by.
    /// </summary>
    internal bool resting;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            resting = false;
        }
    }
    public AnimState? Current { get; private set; }
    public string? CurrentStateName => Current?.Name;

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime => (float)(App.Time - stateStart);

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        resting = false;
    }
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetInteger(string name, int value)
    {
        ints[name] = value;
        resting = false;
    }
    public int GetInteger(string name) => ints.GetValueOrDefault(name);

    /// <summary>
    /// Poses the current state again on the next advance: for a holding state whose pose reads
    /// more than the animator's own parameters, when that has changed.
    /// </summary>
    public void Refresh() => resting = false;

    /// <summary>Starts the named state from its beginning.</summary>
    public void Play(string state)
    {
        var s = Controller?.Get(state);
        if (s == null) return;
        Enter(s);
    }

    void Enter(AnimState s)
    {
        Current = s;
        stateStart = App.Time;
        ended = false;
        resting = false;
        s.Apply?.Invoke(this, 0, 0);
    }

    protected override void Awake()
    {
        if (Current == null && Controller?.EntryState is { } entry) Play(entry);
    }

    internal void Tick(double now)
    {
        var controller = this.controller;
        if (controller == null)
        {
            resting = true;
            return;
        }
        if (Current == null && controller.EntryState is { } entry) Play(entry);
        // Only a waiting trigger or an integer's test can leave the state.
        if (triggers.Count > 0 || controller.HasIntTransitions) TakeTransition(controller);
        var s = Current;
        if (s == null)
        {
            resting = triggers.Count == 0;
            return;
        }
        var t = (float)(now - stateStart);
        if (s.Duration > 0 && t >= s.Duration - TaskRunner.Epsilon)
        {
            if (s.Loop)
            {
                while (t >= s.Duration) { stateStart += s.Duration; t -= s.Duration; }
                s.Apply?.Invoke(this, t, t / s.Duration);
                return;
            }
            if (ended)
            {
                resting = triggers.Count == 0;
                return;
            }
            ended = true;
            s.Apply?.Invoke(this, s.Duration, 1);
            s.OnEnd?.Invoke(this);
            if (Current == s && s.Next != null && controller.Get(s.Next) is { } follow) Enter(follow);
            return;
        }
        s.Apply?.Invoke(this, t, s.Duration > 0 ? t / s.Duration : 0);
        // A holding state's pose stays as it is until something changes; one that reads the
        // world besides the animator is posed every frame.
        if (s.Duration <= 0 && !s.Live && Current == s) resting = triggers.Count == 0;
    }

    void TakeTransition(AnimatorController controller)
    {
        foreach (var tr in controller.transitions)
        {
            if (tr.From != null && tr.From != Current?.Name) continue;
            if (tr.Trigger != null)
            {
                if (!triggers.Remove(tr.Trigger)) continue;
            }
            else if (tr.IntName != null)
            {
                if (tr.To == Current?.Name || !tr.IntTest!(GetInteger(tr.IntName))) continue;
            }
            var next = controller.Get(tr.To);
            if (next != null) Enter(next);
            break;
        }
    }

    protected override Component CloneFor(GameObject copy)
    {
        var c = (Animator)base.CloneFor(copy);
        c.ints = new Dictionary<string, int>(ints);
        c.triggers = new HashSet<string>(triggers);
        c.Current = null;
        c.resting = false;
        return c;
    }
}
