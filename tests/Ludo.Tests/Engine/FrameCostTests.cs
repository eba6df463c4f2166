using System.Collections;
using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Engine;

/// <summary>
/// What the frame loop's shortcuts must not change: world transforms kept between changes, delayed
/// calls without iterators, and a match whose frames do not keep allocating (so that no collection
/// interrupts a game). Allocation is counted, not timed.
/// </summary>
public class FrameCostTests
{
    sealed class Caller : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Nested()
        {
            Log.Add("outer");
            yield return Inner();
            Log.Add("outer again@" + App.FrameCount);
        }

        IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner done@" + App.FrameCount);
        }
    }

    [Fact]
    public void World_values_follow_every_change_above_them()
    {
        GameObject? parent = null, child = null, grandchild = null;
        EngineFixture.Run(_ =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child", parent);
            grandchild = new GameObject("grandchild", child);
        });
        child!.Transform.LocalPosition = new Vector3(1, 0, 0);
        grandchild!.Transform.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(1, 1, 0), grandchild.Transform.Position);

        parent!.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 1, 0), grandchild.Transform.Position);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Vector3(12, 2, 0), grandchild.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), grandchild.Transform.LossyScale);
        parent.Transform.LocalRotation = 90;
        var p = grandchild.Transform.Position;
        Assert.Equal(8, p.X, 4);
        Assert.Equal(2, p.Y, 4);
        Assert.Equal(90, grandchild.Transform.Rotation);

        // taken out from under the parent, it keeps its place in the world
        grandchild.Transform.SetParent(null);
        Assert.Equal(8, grandchild.Transform.Position.X, 4);
        parent.Transform.Position = Vector3.Zero;
        Assert.Equal(8, grandchild.Transform.Position.X, 4);
        Assert.Equal(new Vector3(1, 1, 1), grandchild.Transform.LossyScale);
    }

    [Fact]
    public void A_watcher_hears_a_move_of_its_transform_or_one_above_it_once_until_it_reads_the_place()
    {
        GameObject? parent = null, child = null;
        Clickable? area = null;
        EngineFixture.Run(_ =>
        {
            parent = new GameObject("parent");
            child = new GameObject("child", parent);
            area = child.AddComponent<Clickable>();
        });
        var heard = 0;
        _ = child!.Transform.Position;
        child.Transform.Changed += () => heard++;
        var steps = new (string What, Action Change, int Heard)[]
        {
            ("moved", () => child.Transform.LocalPosition = new Vector3(1, 0, 0), 1),
            ("moved again before a read", () => child.Transform.LocalPosition = new Vector3(2, 0, 0), 1),
            ("the parent scaled after a read", () => { _ = child.Transform.Position; parent!.Transform.LocalScale = new Vector3(2, 2, 1); }, 2),
            ("the parent turned after a read", () => { _ = child.Transform.Position; parent!.Transform.LocalRotation = 30; }, 3),
        };
        foreach (var (what, change, count) in steps)
        {
            change();
            Assert.True(count == heard, $"{what}: heard {heard}");
        }

        var told = new List<bool>();
        area!.Changed += () => told.Add(area.TakesClicks);
        area.ClickEnabled = true; // no change: nothing said
        area.ClickEnabled = false;
        area.Enabled = false;
        area.ClickEnabled = true;
        area.Enabled = true;
        Assert.Equal(new[] { false, false, false, true }, told);
    }

    [Fact]
    public void Activity_in_the_hierarchy_follows_every_change_above_an_object_at_once()
    {
        GameObject? root = null, mid = null, leaf = null, other = null;
        EngineFixture.Run(_ =>
        {
            root = new GameObject("root");
            mid = new GameObject("mid", root);
            leaf = new GameObject("leaf", mid);
            other = new GameObject("other");
        });
        var steps = new (string What, Action Change, bool Active)[]
        {
            ("a grandparent hidden", () => root!.SetActive(false), false),
            ("shown again", () => root!.SetActive(true), true),
            ("moved under a hidden parent", () => { other!.SetActive(false); leaf!.Transform.SetParent(other.Transform); }, false),
            ("that parent shown", () => other!.SetActive(true), true),
            ("taken out to the root", () => leaf!.Transform.SetParent(null), true),
            ("hidden itself", () => leaf!.SetActive(false), false),
            ("shown and destroyed", () => { leaf!.SetActive(true); leaf.App.Destroy(leaf); leaf.App.Frame(); }, false),
        };
        foreach (var (what, change, active) in steps)
        {
            _ = leaf!.ActiveInHierarchy; // asked before each change, as every frame does
            change();
            Assert.True(active == leaf.ActiveInHierarchy, what);
        }
    }

    [Fact]
    public void Delayed_calls_keep_the_timing_of_a_waiting_task_and_nested_tasks_run_to_their_end()
    {
        Caller? caller = null;
        var host = EngineFixture.Run(_ => caller = new GameObject("c").AddComponent<Caller>());
        var start = host.Time;
        var calls = new List<double>();
        for (var round = 0; round < 3; round++) // the second and third rounds reuse the first's tasks
        {
            caller!.Invoke(() => calls.Add(Math.Round(host.Time - start, 4)), 0.2f);
            caller.Invoke(() => calls.Add(-1), 0f); // the next frame, never this one
            host.RunFor(0.25);
            start = host.Time;
        }
        Assert.Equal(new[] { -1, 0.2, -1, 0.2, -1, 0.2 }, calls.Select(c => c < 0 ? -1 : Math.Round(c, 1)));

        caller!.Invoke(() => calls.Add(99), 0.1f);
        caller.StopAllCoroutines();
        host.RunFor(0.2);
        Assert.DoesNotContain(99, calls);

        var frame = host.App.FrameCount;
        caller.StartCoroutine(caller.Nested());
        host.Step(3);
        Assert.Equal(new[] { "outer", "inner", $"inner done@{frame + 1}", $"outer again@{frame + 1}" }, caller.Log);
    }

    // How many of the frames that count (all of them by default) were counted, and how many of
    // those allocated anything, with their bytes.
    static (int Frames, int Allocating, long Bytes) AllocatedOver(HeadlessHost host, int frames, List<DrawItem> items, DrawLayers layers, Func<bool>? counts = null)
    {
        int counted = 0, allocating = 0;
        long total = 0;
        for (var i = 0; i < frames; i++)
        {
            var take = counts?.Invoke() ?? true;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            host.App.BuildDrawList(items);
            layers.Split(items);
            if (!take) continue;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            counted++;
            total += bytes;
            if (bytes > 0) allocating++;
        }
        return (counted, allocating, total);
    }

    // The game's own code runs the same way frame after frame, so what it allocates recurs: in
    // every frame, every step or every move. The runtime may allocate now and then on its own
    // (a type made ready, a method compiled again); that hits a frame here and there, never one
    // in a hundred. So a frame that allocates is tolerated, frames that keep allocating are not.
    // The exact figures are the benchmark's (alloc_bytes_per_frame_idle and _busy).
    static void AssertAllocationFree((int Frames, int Allocating, long Bytes) run, string what)
    {
        Assert.True(run.Allocating * 100 <= run.Frames,
            $"{run.Allocating} of {run.Frames} frames {what} allocated ({run.Bytes} bytes in all)");
    }

    [Fact]
    public void A_match_waiting_for_a_tap_allocates_nothing_per_frame()
    {
        var host = RealMatch.Seat(new[] { "Red", "Green", "Yellow", "Blue" }, human: "Red");
        host.Audio.Record = false;
        host.Prefs.SetInt("Sfx", 1);
        var items = new List<DrawItem>();
        var layers = new DrawLayers();
        host.RunFor(3);
        AllocatedOver(host, 600, items, layers);
        AssertAllocationFree(AllocatedOver(host, 600, items, layers), "waiting for a tap");
    }

    [Fact]
    public void The_frames_in_which_tokens_move_allocate_nothing()
    {
        var items = new List<DrawItem>();
        var layers = new DrawLayers();
        int moving = 0, allocating = 0;
        long bytes = 0;
        for (var match = 0; match < 2; match++) // the first match warms up what happens once a process
        {
            var options = new GameOptions { Demo = true, Players = new[] { "Red", "Green", "Yellow", "Blue" } };
            var host = new HeadlessHost(app => LudoGame.Install(app, options), seed: 7 + match);
            host.Audio.Record = false;
            host.Prefs.SetInt("Sfx", 1);
            host.Start(options.StartScene);
            var tokens = host.FindAll("Player").ToArray();
            var tweens = host.App.Tweens;
            bool Moving() => tokens.Any(tweens.IsTweening);
            host.RunFor(1);
            for (var chunk = 0; chunk < 60 && !GameVariables.instance!.gameOver.ActiveSelf; chunk++)
            {
                var run = AllocatedOver(host, 600, items, layers, Moving);
                if (match == 0) continue;
                moving += run.Frames;
                allocating += run.Allocating;
                bytes += run.Bytes;
            }
        }
        Assert.True(moving > 1000, $"only {moving} frames with a token on its way");
        AssertAllocationFree((moving, allocating, bytes), "with a token on its way");
    }
}
