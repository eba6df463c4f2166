using Ludo.Computer;
using Ludo.Online;

namespace Ludo.Server.Rooms;

/// <summary>
/// A room as the hub sees it: every call is answered later (the room may live on another server of
/// the cluster). A call about a code that is no room is answered as such.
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
}

/// <summary>Where rooms are opened and found by code.</summary>
public interface IRoomDirectory
{
    /// <summary>Opens a room for its host under a new code; none when the server holds as many as it may.</summary>
    Task<(string? Code, Joined Joined)> Open(HostRequest request, string connection);

    /// <summary>The room of this code, wherever it is (calls about no room answer so).</summary>
    IRoom Room(string code);

    /// <summary>The rooms on this server a person could join now (a seat open, no match under way).</summary>
    Task<RoomSummary[]> Joinable();

    /// <summary>Rooms held by this server.</summary>
    int Count { get; }
}

/// <summary>Where a room's events go once decided: to every connection in the room, on whatever server.</summary>
public interface IRoomOutbox
{
    /// <summary>Sends the batch; the task ends once it has gone out (nobody need wait for it).</summary>
    Task Send(string code, RoomEvent[] batch);
}
