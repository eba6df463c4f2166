using Ludo.Client;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Online;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Online;

/// <summary>
/// The game on the headless host with a real connection to a test server: the home screen (or a
/// start from the command line's online options), clicked and typed into as a player would. Its
/// frames run as fast as they go while the server's answers come in their own time; every wait
/// has a time limit.
/// </summary>
sealed class OnlineGame
{
    /// <param name="link">What stands between the game and its connection (a test's server that lies); none: the connection itself.</param>
    public OnlineGame(OnlineServer server, OnlineStart? start = null, MemoryPreferences? prefs = null, OnlineClient? client = null, bool canHost = true,
        Func<IOnlineLink, IOnlineLink>? link = null)
        : this(client ?? server.NewClient(), start, prefs, canHost, link: link)
    {
    }

    /// <summary>The game with its own connection (a real server process's address in <paramref name="start"/>; a real server's rooms are on the real board).</summary>
    public OnlineGame(OnlineClient client, OnlineStart? start, MemoryPreferences? prefs = null, bool canHost = true, bool realBoard = false,
        Func<IOnlineLink, IOnlineLink>? link = null)
    {
        Client = client;
        // A fixed value for the dice's seed: the test server's rooms seed theirs, and so each match is the same every time.
        var options = new GameOptions { NoAds = true, Online = start, Board = realBoard ? null : board => ShortBoard.Lay(board, new GameObject[12]), DiceSalts = () => "a11ce" };
        Host = new HeadlessHost(app =>
        {
            app.SetService(link?.Invoke(Client) ?? Client);
            if (canHost) app.SetService<IRoomServerHost>(new TestRoomServer());
            LudoGame.Install(app, options);
        }, prefs: prefs ?? new MemoryPreferences());
        Host.Start(LudoGame.HomeScene);
    }

    public HeadlessHost Host { get; }
    public OnlineClient Client { get; }
    public OnlineSession? Session => OnlineSession.Of(Host.App);

    /// <summary>Steps frames until the condition holds, letting the network's answers come; fails after <paramref name="seconds"/> of real time.</summary>
    public void Until(Func<bool> condition, string what, double seconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > end) Assert.Fail($"{what}: not within {seconds} s (status: \"{Session?.Status}\", phase {Session?.Phase})");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The game plays its own turn by keys, as its person would: Space rolls, a token's number moves it.</summary>
    public void PlayOwnTurn()
    {
        var seats = ObjectListenerHs.instance;
        if (Host.App.TryService<OnlineMatch>() == null || GameVariables.instance is not { } gv || seats == null || !seats.PlaysByHand(gv.currTurn)) return;
        var open = gv.GetCurrPlayerArr(gv.currTurn).FirstOrDefault(t => t.GameObj.GetComponent<Clickable>() is { ClickEnabled: true });
        if (open != null) Host.PressKey(KeyPress.OfDigit(PlayerData.NumberOf(open.GameObj)));
        else if (DiceListener.instance is { RollUnderWay: false }) Host.PressKey(Key.Space);
    }

    /// <summary>Steps the games (each faster than the server's match, so that it always waits for it) until the condition holds; fails after <paramref name="seconds"/>.</summary>
    public static void Play(IReadOnlyList<OnlineGame> games, Func<bool> until, string what, double seconds = 40, bool byKeys = true)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!until())
        {
            if (DateTime.UtcNow > end) Assert.Fail($"{what}: not within {seconds} s; " + string.Join("; ", games.Select(g => g.Where())));
            foreach (var g in games)
                for (var f = 0; f < 20; f++)
                {
                    g.Host.Step();
                    if (byKeys) g.PlayOwnTurn();
                }
            Thread.Sleep(1);
        }
    }

    // Where the game stands, for a failure's message.
    public string Where()
    {
        Host.Step();
        var s = Session;
        var head = s?.ForMatch.Count > 0 ? Ludo.Testing.RoomPlayer.Describe(s.ForMatch.Peek()) : "none";
        var gv = GameVariables.instance;
        var dice = DiceListener.instance;
        var gc = GameController.instance;
        return $"{s?.Colour} {s?.Phase} scene {Host.App.ActiveScene.BuildIndex}, {s?.ForMatch.Count} waiting (next {head}), turn {gv?.currTurn} rolling {dice?.RollUnderWay} awaiting {dice?.AwaitingValue} choice {gc?.ChoiceOpen} passing {gc?.PassingWithoutMove}, played {Host.App.TryService<OnlineMatch>()?.Played}, status \"{s?.Status}\", last said: "
            + string.Join(" / ", Host.LogLines.Where(l => l.StartsWith("Online: ", StringComparison.Ordinal)).TakeLast(3));
    }

    public string Label(string name) => Host.Find(name)?.GetComponent<TextLabel>()?.Text ?? "";

    /// <summary>The text of the label <paramref name="label"/> under the active object <paramref name="parent"/>.</summary>
    public string LabelIn(string parent, string label) =>
        Host.Find(parent)?.Transform.Find(label)?.GameObject.GetComponent<TextLabel>()?.Text ?? "";

    /// <summary>Clicks a text field and types into it.</summary>
    public void TypeInto(string field, string text)
    {
        Host.Click(field);
        Host.Type(text);
    }

    public void OpenOnline()
    {
        Host.Click("StartBtn");
        Host.RunFor(0.6);
        Host.Click("VsOnline");
        Host.RunFor(0.6);
        Assert.True(Host.Find("OnlinePanel") != null, "the online panel did not open");
    }

    /// <summary>The server a player hosts on their own computer, here the test's.</summary>
    sealed class TestRoomServer : IRoomServerHost
    {
        public IReadOnlyList<string> AddressesToGive { get; private set; } = Array.Empty<string>();

        public void Prepare() { }

        public ServerStart Start(out string address, out string error)
        {
            address = OnlineServer.Address;
            error = "";
            AddressesToGive = new[] { "http://192.0.2.7:47480" };
            return ServerStart.Ready;
        }

        public void Stop() { }
    }
}
