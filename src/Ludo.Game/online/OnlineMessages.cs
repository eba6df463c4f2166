namespace Ludo.Online;

/// <summary>The first thing a client says: its protocol version and what it is.</summary>
public sealed record Hello(int Version, string Client);

/// <summary>
/// The server's answer to <see cref="Hello"/>: Ok, or why not (a version it does not play). A server of
/// a cluster names where its servers are, so that a client whose server is lost goes on through another.
/// </summary>
public sealed record Welcome(bool Ok, string Reason, int Version, string Server, string[]? Servers = null);

/// <summary>A person taking a seat: their name and photo (cleaned by the server as the player editor cleans them).</summary>
public sealed record SeatRequest(string Name, string Photo);

/// <summary>A room to open: the host's own seat, and how many seats the room has (2 to 4).</summary>
public sealed record HostRequest(string Name, string Photo, int Seats);

/// <summary>The key to a seat: the room's code and the seat's secret token, given when it was taken.</summary>
public sealed record SeatKey(string Code, string Token);

/// <summary>
/// A seat taken (or taken again): the room, the seat's colour and secret token, whether it is the
/// host's, and the room's events so far (after the last one the client said it had seen).
/// </summary>
public sealed record Joined(bool Ok, string Reason, string Code, string Colour, string Token, bool Host, RoomEvent[] Events)
{
    public static Joined No(string reason) => new(false, reason, "", "", "", false, Array.Empty<RoomEvent>());
}

/// <summary>An intent's answer: done, or refused with the reason a player is shown.</summary>
public sealed record Reply(bool Ok, string Reason)
{
    public static readonly Reply Done = new(true, "");
    public static Reply No(string reason) => new(false, reason);
}

/// <summary>A room as a list of rooms shows it: its code, its host's name, seats open and in all, a match under way.</summary>
public sealed record RoomSummary(string Code, string Host, int Open, int Seats, bool Playing);

/// <summary>A LAN discovery answer: where the server is and the rooms on it that can be joined.</summary>
public sealed record DiscoveryAnswer(string Server, RoomSummary[] Rooms);
