using System.Security.Cryptography;
using System.Text;
using Ludo.Client;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Online;
using Ludo.Server.Rooms;
using Ludo.Testing;

namespace Ludo.Tests.Online;

/// <summary>
/// An online match's dice: committed to before the first roll, seeded by the server's secret and
/// every client's own value, revealed after the results and checked by each client roll by roll;
/// a server that lies about its seed is caught.
/// </summary>
public sealed class OnlineDiceTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    static OnlineStart Hosting => new(Host: true, Seats: 2);

    /// <summary>
    /// Ann (the game, on the headless host) hosts two seats and Bob (a client with no game) takes the
    /// other and plays by himself; Ann's turns go to the computer when her time runs out, so the
    /// match plays to its results by itself.
    /// </summary>
    static async Task<(OnlineGame Ann, RoomPlayer Bob)> PlayedMatch(OnlineServer server, Func<IOnlineLink, IOnlineLink>? link = null)
    {
        var ann = new OnlineGame(server, Hosting, link: link);
        ann.Until(() => ann.Session?.Phase == OnlinePhase.Lobby, "Ann's room");
        var bob = await RoomPlayer.Join(await server.Connected(), ann.Session!.Code, "Bob");
        bob.Plays = true;
        ann.Until(() => ann.Session!.Seats.Count(s => s.Kind == SeatKind.Person) == 2, "Bob's seat");
        ann.Host.Click("StartMatchBtn");
        ann.Until(() => ann.Session!.DiceVerdict != null, "the check of the match's dice", 60);
        return (ann, bob);
    }

    static Task<OnlineServer> Server() => OnlineServer.Start(turnSeconds: 0.5);

    [Fact]
    public async Task The_server_commits_before_the_first_roll_every_client_adds_a_value_and_each_checks_every_roll_once_the_seed_is_revealed()
    {
        await using var server = await Server();
        var (ann, _) = await PlayedMatch(server);
        var story = ann.Session!.Story;
        int At(string kind, string colour = "") => story.ToList().FindIndex(e => e.Kind == kind && (colour == "" || e.Colour == colour));

        // Before the first roll: the commitment, then both players' values, then the seed is made.
        var firstRoll = At(RoomEvents.Roll);
        Assert.True(At(RoomEvents.Start) < At(RoomEvents.Commit));
        Assert.True(At(RoomEvents.Commit) < At(RoomEvents.Salt, "Red") && At(RoomEvents.Commit) < At(RoomEvents.Salt, "Yellow"));
        Assert.True(Math.Max(At(RoomEvents.Salt, "Red"), At(RoomEvents.Salt, "Yellow")) < At(RoomEvents.Seeded));
        Assert.True(At(RoomEvents.Seeded) < firstRoll);
        Assert.Equal(RoomPlayer.SaltOf("Yellow"), story[At(RoomEvents.Salt, "Yellow")].Text);

        // After the results, the secret whose hash was shown.
        var reveal = story[At(RoomEvents.Reveal)];
        Assert.True(At(RoomEvents.Results) < At(RoomEvents.Reveal));
        Assert.Equal(story[At(RoomEvents.Commit)].Text, Convert.ToHexStringLower(SHA256.HashData(Convert.FromHexString(reveal.Text))));

        var verdict = ann.Session.DiceVerdict!;
        var rolls = story.Count(e => e.Kind == RoomEvents.Rolled);
        var code = DiceStream.CodeOf(OnlineDice.Seed(reveal.Text, story.Where(e => e.Kind == RoomEvents.Salt).Select(e => (e.Colour, e.Text))));
        Assert.True(verdict.Verified, verdict.Line);
        Assert.Equal($"Dice verified: all {rolls} rolls follow from the server's seed (dice code {code})", verdict.Line);
        Assert.Contains("Online: " + verdict.Line, ann.Host.LogLines);

        // The results say so, and the history now has each roll's rule, as the rules made it.
        ann.Until(() => ann.Host.Find("DiceTab") != null && GameVariables.instance!.dice!.Verdict != null, "the results");
        ann.Host.Click("DiceTab");
        Assert.Equal("Dice verified: " + code, ann.Label("DiceSubtitle"));
        // The commitment was there to see from before the first roll: in the history's note and the log.
        var commitment = story[At(RoomEvents.Commit)].Text;
        Assert.Equal(commitment, GameVariables.instance!.dice!.Commitment);
        Assert.Contains(commitment[..8].ToUpperInvariant(), Ludo.MatchUI.DiceHistoryPanel.Note(GameVariables.instance.dice));
        Assert.Contains($"Online: the server committed to the dice of match 1: SHA-256 {commitment}", ann.Host.LogLines);
        var history = GameVariables.instance!.dice!.History.Rolls;
        Assert.Equal(rolls, history.Count);
        Assert.DoesNotContain(history, r => r.Rule == RollRule.Remote);
        Assert.Equal(story.Where(e => e.Kind == RoomEvents.Rolled).Select(e => (e.Colour, e.Value)), history.Select(r => (r.ColourName, r.Face)));
    }

    /// <summary>Between the game and its server: the events as a server that lies would send them.</summary>
    sealed class LyingServer(IOnlineLink inner, Func<RoomEvent, RoomEvent> lie) : IOnlineLink
    {
        public void Connect(string server) => inner.Connect(server);
        public void Host(HostRequest request) => inner.Host(request);
        public void Join(string code, SeatRequest request) => inner.Join(code, request);
        public void Rejoin(string code, string token, long after) => inner.Rejoin(code, token, after);
        public void Ask(string ask, SeatKey key, string colour = "", int number = 0, bool yes = false, string text = "") => inner.Ask(ask, key, colour, number, yes, text);
        public void CatchUp(SeatKey key, long after) => inner.CatchUp(key, after);
        public void Browse() => inner.Browse();
        public void Close() => inner.Close();

        public bool TryTake(out OnlineNote note)
        {
            if (!inner.TryTake(out note)) return false;
            if (note.Events != null) note = note with { Events = note.Events.Select(lie).ToArray() };
            if (note.Joined != null) note = note with { Joined = note.Joined with { Events = note.Joined.Events.Select(lie).ToArray() } };
            return true;
        }
    }

    static readonly string Other = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("not the seed")));

    [Theory]
    [InlineData("reveals another seed", "Dice not verified: the seed the server revealed is not the one it committed to before the first roll")]
    [InlineData("commits to and reveals a seed it did not roll with", "Dice not verified: roll ")]
    [InlineData("leaves out the game's value", "Dice not verified: the server made the seed without this game's value")]
    public async Task A_server_that_lies_about_its_seed_is_caught(string lie, string said)
    {
        await using var server = await Server();
        Func<RoomEvent, RoomEvent> lying = lie switch
        {
            "reveals another seed" => e => e.Kind == RoomEvents.Reveal ? e with { Text = Other } : e,
            "commits to and reveals a seed it did not roll with" =>
                e => e.Kind == RoomEvents.Reveal ? e with { Text = Other } : e.Kind == RoomEvents.Commit ? e with { Text = OnlineDice.Commitment(Other) } : e,
            // As if Ann's value had never reached it (its event replaced by another's value).
            _ => e => e.Kind == RoomEvents.Salt && e.Colour == "Red" ? e with { Text = "0" } : e,
        };
        var (ann, _) = await PlayedMatch(server, link => new LyingServer(link, lying));

        var verdict = ann.Session!.DiceVerdict!;
        Assert.False(verdict.Verified);
        Assert.StartsWith(said, verdict.Line);
        if (said.EndsWith("roll ")) Assert.Contains("does not follow from the seed", verdict.Line);
        ann.Until(() => ann.Host.Find("DiceTab") != null && GameVariables.instance!.dice!.Verdict != null, "the results");
        ann.Host.Click("DiceTab");
        Assert.Equal("Dice NOT verified", ann.Label("DiceSubtitle"));
        Assert.Null(ann.Host.Find("SaveDiceBtn"));
        Assert.Null(GameVariables.instance!.DiceRecordNow());
    }

    [Fact]
    public async Task A_seat_adds_one_value_before_the_seed_is_made_and_one_that_gives_none_is_waited_for_only_so_long()
    {
        await using var server = await OnlineServer.Start(adjust: o => o.Rooms = o.Rooms with { SaltWait = TimeSpan.FromSeconds(0.5) });
        var ann = await RoomPlayer.Host(await server.Connected(), "Ann", 2);
        var bob = await RoomPlayer.Join(await server.Connected(), ann.Code, "Bob");
        ann.Salts = false;
        Assert.True((await ann.Client.AskAsync(OnlineAsks.Start, ann.Key)).Ok);
        await ann.Until(e => e.Kind == RoomEvents.Salt && e.Colour == "Yellow", Patience);

        // While the seed waits for Ann's value: a roll is refused; a value that is not one, and a second one, too.
        Assert.Equal(Refusals.Seeding, (await ann.Client.AskAsync(OnlineAsks.Roll, ann.Key)).Reason);
        Assert.Equal(Refusals.NotASalt, (await ann.Client.AskAsync(OnlineAsks.Salt, ann.Key, text: "not hex")).Reason);
        Assert.Equal(Refusals.SaltGiven, (await bob.Client.AskAsync(OnlineAsks.Salt, bob.Key, text: "abcd")).Reason);

        // Ann never gives hers: the seed is made without it, and too late is too late.
        var seeded = await ann.Until(e => e.Kind == RoomEvents.Seeded, Patience);
        Assert.Single(ann.Seen, e => e.Kind == RoomEvents.Salt);
        Assert.Equal(Refusals.NoSeeding, (await ann.Client.AskAsync(OnlineAsks.Salt, ann.Key, text: "abcd")).Reason);
        await ann.Until(e => e.Kind == RoomEvents.Turn, Patience, seeded.Seq);
    }
}
