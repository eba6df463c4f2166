using StackExchange.Redis;

namespace Ludo.Server.Cluster;

/// <summary>
/// A server's one connection to the cluster's Redis, shared by Orleans' clustering and grain storage
/// and by SignalR's backplane. It never waits for Redis to start or to come back: commands fail at
/// once while it is away (the rooms carry on), the connection is tried again every half second,
/// and both its loss and its return are said once (<see cref="ClusterHealth"/>).
/// </summary>
public sealed class RedisLink : IAsyncDisposable
{
    readonly ClusterHealth health;

    public RedisLink(RedisAddress address, ClusterHealth health)
    {
        Address = address;
        this.health = health;
        Config = new ConfigurationOptions
        {
            EndPoints = { { address.Host, address.Port } },
            Password = address.Password,
            AbortOnConnectFail = false,
            ConnectTimeout = 2000,
            SyncTimeout = 2000,
            AsyncTimeout = 2000,
            KeepAlive = 5,
            ReconnectRetryPolicy = new LinearRetry(500),
            BacklogPolicy = BacklogPolicy.FailFast,
            ClientName = "ludo-server",
        };
        Connection = Connect(Config);
    }

    public RedisAddress Address { get; }

    public ConfigurationOptions Config { get; }

    public Task<IConnectionMultiplexer> Connection { get; }

    async Task<IConnectionMultiplexer> Connect(ConfigurationOptions config)
    {
        var redis = await ConnectionMultiplexer.ConnectAsync(config);
        redis.ConnectionFailed += (_, e) => health.Unreachable(Address.ToString(), e.Exception?.GetBaseException().Message ?? e.FailureType.ToString());
        redis.ConnectionRestored += (_, _) => health.Reachable(Address.ToString());
        if (!redis.IsConnected) health.Unreachable(Address.ToString(), "no answer yet");
        return redis;
    }

    public async ValueTask DisposeAsync()
    {
        if (Connection.IsCompletedSuccessfully) await Connection.Result.DisposeAsync();
    }
}

/// <summary>Where the cluster's Redis is: <c>redis://HOST:PORT</c> (a password as <c>redis://:PASSWORD@HOST:PORT</c>), or HOST:PORT.</summary>
public sealed record RedisAddress(string Host, int Port, string? Password)
{
    public const int DefaultPort = 6379;

    public static bool TryParse(string text, out RedisAddress address, out string why)
    {
        address = null!;
        why = $"--cluster takes redis://HOST:PORT, not \"{text}\"";
        var t = text.Trim();
        if (!t.Contains("://")) t = "redis://" + t;
        if (!Uri.TryCreate(t, UriKind.Absolute, out var uri) || uri.Scheme != "redis" || uri.Host.Length == 0 || uri.AbsolutePath is not ("" or "/")) return false;
        var password = uri.UserInfo.Length == 0 ? null : Uri.UnescapeDataString(uri.UserInfo.TrimStart(':'));
        address = new RedisAddress(uri.Host, uri.IsDefaultPort || uri.Port < 0 ? DefaultPort : uri.Port, password);
        return true;
    }

    public override string ToString() => $"{Host}:{Port}";
}
