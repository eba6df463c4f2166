/*
 * Turns a client's calls into calls on rooms. SignalR makes a new hub object for each call, so
 * what must last between calls is kept in a Visit in the connection's Items, not in the hub's
 * fields. Host, Join and Rejoin take the connection into a room through Enter, and the seat
 * methods then go through With, which refuses a room the connection has not entered. Leave and
 * OnDisconnectedAsync undo this, the latter also giving back the hosted rooms counted in Limits.
 */
using Ludo.Online;
using Ludo.Server.Cluster;
using Ludo.Server.Rooms;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Runtime;

namespace Ludo.Server;

/// <summary>
/// The one way into the server. A client says <see cref="Hello"/> with its protocol version first;
/// then it opens or joins rooms and sends intents, each answered with a <see cref="Reply"/>. Room
/// events reach it as "Events" messages, from whichever server of the cluster holds the room.
/// Nothing a client sends is trusted: codes, tokens, names and photos are checked here and by the room.
/// </summary>
public sealed class LudoHub : Hub
{
    /// <summary>
    /// Bounds only the wait for a group change: WaitAsync stops waiting but does not cancel the
    /// change, which may still complete later.
    /// </summary>
    static readonly TimeSpan GroupWithin = TimeSpan.FromSeconds(2);

    readonly IRoomDirectory rooms;
    readonly Limits limits;
    readonly ServerOptions options;
    readonly ConnectedRooms connected;
    readonly ClusterHealth health;
    readonly ClusterServers? servers;
    readonly SiloAddress self;

    public LudoHub(IRoomDirectory rooms, Limits limits, ServerOptions options, ConnectedRooms connected, ClusterHealth health, ILocalSiloDetails silo, IServiceProvider services)
    {
        this.rooms = rooms;
        this.limits = limits;
        this.options = options;
        this.connected = connected;
        this.health = health;
        // GetService gives null when nothing is registered, and Hello then sends no server list.
        servers = services.GetService<ClusterServers>();
        self = silo.SiloAddress;
    }

    // This connection as a room knows it: with its server, so that a room can tell when that server is gone.
    string Me => ConnectionTag.Of(self, Context.ConnectionId);

    /// <summary>
    /// Rooms holds the codes entered and not yet left. Hosted counts the successful OpenRoom calls
    /// to be given back when the connection ends.
    /// </summary>
    sealed class Visit
    {
        public bool Greeted;
        public readonly HashSet<string> Rooms = new();
        public int Hosted;
    }

    /// <summary>
    /// Made on first use, so a connection that ends without a call still gets an empty one and has
    /// nothing to undo.
    /// </summary>
    Visit Here
    {
        get
        {
            if (Context.Items[typeof(Visit)] is not Visit v) Context.Items[typeof(Visit)] = v = new Visit();
            return v;
        }
    }

    /// <summary>
    /// Carries no port, so connections from one address share its allowances in Limits, as do those
    /// with no known address, under "?".
    /// </summary>
    string Address => Context.Features.Get<IHttpConnectionFeature>()?.RemoteIpAddress?.ToString() ?? "?";

    public Welcome Hello(Hello hello)
    {
        if (hello == null || hello.Version != OnlineProtocol.Version)
        {
            // A missing greeting counts as version 0, so it is told to update the game.
            var theirs = hello?.Version ?? 0;
            return new Welcome(false,
                $"This server plays online version {OnlineProtocol.Version} and this game version {theirs}: " +
                (theirs < OnlineProtocol.Version ? "update the game to play here." : "the server needs updating."),
                OnlineProtocol.Version, options.Name);
        }
        Here.Greeted = true;
        return new Welcome(true, "", OnlineProtocol.Version, options.Name, servers?.Urls());
    }

    bool Greeted => Here.Greeted;

    public async Task<Joined> Host(HostRequest request)
    {
        if (!Greeted) return Joined.No(Refusals.SayHello);
        if (request == null) return Joined.No(Refusals.NoSuchSeat);
        // The place is taken before the room is opened, so calls running at once cannot pass the
        // limit together; it is given back if no code comes back.
        if (!limits.OpenRoom(Address)) return Joined.No(Refusals.TooManyRooms);
        var (code, joined) = await rooms.Open(request, Me);
        if (code == null)
        {
            limits.RoomGone(Address);
            return joined;
        }
        Here.Hosted++;
        await Enter(code);
        return joined;
    }

    public async Task<Joined> Join(string code, SeatRequest request)
    {
        if (!Greeted) return Joined.No(Refusals.SayHello);
        if (!limits.MayTry(Address)) return Joined.No(Refusals.TooManyTries);
        if (!RoomCode.TryParse(code, out var c))
        {
            limits.Failed(Address);
            return Joined.No(Refusals.BadCode);
        }
        // In the room's group before taking the seat: no event can fall between the two.
        await Enter(c);
        var joined = await rooms.Room(c).Join(request ?? new SeatRequest("", ""), Me);
        if (!joined.Ok) await Out(c);
        // Only a code with no room behind it counts as a failed try; a join refused for another
        // reason does not use up the address's tries.
        if (joined.Reason == Refusals.NoSuchRoom) limits.Failed(Address);
        return joined;
    }

