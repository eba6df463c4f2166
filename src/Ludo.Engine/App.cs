using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// The running app: its services and the front through which the game reaches the engine's parts,
/// the scenes (<see cref="SceneLoader"/>), the components' lives (<see cref="Lifecycle"/>), lookups,
/// copies, input routing, the draw list and the frame loop (<see cref="FrameLoop"/>).
/// </summary>
public sealed class App
{
    // The one static of the engine and the game that ever changes: which app this thread runs.
    // Every entry that runs the game's code sets it (the constructor, a frame, a click or press, a
    // copy, the draw list, the background), so the game's static accessors read this app's state
    // however many apps a process holds and whichever thread steps them. Work handed to another
    // thread (a pool thread writing a file) is given what it needs and never reads it.
    [ThreadStatic] static App? current;

    readonly ObjectLookup lookup;
    readonly TemplateCopier copier;
    readonly InputRouter router;
    readonly DrawListBuilder drawList;
    readonly FrameLoop loop;

    public App(IClock clock, IPreferences prefs, IRandomSource random, ILogSink log, Func<App, IAudioBackend>? audio = null)
    {
        Prefs = prefs;
        Random = random;
        LogSink = log;
        Input = new InputState();
        Tasks = new TaskRunner(this);
        Tweens = new TweenRunner(this);
        Images = new ImageLibrary();
        Scenes = new SceneLoader(this);
        Lifecycle = new Lifecycle(this, Scenes);
        lookup = new ObjectLookup(Scenes);
        copier = new TemplateCopier(this, Lifecycle);
        router = new InputRouter(this, Scenes);
        drawList = new DrawListBuilder(Scenes);
        Focus = new FocusRing(this, router);
        current = this;
        loop = new FrameLoop(this, clock, Scenes, Lifecycle, router);
        Audio = audio?.Invoke(this) ?? new SilentAudio(() => Time);
    }

    /// <summary>The app running on this thread: the one last made, stepped or handed input here.</summary>
    public static App Current => current ?? NoApp();
    public static bool HasCurrent => current != null;

    /// <summary>
    /// Makes this the app running on this thread, for a host that reads the game's state between
    /// frames on a thread that may have run another app since (a server's pool thread).
    /// </summary>
    public void MakeCurrent() => current = this;

    /// <summary>What the game keeps for this app beside its scene objects; the engine never looks inside.</summary>
    public object? State { get; set; }

    /// <summary>The <see cref="State"/> of the app running on this thread: the game's accessors read it on every frame, so it is one look.</summary>
    public static object? CurrentState => (current ?? NoApp()).State;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    static App NoApp() => throw new InvalidOperationException("No app is running on this thread.");

    internal SceneLoader Scenes { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>A count that moves on whenever some object may have been shown or hidden: one look tells a watcher whether to look closer.</summary>
    public int ActivityVersion => Lifecycle.ActivityVersion;

    public IPreferences Prefs { get; }
    public IRandomSource Random { get; }
    public IAudioBackend Audio { get; }
    public ILogSink LogSink { get; }
    public InputState Input { get; }
    public FocusRing Focus { get; }
    public TaskRunner Tasks { get; }
    public TweenRunner Tweens { get; }
    public ImageLibrary Images { get; }
    public Dictionary<Type, object> Services { get; } = new();

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Frames per second the game asks the host to aim for; 0 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Game seconds since the app started, as of this frame.</summary>
    public double Time => loop.Time;

    /// <summary>Seconds since the app started as of this frame, counting the time game time was held (<see cref="TimeHeld"/>); not the time in the background.</summary>
    public double RealTime => loop.RealTime;

    /// <summary>
    /// While true, game time stands still, as it does in the background, but frames go on: input
    /// is delivered and per-frame steps run (with no time passing), while timed tasks, tweens and
    /// animators wait. For what covers the game and runs on its own (a full-window ad), which
    /// keeps to <see cref="RealTime"/>. Takes effect from the next frame.
    /// </summary>
    public bool TimeHeld
    {
        get => loop.Held;
        set => loop.Held = value;
    }
    public float DeltaTime => loop.DeltaTime;
    public long FrameCount => loop.FrameCount;

    public Camera? MainCamera { get; set; }
    public Scene ActiveScene => Scenes.ActiveScene;
    public bool QuitRequested { get; private set; }

    /// <summary>Fired after a load has replaced the scene and its objects have been created.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => Scenes.ActiveSceneChanged += value;
        remove => Scenes.ActiveSceneChanged -= value;
    }

    public void Log(string line) => LogSink.Write(line);
    public void Quit() => QuitRequested = true;

    /// <summary>True while the app is in the background: no frame runs and game time stands still.</summary>
    public bool Suspended => loop.Suspended;

    /// <summary>
    /// The app goes to the background (its window minimised or hidden): frames stop, game time
    /// stops with them, and every sound pauses. Nothing is lost; <see cref="Resume"/> goes on.
    /// </summary>
    public void Suspend()
    {
        current = this;
        if (loop.Suspended) return;
        loop.Suspend();
        Audio.PauseAll();
    }

    /// <summary>Back from the background: the next frame takes up game time where it stopped, and the sounds go on.</summary>
    public void Resume()
    {
        current = this;
        if (!loop.Suspended) return;
        loop.Resume();
        Audio.ResumeAll();
    }

    public T Service<T>() where T : class => TryService<T>() ?? throw new KeyNotFoundException(typeof(T).Name);

