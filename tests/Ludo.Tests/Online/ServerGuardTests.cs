using System.Net;
using System.Net.Sockets;
using Ludo.Client;
using Ludo.Online;
using Ludo.Server;
using Ludo.Server.Rooms;
using Ludo.Testing;

namespace Ludo.Tests.Online;

/// <summary>What a client that is not the game (or not this version of it) gets: one clear answer, never a hang, never a crash of the server.</summary>
public sealed class ServerGuardTests
{
    static readonly TimeSpan Patience = OnlineServer.Patience;

    [Theory]
    [InlineData("K7P-2QD", true, "K7P-2QD")]
    [InlineData("k7p2qd", true, "K7P-2QD")]
    [InlineData(" k7p 2qd ", true, "K7P-2QD")]
    [InlineData("K7P-2Q", false, "")]
    [InlineData("K7P-2QDX", false, "")]
    [InlineData("K0P-2QD", false, "")]   // no 0, O, 1 or I: they read alike
    [InlineData("KOP-2QD", false, "")]
    [InlineData("K1P-2QD", false, "")]
    [InlineData("KIP-2QD", false, "")]
    [InlineData("K7P_2QD", false, "")]
    [InlineData("", false, "")]
    public void A_room_code_is_read_as_typed_forgiving_case_spaces_and_the_dash(string typed, bool ok, string code)
    {
        Assert.Equal(ok, RoomCode.TryParse(typed, out var read));
        Assert.Equal(code, read);
    }

