using System.Globalization;
using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Platform;
using Ludo.Services;

namespace Ludo.Bench;

/// <summary>How one soak session ended.</summary>
sealed record SoakResult(int Seed, bool Passed, string? Failure, List<string> Actions, int MatchesStarted, int MatchesFinished,
    double GameSeconds, long Frames, IReadOnlyDictionary<string, int> Kinds, string Ending, int Relaunches, int Resumed);

/// <summary>
/// One whole app run from the home screen, driven by a seeded stream of random player actions
/// chosen from what is on screen, with the invariants checked after every frame. The same seed
/// gives the same session, action for action.
/// </summary>
sealed partial class SoakSession
{
    readonly int seed;
    readonly Random rng;
    readonly List<string> actions = new();
    readonly int maxActions;
    readonly double maxGameSeconds;
    readonly double purpose;
    readonly bool player;
    readonly double normalFrame;
    readonly GameOptions options;
    readonly SfxWatch prefs;
    // The state folder of the machine: what one run of the app keeps, the next finds.
    readonly MemorySaveSlot slot = new();
    HeadlessHost host = null!;
    SoakInvariants invariants = null!;
    HouseAdNetwork network = null!;
    FixedNetwork reach = null!;
    StandInReviewService review = null!;
    long frames;
    // Game time of the app runs that have ended, and how many runs there have been.
    double earlierSeconds;
    int runs;

    public SoakSession(int seed)
    {
        this.seed = seed;
        rng = new Random(seed);
        var gameSeed = rng.Next();
        var options = new GameOptions { NoAds = rng.NextDouble() < 0.12, Offline = rng.NextDouble() < 0.12 };
        normalFrame = Pick(1.0 / 60, 1.0 / 60, 1.0 / 30, 1.0 / 120, 1.0 / 144);
        // Some sessions play like a person who wants to finish a match, the others like a toddler.
        player = rng.NextDouble() < 0.45;
        purpose = player ? 0.9 + 0.08 * rng.NextDouble() : 0.4 + 0.4 * rng.NextDouble();
        maxActions = rng.Next(100, player ? 4000 : 1500);
        maxGameSeconds = 60 * (rng.NextDouble() < 0.2 ? rng.Next(1, 6) : rng.Next(player ? 20 : 6, 60));

        prefs = new SfxWatch();
        if (rng.NextDouble() < 0.5) prefs.SetInt(PrefKeys.Music, Pick(0, 1, 2, -1));
        if (rng.NextDouble() < 0.5) prefs.SetInt(PrefKeys.Sfx, Pick(0, 1, 1, 2));
        if (rng.NextDouble() < 0.4) prefs.SetString(PrefKeys.SelectedCat, Pick("isComp_2", "isComp_3", "isComp_4", "Local_2", "Local_3", "Local_4", "", "Local_", "isComp_9", "bogus", "Local_3_x"));
        this.options = options;
        Launch(gameSeed);
    }

    /// <summary>A run of the app on the session's settings and state folder: the ads, network and review service it meets this time.</summary>
    void Launch(int gameSeed)
    {
        runs++;
        var adNetwork = (HouseAdNetwork?)null;
        host = new HeadlessHost(app =>
        {
            app.SetService<ISaveSlot>(slot);
            LudoGame.Install(app, options);
            adNetwork = new HouseAdNetwork(app);
            app.SetService<IAdSdk>(adNetwork);
        }, gameSeed, prefs, normalFrame);
        network = adNetwork!;
        // Ads that answer late, never, or not at all; reviews that fail or take their time.
        var adMode = rng.NextDouble();
        if (adMode < 0.15) network.AutoLoad = false;
        else if (adMode < 0.35) network.LoadDelay = (float)(rng.NextDouble() * 8);
        if (rng.NextDouble() < 0.3) network.InterstitialCloseDelay = (float)(rng.NextDouble() * 4);
        if (rng.NextDouble() < 0.3) network.RewardCountdown = (float)(rng.NextDouble() * 10);
        reach = (FixedNetwork)host.App.Service<INetwork>();
        review = (StandInReviewService)host.App.Service<IReviewService>();
        if (rng.NextDouble() < 0.2) review.RequestError = ReviewErrorCode.ServiceUnavailable;
        if (rng.NextDouble() < 0.2) review.LaunchError = ReviewErrorCode.InternalError;
        review.CompletionFrames = rng.NextDouble() < 0.2 ? rng.Next(30, 900) : rng.Next(1, 10);

        if (invariants == null) invariants = new SoakInvariants(host);
        else invariants.NextRun(host);
        var what = runs == 1 ? $"session seed {seed}: game seed {gameSeed}, frame {normalFrame:F4} s, " : $"run {runs}: game seed {gameSeed}, ";
        Note(what + $"ads {(options.NoAds ? "none" : network.AutoLoad ? $"load in {network.LoadDelay:F2} s" : "never answer")}" +
             $"{(options.Offline ? ", offline" : "")}, review {review.RequestError}/{review.LaunchError} in {review.CompletionFrames} frames" +
             (runs == 1 ? $", {(player ? "a player" : "a toddler")}, up to {maxActions} actions and {maxGameSeconds / 60:F0} game minutes" : ""));
    }

