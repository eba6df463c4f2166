/*
 * Checks the life of game objects and their components: the order of creation, start and per-frame
 * steps, hiding, destruction, lookup, scene loads, copying and timed tasks. Each test builds a
 * scene in EngineFixture.Run, which also runs the first frame, then changes objects and calls Step
 * or RunFor to let the engine act. Small nested components record what the engine calls. Probe
 * writes to a static list that its tests replace before they build a scene, while Tasks keeps a
 * log of its own.
 */
using System.Collections;
using Ludo.Engine;

namespace Ludo.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// Writes each engine call with its object's name into one shared list, so the order of calls
    /// can be compared across several objects.
    /// </summary>
    sealed class Probe : Component, IUpdatable
    {
        /// <summary>
        /// Static because the probes of one scene must write to the same list. A test that reads it
        /// has to assign a new list before Run, or it would see entries left by an earlier test.
        /// </summary>
        public static List<string> Log = new();
        string Label => GameObject.Name;
        protected override void Awake() => Log.Add("awake " + Label);
        protected override void Start() => Log.Add("start " + Label);
        void IUpdatable.Update() => Log.Add("update " + Label);
        protected override void OnDestroy() => Log.Add("destroy " + Label);
    }

    [Fact]
    public void A_scene_runs_every_creation_step_then_every_start_step_before_the_first_per_frame_step()
    {
        Probe.Log = new List<string>();
        var host = EngineFixture.Run(_ =>
        {
            new GameObject("a").AddComponent<Probe>();
            new GameObject("b").AddComponent<Probe>();
        });
        // No Step is needed before this check: Run has already performed the first frame, updates
        // included.
        Assert.Equal(new[] { "awake a", "awake b", "start a", "start b", "update a", "update b" }, Probe.Log);
        Assert.NotNull(host.Find("a"));
    }

    [Fact]
    public void Components_added_at_run_time_are_created_at_once_and_started_before_their_first_frame()
    {
        Probe.Log = new List<string>();
        var host = EngineFixture.Run(_ => { });
        var late = new GameObject("late");
        late.AddComponent<Probe>();
        // Outside scene setup the creation step runs inside AddComponent, before any frame; the
        // start step waits for the next Step.
        Assert.Equal(new[] { "awake late" }, Probe.Log);
        host.Step();
        Assert.Equal(new[] { "awake late", "start late", "update late" }, Probe.Log);
    }

    [Fact]
    public void Components_on_hidden_objects_wait_for_their_object_to_be_shown()
    {
        Probe.Log = new List<string>();
        GameObject? hidden = null;
        var host = EngineFixture.Run(_ =>
        {
            hidden = new GameObject("h");
            hidden.AddComponent<Probe>();
            // The object is hidden after the component was added and still no creation step runs.
            // During scene setup creation steps wait until the callback has returned, and by then
            // the object is hidden.
            hidden.SetActive(false);
        });
        Assert.Empty(Probe.Log);
        hidden!.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "awake h", "start h", "update h" }, Probe.Log);
    }

    /// <summary>
    /// Hides its target in either its creation step or its start step, so that a test can pick the
    /// moment between another component's steps.
    /// </summary>
    sealed class Hider : Component
    {
        /// <summary>
        /// Must be assigned before the chosen step runs. Setting it after AddComponent works inside
        /// a scene callback, where the creation step waits for the callback to end.
        /// </summary>
        public GameObject Target = null!;
        public bool InStart;
        protected override void Awake() { if (!InStart) Target.SetActive(false); }
        protected override void Start() { if (InStart) Target.SetActive(false); }
    }

    // The object is hidden by another component after its own creation step: in that one's
    // creation step, or in its start step when it starts first.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_hidden_between_its_creation_and_its_start_starts_only_once_shown_again(bool hiddenInStart)
    {
        Probe.Log = new List<string>();
        GameObject? probed = null;
        var host = EngineFixture.Run(_ =>
        {
            var first = new GameObject("hider");
            probed = new GameObject("h");
            probed.AddComponent<Probe>();
            // Steps run in the order the objects were made. To act after the probe's creation step
            // the hider sits on a later object; to start before the probe does, it sits on the
            // object made first.
            var hider = (hiddenInStart ? first : new GameObject("late hider")).AddComponent<Hider>();
            hider.Target = probed;
            hider.InStart = hiddenInStart;
        });
        // Several frames pass to show that the start step is held back for as long as the object
        // is hidden, not merely put off by one frame.
        host.Step(3);
        Assert.Equal(new[] { "awake h" }, Probe.Log);
        Assert.False(probed!.ActiveSelf);

        probed.SetActive(true);
        host.Step();
        // The creation step is not repeated when the object is shown again: the list holds a
        // single "awake h".
        Assert.Equal(new[] { "awake h", "start h", "update h" }, Probe.Log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_children()
    {
        Probe.Log = new List<string>();
        GameObject? parent = null, child = null;
        var host = EngineFixture.Run(_ =>
        {
            parent = new GameObject("parent");
            child = new GameObject("c", parent);
            child.AddComponent<Probe>();
        });
        Component.Destroy(parent!);
        // Destroy only marks the object at first, so code later in the same frame can still use it
        // and find its children.
        Assert.True(parent!.Exists);
        Assert.NotNull(host.Find("c"));
        host.Step();
        Assert.False(parent.Exists);
        Assert.False(child!.Exists);
        Assert.Null(host.Find("c"));
        Assert.Contains("destroy c", Probe.Log);
    }

    [Fact]
    public void Lookup_sees_only_objects_active_in_the_hierarchy_in_hierarchy_order()
    {
        GameObject? a = null, off = null;
        var host = EngineFixture.Run(_ =>
        {
            a = new GameObject("a") { Tag = "T" };
            new GameObject("a1", a) { Tag = "T" };
            off = new GameObject("off") { Tag = "T" };
            new GameObject("under-off", off) { Tag = "T" };
            off.SetActive(false);
            new GameObject("b") { Tag = "T" };
            // A second "a1" with another tag lets the test tell by tag which of the two a lookup
            // by name returned.
            new GameObject("a1") { Tag = "X" };
        });
        Assert.Equal(new[] { "a", "a1", "b" }, host.FindAll("T").Select(o => o.Name));
        Assert.Null(host.Find("under-off"));
        // The child of "a" comes before the root "a1" in hierarchy order, so its tag is the one
        // seen. Once "a" is hidden the same lookup gives the root one, tagged "X".
        Assert.Equal("T", host.Find("a1")!.Tag);

        // A hidden parent hides a child that is itself still active; showing it again brings both back.
        a!.SetActive(false);
        var child = a.Transform.GetChild(0).GameObject;
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("X", host.Find("a1")!.Tag);
        // The list keeps hierarchy order, not the order of showing: "off" was made before "b" and
        // so comes before it, with its child in between.
        off!.SetActive(true);
        Assert.Equal(new[] { "off", "under-off", "b" }, host.FindAll("T").Select(o => o.Name));

        // A template is never found, by name or by tag.
        var template = GameObject.CreateTemplate("template");
        template.Tag = "T";
        Assert.Null(host.Find("template"));
        Assert.DoesNotContain(template, host.FindAll("T"));
    }

    [Fact]
    public void A_scene_load_happens_at_the_next_frame_keeps_surviving_objects_and_notifies()
    {
        var changes = new List<string>();
        var host = EngineFixture.Run(_ =>
        {
            var keep = new GameObject("keeper");
            Component.DontDestroyOnLoad(keep);
            new GameObject("first-only");
        }, new SceneDefinition(1, "second", _ => new GameObject("second-only")));
        host.App.ActiveSceneChanged += (from, to) => changes.Add(from.Name + ">" + to.Name);
        host.App.LoadScene("second");
        // LoadScene only asks for the change. The old scene's objects stay until the next Step, so
        // code running after the call still finds them.
        Assert.NotNull(host.Find("first-only"));
        host.Step();
        Assert.Null(host.Find("first-only"));
        Assert.NotNull(host.Find("second-only"));
        Assert.NotNull(host.Find("keeper"));
        Assert.Equal(new[] { "first>second" }, changes);
        Assert.Equal(1, host.App.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Holds references of both kinds, object and transform, into the copied tree, and one that
    /// leads out of it, since copying has to treat the two directions differently.
    /// </summary>
    sealed class Holder : Component
    {
        public GameObject? Inner;
        public Transform? InnerTransform;
        public GameObject? Outside;
    }

    [Fact]
    public void Instantiate_copies_children_and_components_and_points_inner_references_at_the_copies()
    {
        GameObject? template = null, outside = null;
        var host = EngineFixture.Run(_ =>
        {
            outside = new GameObject("outside");
            template = GameObject.CreateTemplate("marker");
            template.Tag = "Mark";
            var inner = new GameObject("inner", template);
            var h = template.AddComponent<Holder>();
            h.Inner = inner;
            h.InnerTransform = inner.Transform;
            h.Outside = outside;
        });
        Assert.Empty(host.FindAll("Mark"));
        // The template is given no place in the scene, which is why the lookup by tag was empty
        // before this call and finds just the copy after it.
        var copy = host.App.Instantiate(template!, new System.Numerics.Vector3(2, 3, 0), 0);
        var holder = copy.GetComponent<Holder>()!;
        // Had the reference been copied as it stood, the copy's holder would still point at the
        // template's child, and changing one copy would change the template.
        Assert.Same(copy.Transform.GetChild(0).GameObject, holder.Inner);
        Assert.Same(holder.Inner!.Transform, holder.InnerTransform);
        Assert.Same(outside, holder.Outside);
        Assert.Equal(new[] { copy }, host.FindAll("Mark"));
        Assert.Equal(2, copy.Transform.Position.X);
    }

    /// <summary>
    /// Coroutines that log the time or the frame in which they run, so that the test can compare
    /// the moment of each resumption.
    /// </summary>
    sealed class Tasks : Component
    {
        public List<string> Log = new();
        public IEnumerator Wait(float seconds, string label)
        {
            yield return new WaitForSeconds(seconds);
            // Rounded to four decimals, as the expected text is, so that floating-point error in
            // the time does not make equal moments differ as text.
            Log.Add(label + "@" + Math.Round(App.Time, 4));
        }
        public IEnumerator Frames()
        {
            Log.Add("f" + App.FrameCount);
            yield return null;
            Log.Add("f" + App.FrameCount);
        }
    }

    // With frames of a fifth of a second, half a second has passed on the third frame, not the second.
    [Theory]
    [InlineData(1.0 / 60, 0.5)]
    [InlineData(0.2, 0.6)]
    public void Timed_tasks_resume_on_the_first_frame_after_their_time_and_stop_with_their_object(double frameSeconds, double halfResumes)
    {
        // With frames of 0.2 the time goes 0.2, 0.4, 0.6, so a wait of 0.5 ends at 0.6. With
        // sixtieths, 30 frames land on 0.5 itself. The wait of one second fits both frame lengths
        // exactly.
        Tasks? tasks = null;
        var host = EngineFixture.Run(_ => tasks = new GameObject("t").AddComponent<Tasks>());
        host.FrameSeconds = frameSeconds;
        var start = host.Time;
        tasks!.StartCoroutine(tasks.Wait(1f, "one"));
        tasks.StartCoroutine(tasks.Wait(0.5f, "half"));
        tasks.StartCoroutine(tasks.Frames());
        // Read after the coroutines were started and before any frame, so the first entry matching
        // it shows that StartCoroutine runs a routine at once up to its first yield.
        var first = host.App.FrameCount;
        host.RunFor(1.2);
        Assert.Equal($"f{first}", tasks.Log[0]);
        Assert.Equal($"f{first + 1}", tasks.Log[1]);
        // The shorter wait is logged first although it was started second: tasks resume by their
        // time, not by the order of starting.
        Assert.Equal($"half@{Math.Round(start + halfResumes, 4)}", tasks.Log[2]);
        Assert.Equal($"one@{Math.Round(start + 1, 4)}", tasks.Log[3]);

        tasks.StartCoroutine(tasks.Wait(0.1f, "never"));
        var fired = false;
        tasks.Invoke(() => fired = true, 0.1f);
        // With frames of 0.2 the delay of 0.1 would be over in the very next frame, the one in
        // which the object goes. The pending destroy must therefore hold back both the coroutine
        // and the Invoke.
        Component.Destroy(tasks.GameObject);
        host.RunFor(0.5);
        Assert.DoesNotContain(tasks.Log, l => l.StartsWith("never"));
        Assert.False(fired);
    }

    [Fact]
    public void A_wait_until_resumes_on_the_first_frame_its_condition_holds()
    {
        Tasks? tasks = null;
        var host = EngineFixture.Run(_ => tasks = new GameObject("t").AddComponent<Tasks>());
        var go = false;
        // Stays at -1, which is no frame number, until the routine gets past its wait.
        long resumed = -1;
        IEnumerator Routine()
        {
            yield return new WaitUntil(() => go);
            resumed = host.App.FrameCount;
        }
        tasks!.StartCoroutine(Routine());
        host.Step(5);
        Assert.Equal(-1, resumed);
        // Setting the flag resumes nothing by itself; the condition is tested again in the next
        // frame, which is the frame the routine records.
        go = true;
        host.Step();
        Assert.Equal(host.App.FrameCount, resumed);
    }
}
