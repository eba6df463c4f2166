using Ludo.Computer;
using Ludo.Engine;
using Ludo.Online;
using Ludo.Server.Rooms;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Cluster;

/// <summary>
/// A room made again from what it kept, as another server makes it when the one holding it is lost:
/// at any moment of its match it decides exactly the events it had decided, and from there on the
/// same ones as the room that was never lost (the same dice, the same moves), to the results.
/// </summary>
public sealed class RoomRestoreTests
{
    const double Frame = 1.0 / 30;

    static RoomSettings Settings(int seed) => new()
    {
        TurnSeconds = 600,
        Board = board => ShortBoard.Lay(board, new GameObject[12]),
        DiceSeeds = () => seed,
        RematchSeconds = 600,
    };

    // A room of two people (Red, Green) and two computers of different strengths, its match started.
    sealed class Table
    {
        public Room Room = null!;
        public string[] Tokens = Array.Empty<string>();
        public double Wall;
        long acted;

        public static Table Started(RoomSettings settings)
        {
            var t = new Table();
            t.Room = Room.Open("K7P-2QD", settings, new HostRequest("Ann", "Avatar/Avatar_3", 4), "a#1", _ => { }, out var ann);
            var bob = t.Room.Join(new SeatRequest("Bob", "Avatar/Avatar_7"), "a#2");
            t.Tokens = new[] { ann.Token, bob.Token };
            Assert.True(t.Room.SetSeat(ann.Token, "Yellow", SeatKind.Computer).Ok);
            Assert.True(t.Room.SetSeat(ann.Token, "Blue", SeatKind.Computer).Ok);
            Assert.True(t.Room.SetStrength(ann.Token, "Yellow", Strength.Hard).Ok);
            Assert.True(t.Room.SetStrength(ann.Token, "Blue", Strength.Easy).Ok);
            Assert.True(t.Room.Start(ann.Token).Ok);
            return t;
        }

        // A moment of the match: its frames, and each person acting on what the room last decided.
        public void Play(int ticks, Action<Table, int>? at = null)
        {
            for (var i = 0; i < ticks && Room.Phase == RoomPhase.Playing; i++)
            {
                Wall += 0.05;
                Room.Tick(Wall);
                Act();
                at?.Invoke(this, i);
            }
        }

        void Act()
        {
            var events = Room.Events;
            for (var n = acted; n < events.Count; n++)
            {
                var e = events[(int)n];
                var who = e.Colour == "Red" ? 0 : e.Colour == "Green" ? 1 : -1;
                if (e.Kind == RoomEvents.Commit)
                    for (var t = 0; t < Tokens.Length; t++) Room.Salt(Tokens[t], "7e57" + t);
                if (who < 0) continue;
                if (e.Kind == RoomEvents.Turn) Room.Roll(Tokens[who]);
                else if (e.Kind == RoomEvents.Choose && e.Tokens is { Length: > 0 } tokens) Room.Choose(Tokens[who], tokens[^1]);
            }
            acted = events.Count;
        }

        public Table Restored(RoomSettings settings)
        {
            var state = Room.State();
            var again = Room.Restore(state.Snapshot, state.Steps, state.Frames, state.Events, settings, _ => { }, out var why)
                ?? throw new Xunit.Sdk.XunitException("not made again: " + why);
            return new Table { Room = again, Tokens = Tokens, Wall = Wall, acted = acted };
        }
    }

    static string[] Story(Room room) => room.Events.Select(e => $"{e.Seq} {e.Kind} {e.Colour} {e.Value} {e.Flag} {e.Text} {string.Join(",", e.Tokens ?? Array.Empty<int>())}").ToArray();

    [Theory]
    [InlineData(0)]     // its dice committed to, its players' values not yet given
    [InlineData(1)]     // the values given, the dice about to be seeded
    [InlineData(37)]    // a roll or a move under way
    [InlineData(90)]
    [InlineData(160)]
    public void Made_again_at_any_moment_it_decides_the_kept_events_and_plays_on_to_the_same_results(int cut)
    {
        var settings = Settings(seed: 424242);
        var lost = Table.Started(settings);
        var never = Table.Started(settings);
        lost.Play(cut);
        never.Play(cut);
        Assert.Equal(Story(never.Room), Story(lost.Room));

        var again = lost.Restored(settings);
        Assert.Equal(Story(lost.Room), Story(again.Room));
        Assert.Empty(again.Room.TakeUnsent());
        // Its computers play on at the strengths the host gave them.
        again.Play(2);
        Assert.Equal((Strength.Hard, Strength.Easy), (again.Room.StrengthPlayed("Yellow"), again.Room.StrengthPlayed("Blue")));

        again.Play(20_000);
        never.Play(20_000);
        Assert.Equal(RoomPhase.Results, never.Room.Phase);
        Assert.Equal(Story(never.Room), Story(again.Room));
    }

    [Fact]
    public void A_person_who_drops_and_comes_back_mid_match_is_made_again_with_the_computer_having_played_for_them()
    {
        var settings = Settings(seed: 99);
        static void DropsAndReturns(Table t, int i)
        {
            if (i == 30) t.Room.Disconnected("a#2");
            if (i == 400) t.Room.Rejoin(t.Tokens[1], 0, "b#7");
        }
        var lost = Table.Started(settings);
        var never = Table.Started(settings);
        lost.Play(450, DropsAndReturns);
        never.Play(450, DropsAndReturns);
        var events = lost.Room.Events;
        var away = events.First(e => e.Kind == RoomEvents.Seat && e.Colour == "Green" && e.Flag);
        var back = events.First(e => e.Kind == RoomEvents.Seat && e.Colour == "Green" && !e.Flag && e.Seq > away.Seq);
        Assert.Contains(events, e => e.Kind == RoomEvents.Roll && e.Colour == "Green" && e.Seq > away.Seq && e.Seq < back.Seq);

        var again = lost.Restored(settings);
        Assert.Equal(Story(lost.Room), Story(again.Room));
        Assert.Contains("b#7", again.Room.Connections);
        again.Play(20_000);
        never.Play(20_000);
        Assert.Equal(Story(never.Room), Story(again.Room));
    }

    [Fact]
    public void A_record_that_does_not_lead_to_its_events_is_refused_with_where_it_differs()
    {
        var settings = Settings(seed: 7);
        var table = Table.Started(settings);
        table.Play(60);
        var state = table.Room.State();
        Assert.NotNull(state.Snapshot.Match);

        var otherSeed = state.Snapshot with { Match = state.Snapshot.Match with { DiceSeed = state.Snapshot.Match.DiceSeed + 1 } };
        Assert.Null(Room.Restore(otherSeed, state.Steps, state.Frames, state.Events, settings, _ => { }, out var why));
        Assert.Matches("^event [0-9]+ was ", why);

        var moreKept = state.Events.Append(state.Events[^1] with { Seq = state.Events.Length + 1 }).ToArray();
        Assert.Null(Room.Restore(state.Snapshot, state.Steps, state.Frames, moreKept, settings, _ => { }, out why));
        Assert.Contains($"of the {moreKept.Length} kept events", why);
    }
}
