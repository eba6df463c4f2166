using Ludo.Online;
using Ludo.Server.Rooms;
using Orleans.Runtime;

namespace Ludo.Server.Cluster;

/// <summary>
/// Rooms as the hub finds them: each a grain by its code, wherever in the cluster it lives. A call
/// that meets the cluster changing (a server lost, a room being made again elsewhere) is tried
/// again for a few seconds, then answered with <see cref="Refusals.Unavailable"/> (try again), so
/// that no client waits past its own time limit.
/// </summary>
public sealed class GrainRooms(IGrainFactory grains, RoomsHere here, ServerOptions options) : IRoomDirectory
{
    static readonly TimeSpan TryFor = TimeSpan.FromSeconds(8);

    public async Task<(string? Code, Joined Joined)> Open(HostRequest request, string connection)
    {
        if (here.Count >= options.MaxRooms) return (null, Joined.No(Refusals.TooManyRooms));
        for (var tries = 0; tries < 5; tries++)
        {
            var code = RoomCode.New();
            var joined = await Room(code).Open(request, connection);
            if (joined.Reason != Refusals.CodeTaken) return (joined.Ok ? code : null, joined);
        }
        return (null, Joined.No(Refusals.Unavailable));
    }

    public GrainRoom Room(string code) => new(code, grains.GetGrain<IRoomGrain>(code));

    IRoom IRoomDirectory.Room(string code) => Room(code);

    public Task<RoomSummary[]> Joinable() =>
        Task.FromResult(here.All.Select(r => r.Summary).Where(s => s.Open > 0 && !s.Playing).OrderBy(s => s.Code, StringComparer.Ordinal).ToArray());

    public int Count => here.Count;

    /// <summary>Closes every room on this server (a server alone is stopping), telling everyone in them.</summary>
    public async Task ShutAll(string why) => await Task.WhenAll(here.All.Select(r => Room(r.Code).Shut(why)));

    /// <summary>One room's grain, its calls tried again while the cluster settles.</summary>
    public sealed class GrainRoom(string code, IRoomGrain grain) : IRoom
    {
        public string Code => code;

        public Task<Joined> Open(HostRequest request, string connection) => Try(() => grain.Open(request, connection), Joined.No(Refusals.Unavailable));
        public Task<Joined> Join(SeatRequest request, string connection) => Try(() => grain.Join(request, connection), Joined.No(Refusals.Unavailable));
        public Task<Joined> Rejoin(string token, long after, string connection) => Try(() => grain.Rejoin(token, after, connection), Joined.No(Refusals.Unavailable));
        public Task<Reply> SetSeat(string token, string colour, SeatKind kind) => Try(() => grain.SetSeat(token, colour, kind), Reply.No(Refusals.Unavailable));
        public Task<Reply> SetStrength(string token, string colour, Ludo.Computer.Strength strength) => Try(() => grain.SetStrength(token, colour, strength), Reply.No(Refusals.Unavailable));
        public Task<Reply> Start(string token) => Try(() => grain.Start(token), Reply.No(Refusals.Unavailable));
        public Task<Reply> Roll(string token) => Try(() => grain.Roll(token), Reply.No(Refusals.Unavailable));
        public Task<Reply> Choose(string token, int number) => Try(() => grain.Choose(token, number), Reply.No(Refusals.Unavailable));
        public Task<Reply> Rematch(string token, bool yes) => Try(() => grain.Rematch(token, yes), Reply.No(Refusals.Unavailable));
        public Task<Reply> Salt(string token, string value) => Try(() => grain.Salt(token, value), Reply.No(Refusals.Unavailable));
        public Task<Reply> Leave(string token) => Try(() => grain.Leave(token), Reply.No(Refusals.Unavailable));
        public Task<RoomEvent[]?> EventsAfter(string token, long after) => Try(() => grain.EventsAfter(token, after), null);
        public Task Disconnected(string connection) => Try(async () => { await grain.Disconnected(connection); return true; }, false);
        public Task Shut(string why) => Try(async () => { await grain.Shut(why); return true; }, false);
        public Task Wake() => Try(async () => { await grain.Wake(); return true; }, false);

        static async Task<T> Try<T>(Func<Task<T>> call, T otherwise)
        {
            var end = DateTime.UtcNow + TryFor;
            var wait = TimeSpan.FromMilliseconds(50);
            while (true)
            {
                try
                {
                    return await call();
                }
                catch (Exception e) when (Passing(e) && DateTime.UtcNow + wait < end)
                {
                    await Task.Delay(wait);
                    wait = TimeSpan.FromMilliseconds(Math.Min(wait.TotalMilliseconds * 2, 500));
                }
                catch (Exception e) when (Passing(e))
                {
                    return otherwise;
                }
            }
        }

        // What the cluster throws while it changes, or while the store cannot be reached: worth trying again.
        static bool Passing(Exception e) =>
            e is SiloUnavailableException or OrleansMessageRejectionException or TimeoutException or OrleansException
                or StackExchange.Redis.RedisException or IOException;
    }
}

/// <summary>A person's connection as a room knows it: the server it is on (so that a room can tell when that server is gone) and SignalR's id.</summary>
public static class ConnectionTag
{
    public static string Of(SiloAddress server, string connectionId) => server.ToParsableString() + "#" + connectionId;

    public static bool TryServer(string tag, out SiloAddress server)
    {
        server = null!;
        var cut = tag.IndexOf('#');
        if (cut <= 0) return false;
        try
        {
            server = SiloAddress.FromParsableString(tag[..cut]);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
