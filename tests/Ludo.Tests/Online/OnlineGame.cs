using Ludo.Client;
using Ludo.Engine;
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
    {
        Client = client ?? server.NewClient();
        // A fixed value for the dice's seed: the test server's rooms seed theirs, and so each match is the same every time.
        var options = new GameOptions { NoAds = true, Online = start, Board = board => ShortBoard.Lay(board, new GameObject[12]), DiceSalts = () => "a11ce" };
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

        public bool TryStart(out string address, out string error)
        {
            address = OnlineServer.Address;
            error = "";
            AddressesToGive = new[] { "http://192.0.2.7:47480" };
            return true;
        }

        public void Stop() { }
    }
}
