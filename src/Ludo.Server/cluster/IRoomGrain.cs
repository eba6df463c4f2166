using Ludo.Online;

namespace Ludo.Server.Cluster;

/// <summary>
/// A room as a grain, found by its code from any server of the cluster: one activation at a time,
/// one call at a time. Every call about a code that is no room answers as the room would (there is
/// no room with that code).
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Opens the room with its host; refused with <see cref="Rooms.Refusals.CodeTaken"/> when the code is in use.</summary>
    Task<Joined> Open(HostRequest request, string connection);
    Task<Joined> Join(SeatRequest request, string connection);
    Task<Joined> Rejoin(string token, long after, string connection);
    Task<Reply> SetSeat(string token, string colour, SeatKind kind);
    Task<Reply> SetStrength(string token, string colour, Ludo.Computer.Strength strength);
    Task<Reply> Start(string token);
    Task<Reply> Roll(string token);
    Task<Reply> Choose(string token, int number);
    Task<Reply> Rematch(string token, bool yes);
    Task<Reply> Salt(string token, string value);
    Task<Reply> Leave(string token);
    Task<RoomEvent[]?> EventsAfter(string token, long after);
    Task Disconnected(string connection);

    /// <summary>Closes the room for everyone (a server alone is stopping).</summary>
    Task Shut(string why);

    /// <summary>Nothing but to be there: a room lost with its server comes back on the caller's.</summary>
    Task Wake();
}
