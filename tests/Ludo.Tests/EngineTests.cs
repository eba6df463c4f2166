/*
 * Checks the engine's basic guarantees on tiny scenes: life-cycle order, lookups, destruction,
 * coroutines, tweens and animator states. A test hands its build action to Host, which registers
 * it as scene 0 of a fresh app; Start then loads the scene and runs its first frame, and later
 * frames come only from Step or RunFor. Build actions store their objects in locals so the test
 * can act on them between frames. Recorder and Waiter are probes: one logs life-cycle calls, the
 * other notes when its coroutine resumed.
 */
using System.Collections;
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Tests;

public class EngineTests
{
    sealed class Recorder : Component, IUpdatable
    {
        /// <summary>
        /// Static, so that several recorders write to one list and the order between objects shows;
        /// a test must replace it before it builds a scene.
        /// </summary>
        public static List<string> Events = new();
        public string Label = "";
        protected override void Awake() => Events.Add("awake " + Label);
        protected override void Start() => Events.Add("start " + Label);
        void IUpdatable.Update() => Events.Add("update " + Label);
    }

    static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost(app => app.RegisterScene(new SceneDefinition(0, "test", build)));
        return host;
    }

    [Fact]
    public void Creation_steps_all_run_before_any_start_step_and_starts_before_updates()
    {
        Recorder.Events = new List<string>();
        var host = Host(_ =>
        {
            // Label is set only after AddComponent returns, yet the log must read "awake a": Awake
            // has to wait until the build action has got past this assignment, or the label would
            // still be empty.
            new GameObject("a").AddComponent<Recorder>().Label = "a";
            new GameObject("b").AddComponent<Recorder>().Label = "b";
        }).Start();
        Assert.Equal(new[] { "awake a", "awake b", "start a", "start b", "update a", "update b" }, Recorder.Events);
        Assert.NotNull(host.Find("a"));
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// Stays null until the wait is over, so null means "not resumed"; otherwise it holds the
        /// game time of the frame that resumed it.
        /// </summary>
        public double? ResumedAt;
        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            ResumedAt = App.Time;
        }
    }

    [Fact]
    public void Lookups_see_only_objects_active_in_the_hierarchy()
    {
        GameObject parent = null!, child = null!, hidden = null!;
        var host = Host(_ =>
        {
            parent = new GameObject("parent") { Tag = "T" };
            child = new GameObject("child", parent) { Tag = "T" };
            hidden = new GameObject("hidden") { Tag = "T" };
            hidden.SetActive(false);
        }).Start();
        Assert.Null(host.Find("hidden"));
        Assert.Equal(new[] { parent, child }, host.FindAll("T"));

        // Switching the parent off leaves the child's own flag on but takes it out of the active
        // hierarchy, and lookups go by the hierarchy.
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(host.Find("child"));
        Assert.Empty(host.FindAll("T"));

        hidden.SetActive(true);
        Assert.Same(hidden, host.Find("hidden"));
        // The template gets the same tag as the others, so its absence below comes from being a
        // template and not from a tag that fails to match.
        var template = GameObject.CreateTemplate("template");
        template.Tag = "T";
        Assert.Null(host.Find("template"));
        Assert.Equal(new[] { hidden }, host.FindAll("T"));
    }

    [Fact]
    public void A_destroy_takes_effect_at_the_end_of_the_frame()
    {
        GameObject doomed = null!;
        var host = Host(_ =>
        {
            doomed = new GameObject("doomed") { Tag = "T" };
            new GameObject("kid", doomed);
        }).Start();
        var kid = host.Find("kid")!;

        // Destroy only schedules the removal: until the next Step completes a frame, the object
        // exists and can be found. Its child then goes with it, though only the parent was named.
        Component.Destroy(doomed);
        Assert.True(doomed.Exists);
        Assert.Same(doomed, host.Find("doomed"));
        host.Step();
        Assert.False(doomed.Exists);
        Assert.False(kid.Exists);
        Assert.Null(host.Find("doomed"));
        Assert.Empty(host.FindAll("T"));
    }

    [Fact]
    public void A_timed_task_resumes_on_the_first_frame_after_its_time_and_stops_with_its_object()
    {
        Waiter waiter = null!, gone = null!;
        var host = Host(_ =>
        {
            waiter = new GameObject("w").AddComponent<Waiter>();
            gone = new GameObject("g").AddComponent<Waiter>();
        }).Start();
        // Frames of 0.2 s cannot hit 0.5 s exactly: two steps reach 0.4, too early, and the third
        // reaches 0.6, which is the resume time expected.
        host.FrameSeconds = 0.2;
        waiter.StartCoroutine(waiter.Wait(0.5f));
        gone.StartCoroutine(gone.Wait(0.5f));
        // Destroyed while its coroutine is still waiting. The six steps below run to 1.2 s, well
        // past the 0.5 s wait, so a null ResumedAt proves the coroutine was dropped and not merely
        // late.
        Component.Destroy(gone.GameObject);
        host.Step(2);
        Assert.Null(waiter.ResumedAt);
        host.Step();
        Assert.Equal(0.6, waiter.ResumedAt!.Value, 6);
        host.Step(3);
        Assert.Null(gone.ResumedAt);
    }

    [Fact]
    public void A_tween_lands_on_its_target_and_then_calls_back_once()
    {
        GameObject box = null!;
        var host = Host(_ => box = new GameObject("box")).Start();
        var calls = new List<(double time, Vector3 at)>();
        // The callback records the position as well as the time, so the test can tell that the box
        // is already on its target when the callback runs.
        host.App.Tweens.MoveXY(box, new Vector2(2, -1), 0.2f, () => calls.Add((host.Time, box.Transform.Position)));

        host.Step(6);
        Assert.Empty(calls);
        // Strictly between the start at 0 and the target at 2: the box has to travel, not jump.
        Assert.InRange(box.Transform.Position.X, 0.5f, 1.99f);
        host.Step(6);
        // These frames run on past the end of the tween, so a second callback would make the
        // Single below fail.
        host.Step(6);
        var call = Assert.Single(calls);
        Assert.Equal(0.2, call.time, 6);
        Assert.Equal(new Vector3(2, -1, 0), call.at);
    }

    [Fact]
    public void An_animator_state_calls_its_operation_once_when_it_ends()
    {
        Animator anim = null!;
        var ended = new List<double>();
        // Rest is the entry state and has no trigger of its own; Roll lasts 0.6 s, calls OnEnd and
        // falls back to Rest through Next.
        var controller = new AnimatorController("c")
            .State(new AnimState("Rest"), entry: true)
            .State(new AnimState("Roll") { Duration = 0.6f, Next = "Rest", OnEnd = a => ended.Add(a.App.Time) })
            .OnTrigger("Go", "Roll");
        var host = Host(_ =>
        {
            anim = new GameObject("a").AddComponent<Animator>();
            anim.Controller = controller;
        }).Start();
        Assert.Equal("Rest", anim.CurrentStateName);

        anim.SetTrigger("Go");
        host.Step();
        Assert.Equal("Roll", anim.CurrentStateName);
        // Taken after the frame that entered Roll, so the 0.6 s is measured from the entry. At
        // 0.55 s nothing may have ended; at 1.05 s exactly one end must be recorded, stamped 0.6 s
        // after this time.
        var start = host.Time;
        host.RunFor(0.55);
        Assert.Empty(ended);
        host.RunFor(0.5);
        var at = Assert.Single(ended);
        Assert.Equal(0.6, at - start, 6);
        Assert.Equal("Rest", anim.CurrentStateName);

        // Play enters the state by name, without the trigger; 0.7 s covers its full length, so
        // OnEnd fires a second time.
        anim.Play("Roll");
        host.RunFor(0.7);
        Assert.Equal(2, ended.Count);
    }
}
