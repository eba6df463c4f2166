namespace Ludo.Online;

/// <summary>
/// The game's line to a room's server, as the game sees it: every call returns at once, and what
/// comes of it (an answer, the room's events, a lost connection) is a <see cref="OnlineNote"/> that
/// the game takes on its own frame's thread. The host gives the real one (over the network); the
/// game never waits on it.
/// </summary>
public interface IOnlineLink
{
    /// <summary>Connects to the server at this address and says hello: <see cref="NoteKind.Connected"/> or <see cref="NoteKind.Failed"/>.</summary>
    void Connect(string server);

    void Host(HostRequest request);
    void Join(string code, SeatRequest request);

    /// <summary>Takes a seat again with its token: the events after <paramref name="after"/> come with the answer.</summary>
    void Rejoin(string code, string token, long after);

    /// <summary>An intent (<see cref="OnlineAsks"/>) for the seat; its answer is a <see cref="NoteKind.Replied"/> note.</summary>
    void Ask(string ask, SeatKey key, string colour = "", int number = 0, bool yes = false, string text = "");

    /// <summary>The room's events after <paramref name="after"/> (some went missing).</summary>
    void CatchUp(SeatKey key, long after);

    /// <summary>Looks for rooms on this network: a <see cref="NoteKind.Rooms"/> note.</summary>
    void Browse();

    /// <summary>Ends the connection; nothing more is noted.</summary>
    void Close();

    bool TryTake(out OnlineNote note);
}

/// <summary>The intents of <see cref="IOnlineLink.Ask"/>, as the hub names them.</summary>
public static class OnlineAsks
{
    public const string Roll = "Roll";
    public const string Choose = "Choose";
    public const string Seat = "Seat";
    public const string Strength = "Strength";
    public const string Start = "Start";
    public const string Rematch = "Rematch";
    public const string Leave = "Leave";
    /// <summary>The seat's own random value for the match's dice seed (text: hex).</summary>
    public const string Salt = "Salt";
}

public enum NoteKind
{
    /// <summary>Connected and greeted: Text the server's name.</summary>
    Connected,

    /// <summary>No connection, or it is gone for good: Text why, as a player is told.</summary>
    Failed,

    /// <summary>A seat taken or taken again (or refused: see its Ok).</summary>
    Joined,

    /// <summary>An intent's answer: Ask names it.</summary>
    Replied,

    /// <summary>Room events, in the order they came (not always the room's: see their numbers).</summary>
    Events,

    /// <summary>The connection dropped; it is being tried again.</summary>
    Lost,

    /// <summary>The connection is back (not yet in the room: rejoin).</summary>
    Reconnected,

    /// <summary>Rooms found on this network.</summary>
    Rooms,
}

public sealed record OnlineNote(NoteKind Kind, string Text = "", Joined? Joined = null, RoomEvent[]? Events = null, Reply? Reply = null,
    string Ask = "", RoomFound[]? Rooms = null);

/// <summary>A room found on this network, and the address of its server.</summary>
public sealed record RoomFound(string Server, RoomSummary Room);

/// <summary>How the game is told to start online (the desktop's --host, or --join with --server).</summary>
public sealed record OnlineStart(bool Host, string Code = "", string Server = "", int Seats = 4);
