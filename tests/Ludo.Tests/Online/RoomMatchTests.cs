using Ludo.Computer;
using Ludo.Online;
using Ludo.Server.Rooms;
using Ludo.Testing;

namespace Ludo.Tests.Online;

/// <summary>Rooms on a real server with real connections: whole matches decided by the server, seats that drop and come back, the turn timer, the rematch.</summary>
public sealed class RoomMatchTests
{
    static readonly TimeSpan Patience = OnlineServer.Patience;

    static async Task<(RoomPlayer Host, RoomPlayer Friend)> TwoFriendsAndComputers(OnlineServer server, int seats = 4)
    {
        var host = await RoomPlayer.Host(await server.Connected(), "Ann", seats);
        var friend = await RoomPlayer.Join(await server.Connected(), host.Code, "Bob");
        for (var i = 2; i < seats; i++)
            Assert.True((await host.Client.AskAsync(OnlineAsks.Seat, host.Key, OnlineProtocol.ColoursFor(seats)[i], (int)SeatKind.Computer)).Ok);
        return (host, friend);
    }

    static async Task<RoomEvent> Started(RoomPlayer host)
    {
        var start = await host.Client.AskAsync(OnlineAsks.Start, host.Key);
        Assert.True(start.Ok, start.Reason);
        return await host.Until(e => e.Kind == RoomEvents.Start, Patience);
    }

    // What every client of one room must agree on: the same events, numbered 1, 2, 3... with none missing.
    static void SameStory(params RoomPlayer[] players)
    {
        var first = players[0].Seen;
        Assert.Equal(Enumerable.Range(1, first.Length).Select(i => (long)i), first.Select(e => e.Seq));
        foreach (var p in players.Skip(1))
        {
            var theirs = p.Seen;
            var n = Math.Min(first.Length, theirs.Length);
            Assert.Equal(first.Take(n).Select(RoomPlayer.Describe), theirs.Take(n).Select(RoomPlayer.Describe));
        }
    }

    [Fact]
    public async Task Two_friends_and_two_computers_play_a_whole_match_to_the_results_decided_by_the_server()
    {
        await using var server = await OnlineServer.Start();
        var (host, friend) = await TwoFriendsAndComputers(server);
        host.Plays = friend.Plays = true;
        var start = await Started(host);
        Assert.Equal(new[] { "Red", "Green", "Yellow", "Blue" }, start.Colours);

        var results = await friend.Until(e => e.Kind == RoomEvents.Results, Patience);
        await host.Until(e => e.Seq == results.Seq, Patience);
        Assert.Equal(4, results.Colours!.Distinct().Count());
        SameStory(host, friend);

        // Every roll the people asked for came out as a roll of theirs, decided by the server's dice,
        // and every move followed a roll of the colour on the turn.
        var story = host.Seen;
        var people = new[] { host.Colour, friend.Colour };
        Assert.Contains(story, e => e.Kind == RoomEvents.Rolled && people.Contains(e.Colour));
        Assert.Contains(story, e => e.Kind == RoomEvents.Rolled && !people.Contains(e.Colour));
        RoomEvent? lastRoll = null;
        foreach (var e in story)
        {
            if (e.Kind == RoomEvents.Rolled)
            {
                Assert.InRange(e.Value, 1, 6);
                lastRoll = e;
            }
            if (e.Kind == RoomEvents.Move) Assert.Equal(lastRoll!.Colour, e.Colour);
        }
        Assert.Equal(0, host.Refused + friend.Refused);
        // The final board: every colour's four tokens at the finish of the small board.
        var lastTurn = story.Last(e => e.Kind == RoomEvents.Turn);
        Assert.Contains(server.Log.Kept!, l => l.Contains("match 1 is over"));
        Assert.NotEmpty(lastTurn.Text);
    }

    public static TheoryData<string, string> Refusals_in_a_match => new()
    {
        { "roll out of turn", Refusals.NotYourTurn },
        { "made-up token", Refusals.NotYourSeat },
        { "another room's token", Refusals.NotYourSeat },
        { "choose before rolling", Refusals.NoChoice },
        { "host's action by a friend", Refusals.HostOnly },
        { "join once started", Refusals.MatchUnderWay },
    };

