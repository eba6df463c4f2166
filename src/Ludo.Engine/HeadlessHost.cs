using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// Runs the app with a manual clock, no window and no audio device, as fast as the CPU allows.
/// It acts as a player would: clicks (through the same hit test as a pointer), the Back key,
/// typing, other keys, and time passing in fixed frames.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Action<App> install, int seed = 1, IPreferences? prefs = null, double frameSeconds = 1.0 / 60,
        int width = 540, int height = 960, Func<SystemRandom, IRandomSource>? random = null)
    {
        Clock = new ManualClock();
        Log = new CapturedLog();
        Random = new SystemRandom(seed);
        prefs ??= new MemoryPreferences();
        Prefs = prefs;
        FrameSeconds = frameSeconds;
        // A test or the bench may wrap the seeded source (to steer or count draws); the app then uses the wrapper.
        App = new App(Clock, prefs, random?.Invoke(Random) ?? Random, Log);
        App.ScreenWidth = width;
        App.ScreenHeight = height;
        Audio = (SilentAudio)App.Audio;
        install(App);
    }

    public App App { get; }
    public ManualClock Clock { get; }
    public CapturedLog Log { get; }
    public SystemRandom Random { get; }
    public IPreferences Prefs { get; }
    public SilentAudio Audio { get; }
    public double FrameSeconds { get; set; }
    public IReadOnlyList<string> LogLines => Log.Lines;
    public double Time => App.Time;

    /// <summary>Loads the first screen and runs its first frame.</summary>
    public HeadlessHost Start(int scene = 0)
    {
        App.LoadScene(scene);
        App.Frame();
        AfterFrame?.Invoke();
        return this;
    }

    /// <summary>Runs after every frame the host steps, where a drawing host would draw.</summary>
    public Action? AfterFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            App.Frame();
            AfterFrame?.Invoke();
        }
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of the host's clock (game time may stand still meanwhile).</summary>
    public void RunFor(double seconds)
    {
        var end = Clock.Now + seconds - 1e-9;
        while (Clock.Now < end) Step();
    }

    /// <summary>Steps frames until the condition holds; false if it did not within <paramref name="maxSeconds"/> of the host's clock.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        var end = Clock.Now + maxSeconds;
        while (!condition())
        {
            if (Clock.Now >= end) return false;
            Step();
        }
        return true;
    }

    public GameObject? Find(string name) => App.Find(name);
    public List<GameObject> FindAll(string tag) => App.FindGameObjectsWithTag(tag);

    /// <summary>
    /// Clicks the middle of the named active object as a pointer would, and runs the frame that
    /// handles it. Returns what took the click (which may be something lying over the object).
    /// </summary>
    public GameObject? Click(string name)
    {
        var go = App.Find(name) ?? throw new InvalidOperationException($"No active object named {name}.");
        return Click(go);
    }

    public GameObject? Click(GameObject go)
    {
        var p = go.Transform.Position;
        return ClickWorld(new Vector2(p.X, p.Y));
    }

    public GameObject? ClickWorld(Vector2 world)
    {
        var target = App.HitTest(world);
        App.Input.QueueClick(App.WorldToScreen(world));
        Step();
        return target;
    }

    public void PressBack()
    {
        App.Input.QueueBack();
        Step();
    }

    public void Type(string text)
    {
        App.Input.QueueText(text);
        Step();
    }

    public void Backspace()
    {
        App.Input.QueueBackspace();
        Step();
    }

    public void Enter()
    {
        App.Input.QueueEnter();
        Step();
    }

    /// <summary>Presses a key as a player would, and runs the frame that handles it.</summary>
    public void PressKey(Key key, bool shift = false)
    {
        App.Input.QueueKey(key, shift);
        Step();
    }

    public bool Logged(string line) => Log.Lines.Contains(line);
}
