using System.Net;
using System.Net.Sockets;
using Ludo.Client;
using Ludo.Engine;
using Ludo.Online;
using Ludo.Server;
using Ludo.Server.Cluster;
using Ludo.Server.Rooms;
using Ludo.Tests.Fixtures;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;

namespace Ludo.Tests.Online;

/// <summary>
/// The real server (hub, rooms, limits) in the test process on ASP.NET Core's test host, with
/// clients that reach it through the host's own WebSockets. Its rooms run on the small board and
/// faster than real time, so a whole match takes a moment; every wait has a time limit.
/// </summary>
public sealed class OnlineServer : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    readonly WebApplication app;
    readonly TestServer test;
    readonly List<OnlineClient> clients = new();

    OnlineServer(WebApplication app, ServerLog log, ServerOptions options)
    {
        this.app = app;
        Log = log;
        Options = options;
        test = app.GetTestServer();
    }

    public ServerLog Log { get; }
    public ServerOptions Options { get; }
    public const string Address = "http://localhost";

    /// <summary>A server whose rooms play <paramref name="timeScale"/> game seconds a second on the small board.</summary>
    public static async Task<OnlineServer> Start(double timeScale = 150, double turnSeconds = 600, Action<ServerOptions>? adjust = null, int seed = 5)
    {
        var dice = new Random(seed);
        var options = new ServerOptions
        {
            Rooms = new RoomSettings
            {
                TimeScale = timeScale,
                TurnSeconds = turnSeconds,
                Board = board => ShortBoard.Lay(board, new GameObject[12]),
                DiceSeeds = () => dice.Next(),
                RematchSeconds = 20,
            },
            DiscoveryPort = 0,
        };
        adjust?.Invoke(options);
        var log = new ServerLog(console: false) { Kept = new List<string>() };
        var app = LudoServer.Build(Array.Empty<string>(), options, log, b => b.WebHost.UseTestServer());
        await app.StartAsync();
        return new OnlineServer(app, log, options);
    }

    public IRoomDirectory Rooms => (IRoomDirectory)app.Services.GetService(typeof(IRoomDirectory))!;

    /// <summary>The room of this code, held by this server.</summary>
    public Room Room(string code) => ((RoomsHere)app.Services.GetService(typeof(RoomsHere))!).Find(code) ?? throw new InvalidOperationException($"no room {code} here");

    /// <summary>A client of this server, not yet connected.</summary>
    public OnlineClient NewClient(bool keepNotes = true, int version = OnlineProtocol.Version, LanProbe? lan = null)
    {
        var client = new OnlineClient(lan: lan, connection: o =>
        {
            o.HttpMessageHandlerFactory = _ => test.CreateHandler();
            o.WebSocketFactory = async (context, cancel) => await test.CreateWebSocketClient().ConnectAsync(context.Uri, cancel);
        }) { KeepNotes = keepNotes, Version = version };
        clients.Add(client);
        return client;
    }

    public async Task<OnlineClient> Connected()
    {
        var client = NewClient();
        Assert.Null(await client.ConnectAsync(Address));
        return client;
    }

    public HttpClient Http() => test.CreateClient();

    /// <summary>Stops the server as a game hosting it stops it when it closes: its clients' connections go, the clients stay.</summary>
    public async Task Stop()
    {
        using var within = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await app.StopAsync(within.Token);
    }

    /// <summary>
    /// A loopback port where no server answers while the socket is held: bound but never listening,
    /// so a connection to it is refused and nothing else started meanwhile can take the port.
    /// </summary>
    public static Socket NoServer(out int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        port = ((IPEndPoint)s.LocalEndPoint!).Port;
        return s;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var c in clients) await c.DisposeAsync();
        using var within = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await app.StopAsync(within.Token);
        await app.DisposeAsync();
    }
}