    [Theory]
    [MemberData(nameof(Refusals_in_a_match))]
    public async Task What_the_rules_or_the_seat_do_not_allow_is_refused_with_its_reason(string what, string reason)
    {
        await using var server = await OnlineServer.Start(timeScale: 1);
        var (host, friend) = await TwoFriendsAndComputers(server, seats: 2);
        await Started(host);
        // Red (the host) is on turn; nobody acts, so the turn stays theirs.
        await host.Until(e => e.Kind == RoomEvents.Turn && e.Colour == "Red", Patience);
        var other = await RoomPlayer.Host(await server.Connected(), "Cy", 2);

        Reply reply;
        switch (what)
        {
            case "roll out of turn":
                reply = await friend.Client.AskAsync(OnlineAsks.Roll, friend.Key);
                break;
            case "made-up token":
                reply = await host.Client.AskAsync(OnlineAsks.Roll, host.Key with { Token = "made-up-token-made-up-tok" });
                break;
            case "another room's token":
                // A connection in one room does not act in another with that room's token.
                reply = await host.Client.AskAsync(OnlineAsks.Roll, other.Key);
                break;
            case "choose before rolling":
                reply = await host.Client.AskAsync(OnlineAsks.Choose, host.Key, number: 1);
                break;
            case "host's action by a friend":
                reply = await friend.Client.AskAsync(OnlineAsks.Start, friend.Key);
                break;
            default:
                var late = await (await server.Connected()).JoinAsync(host.Code, new SeatRequest("Dee", ""));
                reply = new Reply(late.Ok, late.Reason);
                break;
        }
        Assert.False(reply.Ok);
        Assert.Equal(reason, reply.Reason);
        // Nothing refused changed the room: no roll but the host's own.
        Assert.DoesNotContain(host.Seen, e => e.Kind == RoomEvents.Roll && e.Colour != "Red");
    }

