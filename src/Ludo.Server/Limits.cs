using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Ludo.Server;

/// <summary>
/// What one client may do: messages a second on its connection (a token bucket; far past it, the
/// connection is closed), failed joins a minute from its address (so a room's code cannot be found
/// by trying), and rooms open at once from its address.
/// </summary>
public sealed class Limits : IHubFilter
{
    readonly ServerOptions options;
    readonly ConcurrentDictionary<string, Tries> tries = new();
    readonly ConcurrentDictionary<string, int> roomsOpen = new();

    public Limits(ServerOptions options) => this.options = options;

    sealed class Bucket
    {
        public double Tokens;
        public long At;
        public int Over;
    }

    sealed class Tries
    {
        public readonly Queue<DateTime> Failed = new();
    }

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var items = invocation.Context.Items;
        if (items[typeof(Bucket)] is not Bucket bucket)
        {
            bucket = new Bucket { Tokens = options.MessagesPerSecond * 2, At = Environment.TickCount64 };
            items[typeof(Bucket)] = bucket;
        }
        var now = Environment.TickCount64;
        bucket.Tokens = Math.Min(options.MessagesPerSecond * 2, bucket.Tokens + (now - bucket.At) / 1000.0 * options.MessagesPerSecond);
        bucket.At = now;
        if (bucket.Tokens >= 1) bucket.Over = 0;
        if (bucket.Tokens < 1)
        {
            // Far past the limit, without letting up, it is no player: the connection goes.
            if (++bucket.Over > options.MessagesPerSecond * 5) invocation.Context.Abort();
            return TooFast(invocation.HubMethod.ReturnType);
        }
        bucket.Tokens--;
        return await next(invocation);
    }

    // The refusal in the shape the method answers in.
    static object? TooFast(Type returns)
    {
        if (returns.IsGenericType && returns.GetGenericTypeDefinition() == typeof(Task<>)) returns = returns.GetGenericArguments()[0];
        const string why = Rooms.Refusals.TooFast;
        if (returns == typeof(Online.Reply)) return Online.Reply.No(why);
        if (returns == typeof(Online.Joined)) return Online.Joined.No(why);
        if (returns == typeof(Online.Welcome)) return new Online.Welcome(false, why, Online.OnlineProtocol.Version, "");
        if (returns.IsArray) return Array.CreateInstance(returns.GetElementType()!, 0);
        return null;
    }

    /// <summary>Whether this address may try another join now.</summary>
    public bool MayTry(string address)
    {
        if (!tries.TryGetValue(address, out var t)) return true;
        lock (t)
        {
            Trim(t);
            // An address with nothing held against it any more is forgotten.
            if (t.Failed.Count == 0) tries.TryRemove(address, out _);
            return t.Failed.Count < options.JoinTriesPerMinute;
        }
    }

    /// <summary>A join from this address failed (no such room, a token that is not the seat's).</summary>
    public void Failed(string address)
    {
        var t = tries.GetOrAdd(address, _ => new Tries());
        lock (t)
        {
            Trim(t);
            t.Failed.Enqueue(DateTime.UtcNow);
        }
    }

    static void Trim(Tries t)
    {
        var since = DateTime.UtcNow.AddMinutes(-1);
        while (t.Failed.Count > 0 && t.Failed.Peek() < since) t.Failed.Dequeue();
    }

    /// <summary>Counts a room opened from this address; false (nothing counted) when it has as many as it may.</summary>
    public bool OpenRoom(string address)
    {
        while (true)
        {
            var n = roomsOpen.GetOrAdd(address, 0);
            if (n >= options.RoomsPerAddress) return false;
            if (roomsOpen.TryUpdate(address, n + 1, n)) return true;
        }
    }

    public void RoomGone(string address) => roomsOpen.AddOrUpdate(address, 0, (_, n) => Math.Max(0, n - 1));
}
