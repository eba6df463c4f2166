using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests;

/// <summary>Apps side by side in one process, on one thread or several, each playing its own match as if alone.</summary>
public class ManyAppsTests
{
    /// <summary>A match to play: who sits, who plays it, the dice's seed and the player's.</summary>
    public sealed record Seating(string[] Players, string? Human, bool Local, bool Demo, int Seed);

    static readonly Seating[] Matches =
    {
        new(new[] { "Red", "Green", "Yellow", "Blue" }, "Red", Local: false, Demo: false, Seed: 3),
        new(new[] { "Green", "Blue" }, null, Local: true, Demo: false, Seed: 8),
        new(new[] { "Yellow", "Red", "Blue" }, null, Local: false, Demo: true, Seed: 5),
        new(new[] { "Blue", "Yellow", "Green", "Red" }, null, Local: true, Demo: false, Seed: 11),
    };

    // Game seconds in which every one of these matches ends.
    const double MaxSeconds = 3000;

    /// <summary>One app playing one match, a frame or a player's action at a time.</summary>
    sealed class Table
    {
        readonly HeadlessHost host;
        readonly MatchDriver driver;

        public Table(Seating s)
        {
            host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Players = s.Players, Human = s.Human, Local = s.Local, Demo = s.Demo }), s.Seed);
            host.Start(LudoGame.MatchScene);
            driver = new MatchDriver(host, s.Seed);
        }

        public bool Over { get; private set; }

        /// <summary>Runs one frame of the match (the one a player's action starts, or the next); false once it is over.</summary>
        public bool Step()
        {
            if (Over) return false;
            var frames = driver.Frames;
            Assert.True(driver.PlayUntil(() => driver.ResultsShown || driver.Frames > frames, 60), "the match stalled");
            Assert.True(host.Time < MaxSeconds, "the match did not end");
            Over = driver.ResultsShown;
            return !Over;
        }

        public Table Play()
        {
            while (Step()) { }
            return this;
        }

        /// <summary>The whole match as the players and the log saw it.</summary>
        public string Outcome()
        {
            host.App.MakeCurrent();
            Assert.Empty(driver.Violations);
            return $"frames {driver.Frames} at {host.Time:F4}s; ranks {string.Join(",", GameController.instance!.winColorList)};"
                   + $" names {string.Join(",", GameVariables.PlayerNameList)}; seats {string.Join(",", ObjectListenerHs.instance!.resetColor)}"
                   + $"\nrolls {string.Join(" ", driver.Faces)}\nlog\n{string.Join("\n", host.LogLines)}";
        }
    }

    static string[] Alone() => Matches.Select(m => new Table(m).Play().Outcome()).ToArray();

    [Fact]
    public void Matches_interleaved_frame_by_frame_on_one_thread_end_as_each_does_alone()
    {
        var alone = Alone();

        var tables = Matches.Select(m => new Table(m)).ToArray();
        // Every table takes a frame in turn, the last one made first, so that none runs where it was made last.
        while (tables.Reverse().Aggregate(false, (goesOn, t) => t.Step() | goesOn)) { }

        Assert.Equal(alone, tables.Select(t => t.Outcome()));
    }

    [Fact]
    public void Matches_made_on_one_thread_and_played_at_once_each_on_a_thread_of_its_own_end_as_each_does_alone()
    {
        var alone = Alone();

        var tables = Matches.Select(m => new Table(m)).ToArray();
        var outcomes = new string[tables.Length];
        var errors = new Exception?[tables.Length];
        using var go = new Barrier(tables.Length);
        var threads = tables.Select((t, i) => new Thread(() =>
        {
            try
            {
                go.SignalAndWait();
                outcomes[i] = t.Play().Outcome();
            }
            catch (Exception e)
            {
                errors[i] = e;
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Empty(errors.OfType<Exception>());
        Assert.Equal(alone, outcomes);
    }
}
