/*
 * Presses and types in the online panel as a player would and reads its labels back, with
 * OnlineServer running in the test process except in the setup card test. A test opens OnlineGame
 * windows or joins RoomPlayer clients, then waits with Until for a state before the next press or
 * check, because server and windows move on separately. MemoryPreferences hold what a game
 * remembers, so giving the same object to a second OnlineGame plays the part of reopening it.
 * Several tests also compare the panel with the server's own room or with events that another
 * player received.
 */
using System.Net;
using System.Net.Sockets;
using Ludo.Client;
using Ludo.Engine;
using Ludo.Online;
using Ludo.Server.Rooms;
using Ludo.Services;
using Ludo.Testing;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Online;

/// <summary>The online panel as a player uses it: hosting a room, the seats filling, joining by code, what goes wrong told on its status line.</summary>
public sealed class OnlinePanelTests
{
    /// <summary>
    /// The limit handed to waits on a RoomPlayer's events; it is the server fixture's own, so both
    /// change together.
    /// </summary>
    static readonly TimeSpan Patience = OnlineServer.Patience;

    /// <summary>
    /// Name and photo are both set so that the panel does not fall back to the setup cards, which
    /// it reads while the online ones are empty.
    /// </summary>
    static MemoryPreferences Named(string name) => HomeFixture.Prefs((PrefKeys.OnlineName, name), (PrefKeys.OnlinePhoto, "Avatar/Avatar_5"));

    /// <summary>
    /// Walks one hosted room through its whole life before a match: opened, partly filled, refused
    /// a start, seats changed by the host, and left. The steps depend on their order, since the
    /// refusal needs Seat_2 still open.
    /// </summary>
    [Fact]
    public async Task A_room_hosted_from_the_panel_shows_its_code_the_address_to_give_and_its_seats_as_friends_take_them()
    {
        await using var server = await OnlineServer.Start();
        var prefs = Named("Ann");
        // No OnlineStart is given, so the room comes from the presses on the panel below and not
        // from the way the game was started.
        var game = new OnlineGame(server, prefs: prefs);
        game.OpenOnline();
        game.Host.Click("OnlineSeats_3");
        game.Host.Click("HostBtn");
        game.Until(() => game.Session?.Phase == OnlinePhase.Lobby, "the room opened");

        var code = game.Session!.Code;
        // The session reaches the lobby before the label is sure to be drawn, so the label has its
        // own wait.
        game.Until(() => game.Label("RoomCode") == code, "the code shown");
        Assert.Equal(3, server.Room(code).Summary.Seats);
        Assert.Contains("http://192.0.2.7:47480", game.Label("RoomAddress"));
        Assert.Equal("Ann (you)", game.LabelIn("Seat_0", "Name"));
        Assert.Equal("Open: waiting for a friend", game.LabelIn("Seat_1", "Name"));
        // Seats count from 0: a room for three has Seat_0 to Seat_2, and a Seat_3 would mean the
        // choice of three was not followed.
        Assert.Null(game.Host.Find("Seat_3"));
        // A room on this computer's own server ends with the game: nothing of it is kept for another run.
        Assert.Equal("", prefs.GetString(PrefKeys.OnlineSeat));

        var bob = await RoomPlayer.Join(await server.Connected(), code, "Bob");
        game.Until(() => game.LabelIn("Seat_1", "Name") == "Bob", "Bob's seat");
        game.Host.Click("StartMatchBtn");
        // Bob fills Seat_1 but Seat_2 is still open, so the start is refused and the room stays in
        // its lobby, which the seat changes below rely on.
        game.Until(() => game.Label("OnlineStatus") == Refusals.SeatsOpen, "the refusal shown");

        // The host gives the open seat to the computer, then closes it, then opens it again.
        var seatButton = game.Host.Find("Seat_2")!.Transform.Find("SeatBtn")!.GameObject;
        game.Host.Click(seatButton);
        // The number in the name is the seat's index plus one, so Seat_2 becomes "Computer 3". The
        // wait matters because the same button does something else once the seat has changed.
        game.Until(() => game.LabelIn("Seat_2", "Name") == "Computer 3", "the computer's seat");
        game.Host.Click(seatButton);
        game.Until(() => game.LabelIn("Seat_2", "Name") == "Closed", "the closed seat");
        // Bob's own connection hears of it in its own time, not necessarily before the host's window shows it.
        await bob.Until(e => e.Kind == RoomEvents.Seat && e.Colour == "Yellow" && e.Value == (int)SeatKind.Closed, Patience);

        // Back leaves the room; before its match, the room goes with its host.
        game.Host.PressBack();
        // An empty code shows the session has let go of the room, and HostBtn shows the panel has
        // been drawn again; either could come first, so both are awaited.
        game.Until(() => game.Session!.Code.Length == 0 && game.Host.Find("HostBtn") != null, "back at the panel's start");
        await bob.Until(e => e.Kind == RoomEvents.Closed, Patience);
        Assert.Equal("", prefs.GetString(PrefKeys.OnlineSeat));
    }