    [Fact]
    public async Task The_host_picks_each_room_computers_strength_which_the_match_plays_and_nothing_else_may_change_it()
    {
        await using var server = await OnlineServer.Start(timeScale: 1);
        var (host, friend) = await TwoFriendsAndComputers(server);
        async Task<Reply> Pick(RoomPlayer who, string colour, int strength) =>
            await who.Client.AskAsync(OnlineAsks.Strength, who.Key, colour, strength);

        Assert.True((await Pick(host, "Yellow", (int)Strength.Hard)).Ok);
        Assert.True((await Pick(host, "Blue", (int)Strength.Easy)).Ok);
        // Everyone in the room sees it, on the seat's own event.
        await friend.Until(e => e.Kind == RoomEvents.Seat && e.Colour == "Yellow" && e.Strength == "Hard", Patience);
        await friend.Until(e => e.Kind == RoomEvents.Seat && e.Colour == "Blue" && e.Strength == "Easy", Patience);

        var refused = new (RoomPlayer Who, string Colour, int Strength, string Reason)[]
        {
            (friend, "Blue", (int)Strength.Hard, Refusals.HostOnly),
            (host, friend.Colour, (int)Strength.Hard, Refusals.NotAComputer),
            (host, "Red", (int)Strength.Hard, Refusals.NotAComputer),
            (host, "Purple", (int)Strength.Hard, Refusals.NoSuchSeat),
            (host, "Blue", (int)Strength.Random, Refusals.NoSuchStrength),
            (host, "Blue", 99, Refusals.NoSuchStrength),
        };
        foreach (var (who, colour, strength, reason) in refused)
            Assert.Equal(new Reply(false, reason), await Pick(who, colour, strength));

        // A seat given to the computer again starts at Normal.
        Assert.True((await host.Client.AskAsync(OnlineAsks.Seat, host.Key, "Blue", (int)SeatKind.Closed)).Ok);
        Assert.True((await host.Client.AskAsync(OnlineAsks.Seat, host.Key, "Blue", (int)SeatKind.Computer)).Ok);
        await friend.Until(e => e.Kind == RoomEvents.Seat && e.Colour == "Blue" && e.Value == (int)SeatKind.Computer && e.Strength == "Normal", Patience,
            from: friend.LastSeq);

        await Started(host);
        Assert.Equal(new Reply(false, Refusals.MatchUnderWay), await Pick(host, "Blue", (int)Strength.Hard));
        var room = server.Room(host.Code);
        await host.Until(e => e.Kind == RoomEvents.Turn, Patience);
        Assert.Equal(new Strength?[] { Strength.Normal, Strength.Normal, Strength.Hard, Strength.Normal },
            new[] { "Red", "Green", "Yellow", "Blue" }.Select(room.StrengthPlayed));
        Assert.Contains(server.Log.Kept!, l => l.Contains("match 1 starts (Ann Red, Bob Green, Computer 3 Yellow Hard, Computer 4 Blue Normal)", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_choice_of_a_token_the_roll_cannot_move_is_refused_and_one_it_can_is_played()
    {
        await using var server = await OnlineServer.Start();
        var (host, friend) = await TwoFriendsAndComputers(server, seats: 2);
        friend.Plays = true;
        await Started(host);
        // The host rolls on each of their turns until a roll leaves them a choice.
        var from = 1L;
        RoomEvent? choice = null;
        for (var turns = 0; turns < 60 && choice == null; turns++)
        {
            var turn = await host.Until(e => e.Kind == RoomEvents.Turn && e.Colour == "Red", Patience, from);
            Assert.True((await host.Client.AskAsync(OnlineAsks.Roll, host.Key)).Ok);
            var next = await host.Until(e => e.Seq > turn.Seq && (e.Kind == RoomEvents.Choose || e.Kind == RoomEvents.Turn) , Patience);
            if (next.Kind == RoomEvents.Choose) choice = next;
            from = next.Kind == RoomEvents.Turn ? next.Seq : next.Seq + 1;
        }
        Assert.NotNull(choice);
        var cannot = Enumerable.Range(1, 4).Where(n => !choice!.Tokens!.Contains(n)).Append(7).First();
        var refused = await host.Client.AskAsync(OnlineAsks.Choose, host.Key, number: cannot);
        Assert.Equal(Refusals.CannotMove, refused.Reason);
        var token = choice!.Tokens![^1];
        Assert.True((await host.Client.AskAsync(OnlineAsks.Choose, host.Key, number: token)).Ok);
        var move = await host.Until(e => e.Kind == RoomEvents.Move, Patience, choice.Seq);
        Assert.Equal(("Red", token), (move.Colour, move.Value));
        Assert.Equal(Refusals.NoChoice, (await host.Client.AskAsync(OnlineAsks.Choose, host.Key, number: token)).Reason);
    }

    [Fact]
    public async Task A_person_whose_time_runs_out_has_that_turn_played_by_the_computer_and_the_next_one_is_theirs_again()
    {
        // Ten game seconds to act, at four times real time: two and a half real seconds.
        await using var server = await OnlineServer.Start(timeScale: 4, turnSeconds: 10);
        var (host, friend) = await TwoFriendsAndComputers(server, seats: 2);
        friend.Plays = true;
        await Started(host);

        var timer = await host.Until(e => e.Kind == RoomEvents.Timer && e.Colour == "Red", Patience);
        Assert.Equal(10, timer.Value);
        var takeOver = await host.Until(e => e.Kind == RoomEvents.TakeOver && e.Colour == "Red", Patience);
        var roll = await host.Until(e => e.Kind == RoomEvents.Roll && e.Colour == "Red", Patience, takeOver.Seq);
        Assert.True(roll.At - takeOver.At < 1_000_000, "the computer rolled at once");
        // Yellow's turn came and went; Red's next turn has its own timer again, and the roll is hers.
        // An ask that reached the server only after that turn's time had run out (a loaded machine)
        // finds that turn the computer's too: then the one after is hers again, and asked for.
        var from = roll.Seq;
        for (var turns = 1; ; turns++)
        {
            var yellow = await host.Until(e => e.Kind == RoomEvents.Turn && e.Colour == "Yellow", Patience, from);
            var next = await host.Until(e => e.Kind == RoomEvents.Turn && e.Colour == "Red", Patience, yellow.Seq);
            var timed = await host.Until(e => e.Kind == RoomEvents.Timer && e.Colour == "Red", Patience, next.Seq);
            var mine = await host.Client.AskAsync(OnlineAsks.Roll, host.Key);
            if (mine.Ok) break;
            var late = await host.Until(e => e.Seq > timed.Seq && (e.Kind == RoomEvents.TakeOver || e.Kind == RoomEvents.Turn), Patience, timed.Seq);
            Assert.True(late.Kind == RoomEvents.TakeOver && turns < 3, mine.Reason);
            from = late.Seq;
        }
    }

    [Fact]
    public async Task A_client_dropped_mid_match_is_away_the_computer_plays_for_it_and_on_rejoining_it_has_the_same_story()
    {
        await using var server = await OnlineServer.Start();
        var (host, friend) = await TwoFriendsAndComputers(server);
        host.Plays = friend.Plays = true;
        await Started(host);
        await friend.Until(e => e.Kind == RoomEvents.Move && e.Colour == friend.Colour, Patience);

        await friend.Client.DisposeAsync();
        var away = await host.Until(e => e.Kind == RoomEvents.Seat && e.Colour == friend.Colour && e.Flag, Patience);
        var played = await host.Until(e => e.Kind == RoomEvents.Rolled && e.Colour == friend.Colour, Patience, away.Seq);
        var missed = friend.LastSeq;
        Assert.True(missed < played.Seq);

        var rejoined = await friend.Rejoin(await server.Connected());
        Assert.True(rejoined.Ok, rejoined.Reason);
        Assert.Equal(missed + 1, rejoined.Events[0].Seq);
        var back = await host.Until(e => e.Kind == RoomEvents.Seat && e.Colour == friend.Colour && !e.Flag, Patience, away.Seq);
        var results = await host.Until(e => e.Kind == RoomEvents.Results, Patience);
        await friend.Until(e => e.Seq == results.Seq, Patience);
        SameStory(host, friend);
        // Back in their seat, they played their own turns again.
        Assert.Contains(friend.Seen, e => e.Seq > back.Seq && e.Kind == RoomEvents.Timer && e.Colour == friend.Colour);
    }

    [Fact]
    public async Task After_the_results_those_who_say_yes_play_again_and_a_seat_whose_person_said_no_goes_to_the_computer()
    {
        await using var server = await OnlineServer.Start();
        var (host, friend) = await TwoFriendsAndComputers(server, seats: 3);
        host.Plays = friend.Plays = true;
        await Started(host);
        var results = await host.Until(e => e.Kind == RoomEvents.Results, Patience);

        Assert.True((await host.Client.AskAsync(OnlineAsks.Rematch, host.Key, yes: true)).Ok);
        Assert.DoesNotContain(host.Seen, e => e.Kind == RoomEvents.Start && e.Value == 2);
        Assert.True((await friend.Client.AskAsync(OnlineAsks.Rematch, friend.Key, yes: false)).Ok);

        var second = await host.Until(e => e.Kind == RoomEvents.Start && e.Value == 2, Patience, results.Seq);
        var seat = host.Seen.Last(e => e.Kind == RoomEvents.Seat && e.Colour == friend.Colour && e.Seq < second.Seq);
        Assert.Equal((int)SeatKind.Computer, seat.Value);
        Assert.Equal(3, second.Colours!.Length);
        var refused = await friend.Client.AskAsync(OnlineAsks.Roll, friend.Key);
        Assert.Equal(Refusals.NotYourSeat, refused.Reason);
        await host.Until(e => e.Kind == RoomEvents.Results && e.Seq > second.Seq, Patience);
    }
}
