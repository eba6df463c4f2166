/*
 * Checks motion over time: the manual clock, tweens that move or scale an object, and animators
 * that step through states. Tests start a motion through App.Tweens or an Animator, let time pass
 * with RunFor or Step, and compare positions, callback times or counts of poses. Exact frame times
 * matter throughout, since arrivals and state ends are compared with the time worked out from the
 * start.
 */
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Tests.Engine;

public class MotionTests
{
    [Fact]
    public void Sixty_frames_of_a_sixtieth_are_exactly_one_second()
    {
        var clock = new ManualClock();
        for (var i = 0; i < 60; i++) clock.Advance(1.0 / 60);
        // Compared with no tolerance. Adding 1.0 / 60 in plain double arithmetic can gather
        // rounding error, and a clock just short of a second would make a task due at that second
        // come a frame late.
        Assert.Equal(1.0, clock.Now);
    }

    [Fact]
    public void Chained_moves_keep_exact_time_and_call_back_once_each()
    {
        GameObject? token = null;
        var host = EngineFixture.Run(_ => token = new GameObject("token"));
        var arrivals = new List<double>();
        var targets = new[] { new Vector2(1, 0), new Vector2(1, 1), new Vector2(2, 1) };
        var step = 0;
        // Starts one move and hands itself over as the callback, so each move begins when the one
        // before it arrives. The index is advanced as the target is read, and the check at the top
        // ends the chain after the third.
        void Next()
        {
            if (step == targets.Length) return;
            host.App.Tweens.MoveXY(token!, targets[step++], 0.2f, () => { arrivals.Add(host.Time); Next(); });
        }
        var start = host.Time;
        Next();
        host.RunFor(1);
        Assert.Equal(3, arrivals.Count);
        // Arrivals are due 0.2, 0.4 and 0.6 seconds after the start. A chain that lost a frame at
        // each link would fall further behind with every move.
        for (var i = 0; i < 3; i++) Assert.Equal(start + 0.2 * (i + 1), arrivals[i], 6);
        Assert.Equal(new Vector3(2, 1, 0), token!.Transform.Position);
    }

