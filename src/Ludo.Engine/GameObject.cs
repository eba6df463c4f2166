namespace Ludo.Engine;

/// <summary>
/// A scene object: name, tag, active flag, a transform and its components. Objects are created
/// into the app's current scene (or under a parent), or as templates that live outside every
/// scene and are only ever copied.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    /// <summary>How many of the components draw something (the draw list skips the rest quickly).</summary>
    internal int drawables;
    internal Scene? scene;
    internal bool destroyRequested;
    bool destroyed;
    // Whether it is active in the hierarchy, as last worked out, and the app's count of activity
    // changes then: every frame asks it of every component, and it changes a few times a turn.
    bool activeInHierarchy;
    int activeCheckedAt = -1;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool ActiveSelf { get; private set; } = true;
    public Transform Transform { get; }
    public App App { get; }

    /// <summary>A template is never found, drawn or updated; <see cref="App.Instantiate"/> copies it.</summary>
    public bool IsTemplate { get; private set; }

    /// <summary>False once a destroy has taken effect (at the end of the frame it was asked in).</summary>
    public bool Exists => !destroyed;

    /// <summary>Creates an object at the root of the app's current scene, or under <paramref name="parent"/>.</summary>
    public GameObject(string name, GameObject? parent = null)
        : this(name, parent?.App ?? App.Current, parent, template: parent?.IsTemplate ?? false)
    {
    }

    GameObject(string name, App app, GameObject? parent, bool template)
    {
        Name = name;
        App = app;
        IsTemplate = template;
        Transform = new Transform(this);
        if (parent != null)
            Transform.SetParent(parent.Transform, worldPositionStays: false);
        else if (!template)
            app.Scenes.AddRoot(this);
    }

    /// <summary>An object outside every scene, made only to be copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, App.Current, null, template: true);

    public bool ActiveInHierarchy
    {
        get
        {
            var now = App.Lifecycle.ActivityVersion;
            if (activeCheckedAt != now)
            {
                activeInHierarchy = WorkOutActive();
                activeCheckedAt = now;
            }
            return activeInHierarchy;
        }
    }

    bool WorkOutActive()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return !destroyed;
    }

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        ActiveSelf = value;
        App.Lifecycle.ActivityChanged();
        if (value && ActiveInHierarchy) App.Lifecycle.OnActivated(this);
        else if (value) App.Lifecycle.HierarchyChanged();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.GameObject = this;
        AddEntry(c);
        App.Lifecycle.OnComponentAdded(c);
    }

    internal void AddEntry(Component c)
    {
        components.Add(c);
        if (c is SpriteRenderer or TextLabel) drawables++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>This object's component of type T, or the first one found depth-first below it.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public IReadOnlyList<Component> Components => components;

    public override string ToString() => Name;

    internal void MarkDestroyed()
    {
        destroyed = true;
        App.Lifecycle.ActivityChanged();
    }

    internal static GameObject NewCopyShell(string name, App app, GameObject? parent, bool template) =>
        new(name, app, parent, template);

    internal void SetActiveSilently(bool value)
    {
        ActiveSelf = value;
        App.Lifecycle.ActivityChanged();
    }
}
