using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Ludo.Online;
using Ludo.Server.Rooms;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Hosting;

namespace Ludo.Server;

/// <summary>
/// Answers LAN discovery: a game on the same network sends <see cref="OnlineProtocol.DiscoveryProbe"/>
/// to the discovery port, and gets back this server's port and its joinable rooms; it takes the
/// address from where the answer came. Only a probe is answered, only to who sent it, and briefly.
/// </summary>
public sealed class LanBeacon(ServerOptions options, IRoomDirectory rooms, IServer server, ServerLog log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        UdpClient udp;
        try
        {
            udp = new UdpClient(AddressFamily.InterNetwork);
            udp.Client.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            udp.Client.Bind(new IPEndPoint(IPAddress.Any, options.DiscoveryPort));
        }
        catch (SocketException e)
        {
            log.Say($"Server: LAN discovery is off (UDP port {options.DiscoveryPort}: {e.Message})");
            return;
        }
        using (udp)
        {
            while (!stop.IsCancellationRequested)
            {
                UdpReceiveResult got;
                try
                {
                    got = await udp.ReceiveAsync(stop);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                catch (SocketException)
                {
                    continue;
                }
                if (got.Buffer.Length > 64 || Encoding.ASCII.GetString(got.Buffer) != OnlineProtocol.DiscoveryProbe) continue;
                var answer = new DiscoveryAnswer(Where(), await rooms.Joinable());
                var bytes = Encoding.UTF8.GetBytes(OnlineProtocol.DiscoveryAnswer + JsonSerializer.Serialize(answer, OnlineJson.Default.DiscoveryAnswer));
                try
                {
                    await udp.SendAsync(bytes, got.RemoteEndPoint, stop);
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException)
                {
                }
            }
        }
    }

    // The scheme and port clients reach this server on; the asker knows the address.
    string Where()
    {
        var first = server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? $"http://0.0.0.0:{OnlineProtocol.DefaultPort}";
        return Uri.TryCreate(first.Replace("://+", "://0.0.0.0").Replace("://*", "://0.0.0.0").Replace("://[::]", "://0.0.0.0"), UriKind.Absolute, out var uri)
            ? $"{uri.Scheme}://*:{uri.Port}"
            : first;
    }
}
