using System.Diagnostics;
using Ludo.Online;
using Ludo.Server.Rooms;
using Microsoft.Extensions.DependencyInjection;
using Orleans.Placement;
using Orleans.Runtime;
using Orleans.Storage;

namespace Ludo.Server.Cluster;

/// <summary>
/// A room's one activation in the cluster: it holds the <see cref="Room"/>, steps its match a few
/// milliseconds at a time, keeps its record after every call or step that decided something, and
/// only then sends the events out (through SignalR, to the room's clients on every server). Made on
/// the server that first asks for it; when that server is lost, the next call anywhere makes it
/// again there from its record. A person whose server was lost has <see cref="LostSeatGrace"/> to
/// come back through another before the computer plays for them.
/// </summary>
[PreferLocalPlacement]
sealed class RoomGrain : Grain, IRoomGrain
{
    public const string Storage = "rooms";

    // How often the match is stepped and its events sent: once a frame of its match (10 ms at the
    // most), so that no step finds nothing to do.
    TimeSpan TickEvery => TimeSpan.FromSeconds(Math.Max(0.010, options.Rooms.FrameSeconds / options.Rooms.TimeScale));

    // A write of the record slower than this lets the events go out unkept (the room plays on).
    static readonly TimeSpan KeepWithin = TimeSpan.FromMilliseconds(250);

    static readonly TimeSpan LostSeatGrace = TimeSpan.FromSeconds(10);

    readonly ServerOptions options;
    readonly ServerLog log;
    readonly IRoomOutbox outbox;
    readonly RoomsHere here;
    readonly ClusterHealth health;
    readonly IClusterMembershipService members;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Dictionary<string, DateTime> lostSince = new();
    KeptRoom kept = null!;
    Room? room;
    IGrainTimer? timer;

    // The last record written, and the one being written when a slow store let a call go on without it.
    RoomState? written;
    (Task Task, RoomState State)? writing;
    bool unkept;
    DateTime lastSweep = DateTime.UtcNow;

    public RoomGrain(ServerOptions options, ServerLog log, IRoomOutbox outbox, RoomsHere here, ClusterHealth health, IClusterMembershipService members)
    {
        this.options = options;
        this.log = log;
        this.outbox = outbox;
        this.here = here;
        this.health = health;
        this.members = members;
    }

    string Code => this.GetPrimaryKeyString();

    public override async Task OnActivateAsync(CancellationToken cancel)
    {
        kept = new KeptRoom(ServiceProvider.GetRequiredKeyedService<IGrainStorage>(Storage), this.GetGrainId());
        if (await kept.Read() is not { } found) return;
        var record = found.Record;
        room = Room.Restore(record.Snapshot, record.Steps, record.Frames, found.Events, options.Rooms, log.Say, out var why);
        if (room == null)
        {
            room = Room.Ended(record.Snapshot, found.Events, options.Rooms, log.Say);
            log.Say($"Room {Code}: could not be made again as it was kept ({why}); it is closed");
        }
        else
            log.Say($"Room {Code}: now on this server, from its kept event {found.Events.Length} ({Describe(record.Snapshot)})");
        written = new RoomState(record.Snapshot, record.Steps, record.Frames, found.Events);
        Begin();
    }

    static string Describe(RoomSnapshot s) => s.Phase switch
    {
        RoomPhase.Playing => $"match {s.MatchNo} under way",
        RoomPhase.Results => $"the results of match {s.MatchNo}",
        RoomPhase.Closed => "closed",
        _ => "before its match",
    };

    void Begin()
    {
        here.Add(room!);
        timer = this.RegisterGrainTimer(Tick, new GrainTimerCreationOptions(TickEvery, TickEvery) { KeepAlive = true });
    }

    public override async Task OnDeactivateAsync(DeactivationReason reason, CancellationToken cancel)
    {
        timer?.Dispose();
        if (room == null) return;
        // Leaving this server (it is stopping): what was decided last is kept for the next one.
        if (writing is { } w) await Task.WhenAny(w.Task, Task.Delay(KeepWithin, CancellationToken.None));
        await Keep();
        here.Remove(room);
    }

    // ---- calls ----

    public async Task<Joined> Open(HostRequest request, string connection)
    {
        if (room != null) return Joined.No(Refusals.CodeTaken);
        room = Room.Open(Code, options.Rooms, request, connection, log.Say, out var joined);
        Begin();
        await After();
        return joined;
    }

    public Task<Joined> Join(SeatRequest request, string connection) => Act(r => r.Join(request, connection), Joined.No(Refusals.NoSuchRoom));
    public Task<Joined> Rejoin(string token, long after, string connection) => Act(r => r.Rejoin(token, after, connection), Joined.No(Refusals.NoSuchRoom));
    public Task<Reply> SetSeat(string token, string colour, SeatKind kind) => Act(r => r.SetSeat(token, colour, kind), Reply.No(Refusals.NotYourSeat));
    public Task<Reply> SetStrength(string token, string colour, Ludo.Computer.Strength strength) => Act(r => r.SetStrength(token, colour, strength), Reply.No(Refusals.NotYourSeat));
    public Task<Reply> Start(string token) => Act(r => r.Start(token), Reply.No(Refusals.NotYourSeat));
    public Task<Reply> Roll(string token) => Act(r => r.Roll(token), Reply.No(Refusals.NotYourSeat));
    public Task<Reply> Choose(string token, int number) => Act(r => r.Choose(token, number), Reply.No(Refusals.NotYourSeat));
    public Task<Reply> Rematch(string token, bool yes) => Act(r => r.Rematch(token, yes), Reply.No(Refusals.NotYourSeat));
    public Task<Reply> Salt(string token, string value) => Act(r => r.Salt(token, value), Reply.No(Refusals.NotYourSeat));
    public Task<Reply> Leave(string token) => Act(r => r.Leave(token), Reply.No(Refusals.NotYourSeat));