    /// <summary>
    /// The app run ends where it stands (the window closed, a crash, a logout: to what is kept they
    /// are all the same) and the next one starts on the home screen.
    /// </summary>
    void EndRunAndStartAnother(string how)
    {
        Note($"the app ends ({how}) with {(slot.IsEmpty ? "no match kept" : "a match kept")}");
        invariants.RunEnds();
        earlierSeconds += App.RealTime;
        Launch(rng.Next());
        Frame(() => host.Start(LudoGame.HomeScene));
    }

    /// <summary>Seconds over every run of the session (real ones: game time stands still under a full-window ad).</summary>
    double SessionSeconds => earlierSeconds + App.RealTime;

    App App => host.App;

    /// <summary>App runs a session may have: the first and the ones started after each ending.</summary>
    const int MaxRuns = 12;

    public SoakResult Run()
    {
        string? failure = null;
        var ending = "bounds reached";
        try
        {
            Frame(() => host.Start(LudoGame.HomeScene));
            var count = 0;
            while (count < maxActions && SessionSeconds < maxGameSeconds)
            {
                if (App.QuitRequested)
                {
                    // Quitting from the home screen keeps a kept match for the next run.
                    if (!slot.IsEmpty && runs <= MaxRuns && Chance(0.6))
                    {
                        EndRunAndStartAnother("quit from the home screen");
                        continue;
                    }
                    ending = "the player quit";
                    break;
                }
                count++;
                if (runs <= MaxRuns && Chance(App.ActiveScene.BuildIndex == LudoGame.MatchScene ? 0.006 : 0.002))
                    EndRunAndStartAnother(Pick("the window closed", "a crash", "a logout"));
                else Act();
            }
            if (App.QuitRequested) ending = "the player quit";
            invariants.AtEnd();
        }
        catch (InvariantBroken e)
        {
            failure = e.Message;
            ending = "invariant broken";
        }
        return new SoakResult(seed, failure == null, failure, actions, invariants.MatchesStarted, invariants.MatchesFinished,
            SessionSeconds, frames, invariants.Kinds, ending, runs - 1, invariants.Resumed);
    }

    // ---- frames ----

    void Frame(Action? step = null)
    {
        try
        {
            if (step != null) step();
            else host.Step();
        }
        catch (Exception e)
        {
            throw new InvariantBroken("exception: " + e);
        }
        frames++;
        invariants.AfterFrame();
    }

    void StepFrames(int n)
    {
        for (var i = 0; i < n && !App.QuitRequested; i++) Frame();
    }

    void WaitSeconds(double seconds)
    {
        var end = App.RealTime + seconds - 1e-9;
        while (App.RealTime < end && !App.QuitRequested) Frame();
    }

    /// <summary>Steps until the frame before the one in which the game time reaches <paramref name="due"/>.</summary>
    void StepUntilBefore(double due)
    {
        var limit = App.RealTime + 30;
        while (App.Time + host.FrameSeconds < due - 1e-9 && App.RealTime < limit && !App.QuitRequested) Frame();
    }

    // ---- recording ----

    void Note(string what) => actions.Add(string.Create(CultureInfo.InvariantCulture, $"#{actions.Count} t={App.Time:F3} {what}"));

    T Pick<T>(params T[] options) => options[rng.Next(options.Length)];