    /// <summary>The service, made now if it was set to be made when first asked for (unless <paramref name="make"/> is false).</summary>
    public T? TryService<T>(bool make = true) where T : class
    {
        if (!Services.TryGetValue(typeof(T), out var s)) return null;
        if (s is Later later)
        {
            if (!make) return null;
            Services[typeof(T)] = s = later.Make();
        }
        return (T)s;
    }

    public void SetService<T>(T service) where T : class => Services[typeof(T)] = service;

    /// <summary>A service made the first time it is asked for: what only some runs use and costs its libraries to load.</summary>
    public void SetServiceLater<T>(Func<T> make) where T : class => Services[typeof(T)] = new Later(make);

    sealed record Later(Func<object> Make);

    // ---- scenes and lifecycle ----

    public void RegisterScene(SceneDefinition scene) => Scenes.Register(scene);

    /// <summary>Replaces the current scene with this one at the start of the next frame.</summary>
    public void LoadScene(int buildIndex) => Scenes.Load(buildIndex);
    public void LoadScene(string name) => Scenes.Load(name);

    /// <summary>
    /// Says that this scene is about to be loaded (a curtain is closing over the screen): it is
    /// built ahead, at the end of this frame or the first one with no load pending, and the images
    /// it loads are asked for (<see cref="ImageLibrary.Want"/>), so that its load has less to do.
    /// Its creation steps still run at its load. An index that names no scene is let be.
    /// </summary>
    public void PrepareScene(int buildIndex) => Scenes.Prepare(buildIndex, Lifecycle);

    /// <summary>The scene built ahead of its load, if one is waiting.</summary>
    public Scene? PreparedScene => Scenes.Prepared;

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);
    public bool IsPersistent(GameObject go) => Scenes.IsPersistent(go);

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject go) => Lifecycle.Destroy(go);

    // ---- lookup and copies ----

    /// <summary>The first object with this name that is active in the hierarchy, in hierarchy order.</summary>
    public GameObject? Find(string name) => lookup.Find(name);

    /// <summary>Every object with this tag that is active in the hierarchy, in hierarchy order.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        lookup.FindGameObjectsWithTag(tag, result);
        return result;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with what <see cref="FindGameObjectsWithTag(string)"/> returns, allocating nothing.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> into) => lookup.FindGameObjectsWithTag(tag, into);

    /// <summary>The first object with this tag that is active in the hierarchy, in hierarchy order.</summary>
    public GameObject? FindWithTag(string tag) => lookup.FindWithTag(tag);

    /// <summary>Every component of type T on objects active in the hierarchy.</summary>
    public List<T> FindObjectsOfType<T>() where T : class => lookup.FindObjectsOfType<T>();

    /// <summary>A live copy of <paramref name="original"/> (a template or a scene object) at the root of the current scene.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, float rotation)
    {
        current = this;
        return copier.Instantiate(original, position, rotation);
    }

    // ---- the frame, input and drawing ----

    /// <summary>Runs one frame at the clock's current time.</summary>
    public void Frame()
    {
        current = this;
        loop.Run(); // suspended: nothing
    }

    /// <summary>
    /// Runs one more frame <paramref name="seconds"/> of game time after the last one, now, whatever
    /// the clock says: a host catching up on what the game has to play (a match behind its server)
    /// runs several between two drawn frames. Game time stays ahead of the clock by as much after it.
    /// </summary>
    public void FrameAhead(double seconds)
    {
        current = this;
        loop.RunAhead(seconds);
    }

    /// <summary>Delivers a click at a world point to the topmost active, enabled target under it.</summary>
    public GameObject? Click(Vector2 world)
    {
        current = this;
        return router.Click(world);
    }

    /// <summary>
    /// Presses the object as a click on it would, when a click could reach it now (shown, taking
    /// clicks, nothing above it taking them there); false when not. Keys press controls this way.
    /// </summary>
    public bool Press(GameObject target)
    {
        current = this;
        return router.Press(target);
    }

    /// <summary>Whether something in a higher sorting order than <paramref name="order"/> takes clicks at this world point.</summary>
    public bool CoveredAt(Vector2 world, int order) => router.CoveredAt(world, order);

    /// <summary>The object that would take a click at this world point, or none.</summary>
    public GameObject? HitTest(Vector2 world) => router.HitTest(world);

    /// <summary>
    /// Fills <paramref name="into"/> with what is visible, back to front: by sorting order, and in
    /// hierarchy order within one sorting order. Allocates nothing once its lists have grown.
    /// </summary>
    public void BuildDrawList(List<DrawItem> into)
    {
        current = this;
        drawList.Build(into);
    }

    public float PixelsPerWorldUnit => MainCamera is { } cam && cam.OrthographicSize > 0 ? ScreenHeight / (2f * cam.OrthographicSize) : 1;

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerWorldUnit;
        var c = MainCamera?.Transform.Position ?? Vector3.Zero;
        return new Vector2(c.X + (screen.X - ScreenWidth / 2f) / ppu, c.Y - (screen.Y - ScreenHeight / 2f) / ppu);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = PixelsPerWorldUnit;
        var c = MainCamera?.Transform.Position ?? Vector3.Zero;
        return new Vector2(ScreenWidth / 2f + (world.X - c.X) * ppu, ScreenHeight / 2f - (world.Y - c.Y) * ppu);
    }
}
