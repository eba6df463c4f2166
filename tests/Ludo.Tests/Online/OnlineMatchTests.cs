using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Online;
using Ludo.Server.Rooms;
using Ludo.Services;
using Ludo.Testing;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Online;

/// <summary>
/// Whole online matches with the game on both ends: the server decides, each game plays what it
/// decided with its own rules, and every board stays the server's (to the end, through a dropped
/// connection, a turn the computer takes over and a rematch).
/// </summary>
public sealed class OnlineMatchTests
{
    static readonly TimeSpan Patience = OnlineServer.Patience;

    static MemoryPreferences Named(string name) => HomeFixture.Prefs((PrefKeys.OnlineName, name));

    static void Play(IReadOnlyList<OnlineGame> games, Func<bool> until, string what, double seconds = 40, bool byKeys = true) =>
        OnlineGame.Play(games, until, what, seconds, byKeys);

    [Fact]
    public async Task Two_games_play_a_match_by_keys_to_the_results_and_each_board_is_the_servers_at_every_turn()
    {
        await using var server = await OnlineServer.Start(timeScale: 25);
        var ann = new OnlineGame(server, new OnlineStart(Host: true, Seats: 2), Named("Ann"));
        ann.Until(() => ann.Session?.Phase == OnlinePhase.Lobby, "Ann's room");
        var bob = new OnlineGame(server, new OnlineStart(Host: false, Code: ann.Session!.Code, Server: OnlineServer.Address), Named("Bob"));
        bob.Until(() => bob.Session?.Phase == OnlinePhase.Lobby, "Bob in the room");
        ann.Until(() => ann.LabelIn("Seat_1", "Name") == "Bob", "Bob's seat on Ann's panel");
        ann.Host.Click("StartMatchBtn");

        var games = new[] { ann, bob };
        Play(games, () => games.All(g => g.Host.App.ActiveScene.BuildIndex == LudoGame.MatchScene), "both on the match screen", 10, byKeys: false);
        Assert.Equal(("Ann", "Bob"), (ann.Host.Find("RedPlayer_name")!.GetComponent<TextLabel>()!.Text, ann.Host.Find("YellowPlayer_name")!.GetComponent<TextLabel>()!.Text));
        Play(games, () => games.All(g => g.Session!.Phase == OnlinePhase.Results && g.Session.ForMatch.Count == 0 && g.Host.Find("VictoryRibbon") != null), "the results on both");

        var room = server.Room(ann.Session.Code);
        var lastTurn = room.Events.Last(e => e.Kind == RoomEvents.Turn);
        foreach (var g in games)
        {
            var match = g.Host.App.TryService<OnlineMatch>()!;
            Assert.Equal(0, match.Mismatches);
            Assert.True(match.Played > 20);
            Assert.Contains(g.Host.LogLines, l => l.StartsWith("Online: match 1 is over:", StringComparison.Ordinal) && l.EndsWith("; 0 turns here differed from the server's", StringComparison.Ordinal));
        }
        Assert.Equal(room.Events.Last(e => e.Kind == RoomEvents.Results).Colours, ann.Session.Ranking);
        Assert.NotEmpty(lastTurn.Text);
    }

    [Fact]
    public async Task A_game_whose_connection_drops_mid_match_comes_back_to_its_seat_and_ends_with_the_servers_board()
    {
        await using var server = await OnlineServer.Start(timeScale: 25);
        var host = await RoomPlayer.Host(await server.Connected(), "Cy", 2);
        host.Plays = true;
        var prefs = Named("Ann");
        var ann = new OnlineGame(server, new OnlineStart(Host: false, Code: host.Code, Server: OnlineServer.Address), prefs);
        ann.Until(() => ann.Session?.Phase == OnlinePhase.Lobby, "Ann in the room");
        Assert.True((await host.Client.AskAsync(OnlineAsks.Start, host.Key)).Ok);
        Play(new[] { ann }, () => ann.Session!.Story.Count(e => e.Kind == RoomEvents.Move && e.Colour == "Yellow") >= 2, "two of Ann's moves");

        // The window closes; the computer plays Ann's turns meanwhile.
        await ann.Client.DisposeAsync();
        var away = await host.Until(e => e.Kind == RoomEvents.Seat && e.Colour == "Yellow" && e.Flag, Patience);
        // Her turn under way when the server saw her go is taken over; a turn of hers that starts
        // after it is the computer's from its roll on.
        var next = await host.Until(e => e.Colour == "Yellow" && e.Kind is RoomEvents.TakeOver or RoomEvents.Turn, Patience, away.Seq);
        if (next.Kind == RoomEvents.Turn) await host.Until(e => e.Kind == RoomEvents.Roll && e.Colour == "Yellow", Patience, next.Seq);

        // Reopened, the game goes back to the kept seat and plays every event of the match from its start.
        var again = new OnlineGame(server, prefs: prefs);
        Play(new[] { again }, () => again.Session?.Phase is OnlinePhase.Playing or OnlinePhase.Results && again.Host.App.TryService<OnlineMatch>() != null, "back in the match");
        Assert.Equal("Yellow", again.Session!.Colour);
        await host.Until(e => e.Kind == RoomEvents.Seat && e.Colour == "Yellow" && !e.Flag, Patience, away.Seq);
        Play(new[] { again }, () => again.Session!.Phase == OnlinePhase.Results && again.Session.ForMatch.Count == 0 && again.Host.Find("VictoryRibbon") != null, "the results");
        Assert.Equal(0, again.Host.App.TryService<OnlineMatch>()!.Mismatches);
        Assert.Equal(server.Room(host.Code).Events.Last(e => e.Kind == RoomEvents.Results).Colours, again.Session.Ranking);
    }

