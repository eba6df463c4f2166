using System.Net.NetworkInformation;
using System.Net.Sockets;
using Ludo.Online;
using Ludo.Server;
using Ludo.Server.Rooms;
using Microsoft.AspNetCore.Builder;

namespace Ludo.Desktop;

/// <summary>
/// The room server a player hosts, in the game's own process: started the first time they host,
/// on every address of this computer at the usual port (another port when that one is taken), its
/// lines in the game's log; a room here ends when its host leaves, and the server stops with the game.
/// It starts on a worker, never in a frame; and while the online panel is open a server of the same
/// kind is started and stopped once on the loopback, unseen, so that the real one then starts as
/// quickly as the web framework alone did (the first start of the rooms' cluster pays for loading
/// and compiling its code).
/// </summary>
sealed class HostedRooms(Action<string> log) : IRoomServerHost
{
    static readonly TimeSpan StartWithin = TimeSpan.FromSeconds(10);

    readonly object gate = new();
    WebApplication? server;
    int port;
    Task? warming;
    Task<string>? starting;

    public IReadOnlyList<string> AddressesToGive { get; private set; } = Array.Empty<string>();

    public void Prepare()
    {
        lock (gate)
            if (server == null && warming == null && starting == null) warming = Task.Run(WarmUp);
    }

    // Started and stopped where nobody sees it: no discovery, the loopback, a port of its own, nothing logged.
    static void WarmUp()
    {
        try
        {
            var options = new ServerOptions { Rooms = new RoomSettings { EndsWithHost = true }, DiscoveryPort = 0 };
            var app = LudoServer.Build(new[] { "--urls", "http://127.0.0.1:0" }, options, new ServerLog(console: false));
            using var within = new CancellationTokenSource(StartWithin);
            app.StartAsync(within.Token).GetAwaiter().GetResult();
            app.StopAsync(within.Token).GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or InvalidOperationException)
        {
            // Only a warm-up: the real start says what is wrong, if anything is.
        }
    }

    public ServerStart Start(out string address, out string error)
    {
        address = error = "";
        lock (gate)
        {
            if (server != null)
            {
                address = $"http://127.0.0.1:{port}";
                return ServerStart.Ready;
            }
            var warm = warming;
            starting ??= Task.Run(() =>
            {
                warm?.Wait();
                return Open(OnlineProtocol.DefaultPort, out var why) || Open(0, out why) ? "" : why;
            });
            if (!starting.IsCompleted) return ServerStart.Starting;
            var failed = starting.Result;
            starting = null;
            warming = null;
            if (failed.Length > 0)
            {
                error = "Cannot host a room on this computer: " + failed;
                return ServerStart.Failed;
            }
            address = $"http://127.0.0.1:{port}";
            return ServerStart.Ready;
        }
    }

    bool Open(int at, out string error)
    {
        error = "";
        var options = new ServerOptions
        {
            Rooms = new RoomSettings { EndsWithHost = true },
            Name = Environment.MachineName,
        };
        // The usual port's lines wait for its start: when it is taken, another port is the answer,
        // and what the framework says of it is no fault to report.
        var held = new List<string>();
        var holding = at == OnlineProtocol.DefaultPort;
        void Say(string line)
        {
            lock (held)
                if (holding) held.Add(line);
                else log(line);
        }
        var app = LudoServer.Build(new[] { "--urls", $"http://0.0.0.0:{at}" }, options, new ServerLog(console: false, sink: Say));
        try
        {
            using var within = new CancellationTokenSource(StartWithin);
            app.StartAsync(within.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or InvalidOperationException)
        {
            error = e.GetBaseException().Message;
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            if (holding)
                log(e.GetBaseException() is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } || error.Contains("address already in use", StringComparison.OrdinalIgnoreCase)
                    ? $"Server: port {at} is taken on this computer; the room server listens on another"
                    : $"Server: port {at} cannot be used ({error}); the room server tries another");
            return false;
        }
        lock (held)
        {
            holding = false;
            foreach (var line in held) log(line);
        }
        port = new Uri(LudoServer.Addresses(app)[0].Replace("0.0.0.0", "localhost")).Port;
        AddressesToGive = NetworkAddresses().Select(a => $"http://{a}:{port}").ToArray();
        lock (gate) server = app;
        return true;
    }

    // This computer's own addresses on its networks, the ones friends could reach.
    static IEnumerable<string> NetworkAddresses()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces()
                .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                .SelectMany(n => n.GetIPProperties().UnicastAddresses)
                .Where(a => a.Address.AddressFamily == AddressFamily.InterNetwork)
                .Select(a => a.Address.ToString())
                .ToArray();
        }
        catch (NetworkInformationException)
        {
            return Array.Empty<string>();
        }
    }

    public void Stop()
    {
        Task<string>? pending;
        lock (gate) pending = starting;
        // A start under way ends first, so that what it started is stopped too.
        pending?.Wait(StartWithin);
        WebApplication? app;
        lock (gate)
        {
            app = server;
            server = null;
        }
        if (app == null) return;
        try
        {
            using var within = new CancellationTokenSource(TimeSpan.FromSeconds(3));
            app.StopAsync(within.Token).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            log("Server: it did not stop within 3 s; it goes with the game");
        }
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