    [Fact]
    public void New_codes_are_six_readable_characters_and_rarely_the_same()
    {
        var codes = Enumerable.Range(0, 2000).Select(_ => RoomCode.New()).ToArray();
        Assert.All(codes, c => Assert.Matches("^[2-9A-HJ-NP-Z]{3}-[2-9A-HJ-NP-Z]{3}$", c));
        Assert.True(codes.Distinct().Count() >= 1998);
    }

    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("A\u0000n\u0007n\r\n", "Ann")]
    [InlineData("Bartholomew the Great", "Bartholomew")]
    [InlineData("\u0001\u0002", "Player 2")]
    [InlineData("", "Player 2")]
    [InlineData("张伟", "张伟")]
    [InlineData("Host", "Host 2")]   // two friends of one name are told apart
    public async Task A_name_is_cleaned_as_the_player_editor_cleans_it_and_a_photo_that_is_not_the_games_is_replaced(string sent, string kept)
    {
        await using var server = await OnlineServer.Start();
        var host = await RoomPlayer.Host(await server.Connected(), "Host", 2);
        var friend = await (await server.Connected()).JoinAsync(host.Code, new SeatRequest(sent, "../../etc/passwd"));
        Assert.True(friend.Ok);
        var seat = friend.Events.Last(e => e.Kind == RoomEvents.Seat && e.Colour == friend.Colour);
        Assert.Equal(kept, seat.Text);
        Assert.Equal("Avatar/Avatar_4", seat.Photo);
    }

    [Fact]
    public async Task A_client_of_another_protocol_version_is_told_so_and_plays_nothing()
    {
        await using var server = await OnlineServer.Start();
        var newer = server.NewClient(version: OnlineProtocol.Version + 1);
        var why = await newer.ConnectAsync(OnlineServer.Address);
        Assert.Equal($"This server plays online version {OnlineProtocol.Version} and this game version {OnlineProtocol.Version + 1}: the server needs updating.", why);
        Assert.False(newer.Connected);
        var older = server.NewClient(version: OnlineProtocol.Version - 1);
        Assert.EndsWith("update the game to play here.", await older.ConnectAsync(OnlineServer.Address));
        Assert.False(older.Connected);
    }

    [Fact]
    public async Task Joining_is_refused_clearly_for_an_unknown_a_full_and_a_closed_room_and_a_code_is_not_found_by_trying()
    {
        await using var server = await OnlineServer.Start(adjust: o => o.JoinTriesPerMinute = 5);
        var host = await RoomPlayer.Host(await server.Connected(), "Ann", 2);
        var guest = await server.Connected();
        Assert.True((await guest.JoinAsync(host.Code, new SeatRequest("Bob", ""))).Ok);

        var late = await server.Connected();
        Assert.Equal(Refusals.RoomFull, (await late.JoinAsync(host.Code, new SeatRequest("Cy", ""))).Reason);
        Assert.Equal(Refusals.BadCode, (await late.JoinAsync("nonsense", new SeatRequest("Cy", ""))).Reason);

        // Five wrong guesses a minute from one address, then nothing more is tried, not even a right code.
        var guesser = await server.Connected();
        for (var i = 0; i < 4; i++)
        {
            var code = RoomCode.New();
            if (code == host.Code) continue;
            Assert.Equal(Refusals.NoSuchRoom, (await guesser.JoinAsync(code, new SeatRequest("Eve", ""))).Reason);
        }
        Assert.Equal(Refusals.TooManyTries, (await guesser.JoinAsync(host.Code, new SeatRequest("Eve", ""))).Reason);
        Assert.Equal(Refusals.TooManyTries, (await guesser.RejoinAsync(host.Code, host.Joined.Token, 0)).Reason);
    }

    [Fact]
    public async Task A_client_that_floods_is_slowed_then_cut_off_and_one_too_large_message_ends_its_connection_but_not_the_server()
    {
        await using var server = await OnlineServer.Start(adjust: o => o.MessagesPerSecond = 5);
        var flood = await server.Connected();
        var answers = new List<Reply>();
        for (var i = 0; i < 14; i++) answers.Add(await flood.AskAsync(OnlineAsks.Roll, new SeatKey("K7P-2QD", "x")));
        Assert.Contains(answers, r => r.Reason == Refusals.TooFast);

        var big = await server.Connected();
        var huge = new string('x', 10_000);
        var joined = await big.JoinAsync("K7P-2QD", new SeatRequest(huge, ""));
        Assert.False(joined.Ok);
        // The server closed that connection (the client then tries again, as after any drop).
        Assert.True(SpinWait.SpinUntil(() => big.TryTake(out var note) && note.Kind is NoteKind.Lost or NoteKind.Failed, Patience));

        // The server plays on for everyone else.
        var host = await RoomPlayer.Host(await server.Connected(), "Ann", 2);
        Assert.True((await (await server.Connected()).JoinAsync(host.Code, new SeatRequest("Bob", ""))).Ok);
    }

    [Fact]
    public async Task A_server_that_is_not_there_is_one_clear_line_within_a_few_seconds()
    {
        using var none = OnlineServer.NoServer(out var free);
        await using var client = new OnlineClient();
        var started = DateTime.UtcNow;
        var why = await client.ConnectAsync($"http://127.0.0.1:{free}");
        Assert.Equal($"No server answers at http://127.0.0.1:{free}.", why);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10));
        Assert.Equal("\"ftp://x\" is not a server's address (like http://192.168.1.20:47480).", await client.ConnectAsync("ftp://x"));
    }

    [Fact]
    public async Task Health_answers_with_the_protocol_version_and_the_rooms_held()
    {
        await using var server = await OnlineServer.Start();
        await RoomPlayer.Host(await server.Connected(), "Ann", 2);
        var health = await server.Http().GetStringAsync("/health");
        Assert.Equal($"{{\"status\":\"ok\",\"version\":{OnlineProtocol.Version},\"rooms\":1}}", health);
    }

    [Fact]
    public async Task A_game_on_the_same_network_finds_the_open_rooms_without_an_address()
    {
        var port = FreeUdpPort();
        await using var server = await OnlineServer.Start(adjust: o => o.DiscoveryPort = port);
        var open = await RoomPlayer.Host(await server.Connected(), "Ann", 2);
        var full = await RoomPlayer.Host(await server.Connected(), "Cy", 2);
        await RoomPlayer.Join(await server.Connected(), full.Code, "Dee");

        // Loopback stands for the network here.
        var probe = new LanProbe(new[] { new IPEndPoint(IPAddress.Loopback, port) });
        RoomFound[] found = Array.Empty<RoomFound>();
        for (var i = 0; i < 5 && found.Length == 0; i++) found = await probe.FindAsync(TimeSpan.FromSeconds(1));
        var room = Assert.Single(found);
        Assert.Equal((open.Code, "Ann", 1, 2), (room.Room.Code, room.Room.Host, room.Room.Open, room.Room.Seats));
        Assert.StartsWith("http://127.0.0.1:", room.Server);
    }

    static int FreeUdpPort()
    {
        using var u = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)u.Client.LocalEndPoint!).Port;
    }

    [Fact]
    public async Task A_server_that_stops_tells_everyone_in_its_rooms_before_their_connections_go_and_takes_no_one_back()
    {
        // On real sockets: what a connection has been handed still has to reach the wire before it
        // closes, and a client that tries again at once must not find the stopping server taking it.
        var log = new ServerLog(console: false) { Kept = new List<string>() };
        await using var app = LudoServer.Build(new[] { "--urls", "http://127.0.0.1:0" }, new ServerOptions { DiscoveryPort = 0 }, log);
        await app.StartAsync();
        var address = Assert.Single(LudoServer.Addresses(app));
        var clients = new List<OnlineClient>();
        var back = 0;
        async Task<OnlineClient> Connected()
        {
            var c = new OnlineClient();
            c.Back += () => Interlocked.Increment(ref back);
            clients.Add(c);
            Assert.Null(await c.ConnectAsync(address));
            return c;
        }
        var ann = await RoomPlayer.Host(await Connected(), "Ann", 2);
        var bob = await RoomPlayer.Join(await Connected(), ann.Code, "Bob");
        var cy = await RoomPlayer.Host(await Connected(), "Cy", 3);

        using (var within = new CancellationTokenSource(TimeSpan.FromSeconds(30)))
            await app.StopAsync(within.Token);
        foreach (var player in new[] { ann, bob, cy })
            Assert.Equal(Refusals.ServerStopping, (await player.Until(e => e.Kind == RoomEvents.Closed, Patience)).Text);
        Assert.Equal(0, back);
        foreach (var c in clients) await c.DisposeAsync();
    }

    [Fact]
    public void Once_a_room_is_closed_its_players_connections_going_are_not_told_as_players_away()
    {
        var lines = new List<string>();
        var room = Room.Open("K7P-2QD", new RoomSettings(), new HostRequest("Ann", "", 2), "ann", lines.Add, out _);
        Assert.True(room.Join(new SeatRequest("Bob", ""), "bob").Ok);
        room.Disconnected("bob");
        Assert.Equal("Room K7P-2QD: Bob (Yellow) is away", lines[^1]);
        room.Shut(Refusals.ServerStopping);
        var closed = lines.Count;
        room.Disconnected("ann");
        Assert.Equal(closed, lines.Count);
    }
}
