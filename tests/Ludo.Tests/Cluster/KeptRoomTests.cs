using Ludo.Online;
using Ludo.Server.Cluster;
using Ludo.Server.Rooms;
using Orleans.Runtime;

namespace Ludo.Tests.Cluster;

/// <summary>
/// A room's record as a server alone keeps it: written as the room goes (each time with only the
/// events after its full pages), read back whole by the room made again, and never written over by
/// an activation that another has taken the room from.
/// </summary>
public sealed class KeptRoomTests
{
    static readonly GrainId Room = GrainId.Create("room", "K7P-2QD");

    static RoomEvent[] Log(int count) =>
        Enumerable.Range(1, count).Select(n => new RoomEvent { Seq = n, Kind = RoomEvents.Rolled, Colour = "Red", Value = n % 6 + 1 }).ToArray();

    // As the room's grain takes it: the events from the first one not in a page already kept.
    static RoomState StateAt(RoomEvent[] log, int count, int from, RoomSnapshot snapshot) =>
        new(snapshot, new[] { new RoomStep(count, RoomStep.Roll) }, count * 10, log[from..count], from);

    [Theory]
    [InlineData(new[] { 1, 2, 63, 64, 65, 200 })] // event by event, across the first pages
    [InlineData(new[] { 64, 128, 192 })]          // each write fills a page exactly
    [InlineData(new[] { 0, 130 })]                // nothing yet, then two pages and a tail at once
    [InlineData(new[] { 5, 5, 70 })]              // a write with nothing new in it
    public async Task Written_as_it_goes_it_reads_back_every_event_once_in_order(int[] counts)
    {
        var store = new RoomsInMemory();
        var kept = new KeptRoom(store, Room);
        var log = Log(counts[^1]);
        var snapshot = new RoomSnapshot { Code = "K7P-2QD", Phase = RoomPhase.Playing, MatchNo = 2 };
        foreach (var count in counts) await kept.Write(StateAt(log, count, kept.EventsInPages, snapshot));

        var found = await new KeptRoom(store, Room).Read();
        Assert.NotNull(found);
        Assert.Equal(log.Select(e => e.Seq), found.Value.Events.Select(e => e.Seq));
        Assert.Equal(log.Select(e => e.Value), found.Value.Events.Select(e => e.Value));
        Assert.Equal((counts[^1], counts[^1] * 10L, 2), (found.Value.Record.Events, found.Value.Record.Frames, found.Value.Record.Snapshot.MatchNo));
    }

    [Fact]
    public async Task An_activation_the_room_was_taken_from_finds_out_and_writes_nothing_over_it()
    {
        var store = new RoomsInMemory();
        var log = Log(100);
        var snapshot = new RoomSnapshot { Code = "K7P-2QD" };
        var first = new KeptRoom(store, Room);
        await first.Write(StateAt(log, 70, 0, snapshot));

        var second = new KeptRoom(store, Room);
        Assert.Equal(70, (await second.Read())!.Value.Events.Length);
        await second.Write(StateAt(log, 80, second.EventsInPages, snapshot));

        await Assert.ThrowsAsync<RoomMovedException>(() => first.Write(StateAt(log, 90, first.EventsInPages, snapshot)));
        Assert.Equal(80, (await new KeptRoom(store, Room).Read())!.Value.Events.Length);

        await second.Clear();
        Assert.Null(await new KeptRoom(store, Room).Read());
    }
}