    [Theory]
    [InlineData(0.25)]
    [InlineData(0.5)]
    [InlineData(0.75)]
    public void A_move_is_part_way_along_while_it_runs(double fraction)
    {
        GameObject? token = null;
        var host = EngineFixture.Run(_ => token = new GameObject("token"));
        // A linear ease makes the position follow the time directly: after 0.25 of the one second,
        // x is 4 * 0.25 = 1.
        host.App.Tweens.MoveXY(token!, new Vector2(4, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(fraction);
        Assert.Equal(4 * fraction, token!.Transform.Position.X, 3);
    }

    [Fact]
    public void A_punch_returns_to_the_scale_it_started_from_and_a_grow_starts_at_zero()
    {
        GameObject? popup = null, crown = null;
        var host = EngineFixture.Run(_ =>
        {
            popup = new GameObject("popup");
            crown = new GameObject("crown");
        });
        // A starting scale other than one shows that the punch goes back to what it found and not
        // to a fixed scale of one.
        popup!.Transform.LocalScale = new Vector3(2, 2, 1);
        host.App.Tweens.PunchScale(popup, new Vector3(0.2f, 0.2f, 0.2f), 0.4f, 1, 1);
        host.App.Tweens.ScaleFromZero(crown!, new Vector3(1.5f, 1.5f, 1), 1f);
        // Read before any frame has run: the grow sets the scale to zero as it is started, so the
        // object is not drawn at full size for a frame.
        Assert.Equal(0, crown!.Transform.LocalScale.X);
        host.RunFor(0.1);
        Assert.NotEqual(new Vector3(2, 2, 1), popup.Transform.LocalScale);
        host.RunFor(1);
        Assert.Equal(new Vector3(2, 2, 1), popup.Transform.LocalScale);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), crown.Transform.LocalScale);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_ended_cannot_touch_a_newer_tween()
    {
        GameObject? first = null, second = null;
        var host = EngineFixture.Run(_ =>
        {
            first = new GameObject("first");
            second = new GameObject("second");
        });
        var tweens = host.App.Tweens;
        var old = tweens.MoveXY(first!, new Vector2(1, 0), 0.1f);
        host.RunFor(0.2);
        Assert.True(old.Finished);

        // The runner hands the ended tween's slot to the next one.
        var fresh = tweens.MoveXY(second!, new Vector2(4, 0), 1f);
        old.Kill();
        // If the old handle still reached the slot, Kill would stop the second object's move, and
        // this ease would hold it at its starting point.
        old.SetEase(_ => 0);
        Assert.True(old.Finished);
        Assert.False(fresh.Finished);
        host.RunFor(0.5);
        Assert.Equal(4 * Ease.Default(0.5f), second!.Transform.Position.X, 2);
        host.RunFor(0.6);
        Assert.Equal(new Vector3(4, 0, 0), second.Transform.Position);

        var live = tweens.MoveXY(first!, new Vector2(9, 0), 1f);
        live.Kill(); // a live handle still stops its own tween
        host.RunFor(1.1);
        // The kill came before any frame, so the object stays where its first move left it, at x =
        // 1, and does not jump to the target of 9.
        Assert.Equal(new Vector3(1, 0, 0), first!.Transform.Position);
    }

    [Fact]
    public void An_animator_state_calls_its_operation_when_it_ends_and_triggers_change_state()
    {
        Animator? anim = null;
        var ended = new List<double>();
        // Rest holds, Roll runs for 0.6 seconds and goes on to Rest by itself, and Glow loops
        // until a trigger takes it away. The two triggers name no state to leave from.
        var controller = new AnimatorController("dice")
            .State(new AnimState("Rest"), entry: true)
            .State(new AnimState("Roll") { Duration = 0.6f, OnEnd = a => ended.Add(a.App.Time), Next = "Rest" })
            .State(new AnimState("Glow") { Duration = 1f, Loop = true })
            .OnTrigger("Anim", "Glow")
            .OnTrigger("Idle", "Rest");
        var host = EngineFixture.Run(_ =>
        {
            anim = new GameObject("dice").AddComponent<Animator>();
            anim.Controller = controller;
        });
        // The entry state is already current after Run, without a call to Play.
        Assert.Equal("Rest", anim!.CurrentStateName);
        var start = host.Time;
        anim.Play("Roll");
        host.RunFor(1);
        Assert.Single(ended);
        Assert.Equal(start + 0.6, ended[0], 6);
        Assert.Equal("Rest", anim.CurrentStateName);
        anim.SetTrigger("Anim");
        // A trigger is only noted when it is set; the change of state happens in the next frame.
        // Play needs no such step before time is run.
        host.Step();
        Assert.Equal("Glow", anim.CurrentStateName);
        // Three seconds are three rounds of the one-second loop, and the end of a round must not
        // lead out of the state.
        host.RunFor(3);
        Assert.Equal("Glow", anim.CurrentStateName);
        anim.SetTrigger("Idle");
        host.Step();
        Assert.Equal("Rest", anim.CurrentStateName);

        anim.Play("Roll"); // played again, it calls its operation again
        host.RunFor(1);
        Assert.Equal(2, ended.Count);
    }

    // What each way of telling an animator something does to a holding state's pose: counted
    // over the frames that follow.
    [Theory]
    [InlineData("nothing", 0)]
    [InlineData("integer", 1)]
    [InlineData("refresh", 1)]
    [InlineData("trigger taken", 2)] // posed as it is entered and in that frame, as before
    [InlineData("trigger kept", 10)]
    public void A_holding_state_is_posed_once_and_again_only_when_its_animator_is_told_something(string told, int posesAfter)
    {
        Animator? anim = null;
        var poses = 0;
        var controller = new AnimatorController("pin")
            .State(new AnimState("Idle") { Apply = (_, _, _) => poses++ }, entry: true)
            .State(new AnimState("Other") { Apply = (_, _, _) => poses++ })
            .OnTrigger("Go", "Idle")
            .OnTrigger("Away", "Other", from: "Other"); // never taken from Idle: the trigger stays set
        var host = EngineFixture.Run(_ =>
        {
            anim = new GameObject("pin").AddComponent<Animator>();
            anim.Controller = controller;
        });
        host.RunFor(0.5);
        Assert.Equal("Idle", anim!.CurrentStateName);
        // The poses of entering the state are behind by now, so the count covers just what the
        // message causes.
        poses = 0;
        switch (told)
        {
            case "integer": anim.SetInteger("n", 3); break;
            case "refresh": anim.Refresh(); break;
            case "trigger taken": anim.SetTrigger("Go"); break;
            // The trigger leads out of Other alone, so in Idle it stays set, and an animator with
            // a waiting trigger is posed in each of the ten frames.
            case "trigger kept": anim.SetTrigger("Away"); break;
        }
        for (var i = 0; i < 10; i++) host.Step();
        Assert.Equal(posesAfter, poses);
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void A_live_holding_state_and_a_looping_one_are_posed_every_frame_and_an_ended_one_never_again()
    {
        var poses = new Dictionary<string, int>();
        Animator? live = null, looping = null, ended = null;
        // Makes a state that counts its own poses by name. With duration zero and no loop it is a
        // holding state, which isLive turns into one posed every frame.
        AnimState Counted(string name, float duration = 0, bool loop = false, bool isLive = false) =>
            new(name) { Duration = duration, Loop = loop, Live = isLive, Apply = (_, _, _) => poses[name] = poses.GetValueOrDefault(name) + 1 };
        var host = EngineFixture.Run(_ =>
        {
            live = new GameObject("live").AddComponent<Animator>();
            live.Controller = new AnimatorController("a").State(Counted("Live", isLive: true), entry: true);
            looping = new GameObject("loop").AddComponent<Animator>();
            looping.Controller = new AnimatorController("b").State(Counted("Loop", 0.5f, loop: true), entry: true);
            ended = new GameObject("once").AddComponent<Animator>();
            ended.Controller = new AnimatorController("c").State(Counted("Once", 0.2f), entry: true);
        });
        host.RunFor(1);
        // After a second the 0.2-second state has ended. Clearing the counts here leaves its name
        // out of the dictionary unless it is posed again.
        poses.Clear();
        for (var i = 0; i < 10; i++) host.Step();
        Assert.Equal(10, poses["Live"]);
        Assert.Equal(10, poses["Loop"]);
        Assert.False(poses.ContainsKey("Once"));
        ended!.Play("Once"); // played again, it runs to its end again
        host.RunFor(0.5);
        // More than five poses show that the state ran through its time again and was not just
        // posed once at its end.
        Assert.True(poses["Once"] > 5);
    }
}
