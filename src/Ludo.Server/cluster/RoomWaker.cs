using Microsoft.Extensions.Hosting;
using Orleans.Runtime;
using Orleans.Runtime.MembershipService.SiloMetadata;

namespace Ludo.Server.Cluster;

/// <summary>
/// Watches the cluster's servers come and go. When one is lost, the rooms that this server's
/// clients are in are called at once, so that a room that lived there is made again (here, or on
/// whichever server called it first) without waiting for one of its players to ask something.
/// </summary>
sealed class RoomWaker(IClusterMembershipService members, ILocalSiloDetails self, ConnectedRooms connected, GrainRooms rooms, ServerLog log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        var known = new Dictionary<SiloAddress, SiloStatus>();
        var first = true;
        try
        {
            await foreach (var snapshot in members.MembershipUpdates.WithCancellation(stop))
            {
                if (first)
                {
                    first = false;
                    foreach (var (server, member) in snapshot.Members) known[server] = member.Status;
                    var count = snapshot.Members.Values.Count(m => m.Status == SiloStatus.Active);
                    log.Say($"Cluster: this server is {self.SiloAddress.Endpoint}, one of {count}");
                    continue;
                }
                var lost = false;
                foreach (var (server, member) in snapshot.Members)
                {
                    known.TryGetValue(server, out var was);
                    known[server] = member.Status;
                    if (server.Equals(self.SiloAddress) || was == member.Status) continue;
                    var active = snapshot.Members.Values.Count(m => m.Status == SiloStatus.Active);
                    if (member.Status == SiloStatus.Active)
                        log.Say($"Cluster: server {server.Endpoint} joined ({active} servers)");
                    else if (member.Status == SiloStatus.Dead)
                    {
                        log.Say($"Cluster: server {server.Endpoint} is gone ({active} {(active == 1 ? "server" : "servers")} left); its rooms go on from what they kept");
                        lost = true;
                    }
                }
                if (lost) await Wake(stop);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    async Task Wake(CancellationToken stop)
    {
        await Parallel.ForEachAsync(connected.Codes, new ParallelOptions { MaxDegreeOfParallelism = 16, CancellationToken = stop },
            async (code, _) => await rooms.Room(code).Wake());
    }
}

/// <summary>The addresses clients reach the cluster's servers at (each server says its own), for a client to go on through another when its server is lost.</summary>
public sealed class ClusterServers(IClusterMembershipService members, ISiloMetadataCache metadata)
{
    public const string UrlsKey = "ludo-urls";

    public string[] Urls() =>
        members.CurrentSnapshot.Members.Values
            .Where(m => m.Status == SiloStatus.Active)
            .OrderBy(m => m.SiloAddress.ToParsableString(), StringComparer.Ordinal)
            .SelectMany(m => metadata.GetSiloMetadata(m.SiloAddress).Metadata.TryGetValue(UrlsKey, out var urls) ? urls.Split(' ', StringSplitOptions.RemoveEmptyEntries) : Array.Empty<string>())
            .Distinct()
            .ToArray();
}