    public Task<RoomEvent[]?> EventsAfter(string token, long after) => Task.FromResult(room?.EventsAfter(token, after));

    public Task Disconnected(string connection) => Act(r =>
    {
        r.Disconnected(connection);
        return true;
    }, false);

    /// <summary>Closes the room, and waits a moment for its last words to go out (a connection that cannot take them is let go).</summary>
    public async Task Shut(string why)
    {
        if (room == null) return;
        room.Shut(why);
        await Keep();
        try
        {
            await Send().WaitAsync(TimeSpan.FromSeconds(2));
        }
        catch (Exception e) when (e is TimeoutException or IOException or InvalidOperationException or OperationCanceledException)
        {
        }
    }

    public Task Wake()
    {
        if (room == null) DeactivateOnIdle();
        return Task.CompletedTask;
    }

    async Task<T> Act<T>(Func<Room, T> act, T none)
    {
        if (room == null)
        {
            // No room of this code: nothing stays active for it.
            DeactivateOnIdle();
            return none;
        }
        var answer = act(room);
        await After();
        return answer;
    }

    // ---- the match's steps, and what is kept ----

    async Task Tick()
    {
        if (room == null) return;
        try
        {
            room.Tick(clock.Elapsed.TotalSeconds);
        }
        catch (Exception e)
        {
            // One broken room is closed; the others play on.
            log.Say($"Room {Code}: failed ({e.GetType().Name}: {e.Message}); closing it");
            room.Shut(Refusals.Failed);
        }
        var now = DateTime.UtcNow;
        if (now - lastSweep >= TimeSpan.FromSeconds(1))
        {
            lastSweep = now;
            LostSeats(now);
            if (room.Idle(now))
            {
                await End();
                return;
            }
        }
        await After();
    }

    // People whose server is gone from the cluster: their connection went with it, unannounced.
    void LostSeats(DateTime now)
    {
        if (room == null) return;
        var snapshot = members.CurrentSnapshot;
        foreach (var connection in room.Connections)
        {
            if (!ConnectionTag.TryServer(connection, out var server) || snapshot.GetSiloStatus(server) != SiloStatus.Dead)
            {
                lostSince.Remove(connection);
                continue;
            }
            if (!lostSince.TryGetValue(connection, out var since)) lostSince[connection] = since = now;
            if (now - since < LostSeatGrace) continue;
            lostSince.Remove(connection);
            room.Disconnected(connection);
        }
    }

    // The room has closed and told everyone: nothing of it is kept.
    async Task End()
    {
        var ended = room!;
        room = null;
        timer?.Dispose();
        here.Remove(ended);
        try
        {
            await kept.Clear();
        }
        catch (Exception e) when (e is not RoomMovedException)
        {
            health.KeepFailed(e.GetBaseException().Message);
        }
        DeactivateOnIdle();
    }

    async Task After()
    {
        await Keep();
        _ = Send();
    }

    async Task Keep()
    {
        if (room == null) return;
        if (writing is { } w)
        {
            if (!w.Task.IsCompleted)
            {
                unkept = true;
                return;
            }
            writing = null;
            await Written(w.Task, w.State);
            if (room == null) return;
        }
        // Most steps of a match decide nothing: nothing is copied for them.
        if (written is { } last && room.Unchanged(last)) return;
        var state = room.State(kept.EventsInPages);
        var write = kept.Write(state);
        // A store in this process has written already: no clock to race it against.
        if (!write.IsCompleted && await Task.WhenAny(write, Task.Delay(KeepWithin)) != write)
        {
            writing = (write, state);
            unkept = true;
            health.KeepFailed($"a write took over {KeepWithin.TotalMilliseconds:F0} ms");
            return;
        }
        await Written(write, state);
    }

    async Task Written(Task write, RoomState state)
    {
        try
        {
            await write;
            written = state;
            unkept = false;
            health.Kept();
        }
        catch (RoomMovedException)
        {
            // Another server took the room up meanwhile (this one was thought lost): it goes on there, not here.
            log.Say($"Room {Code}: held by another server now; it leaves this one");
            here.Remove(room!);
            timer?.Dispose();
            room = null;
            DeactivateOnIdle();
        }
        catch (Exception e)
        {
            unkept = true;
            health.KeepFailed(e.GetBaseException().Message);
        }
    }

    // Events go out once kept; while the store fails or lags, as they come.
    Task Send()
    {
        if (room == null) return Task.CompletedTask;
        var batch = room.TakeUnsent(unkept ? long.MaxValue : written?.EventCount ?? 0);
        return batch.Length > 0 ? outbox.Send(Code, batch) : Task.CompletedTask;
    }
}