    public async Task<Joined> Rejoin(string code, string token, long after)
    {
        if (!Greeted) return Joined.No(Refusals.SayHello);
        if (!limits.MayTry(Address)) return Joined.No(Refusals.TooManyTries);
        if (!RoomCode.TryParse(code, out var c))
        {
            limits.Failed(Address);
            return Joined.No(Refusals.NoSuchRoom);
        }
        await Enter(c);
        var joined = await rooms.Room(c).Rejoin(token ?? "", Math.Max(0, after), Me);
        if (!joined.Ok)
        {
            // Unavailable is not held against the address, while any other refusal, such as one
            // over the token, counts as a failed try.
            if (joined.Reason != Refusals.Unavailable) limits.Failed(Address);
            await Out(c);
        }
        return joined;
    }

    /// <summary>
    /// Does nothing for a room already entered, so Entered is called once per stay. The code stays
    /// in the Visit even when the group cannot be joined, which lets the seat calls and EventsAfter
    /// go on working.
    /// </summary>
    async Task Enter(string code)
    {
        if (!Here.Rooms.Add(code)) return;
        connected.Entered(code);
        try
        {
            await Groups.AddToGroupAsync(Context.ConnectionId, code).WaitAsync(GroupWithin);
        }
        catch (Exception e) when (e is TimeoutException or StackExchange.Redis.RedisException)
        {
            // The backplane is out of reach: this client gets the room's events as it asks for them.
            health.SendFailed(e.GetBaseException().Message);
        }
    }

    /// <summary>
    /// The early return keeps Left matched to one Entered, since a code removed here is not met
    /// again in OnDisconnectedAsync.
    /// </summary>
    async Task Out(string code)
    {
        if (!Here.Rooms.Remove(code)) return;
        connected.Left(code);
        try
        {
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, code).WaitAsync(GroupWithin);
        }
        catch (Exception e) when (e is TimeoutException or StackExchange.Redis.RedisException)
        {
            health.SendFailed(e.GetBaseException().Message);
        }
    }

    /// <summary>
    /// Shows only that this connection entered the room; the token is passed on for the room to
    /// judge.
    /// </summary>
    IRoom? RoomOf(SeatKey? key) =>
        Greeted && key != null && RoomCode.TryParse(key.Code, out var c) && Here.Rooms.Contains(c) ? rooms.Room(c) : null;

    /// <summary>
    /// The greeting is tested apart from RoomOf so that the client hears which of the two is
    /// missing. The token handed to act is never null.
    /// </summary>
    Task<Reply> With(SeatKey? key, Func<IRoom, string, Task<Reply>> act)
    {
        if (!Greeted) return Task.FromResult(Reply.No(Refusals.SayHello));
        return RoomOf(key) is { } room ? act(room, key!.Token ?? "") : Task.FromResult(Reply.No(Refusals.NotYourSeat));
    }

    public Task<Reply> Seat(SeatKey key, string colour, SeatKind kind) => With(key, (r, t) => r.SetSeat(t, colour ?? "", kind));
    public Task<Reply> Strength(SeatKey key, string colour, Computer.Strength strength) => With(key, (r, t) => r.SetStrength(t, colour ?? "", strength));
    public Task<Reply> Start(SeatKey key) => With(key, (r, t) => r.Start(t));
    public Task<Reply> Roll(SeatKey key) => With(key, (r, t) => r.Roll(t));
    public Task<Reply> Choose(SeatKey key, int token) => With(key, (r, t) => r.Choose(t, token));
    public Task<Reply> Rematch(SeatKey key, bool yes) => With(key, (r, t) => r.Rematch(t, yes));
    public Task<Reply> Salt(SeatKey key, string value) => With(key, (r, t) => r.Salt(t, value ?? ""));

    public async Task<Reply> Leave(SeatKey key)
    {
        var reply = await With(key, (r, t) => r.Leave(t));
        // An accepted reply means With found a key, so key is not null here. After a refusal the
        // connection stays in the room's group.
        if (reply.Ok && RoomCode.TryParse(key.Code, out var c)) await Out(c);
        return reply;
    }

    /// <summary>
    /// A refused key and a null result both give an empty array, the same as having no new events.
    /// </summary>
    public async Task<RoomEvent[]> EventsAfter(SeatKey key, long after) =>
        RoomOf(key) is { } room ? await room.EventsAfter(key.Token ?? "", after) ?? Array.Empty<RoomEvent>() : Array.Empty<RoomEvent>();

    public Task<RoomSummary[]> Rooms() => Greeted ? rooms.Joinable() : Task.FromResult(Array.Empty<RoomSummary>());

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        var here = Here;
        for (var i = 0; i < here.Hosted; i++) limits.RoomGone(Address);
        // Leaves out the group removal that Out does, because SignalR drops a closed connection
        // from its groups itself.
        foreach (var code in here.Rooms)
        {
            connected.Left(code);
            await rooms.Room(code).Disconnected(Me);
        }
        await base.OnDisconnectedAsync(exception);
    }
}
