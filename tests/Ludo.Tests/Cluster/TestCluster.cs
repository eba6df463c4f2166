using Ludo.Client;
using Ludo.Testing;

namespace Ludo.Tests.Cluster;

/// <summary>A check that needs a real redis-server: skipped with one line where it is not installed.</summary>
public sealed class ClusterFactAttribute : FactAttribute
{
    public ClusterFactAttribute()
    {
        if (RedisProcess.Missing is { } why) Skip = why;
        else if (TestCluster.ServerDll == null) Skip = "the room server is not built";
    }
}

/// <summary>
/// A cluster of real processes on this computer: a redis-server of its own and room servers joined
/// through it, each on free ports, their rooms faster than real time. Everything it started is killed
/// when it is disposed (a test that fails or runs out of time leaves nothing running).
/// </summary>
public sealed class TestCluster : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    readonly string folder = Path.Combine(Path.GetTempPath(), "ludo-cluster-" + Guid.NewGuid().ToString("N")[..8]);
    readonly List<OnlineClient> clients = new();
    readonly string[] options;

    TestCluster(string[] options) => this.options = options;

    public static string? ServerDll => ServerProcess.Built(AppContext.BaseDirectory.Contains("/Release/") ? "Release" : "Debug");

    public RedisProcess Redis { get; private set; } = null!;
    public List<ServerProcess> Servers { get; } = new();

    /// <summary>Redis and <paramref name="servers"/> servers in one cluster; every match's dice on one seed, so that two rooms can be compared.</summary>
    public static async Task<TestCluster> Start(int servers, double timeScale = 40, int diceSeed = 20240, bool durableRedis = false)
    {
        var cluster = new TestCluster(new[] { "--time-scale", timeScale.ToString(System.Globalization.CultureInfo.InvariantCulture), "--turn-seconds", "600",
            "--dice-seed", diceSeed.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        try
        {
            cluster.Redis = RedisProcess.Start(cluster.folder, durableRedis);
            await Task.WhenAll(Enumerable.Range(0, servers).Select(_ => cluster.AddServer()));
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    public async Task<ServerProcess> AddServer()
    {
        var server = await ServerProcess.Start(ServerDll!, options.Concat(new[]
        {
            "--cluster", Redis.Address, "--silo-port", Ports.Free().ToString(), "--silo-address", "127.0.0.1",
        }), Path.Combine(folder, $"server-{Guid.NewGuid().ToString("N")[..6]}.log"));
        lock (Servers) Servers.Add(server);
        return server;
    }

    /// <summary>A client connected to one server (it learns the others from it).</summary>
    public async Task<OnlineClient> Client(ServerProcess server)
    {
        var client = new OnlineClient { KeepNotes = false };
        lock (clients) clients.Add(client);
        Assert.Null(await client.ConnectAsync(server.Url));
        return client;
    }

    public OnlineClient NewClient(bool keepNotes = true)
    {
        var client = new OnlineClient { KeepNotes = keepNotes };
        lock (clients) clients.Add(client);
        return client;
    }

    /// <summary>Every server's log, for a failure's message.</summary>
    public string Logs() => string.Join("\n", Servers.Select((s, i) => $"--- server {i} ({s.Url}):\n" + string.Join("\n", s.Lines.TakeLast(30))));

    public async ValueTask DisposeAsync()
    {
        foreach (var c in clients) await c.DisposeAsync();
        foreach (var s in Servers) s.Dispose();
        Redis?.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
