using System.Collections;

namespace Ludo.Engine;

/// <summary>
/// Behaviour attached to a scene object. The creation step (<see cref="Awake"/>) runs once when the
/// object is first active in a live scene, the start step once before its first frame; a component
/// with a per-frame step implements <see cref="IUpdatable"/>.
/// </summary>
public abstract class Component
{
    internal bool awoken, started, destroyed;
    /// <summary>The per-frame step of an <see cref="IUpdatable"/>, bound at its creation step.</summary>
    internal Action? updateStep;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public App App => GameObject.App;
    bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            EnabledChanged();
        }
    }

    /// <summary>Called when <see cref="Enabled"/> has just changed.</summary>
    protected virtual void EnabledChanged() { }

    /// <summary>The component's object still exists and has not been asked to go.</summary>
    public bool IsAlive => !destroyed && GameObject.Exists && !GameObject.destroyRequested;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();
    internal void RunStart() => Start();
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Runs the task to its first wait now, then between frames until it ends or this object goes.</summary>
    public TimedTask StartCoroutine(IEnumerator routine) => App.Tasks.Start(this, routine);

    public void StopAllCoroutines() => App.Tasks.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> game seconds, unless this object goes first.</summary>
    public void Invoke(Action action, float delay) => App.Tasks.Delay(this, action, delay);

    internal Component RunClone(GameObject copy) => CloneFor(copy);

    /// <summary>Copy made when the owning object is instantiated; override to deep-copy mutable state.</summary>
    protected virtual Component CloneFor(GameObject copy)
    {
        var c = (Component)MemberwiseClone();
        c.awoken = c.started = c.destroyed = false;
        c.updateStep = null;
        return c;
    }

    /// <summary>Destroys <paramref name="obj"/> at the end of the current frame.</summary>
    public static void Destroy(GameObject obj) => obj.App.Destroy(obj);

    public static void DontDestroyOnLoad(GameObject obj) => obj.App.DontDestroyOnLoad(obj);
}