    /// <summary>
    /// Two full games share a room, so a change made by the host can be checked on the friend's
    /// panel as well, then on both match screens and in the server's match.
    /// </summary>
    [Fact]
    public async Task The_host_gives_a_seat_to_the_computer_and_picks_its_strength_which_every_panel_of_the_room_and_of_the_match_shows()
    {
        await using var server = await OnlineServer.Start();
        var ann = new OnlineGame(server, new OnlineStart(Host: true, Seats: 3), Named("Ann"));
        ann.Until(() => ann.Session?.Phase == OnlinePhase.Lobby, "Ann's room");
        // Bob needs the code, which is why Ann's lobby is awaited before his game is made.
        var bob = new OnlineGame(server, new OnlineStart(Host: false, Code: ann.Session!.Code, Server: OnlineServer.Address), Named("Bob"));
        bob.Until(() => bob.Session?.Phase == OnlinePhase.Lobby, "Bob in the room");

        // Each seat's name says what it is; the host's button says what a press makes of it.
        GameObject Part(OnlineGame g, int seat, string part) => g.Host.Find("Seat_" + seat)!.Transform.Find(part)!.GameObject;
        string Caption(OnlineGame g, int seat) => Part(g, seat, "SeatBtn").Transform.Find("Caption")!.GameObject.GetComponent<TextLabel>()!.Text;
        // Gives "none" when the strength control is hidden, so a seat without a strength is told
        // apart from one whose text is wrong, and the hidden text is not read.
        string Strength(OnlineGame g, int seat) => Part(g, seat, "Strength").ActiveInHierarchy
            ? Part(g, seat, "Strength").Transform.Find("StrengthText")!.GameObject.GetComponent<TextLabel>()!.Text : "none";
        ann.Until(() => ann.LabelIn("Seat_1", "Name") == "Bob" && ann.LabelIn("Seat_2", "Name") == "Open: waiting for a friend", "Bob's seat and the open one");
        // The caption names what the next press does: an open seat offers the computer, and once
        // the computer sits there the same button offers to close the seat.
        Assert.Equal("+ COMPUTER", Caption(ann, 2));
        Assert.False(Part(ann, 1, "SeatBtn").ActiveInHierarchy); // Bob's is his
        ann.Host.Click(Part(ann, 2, "SeatBtn"));
        ann.Until(() => ann.LabelIn("Seat_2", "Name") == "Computer 3", "the computer's seat");
        // A seat just given to the computer starts at Normal; the presses below take it to Hard
        // and then to Easy.
        Assert.Equal(("CLOSE SEAT", "Normal"), (Caption(ann, 2), Strength(ann, 2)));

        // A press on the strength goes on to the next, as on a setup card; the friend sees it and cannot change it.
        ann.Host.Click(Part(ann, 2, "Strength"));
        ann.Until(() => Strength(ann, 2) == "Hard", "Hard shown to the host");
        // Part uses what Find returns without a check, so the test for Seat_2 has to come first or
        // the wait would throw while Bob's panel has no such seat.
        bob.Until(() => bob.Host.Find("Seat_2") != null && Strength(bob, 2) == "Hard", "Hard shown to the friend");
        Assert.False(Part(bob, 2, "SeatBtn").ActiveInHierarchy);
        Assert.False(Part(bob, 2, "Strength").GetComponent<Button>()!.Interactable);
        // Pressed on purpose although the button is not interactable: from Hard, one counted press
        // gives Easy and two would go past it.
        bob.Host.Click(Part(bob, 2, "Strength"));
        ann.Host.Click(Part(ann, 2, "Strength"));
        ann.Until(() => Strength(ann, 2) == "Easy", "Easy, from the host's press alone");

        // The room's seats whole in a landscape window too, above the banner and inside the panel.
        SceneWalk.Resize(ann.Host, 1280, 720);
        // Runs half a second of game time after the resize, so that the two layout checks do not
        // measure the panel in the frame where the window changed.
        ann.Host.RunFor(0.5);
        Ludo.Tests.Screens.PopupFitTests.AssertWhole(ann.Host, "OnlinePanel");
        Ludo.Tests.Screens.PopupFitTests.AssertOnItsCard(ann.Host, "OnlinePanel");

        // In the match, the computer's panel wears its strength; the people's none.
        ann.Host.Click("StartMatchBtn");
        foreach (var g in new[] { ann, bob })
        {
            // Waiting for Yellow's badge first gives the two null checks below their meaning: on a
            // match screen not yet built they would pass whatever the game did.
            g.Until(() => g.Host.App.ActiveScene.BuildIndex == LudoGame.MatchScene && g.Host.Find("YellowStrengthBadge") != null, "the computer's badge");
            Assert.Equal("EASY", g.LabelIn("YellowStrengthBadge", "Text"));
            Assert.Null(g.Host.Find("RedStrengthBadge"));
            Assert.Null(g.Host.Find("GreenStrengthBadge"));
        }
        // The server's match is made once its dice are seeded, which may be after the screens are up.
        ann.Until(() => ann.Session.Story.Any(e => e.Kind == RoomEvents.Seeded), "the match's dice seeded");
        // Asks the server's match which strength it plays with, so a badge that is right over a
        // computer of another strength would still fail.
        Assert.Equal(Ludo.Computer.Strength.Easy, server.Room(ann.Session.Code).StrengthPlayed("Yellow"));
    }

