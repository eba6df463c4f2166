using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Ludo.Online;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;
using Orleans.Runtime.MembershipService.SiloMetadata;
using Orleans.Serialization;
using StackExchange.Redis;

namespace Ludo.Server.Cluster;

/// <summary>
/// How a server hosts its rooms: always as grains of an Orleans cluster. Alone (the dedicated server
/// by default, and the one in the game of a player who hosts), it is a cluster of one on this
/// computer, its rooms kept in memory; with <see cref="ServerOptions.Cluster"/>, it joins the others
/// through Redis (their membership, the rooms' records, and SignalR's backplane for the rooms' events).
/// </summary>
static class ClusterSetup
{
    public const string ClusterId = "ludo";

    /// <summary>Sets up the silo in the server's own host; in a cluster, the connection to Redis that everything shares.</summary>
    public static RedisLink? Configure(WebApplicationBuilder builder, ServerOptions options, ClusterHealth health)
    {
        RedisLink? redis = options.Cluster is { } address ? new RedisLink(address, health) : null;
        if (redis != null) builder.Services.AddSingleton(redis);
        // Orleans says much that an operator of this server need not read: every call to a server just
        // lost, and every write to a store out of reach, fails as it should and is tried again. What
        // matters is said once in the cluster's own lines (servers joining and gone, Redis lost and
        // back); Orleans' own words only when they are critical.
        builder.Logging.AddFilter("Orleans", LogLevel.Critical);
        builder.Logging.AddFilter("Polly", LogLevel.None);
        builder.Logging.AddFilter("Microsoft.AspNetCore.SignalR.StackExchangeRedis", LogLevel.None);

        builder.UseOrleans(silo =>
        {
            silo.Configure<ClusterOptions>(o =>
            {
                o.ClusterId = ClusterId;
                o.ServiceId = ClusterId;
            });
            // A call is answered within a few seconds or tried again (a lost server's rooms are made again meanwhile).
            silo.Configure<SiloMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromSeconds(5));
            silo.Services.AddSerializer(s => s.AddJsonSerializer(
                isSupported: t => t.Namespace == typeof(RoomEvent).Namespace || t == typeof(Ludo.Computer.Strength),
                jsonSerializerOptions: new JsonSerializerOptions { TypeInfoResolver = OnlineJson.Default }));
            if (redis == null)
            {
                silo.UseLocalhostClustering(siloPort: FreePort(), gatewayPort: 0, serviceId: ClusterId, clusterId: ClusterId);
                silo.Services.AddKeyedSingleton<Orleans.Storage.IGrainStorage, RoomsInMemory>(RoomGrain.Storage);
                return;
            }
            silo.UseRedisClustering(o =>
            {
                o.ConfigurationOptions = redis.Config;
                o.CreateMultiplexer = async _ => (await redis.Connection, true);
            });
            silo.AddRedisGrainStorage(RoomGrain.Storage, o =>
            {
                o.ConfigurationOptions = redis.Config;
                o.CreateMultiplexer = async _ => (await redis.Connection, true);
                o.GrainStorageSerializer = new RecordSerializer();
            });
            var advertised = options.SiloAddress ?? AdvertisedAddress();
            silo.ConfigureEndpoints(advertised, options.SiloPort, gatewayPort: 0, listenOnAnyHostAddress: options.SiloAddress == null);
            silo.UseSiloMetadata(new Dictionary<string, string> { [ClusterServers.UrlsKey] = string.Join(' ', PublicUrls(builder, options, advertised)) });
            // A server killed outright is found out within a few seconds, so that its rooms come back soon.
            silo.Configure<ClusterMembershipOptions>(o =>
            {
                o.ProbeTimeout = TimeSpan.FromSeconds(1);
                o.NumMissedProbesLimit = 2;
                o.TableRefreshTimeout = TimeSpan.FromSeconds(5);
                o.IAmAliveTablePublishTimeout = TimeSpan.FromSeconds(10);
            });
        });
        if (redis != null)
        {
            builder.Services.AddSingleton<ClusterServers>();
            builder.Services.AddHostedService<RoomWaker>();
        }
        return redis;
    }

    /// <summary>The SignalR backplane: room events sent on any server reach the room's clients on all of them.</summary>
    public static void Backplane(ISignalRServerBuilder signalR, RedisLink? redis)
    {
        if (redis == null) return;
        signalR.AddStackExchangeRedis(o =>
        {
            o.Configuration.ChannelPrefix = RedisChannel.Literal(ClusterId);
            o.ConnectionFactory = async _ => await redis.Connection;
        });
    }

    // Where others reach this server's clients: --public-url, or its --urls with this server's address for "any address".
    static string[] PublicUrls(WebApplicationBuilder builder, ServerOptions options, IPAddress advertised)
    {
        if (options.PublicUrls is { Length: > 0 } given) return given;
        var urls = builder.Configuration["urls"] ?? $"http://0.0.0.0:{OnlineProtocol.DefaultPort}";
        return urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(u => u.Replace("://0.0.0.0", "://" + advertised).Replace("://[::]", "://" + advertised).Replace("://+", "://" + advertised).Replace("://*", "://" + advertised))
            .ToArray();
    }

    static IPAddress AdvertisedAddress()
    {
        try
        {
            foreach (var a in Dns.GetHostAddresses(Dns.GetHostName()))
                if (a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a)) return a;
        }
        catch (SocketException)
        {
        }
        return IPAddress.Loopback;
    }

    // A cluster of one listens for its own silo on a free port of this computer's loopback (nobody else needs to know it).
    static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
