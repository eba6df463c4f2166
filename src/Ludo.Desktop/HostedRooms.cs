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
/// </summary>
sealed class HostedRooms(Action<string> log) : IRoomServerHost
{
    WebApplication? server;
    int port;

    public IReadOnlyList<string> AddressesToGive { get; private set; } = Array.Empty<string>();

    public bool TryStart(out string address, out string error)
    {
        error = "";
        if (server == null && !Open(OnlineProtocol.DefaultPort, out error) && !Open(0, out error))
        {
            address = "";
            error = "Cannot host a room on this computer: " + error;
            return false;
        }
        address = $"http://127.0.0.1:{port}";
        return true;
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
            using var within = new CancellationTokenSource(TimeSpan.FromSeconds(10));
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
        server = app;
        port = new Uri(LudoServer.Addresses(app)[0].Replace("0.0.0.0", "localhost")).Port;
        AddressesToGive = NetworkAddresses().Select(a => $"http://{a}:{port}").ToArray();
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
        var app = server;
        server = null;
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