    /// <summary>
    /// Two endings follow one another here: the room closes because its host leaves, then the
    /// server stops. The first reason must stay on the status line, and the lost connection must
    /// not start a return to the room.
    /// </summary>
    [Fact]
    public async Task A_friend_whose_host_has_left_is_told_the_room_is_closed_and_the_server_going_next_changes_nothing()
    {
        await using var server = await OnlineServer.Start();
        var host = await RoomPlayer.Host(await server.Connected(), "Cy", 2);
        var bob = new OnlineGame(server, new OnlineStart(Host: false, Code: host.Code, Server: OnlineServer.Address), Named("Bob"));
        bob.Until(() => bob.Session?.Phase == OnlinePhase.Lobby, "Bob in the room");
        // The host leaves by asking the server directly, and the checked answer ensures the room
        // was really left before Bob's panel is read.
        Assert.True((await host.Client.AskAsync(OnlineAsks.Leave, host.Key)).Ok);
        bob.Until(() => bob.Label("OnlineStatus") == Refusals.HostLeft, "the room closed");

        // The host's game closes, and the server it ran with it: nothing is left to go back to.
        await server.Stop();
        // Something that must not happen cannot be waited for, so Bob's game is stepped for three
        // seconds of real time, with a short sleep between frames, giving a retry the chance to
        // show itself.
        var end = DateTime.UtcNow.AddSeconds(3);
        while (DateTime.UtcNow < end)
        {
            bob.Host.Step();
            Thread.Sleep(5);
        }
        Assert.Equal(Refusals.HostLeft, bob.Label("OnlineStatus"));
        Assert.DoesNotContain(bob.Host.LogLines, l => l.Contains("trying again", StringComparison.Ordinal) || l.Contains("back to the room", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases in order: no cards gives an empty name and the first avatar; a first card still
    /// called "You" counts as unnamed, and Zoë on the second card is not taken instead; a named
    /// first card lends its name and photo; a name and photo set online win over the card.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "", "Avatar/Avatar_1")]
    [InlineData("{\"names\":[\"You\",\"Zoë\",\"\",\"\"],\"photos\":[\"Avatar/Avatar_1\",\"\",\"\",\"\"]}", "", "", "", "Avatar/Avatar_1")]
    [InlineData("{\"names\":[\"Zoë\",\"\",\"\",\"\"],\"photos\":[\"Avatar/Avatar_7\",\"\",\"\",\"\"]}", "", "", "Zoë", "Avatar/Avatar_7")]
    [InlineData("{\"names\":[\"Zoë\",\"\",\"\",\"\"],\"photos\":[\"Avatar/Avatar_7\",\"\",\"\",\"\"]}", "Ann", "Avatar/Avatar_3", "Ann", "Avatar/Avatar_3")]
    public void The_panel_starts_from_the_players_own_setup_card_until_they_name_themselves_online(string cards, string name, string photo, string shown, string shownPhoto)
    {
        // No server is started, as the panel fills these fields from the preferences before any
        // room is hosted or joined.
        var host = HomeFixture.Start(HomeFixture.Prefs((PrefKeys.SetupCards, cards), (PrefKeys.OnlineName, name), (PrefKeys.OnlinePhoto, photo)));
        host.OpenModes();
        host.Click("VsOnline");
        host.Step();
        Assert.Equal(shown, host.Find("OnlineName")!.GetComponent<TextField>()!.Text);
        Assert.Equal(shownPhoto, HomeFixture.SpriteOf(host.Find("OnlinePhoto")!));
    }

    [Fact]
    public async Task With_the_colour_blind_aid_on_each_seat_of_the_room_wears_its_colours_shape()
    {
        await using var server = await OnlineServer.Start();
        var prefs = Named("Ann");
        // Set before the game is made, so the aid is already on when the room's seats are first
        // drawn.
        prefs.SetInt(PrefKeys.ColourMarks, 1);
        var ann = new OnlineGame(server, new OnlineStart(Host: true, Seats: 3), prefs);
        ann.Until(() => ann.Session?.Phase == OnlinePhase.Lobby, "Ann's room");
        ann.Host.RunFor(0.2);
        var worn = new List<(string Token, string Mark)>();
        for (var i = 0; i < 3; i++)
        {
            var token = ann.Host.Find("Seat_" + i)!.Transform.Find("Token")!.GameObject;
            var mark = token.Transform.Find("ColourMark")!.GameObject.GetComponent<SpriteRenderer>()!;
            Assert.True(mark.Enabled, $"seat {i} shows no mark");
            worn.Add((token.GetComponent<SpriteRenderer>()!.Sprite!.Path, mark.Sprite!.Path));
        }
        // Cuts the "Token/" prefix off and expects the same name under "Mark/", so a token at
        // Token/X must wear Mark/X.
        Assert.All(worn, w => Assert.Equal("Mark/" + w.Token["Token/".Length..], w.Mark));
        // The pairing above would also hold if all three seats had the same token and mark, so the
        // marks must differ too.
        Assert.Equal(3, worn.Select(w => w.Mark).Distinct().Count());
    }

    [Fact]
    public async Task Reopening_the_game_goes_back_to_the_kept_seat()
    {
        await using var server = await OnlineServer.Start();
        // Shared by both games below: the first leaves its seat in these preferences and the
        // second finds it there.
        var prefs = Named("Ann");
        var host = await RoomPlayer.Host(await server.Connected(), "Cy", 2);
        var first = new OnlineGame(server, new OnlineStart(Host: false, Code: host.Code, Server: OnlineServer.Address), prefs);
        first.Until(() => first.Session?.Phase == OnlinePhase.Lobby, "joined");
        var colour = first.Session!.Colour;
        await first.Client.DisposeAsync(); // the window closed
        // Flag set on a seat's event means its player is away. Waiting for it makes sure the
        // server has noticed the closed window before the game is opened again.
        await host.Until(e => e.Kind == RoomEvents.Seat && e.Colour == colour && e.Flag, Patience);

        // Started without an OnlineStart, so nothing but the kept seat can lead it back to the
        // room.
        var again = new OnlineGame(server, prefs: prefs);
        again.Until(() => again.Session?.Phase == OnlinePhase.Lobby, "back in the room");
        Assert.Equal((host.Code, colour), (again.Session!.Code, again.Session.Colour));
        await host.Until(e => e.Kind == RoomEvents.Seat && e.Colour == colour && !e.Flag, Patience);
        again.Until(() => again.LabelIn("Seat_1", "Name") == "Ann (you)", "the seat shown as theirs");
        Assert.Equal("Cy (host)", again.LabelIn("Seat_0", "Name"));
    }

    [Theory]
    [InlineData("no server", true)]
    [InlineData("no room", false)]
    public async Task A_kept_seat_that_cannot_be_gone_back_to_leaves_the_panel_ready_to_host_or_join_with_why(string what, bool keptForNextTime)
    {
        await using var server = await OnlineServer.Start();
        using var none = OnlineServer.NoServer(out var free);
        var address = what == "no server" ? $"http://127.0.0.1:{free}" : OnlineServer.Address;
        // A kept seat is one line of four parts split by spaces: server address, room code, colour
        // and token.
        var seat = $"{address} K7P-2QD Yellow made-up-token-made-up-tok";
        var prefs = HomeFixture.Prefs((PrefKeys.OnlineName, "Ann"), (PrefKeys.OnlineSeat, seat));
        // Clients made by the server fixture reach the test host whatever address they are given,
        // so the case without a server needs a plain client that really tries the unused port.
        var game = new OnlineGame(server, prefs: prefs, client: what == "no server" ? new OnlineClient() : null);
        var why = what == "no server" ? $"No server answers at {address}." : Refusals.NoSuchRoom;
        game.Until(() => game.Label("OnlineStatus") == why, "the reason shown");
        game.Host.Step();
        Assert.NotNull(game.Host.Find("HostBtn"));
        Assert.Null(game.Host.Find("OnlineRoom"));
        Assert.Equal(OnlinePhase.Idle, game.Session!.Phase);
        // A server that does not answer may be back later, so the seat is kept; one that answers
        // that the room does not exist settles it, and the seat is cleared.
        Assert.Equal(keptForNextTime ? seat : "", prefs.GetString(PrefKeys.OnlineSeat));
        await game.Client.DisposeAsync();
    }

    /// <summary>
    /// Code typed, address typed, and the reason expected. "K0P-2QD" has the right length but is
    /// refused for its form, while "abc def" passes as a code in spite of its small letters and
    /// space and gets as far as the server. "not there" and "newer" are not addresses but words the
    /// test replaces, and {free} is filled in there once the port is known.
    /// </summary>
    public static TheoryData<string, string, string> Joins_that_go_wrong => new()
    {
        { "K0P-2QD", "", "A room code has six letters and digits, like K7P-2QD." },
        { "ABC-DEF", "", "No room ABC-DEF on this network: type the server's address too." },
        { "abc def", OnlineServer.Address, Refusals.NoSuchRoom },
        { "ABC-DEF", "not there", "No server answers at http://127.0.0.1:{free}." },
        { "ABC-DEF", "newer", $"This server plays online version {OnlineProtocol.Version} and this game version {OnlineProtocol.Version + 1}: the server needs updating." },
    };

    [Theory]
    [MemberData(nameof(Joins_that_go_wrong))]
    public async Task A_join_that_goes_wrong_says_why_on_the_panel_and_the_player_can_try_again(string code, string address, string why)
    {
        await using var server = await OnlineServer.Start();
        OnlineClient? client = null;
        Socket? none = null;
        if (address == "not there")
        {
            none = OnlineServer.NoServer(out var free);
            address = $"http://127.0.0.1:{free}";
            why = why.Replace("{free}", free.ToString(System.Globalization.CultureInfo.InvariantCulture));
            client = new OnlineClient();
        }
        else if (address == "newer")
        {
            address = OnlineServer.Address;
            // One version above the protocol's own makes the game the newer side, so the message
            // has to name the server as the one to update.
            client = server.NewClient(version: OnlineProtocol.Version + 1);
        }
        var game = new OnlineGame(server, client: client);
        game.OpenOnline();
        game.TypeInto("OnlineCode", code);
        // An empty address is left untyped, which is the case where the room is looked for on the
        // local network.
        if (address.Length > 0) game.TypeInto("OnlineAddress", address);
        game.Host.Click("JoinBtn");
        game.Until(() => game.Label("OnlineStatus") == why, "the reason shown");
        Assert.NotNull(game.Host.Find("JoinBtn"));
        Assert.NotEqual(OnlinePhase.Lobby, game.Session?.Phase);
        // A plain client is not on the fixture's list and would not be disposed with the server,
        // so it is disposed here.
        if (client != null) await client.DisposeAsync();
        none?.Dispose();
    }

    [Theory]
    [InlineData("OnlineCode")]
    [InlineData("OnlineAddress")]
    public async Task Enter_in_the_code_or_the_address_joins_as_the_join_button_does(string last)
    {
        await using var server = await OnlineServer.Start();
        var host = await RoomPlayer.Host(await server.Connected(), "Cy", 2);
        var game = new OnlineGame(server, prefs: Named("Ann"));
        game.OpenOnline();
        // The field typed last is the one Enter is pressed in.
        foreach (var (field, text) in new[] { ("OnlineCode", host.Code), ("OnlineAddress", OnlineServer.Address) }.OrderBy(f => f.Item1 == last))
            game.TypeInto(field, text);
        // Ordering by a true or false value puts false first, so the field named by the case is
        // typed last: for "OnlineCode" the address goes in first and Enter is then pressed in the
        // code.
        game.Host.Enter();
        game.Until(() => game.Session?.Phase == OnlinePhase.Lobby, "joined by Enter");
        Assert.Equal(host.Code, game.Session!.Code);
    }

    [Fact]
    public async Task A_room_on_this_network_is_listed_and_joined_with_a_click()
    {
        int port;
        // Binding to port 0 lets the system pick a free port; the socket is closed again at once
        // so that the server's discovery can take that number.
        using (var u = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0))) port = ((IPEndPoint)u.Client.LocalEndPoint!).Port;
        // The fixture sets DiscoveryPort to 0 and runs this afterwards, so the port chosen here is
        // the one used, and the probe below must ask the same one.
        await using var server = await OnlineServer.Start(adjust: o => o.DiscoveryPort = port);
        var host = await RoomPlayer.Host(await server.Connected(), "Cy", 2);
        // Loopback stands for the network here.
        var client = server.NewClient(lan: new LanProbe(new[] { new IPEndPoint(IPAddress.Loopback, port) }));
        var game = new OnlineGame(server, prefs: Named("Ann"), client: client);
        game.OpenOnline();
        game.Until(() => game.LabelIn("FoundRoom_0", "Label").StartsWith(host.Code, StringComparison.Ordinal), "the room listed");
        // Cy's own seat is taken, which leaves one of the two open.
        Assert.Equal($"{host.Code}   Cy   1 of 2 seats open", game.LabelIn("FoundRoom_0", "Label"));
        game.Host.Click("FoundRoom_0");
        game.Until(() => game.Session?.Phase == OnlinePhase.Lobby, "joined");
        Assert.Equal(host.Code, game.Session!.Code);
        // The host's events confirm the join from the other side: the server gave a seat to Ann,
        // beyond what her own window says.
        await host.Until(e => e.Kind == RoomEvents.Seat && e.Text == "Ann", Patience);
    }
}