    bool Chance(double p) => rng.NextDouble() < p;

    static string F(float v) => v.ToString("F2", CultureInfo.InvariantCulture);

    // ---- input ----

    void ClickAt(Vector2 world, string what)
    {
        var screen = App.WorldToScreen(world);
        // What the click will hit once it has been through the window's pixels.
        var takes = App.HitTest(App.ScreenToWorld(screen));
        Note($"click {what} at ({F(world.X)},{F(world.Y)}) -> {takes?.Name ?? "nothing"}");
        invariants.ClickQueued(takes);
        App.Input.QueueClick(screen);
    }

    void ClickObject(GameObject go, bool jitter)
    {
        var p = go.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        if (jitter)
        {
            var size = HitSize(go) * 0.45f;
            at += new Vector2((float)(rng.NextDouble() * 2 - 1) * size.X, (float)(rng.NextDouble() * 2 - 1) * size.Y);
        }
        ClickAt(at, go.Name);
    }

    static Vector2 HitSize(GameObject go)
    {
        var s = go.Transform.LossyScale;
        var size = go.GetComponent<Button>()?.Size ?? go.GetComponent<Clickable>()?.Size ?? go.GetComponent<TextField>()?.Size;
        if (size is { } sz) return new Vector2(MathF.Abs(sz.X * s.X), MathF.Abs(sz.Y * s.Y));
        return go.GetComponent<SpriteRenderer>()?.Bounds.Size ?? new Vector2(0.5f, 0.5f);
    }

    bool ClickNamed(string name, bool jitter = false)
    {
        var go = App.Find(name);
        if (go == null) return false;
        ClickObject(go, jitter);
        return true;
    }

    void ClickRandomPoint()
    {
        var w = Math.Max(1, App.ScreenWidth);
        var h = Math.Max(1, App.ScreenHeight);
        var screen = new Vector2((float)(rng.NextDouble() * w), (float)(rng.NextDouble() * h));
        var world = App.ScreenToWorld(screen);
        var takes = App.HitTest(world);
        Note($"click a random point ({F(world.X)},{F(world.Y)}) -> {takes?.Name ?? "nothing"}");
        invariants.ClickQueued(takes);
        App.Input.QueueClick(screen);
    }

    /// <summary>Everything on screen that a click could be aimed at: buttons, board areas (enabled or not), text fields.</summary>
    List<GameObject> Targets()
    {
        var list = new List<GameObject>();
        foreach (var b in App.FindObjectsOfType<Button>())
            if (b.Enabled) list.Add(b.GameObject);
        foreach (var c in App.FindObjectsOfType<Clickable>())
            if (c.Enabled) list.Add(c.GameObject);
        foreach (var f in App.FindObjectsOfType<TextField>())
            if (f.Enabled) list.Add(f.GameObject);
        return list;
    }

    static readonly string[] Texts =
    {
        "Ann", "Bob", "Zoë", "Jürgen", "Ωmega", "Жора", "李雷", "مرحبا", "🎲🎲", "👨‍👩‍👧", "e\u0301e\u0301", " ", "  lots   of  space ",
        "tab\there", "line\nbreak", "nul\0char", "\uD83D", "a very long name that goes on and on and on and on", "<b>bold</b>", "%s{0}\\",
    };

    void TypeSomething()
    {
        var text = Pick(Texts);
        if (Chance(0.2)) text = new string('W', rng.Next(1, 60));
        Note($"type \"{text.Replace("\n", "\\n").Replace("\t", "\\t").Replace("\0", "\\0")}\"");
        App.Input.QueueText(text);
    }

    void Back()
    {
        Note("Back key");
        App.Input.QueueBack();
    }

    void Resize()
    {
        var (w, h) = Pick((540, 960), (540, 960), (1, 1), (12, 20), (240, 320), (320, 240), (1920, 1080), (1080, 2400), (3000, 200),
            (200, 3000), (16384, 16384), (16384, 1), (rng.Next(1, 4000), rng.Next(1, 4000)));
        if (App.ScreenWidth != 540 && Chance(0.5)) (w, h) = (540, 960);
        Note($"window {w}x{h}");
        // A click still on its way was aimed at the old window's pixels.
        invariants.WindowChanged();
        App.ScreenWidth = w;
        App.ScreenHeight = h;
    }
}
