using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Ludo.Online;

namespace Ludo.Client;

/// <summary>
/// Finds rooms on this network: sends the discovery probe to the given addresses (the network's
/// broadcast address in the game) and gathers the answers that come within a moment. Each answer
/// names the server's scheme and port; the address is where the answer came from.
/// </summary>
public sealed class LanProbe(IReadOnlyList<IPEndPoint> targets)
{
    /// <summary>Every server on this network that answers at the discovery port.</summary>
    public static LanProbe Broadcast(int port = OnlineProtocol.DiscoveryPort) => new(new[] { new IPEndPoint(IPAddress.Broadcast, port) });

    public async Task<RoomFound[]> FindAsync(TimeSpan within)
    {
        var found = new List<RoomFound>();
        using var udp = new UdpClient(AddressFamily.InterNetwork) { EnableBroadcast = true };
        var probe = Encoding.ASCII.GetBytes(OnlineProtocol.DiscoveryProbe);
        foreach (var target in targets)
        {
            try
            {
                await udp.SendAsync(probe, target);
            }
            catch (SocketException)
            {
                // No network there: nothing found there.
            }
        }
        using var until = new CancellationTokenSource(within);
        while (!until.IsCancellationRequested)
        {
            UdpReceiveResult got;
            try
            {
                got = await udp.ReceiveAsync(until.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException)
            {
                break;
            }
            if (Read(got) is { } answer) found.AddRange(answer);
        }
        // One server answering on two addresses is listed once.
        return found.GroupBy(f => f.Room.Code).Select(g => g.First()).ToArray();
    }

    static IEnumerable<RoomFound>? Read(UdpReceiveResult got)
    {
        if (got.Buffer.Length > 64 * 1024) return null;
        var text = Encoding.UTF8.GetString(got.Buffer);
        if (!text.StartsWith(OnlineProtocol.DiscoveryAnswer, StringComparison.Ordinal)) return null;
        DiscoveryAnswer? answer;
        try
        {
            answer = JsonSerializer.Deserialize(text[OnlineProtocol.DiscoveryAnswer.Length..], OnlineJson.Default.DiscoveryAnswer);
        }
        catch (JsonException)
        {
            return null;
        }
        if (answer?.Rooms == null || !Uri.TryCreate(answer.Server.Replace("*", "localhost"), UriKind.Absolute, out var where)) return null;
        var server = $"{where.Scheme}://{got.RemoteEndPoint.Address}:{where.Port}";
        return answer.Rooms.Where(r => r != null && RoomCode.TryParse(r.Code, out _)).Select(r => new RoomFound(server, r));
    }
}
