using Ludo.Computer;
using Ludo.Online;

namespace Ludo.Server.Rooms;

/// <summary>
/// A room as the hub sees it: every call may be answered later (a room may live in another process,
/// its event log kept elsewhere). <see cref="Room"/> is the one in this process.
/// </summary>
public interface IRoom
{
    string Code { get; }
    Task<Joined> Join(SeatRequest request, string connection);
    Task<Joined> Rejoin(string token, long after, string connection);
    Task<Reply> SetSeat(string token, string colour, SeatKind kind);
    Task<Reply> SetStrength(string token, string colour, Strength strength);
    Task<Reply> Start(string token);
    Task<Reply> Roll(string token);
    Task<Reply> Choose(string token, int number);
    Task<Reply> Rematch(string token, bool yes);
    Task<Reply> Salt(string token, string value);
    Task<Reply> Leave(string token);
    Task<RoomEvent[]?> EventsAfter(string token, long after);
    Task Disconnected(string connection);
    Task<RoomSummary> Summary();
}

/// <summary>Where rooms are opened and found by code.</summary>
public interface IRoomDirectory
{
    /// <summary>Opens a room for its host; none when the server holds as many as it may.</summary>
    Task<(IRoom? Room, Joined Joined)> Open(HostRequest request, string connection);

    IRoom? Find(string code);

    /// <summary>The rooms a person could join now (a seat open, no match under way).</summary>
    Task<RoomSummary[]> Joinable();

    int Count { get; }
}

/// <summary>Where a room's events go once decided: to every connection in the room.</summary>
public interface IRoomOutbox
{
    /// <summary>Sends the batch; the task ends once it has gone out (nobody need wait for it).</summary>
    Task Send(string code, RoomEvent[] batch);
}
