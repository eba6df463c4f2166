using System.Collections.Concurrent;
using System.Diagnostics;
using Ludo.Online;
using Microsoft.Extensions.Hosting;

namespace Ludo.Server.Rooms;

/// <summary>
/// The rooms of this process: a directory by code, and the loop that steps every room's match a
/// frame's worth at a time (on the thread pool, rooms side by side) and sends what they decided.
/// </summary>
public sealed class LocalRooms : BackgroundService, IRoomDirectory
{
    // How often the rooms are stepped and their events sent: the most an event waits to go out.
    static readonly TimeSpan TickEvery = TimeSpan.FromMilliseconds(10);

    readonly ConcurrentDictionary<string, Room> rooms = new();
    readonly ServerOptions options;
    readonly IRoomOutbox outbox;
    readonly ServerLog log;
    readonly Stopwatch clock = Stopwatch.StartNew();
    DateTime lastSweep = DateTime.UtcNow;

    public LocalRooms(ServerOptions options, IRoomOutbox outbox, ServerLog log)
    {
        this.options = options;
        this.outbox = outbox;
        this.log = log;
    }

    public int Count => rooms.Count;

    public IEnumerable<Room> All => rooms.Values;

    public Task<(IRoom? Room, Joined Joined)> Open(HostRequest request, string connection)
    {
        if (rooms.Count >= options.MaxRooms) return Task.FromResult<(IRoom?, Joined)>((null, Joined.No(Refusals.TooManyRooms)));
        while (true)
        {
            var code = RoomCode.New();
            if (rooms.ContainsKey(code)) continue;
            var room = Room.Open(code, options.Rooms, request, connection, log.Say, out var joined);
            if (!rooms.TryAdd(code, room)) continue;
            Flush(room);
            return Task.FromResult<(IRoom?, Joined)>((room, joined));
        }
    }

    public IRoom? Find(string code) => rooms.TryGetValue(code, out var room) ? room : null;

    public Task<RoomSummary[]> Joinable() =>
        Task.FromResult(rooms.Values.Select(r => r.Summary).Where(s => s.Open > 0 && !s.Playing).OrderBy(s => s.Code, StringComparer.Ordinal).ToArray());

    /// <summary>Sends what the room has decided since it last sent.</summary>
    public Task Flush(Room room)
    {
        var batch = room.TakeUnsent();
        return batch.Length > 0 ? outbox.Send(room.Code, batch) : Task.CompletedTask;
    }

    /// <summary>One step of every room, and what each decided sent (the loop's body; a test may call it).</summary>
    public void TickAll()
    {
        var now = clock.Elapsed.TotalSeconds;
        Parallel.ForEach(rooms.Values, room =>
        {
            try
            {
                room.Tick(now);
            }
            catch (Exception e)
            {
                // One broken room is closed; the others play on.
                log.Say($"Room {room.Code}: failed ({e.GetType().Name}: {e.Message}); closing it");
                room.Shut("The room failed on the server and was closed.");
            }
            Flush(room);
        });
        var wall = DateTime.UtcNow;
        if (wall - lastSweep < TimeSpan.FromSeconds(1)) return;
        lastSweep = wall;
        foreach (var (code, room) in rooms)
            if (room.Idle(wall)) rooms.TryRemove(code, out _);
            else Flush(room);
    }

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(TickEvery);
        try
        {
            while (await timer.WaitForNextTickAsync(stop)) TickAll();
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Closes every room and tells everyone in them (the server is stopping): the host's leaving, where the rooms end with the host.</summary>
    /// <summary>Waits a moment for the rooms' last words to go out; a connection that cannot take them is let go.</summary>
    public static async Task Told(Task sending)
    {
        try
        {
            await sending.WaitAsync(TimeSpan.FromSeconds(2)).ConfigureAwait(false);
        }
        catch (Exception e) when (e is TimeoutException or IOException or InvalidOperationException or OperationCanceledException)
        {
        }
    }

    public Task ShutAll()
    {
        var why = options.Rooms.EndsWithHost ? Refusals.HostLeft : Refusals.ServerStopping;
        var sent = new List<Task>();
        foreach (var room in rooms.Values)
        {
            room.Shut(why);
            sent.Add(Flush(room));
        }
        return Task.WhenAll(sent);
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await Told(ShutAll());
        await base.StopAsync(cancellationToken);
    }
}
