using Ludo.Engine;

namespace Ludo.Tests.Engine;

/// <summary>A scene said to be coming is built at the end of a frame, outside the hierarchy, and taken by its load.</summary>
public class SceneAheadTests
{
    sealed class Probe : Component, IUpdatable
    {
        public static List<string> Log = new();
        protected override void Awake() => Log.Add("awake " + GameObject.Name);
        protected override void Start() => Log.Add("start " + GameObject.Name);
        void IUpdatable.Update() => Log.Add("update " + GameObject.Name);
        protected override void OnDestroy() => Log.Add("destroy " + GameObject.Name);
    }

    // Scene 0 holds "first"; scenes 1 and 2 each hold one probe named after them, and count their builds.
    static HeadlessHost Host(Dictionary<int, int> builds)
    {
        Probe.Log = new List<string>();
        SceneDefinition Probed(int index) => new(index, "scene" + index, _ =>
        {
            builds[index] = builds.GetValueOrDefault(index) + 1;
            var images = App.Current.Images;
            images.Load("image" + index);
            new GameObject("probe" + index).AddComponent<Probe>();
        });
        var host = new HeadlessHost(app =>
        {
            for (var i = 0; i < 3; i++) app.Images.Add(new Sprite("image" + i, 4, 4, 4, (rgba, _, _) => rgba.Fill(255)));
            app.RegisterScene(new SceneDefinition(0, "first", _ => new GameObject("first")));
            app.RegisterScene(Probed(1));
            app.RegisterScene(Probed(2));
        });
        host.Start();
        while (host.App.Images.TryTakeWanted(out _)) { }
        return host;
    }

    static List<string> Wanted(App app)
    {
        var paths = new List<string>();
        while (app.Images.TryTakeWanted(out var s)) paths.Add(s.Path);
        return paths;
    }

    [Fact]
    public void A_prepared_scene_is_built_at_the_end_of_the_frame_unseen_and_lifeless_until_its_load_takes_it()
    {
        var builds = new Dictionary<int, int>();
        var host = Host(builds);
        host.App.PrepareScene(1);
        Assert.Empty(builds); // not in the middle of the frame that asked
        host.Step();
        Assert.Equal(1, builds[1]);
        var ahead = host.App.PreparedScene!;
        var probe = Assert.Single(ahead.Roots);
        // Not found, not drawn, its component neither created nor stepped, its image asked for.
        Assert.Null(host.Find("probe1"));
        Assert.NotNull(host.Find("first"));
        host.Step(3);
        Assert.Empty(Probe.Log);
        Assert.Equal(new[] { "image1" }, Wanted(host.App));

        host.App.LoadScene(1);
        host.Step();
        Assert.Equal(1, builds[1]);
        Assert.Same(probe, host.Find("probe1"));
        Assert.Same(ahead, host.App.ActiveScene);
        Assert.True(ahead.IsLoaded);
        Assert.Null(host.App.PreparedScene);
        Assert.Equal(new[] { "awake probe1", "start probe1", "update probe1" }, Probe.Log);
    }

    [Fact]
    public void A_new_target_lets_the_old_one_go_and_a_load_of_another_scene_builds_its_own()
    {
        var builds = new Dictionary<int, int>();
        var host = Host(builds);
        host.App.PrepareScene(1);
        host.Step();
        var first = host.App.PreparedScene!.Roots[0];
        host.App.PrepareScene(1); // the same again: kept
        host.Step();
        Assert.Equal(1, builds[1]);

        host.App.PrepareScene(2);
        host.Step();
        Assert.False(first.Exists);
        Assert.Empty(Probe.Log); // never created, so nothing to end
        Assert.Equal(2, host.App.PreparedScene!.BuildIndex);

        host.App.LoadScene(1);
        host.Step();
        Assert.Equal(2, builds[1]);
        Assert.Equal(1, host.App.ActiveScene.BuildIndex);
        Assert.Null(host.App.PreparedScene);
        Assert.NotNull(host.Find("probe1"));
    }

    [Fact]
    public void Asked_for_while_a_load_is_pending_it_waits_for_that_load_then_builds_for_the_next()
    {
        // The replay: the match is loaded at once, and then again once the curtain has closed.
        var builds = new Dictionary<int, int>();
        var host = Host(builds);
        host.App.LoadScene(1);
        host.App.PrepareScene(1);
        host.Step();
        var now = host.Find("probe1");
        Assert.NotNull(now);
        // built at the end of the load's frame, for the next load
        Assert.NotNull(host.App.PreparedScene);
        Assert.Equal(2, builds[1]);

        host.App.LoadScene(1);
        host.Step();
        Assert.Equal(2, builds[1]);
        Assert.False(now!.Exists);
        Assert.NotSame(now, host.Find("probe1"));
        Assert.Equal(new[] { "awake probe1", "start probe1", "update probe1", "destroy probe1", "awake probe1", "start probe1", "update probe1" }, Probe.Log);
    }

    [Fact]
    public void Images_asked_for_are_handed_out_once_each_until_asked_for_again()
    {
        var host = Host(new Dictionary<int, int>());
        var images = host.App.Images;
        var one = images.Load("image1");
        images.Want(one);
        images.Want(one);
        images.Want(null);
        images.Want(new Sprite("no pixels", 4, 4, 4));
        Assert.Equal(new[] { "image1" }, Wanted(host.App));
        images.Want(one);
        Assert.Equal(1, images.WantedCount);
        images.Load("image2"); // loading outside a build asks for nothing
        Assert.Equal(1, images.WantedCount);
    }
}
