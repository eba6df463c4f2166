using Ludo.Online;
using Ludo.Testing;

namespace Ludo.Tests.Cluster;

/// <summary>
/// Servers as one cluster through a real Redis, each a real process: a room is found by its code
/// from any of them, its events reach its clients on all of them in order, and a server killed
/// outright mid-match loses nothing: its rooms go on from what they kept on the others, its clients
/// go on through another server, and the match ends as it would have ended, down to the dice.
/// </summary>
public sealed class ClusterTests
{
    static readonly TimeSpan Patience = TestCluster.Patience;

    // A room of four people, the host on one server and the others on the servers given.
    static async Task<RoomPlayer[]> Room(TestCluster cluster, params ServerProcess[] on)
    {
        var players = new RoomPlayer[on.Length];
        players[0] = await RoomPlayer.Host(await cluster.Client(on[0]), "Ann", on.Length);
        for (var i = 1; i < on.Length; i++) players[i] = await RoomPlayer.Join(await cluster.Client(on[i]), players[0].Code, "P" + i);
        foreach (var p in players) p.Plays = true;
        return players;
    }

    static async Task Start(RoomPlayer host)
    {
        var start = await host.Client.AskAsync(OnlineAsks.Start, host.Key);
        Assert.True(start.Ok, start.Reason);
    }

    // Every client of the room saw the same events, numbered 1, 2, 3... none missing, to the results.
    static RoomEvent[] SameStory(RoomPlayer[] players)
    {
        var first = players[0].Seen;
        Assert.Equal(Enumerable.Range(1, first.Length).Select(i => (long)i), first.Select(e => e.Seq));
        Assert.Equal(RoomEvents.Results, first[^1].Kind);
        foreach (var p in players.Skip(1)) Assert.Equal(first.Select(RoomPlayer.Describe), p.Seen.Take(first.Length).Select(RoomPlayer.Describe));
        return first;
    }

    // What the match decided: each roll, choice and move and each turn's board, in order.
    static string[] Decided(IEnumerable<RoomEvent> events) =>
        events.Where(e => e.Kind is RoomEvents.Roll or RoomEvents.Rolled or RoomEvents.Choose or RoomEvents.Move or RoomEvents.Turn or RoomEvents.Results)
            .Select(e => RoomPlayer.Describe(e with { Seq = 0 })).ToArray();

    [ClusterFact]
    public async Task Clients_on_three_servers_play_one_room_to_the_results_each_seeing_every_event_in_order()
    {
        await using var cluster = await TestCluster.Start(servers: 3);
        var s = cluster.Servers;
        var players = await Room(cluster, s[0], s[1], s[2], s[1]);
        await Start(players[0]);
        foreach (var p in players) await p.Until(e => e.Kind == RoomEvents.Results, Patience);
        var story = SameStory(players);
        Assert.Contains(story, e => e.Kind == RoomEvents.Move);
        // The room lived on the host's server; the others only carried its events.
        Assert.Contains(s[0].Lines, l => l.StartsWith($"Room {players[0].Code}: opened by Ann", StringComparison.Ordinal));
        Assert.DoesNotContain(s[1].Lines.Concat(s[2].Lines), l => l.StartsWith($"Room {players[0].Code}:", StringComparison.Ordinal));
    }

    [ClusterFact]
    public async Task A_server_killed_mid_match_loses_nothing_its_room_goes_on_elsewhere_and_ends_as_it_would_have_down_to_the_dice()
    {
        await using var cluster = await TestCluster.Start(servers: 3);
        var (a, b, c) = (cluster.Servers[0], cluster.Servers[1], cluster.Servers[2]);
        // Two rooms alike, on one dice seed: one lives on a (its host is there), the other never touches a.
        var lost = await Room(cluster, a, b, c, b);
        var kept = await Room(cluster, b, c, b, c);
        await Start(lost[0]);
        await Start(kept[0]);
        await lost[1].Until(e => e.Seq >= 60, Patience);

        a.Kill();
        var seenBefore = lost.Skip(1).Max(p => p.LastSeq);
        foreach (var p in lost.Concat(kept)) await p.Until(e => e.Kind == RoomEvents.Results, Patience);

        var story = SameStory(lost);
        Assert.Equal(Decided(SameStory(kept)), Decided(story));
        // Made again on another server from what it had kept: at least everything a client had seen.
        var back = cluster.Servers.Skip(1).SelectMany(s => s.Lines).Single(l => l.StartsWith($"Room {lost[0].Code}: now on this server, from its kept event ", StringComparison.Ordinal));
        var from = long.Parse(System.Text.RegularExpressions.Regex.Match(back, "kept event ([0-9]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(from >= seenBefore, back);
        // The host, whose server was killed, went on through another and took its seat again.
        Assert.NotEqual(a.Url, lost[0].Client.Server);
        Assert.DoesNotContain(story, e => e.Kind is RoomEvents.TakeOver or RoomEvents.Closed);
    }
}