    [Fact]
    public async Task A_friend_whose_connection_drops_is_shown_away_on_the_others_panels_until_back()
    {
        await using var server = await OnlineServer.Start(timeScale: 25);
        var ann = new OnlineGame(server, new OnlineStart(Host: true, Seats: 2), Named("Ann"));
        ann.Until(() => ann.Session?.Phase == OnlinePhase.Lobby, "Ann's room");
        var bobPrefs = Named("Bob");
        var bob = new OnlineGame(server, new OnlineStart(Host: false, Code: ann.Session!.Code, Server: OnlineServer.Address), bobPrefs);
        bob.Until(() => bob.Session?.Phase == OnlinePhase.Lobby, "Bob in the room");
        ann.Until(() => ann.LabelIn("Seat_1", "Name") == "Bob", "Bob's seat");
        ann.Host.Click("StartMatchBtn");
        Play(new[] { ann, bob }, () => ann.Host.App.TryService<OnlineMatch>() != null && bob.Host.App.TryService<OnlineMatch>() != null, "both in the match", 10);
        Assert.Null(ann.Host.Find("YellowAwayBadge"));

        await bob.Client.DisposeAsync();
        ann.Until(() => ann.Host.Find("YellowAwayBadge") != null, "Bob shown away");
        Assert.Null(ann.Host.Find("RedAwayBadge"));
        var back = new OnlineGame(server, prefs: bobPrefs);
        Play(new[] { ann, back }, () => ann.Host.Find("YellowAwayBadge") == null, "Bob back", 20);
    }

    [Fact]
    public async Task The_turn_timer_shows_by_the_dice_of_whoever_must_act_and_when_it_runs_out_the_computer_plays_that_turn()
    {
        await using var server = await OnlineServer.Start(timeScale: 10, turnSeconds: 3);
        var ann = new OnlineGame(server, new OnlineStart(Host: true, Seats: 2), Named("Ann"));
        ann.Until(() => ann.Session?.Phase == OnlinePhase.Lobby, "Ann's room");
        ann.Until(() => ann.Host.Find("Seat_1")?.Transform.Find("SeatBtn")?.GameObject.ActiveInHierarchy == true, "the seat's button");
        ann.Host.Click(ann.Host.Find("Seat_1")!.Transform.Find("SeatBtn")!.GameObject);
        ann.Until(() => ann.LabelIn("Seat_1", "Name") == "Computer 2", "the computer's seat");
        ann.Host.Click("StartMatchBtn");
        ann.Until(() => ann.Host.Find("OnlineTimer") != null, "the timer shown");
        var timer = ann.Host.Find("OnlineTimer")!;
        var panel = ann.Host.Find("RedDicePanel")!;
        Assert.True(System.Numerics.Vector3.Distance(panel.Transform.Position, timer.Transform.Position) < 1.5f);
        Assert.Equal("3", ann.LabelIn("OnlineTimer", "Seconds"));
        var match = ann.Host.App.TryService<OnlineMatch>()!;
        Assert.Equal(0, match.Mismatches);
        ann.Host.Step();
        // The timer shown is that of the Red turn this game has come to: the first, or a later one
        // when the game came to the match behind the server and the first one's time had already run
        // out (its timer and the computer taking over then played in one frame).
        var session = ann.Session!;
        var played = session.ForMatch.Count > 0 ? session.ForMatch.Peek().Seq - 1 : session.LastSeq;
        var timed = session.Story.Last(e => e.Kind == RoomEvents.Timer && e.Seq <= played);
        Assert.Equal("Red", timed.Colour);
        // A token of Yellow's put where it is not (from its yard onto a square, or back to its yard):
        // this board strays from the server's.
        var stray = GameVariables.instance!.Seated.Where(t => t.Color == "Yellow").MinBy(t => t.Index)!;
        Arrange.Place(stray, stray.Index == 0 ? 3 : 0);

        // Nobody presses: the computer rolls that turn of Red's, and the turn passes on.
        ann.Until(() => session.Story.Any(e => e.Kind == RoomEvents.TakeOver && e.Colour == "Red" && e.Seq > timed.Seq), "the computer taking over");
        // Played here, not only come in: the game plays the server's events in its own time.
        RoomEvent? next = null;
        ann.Until(() => (next = session.Story.FirstOrDefault(e => e.Kind == RoomEvents.Turn && e.Seq > played)) != null
            && !session.ForMatch.Contains(next), "the next turn played");
        Assert.Contains(session.Story, e => e.Kind == RoomEvents.Roll && e.Colour == "Red" && e.Seq > timed.Seq && e.Seq < next!.Seq);
        // The next turn found the stray board, and said so.
        Assert.True(match.Mismatches > 0);
        Assert.Contains(ann.Host.LogLines, l => l.StartsWith($"Online: the board here differs from the server's at event {next!.Seq} ", StringComparison.Ordinal));
    }
}
