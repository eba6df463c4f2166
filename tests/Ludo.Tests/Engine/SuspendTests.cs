using System.Numerics;
using Ludo.Engine;

namespace Ludo.Tests.Engine;

/// <summary>The app in the background: nothing runs, game time stands still, the sounds hold; back, it goes on where it was. Game time held: frames and input go on, time and what waits on it stand still.</summary>
public class SuspendTests
{
    sealed class Ticker : Component, IUpdatable
    {
        public int Updates;
        public readonly List<double> Fired = new();
        protected override void Start() => Invoke(() => Fired.Add(App.Time), 1f);
        void IUpdatable.Update() => Updates++;
    }

    [Fact]
    public void Suspended_no_frame_runs_and_the_time_away_never_counts_as_game_time()
    {
        GameObject? token = null;
        Ticker? ticker = null;
        var host = EngineFixture.Run(_ =>
        {
            token = new GameObject("token");
            ticker = token.AddComponent<Ticker>();
        });
        var audio = host.Audio;
        var started = host.Time; // the ticker's delay of one second began here
        host.App.Tweens.MoveXY(token!, new Vector2(4, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(0.5);
        var (time, frames, updates, x) = (host.Time, host.App.FrameCount, ticker!.Updates, token!.Transform.Position.X);

        host.App.Suspend();
        Assert.True(host.App.Suspended);
        Assert.True(audio.Paused);
        host.RunFor(0); // nothing to run
        for (var i = 0; i < 600; i++) host.Step(); // ten seconds on the host's clock
        Assert.Equal((time, frames, updates, x), (host.Time, host.App.FrameCount, ticker.Updates, token.Transform.Position.X));
        Assert.Empty(ticker.Fired);

        host.App.Resume();
        Assert.False(audio.Paused);
        host.Step();
        // The first frame back takes up from the moment the app went away: no jump.
        Assert.Equal(time, host.Time, 9);
        Assert.Equal(frames + 1, host.App.FrameCount);
        host.RunFor(0.25);
        Assert.Equal(x + 1, token.Transform.Position.X, 3);
        host.RunFor(0.5);
        // Its delay of one game second ended one game second after it began, the time away left out.
        Assert.InRange(Assert.Single(ticker.Fired) - started, 1.0, 1.0 + 1.5 * host.FrameSeconds);
        Assert.Equal(4, token.Transform.Position.X, 3);
    }

    [Fact]
    public void Suspending_twice_or_resuming_twice_is_one_pause_and_one_return()
    {
        var host = EngineFixture.Run(_ => { });
        host.RunFor(1);
        var time = host.Time;
        host.App.Suspend();
        host.Step(30);
        host.App.Suspend();
        host.App.Resume();
        host.App.Suspend(); // away again before a frame ran: still the same absence
        host.Step(30);
        host.App.Resume();
        host.App.Resume();
        host.Step();
        Assert.Equal(time, host.Time, 9);
        host.Step();
        Assert.Equal(time + host.FrameSeconds, host.Time, 9);
        Assert.False(host.Audio.Paused);
    }

    [Fact]
    public void Held_frames_and_their_updates_go_on_but_game_time_tasks_tweens_and_animators_stand_still()
    {
        GameObject? token = null;
        Ticker? ticker = null;
        var clicks = 0;
        var host = EngineFixture.Run(_ =>
        {
            new GameObject("camera").AddComponent<Camera>().OrthographicSize = 10;
            token = EngineFixture.Box("token", 0, 0, 1, 1);
            ticker = token.AddComponent<Ticker>();
            token.AddComponent<Button>().AddListener(() => clicks++);
        });
        var started = host.Time;
        host.App.Tweens.MoveXY(token!, new Vector2(4, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(0.5);
        var (time, real, x, updates) = (host.Time, host.App.RealTime, token!.Transform.Position.X, ticker!.Updates);

        host.App.TimeHeld = true;
        host.RunFor(10);
        Assert.Equal(time, host.Time, 9);
        Assert.Equal(0, host.App.DeltaTime);
        Assert.Equal(real + 10, host.App.RealTime, 6);
        Assert.Equal(x, token.Transform.Position.X, 6);
        Assert.Empty(ticker.Fired);
        Assert.True(ticker.Updates >= updates + 590);
        host.Click("token");
        Assert.Equal(1, clicks);

        host.App.TimeHeld = false;
        host.Step();
        Assert.Equal(time + host.FrameSeconds, host.Time, 9);
        host.RunFor(0.6);
        Assert.InRange(Assert.Single(ticker.Fired) - started, 1.0, 1.0 + 1.5 * host.FrameSeconds);
        Assert.Equal(4, token.Transform.Position.X, 3);
    }
}
