using Ludo.Online;
using Ludo.Services;
using Ludo.Testing;
using Ludo.Tests.Fixtures;
using Ludo.Tests.Online;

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

    // A room of people, the host on the first server given and the others on the rest.
    static Task<RoomPlayer[]> Room(TestCluster cluster, params ServerProcess[] on) => Room(cluster, on.Length, on);

    static async Task<RoomPlayer[]> Room(TestCluster cluster, int seats, params ServerProcess[] on)
    {
        var players = new RoomPlayer[on.Length];
        players[0] = await RoomPlayer.Host(await cluster.Client(on[0]), "Ann", seats);
        for (var i = 1; i < on.Length; i++) players[i] = await RoomPlayer.Join(await cluster.Client(on[i]), players[0].Code, "P" + i);
        foreach (var p in players) p.Plays = true;
        return players;
    }

    static async Task Start(RoomPlayer host)
    {
        var start = await host.Client.AskAsync(OnlineAsks.Start, host.Key);
        Assert.True(start.Ok, start.Reason);
    }

    // Every client of the room saw the same events, numbered 1, 2, 3... none missing, to the results and the dice's secret after them.
    static RoomEvent[] SameStory(RoomPlayer[] players)
    {
        var first = players[0].Seen;
        Assert.Equal(Enumerable.Range(1, first.Length).Select(i => (long)i), first.Select(e => e.Seq));
        Assert.Equal(new[] { RoomEvents.Results, RoomEvents.Reveal }, first.TakeLast(2).Select(e => e.Kind));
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
        foreach (var p in players) await p.Until(e => e.Kind == RoomEvents.Reveal, Patience);
        var story = SameStory(players);
        Assert.Contains(story, e => e.Kind == RoomEvents.Move);
        // The room lived on the host's server; the others only carried its events.
        Assert.Contains(s[0].Lines, l => l.StartsWith($"Room {players[0].Code}: opened by Ann", StringComparison.Ordinal));
        Assert.DoesNotContain(s[1].Lines.Concat(s[2].Lines), l => l.StartsWith($"Room {players[0].Code}:", StringComparison.Ordinal));
    }

    // The game itself in the room's last seat, through its own connection to a server.
    static OnlineGame Game(TestCluster cluster, ServerProcess server, string code, string name)
    {
        var game = new OnlineGame(cluster.NewClient(), new OnlineStart(Host: false, Code: code, Server: server.Url), HomeFixture.Prefs((PrefKeys.OnlineName, name)), realBoard: true);
        game.Until(() => game.Session?.Phase == OnlinePhase.Lobby, name + " in the room", 20);
        return game;
    }

    static bool AtResults(OnlineGame g) => g.Session!.Phase == OnlinePhase.Results && g.Session.ForMatch.Count == 0 && g.Host.Find("VictoryRibbon") != null;

    [ClusterFact]
    public async Task A_server_killed_mid_match_loses_nothing_its_room_goes_on_elsewhere_and_ends_as_it_would_have_down_to_the_dice()
    {
        await using var cluster = await TestCluster.Start(servers: 3, timeScale: 20);
        var (a, b, c) = (cluster.Servers[0], cluster.Servers[1], cluster.Servers[2]);
        // Two rooms alike on one dice seed, each with the game in its last seat: one lives on a (its
        // host is there, and so is its game), the other never touches a.
        var lost = await Room(cluster, 4, a, b, c);
        var kept = await Room(cluster, 4, b, c, b);
        // The dice's seed is made of the players' values in the order they come: only the game gives one, the same in both rooms.
        foreach (var p in lost.Concat(kept)) p.Salts = false;
        var games = new[] { Game(cluster, a, lost[0].Code, "Dee"), Game(cluster, c, kept[0].Code, "Dee") };
        await Start(lost[0]);
        await Start(kept[0]);
        OnlineGame.Play(games, () => lost[1].LastSeq >= 60, "sixty events", 60);

        a.Kill();
        var seenBefore = lost.Skip(1).Max(p => p.LastSeq);
        OnlineGame.Play(games, () => lost.Concat(kept).All(p => p.Seen.Any(e => e.Kind == RoomEvents.Reveal)) && games.All(AtResults),
            "the results in both rooms", Patience.TotalSeconds);

        var story = SameStory(lost);
        Assert.Equal(Decided(SameStory(kept)), Decided(story));
        // Every board the game played was the server's, through the loss of its own server too.
        foreach (var (game, room) in new[] { (games[0], lost), (games[1], kept) })
        {
            Assert.Equal(room[0].Seen.Select(RoomPlayer.Describe), game.Session!.Story.Select(RoomPlayer.Describe));
            Assert.Equal(0, game.Host.App.TryService<OnlineMatch>()!.Mismatches);
            Assert.Contains(game.Host.LogLines, l => l.EndsWith("; 0 turns here differed from the server's", StringComparison.Ordinal));
        }
        // Made again on another server from what it had kept: at least everything a client had seen.
        var back = cluster.Servers.Skip(1).SelectMany(s => s.Lines).Single(l => l.StartsWith($"Room {lost[0].Code}: now on this server, from its kept event ", StringComparison.Ordinal));
        var from = long.Parse(System.Text.RegularExpressions.Regex.Match(back, "kept event ([0-9]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(from >= seenBefore, back);
        // The host and the game, whose server was killed, went on through another and took their seats again.
        Assert.NotEqual(a.Url, lost[0].Client.Server);
        Assert.Contains(games[0].Host.LogLines, l => l == "Online: connected again; back to the room");
        Assert.DoesNotContain(story, e => e.Kind is RoomEvents.TakeOver or RoomEvents.Closed);
    }

    [ClusterFact]
    public async Task Redis_lost_mid_match_is_one_line_on_each_server_the_room_plays_on_for_clients_on_both_and_when_it_is_back_all_is_kept_again()
    {
        await using var cluster = await TestCluster.Start(servers: 2, timeScale: 80, durableRedis: true);
        var (a, b) = (cluster.Servers[0], cluster.Servers[1]);
        var players = await Room(cluster, 4, a, b);
        foreach (var colour in new[] { "Yellow", "Blue" })
            Assert.True((await players[0].Client.AskAsync(OnlineAsks.Seat, players[0].Key, colour, (int)SeatKind.Computer)).Ok);
        await Start(players[0]);
        await players[1].Until(e => e.Seq >= 30, Patience);

        cluster.Redis.Stop();
        var at = players.Max(p => p.LastSeq);
        // Without Redis the room goes on, and its clients on both servers hear of it, all asking answered.
        foreach (var p in players) await p.Until(e => e.Seq >= at + 12 || e.Kind == RoomEvents.Reveal, Patience);
        foreach (var s in cluster.Servers)
            Assert.Single(await Lines(s, l => l.StartsWith($"Cluster: Redis at 127.0.0.1:{cluster.Redis.Port} cannot be reached (", StringComparison.Ordinal)));

        cluster.Redis.Restart();
        foreach (var s in cluster.Servers)
        {
            await s.Until(l => l == $"Cluster: Redis at 127.0.0.1:{cluster.Redis.Port} is back", Patience);
            await s.Until(l => l == "Cluster: rooms are kept again" || !s.Lines.Any(x => x.StartsWith("Cluster: rooms cannot be kept", StringComparison.Ordinal)), Patience);
        }
        foreach (var p in players) await p.Until(e => e.Kind == RoomEvents.Reveal, Patience);
        SameStory(players);

        // All is as before: a new room opened on b is joined from a, its events reach both, and a kill
        // of the server holding the first room in its rematch brings it back from what it kept since.
        var again = await Room(cluster, 2, b, a);
        await Start(again[0]);
        await again[1].Until(e => e.Kind == RoomEvents.Move, Patience);
        foreach (var p in players.Take(2))
        {
            var yes = await p.Client.AskAsync(OnlineAsks.Rematch, p.Key, yes: true);
            Assert.True(yes.Ok, yes.Reason);
        }
        var second = await players[1].Until(e => e.Kind == RoomEvents.Start && e.Value == 2, Patience);
        await players[1].Until(e => e.Seq >= second.Seq + 20, Patience);
        var seen = players[1].LastSeq;
        a.Kill();
        await players[1].Until(e => e.Seq >= seen + 20, Patience);
        var back = await b.Until(l => l.StartsWith($"Room {players[0].Code}: now on this server, from its kept event ", StringComparison.Ordinal), Patience);
        Assert.EndsWith("(match 2 under way)", back);
    }

    // The lines of a server's log that match, once it has had a moment to say them.
    static async Task<string[]> Lines(ServerProcess server, Func<string, bool> match)
    {
        await server.Until(match, Patience);
        await Task.Delay(500);
        return server.Lines.Where(match).ToArray();
    }
}
