/*
 * Checks motion that depends on time: the manual clock, the tween runner and the animator's
 * states. Each test sets up objects in a headless host, starts a tween or a state, moves time on
 * with RunFor or Step, and compares positions, scales and callback times with values worked out
 * from the start time. Tweens start from outside a frame or from another tween's callback, and
 * both must keep exact time.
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
        // Compared without a tolerance. Plainly adding 1.0 / 60 sixty times can end a few last
        // digits away from 1, so the clock has to make up for rounding.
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
        // Starts the next move from within the callback of the last one. The index goes up as the
        // target is read, so each target is used once, and the call after the third finds none
        // left and ends the chain.
        void Next()
        {
            if (step == targets.Length) return;
            host.App.Tweens.MoveXY(token!, targets[step++], 0.2f, () => { arrivals.Add(host.Time); Next(); });
        }
        var start = host.Time;
        Next();
        host.RunFor(1);
        Assert.Equal(3, arrivals.Count);
        // The arrivals are due 0.2, 0.4 and 0.6 seconds after the start. If a chained move began
        // one frame late, the delay would add up and show here.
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
        // Linear easing makes the distance follow the time directly: a quarter of the second gives
        // X = 1 out of 4.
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
        popup!.Transform.LocalScale = new Vector3(2, 2, 1);
        host.App.Tweens.PunchScale(popup, new Vector3(0.2f, 0.2f, 0.2f), 0.4f, 1, 1);
        host.App.Tweens.ScaleFromZero(crown!, new Vector3(1.5f, 1.5f, 1), 1f);
        // Read before any frame has run: the zero scale is set by the call itself, so the object
        // does not show at full size for a frame.
        Assert.Equal(0, crown!.Transform.LocalScale.X);
        host.RunFor(0.1);
        // Guards the check below: without it, a punch that did nothing would pass as one that came
        // back.
        Assert.NotEqual(new Vector3(2, 2, 1), popup.Transform.LocalScale);
        host.RunFor(1);
        // Compared exactly, so the end must put back the starting scale and not just come close.
        // That scale is (2, 2, 1), which also rules out a return to a plain scale of one.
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
        // An ease that gives 0 throughout would hold the second object at its start, so if the old
        // handle reached the new tween, the position checks below would fail.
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
        // The object stays at X = 1, where its first move ended: the tween was killed before any
        // frame could move it towards 9.
        Assert.Equal(new Vector3(1, 0, 0), first!.Transform.Position);
    }

    [Fact]
    public void An_animator_state_calls_its_operation_when_it_ends_and_triggers_change_state()
    {
        Animator? anim = null;
        var ended = new List<double>();
        // "Roll" ends by itself after 0.6 seconds and names its follower, while "Glow" loops and
        // names none, so only a trigger or a Play takes the animator out of it.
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
        Assert.Equal("Rest", anim!.CurrentStateName);
        var start = host.Time;
        anim.Play("Roll");
        host.RunFor(1);
        // The second that was run is longer than the state, so a single entry shows that the
        // operation is not called again after the change to "Rest".
        Assert.Single(ended);
        Assert.Equal(start + 0.6, ended[0], 6);
        Assert.Equal("Rest", anim.CurrentStateName);
        anim.SetTrigger("Anim");
        host.Step();
        Assert.Equal("Glow", anim.CurrentStateName);
        host.RunFor(3);
        // Three seconds are three full rounds of the one-second loop, and the end of a round does
        // not leave the state.
        Assert.Equal("Glow", anim.CurrentStateName);
        anim.SetTrigger("Idle");
        host.Step();
        Assert.Equal("Rest", anim.CurrentStateName);

        anim.Play("Roll"); // played again, it calls its operation again
        host.RunFor(1);
        Assert.Equal(2, ended.Count);
    }
}
