using Ludo.Online;

namespace Ludo.Server.Rooms;

/// <summary>The reasons a room gives when it refuses, as a player is shown them.</summary>
public static class Refusals
{
    public const string NoSuchRoom = "There is no room with that code.";
    public const string RoomFull = "That room is full.";
    public const string RoomClosed = "That room is closed.";
    public const string MatchUnderWay = "That room's match has already started.";
    public const string NotYourSeat = "That seat is not yours.";
    public const string HostOnly = "Only the host can do that.";
    public const string NoSuchSeat = "There is no such seat.";
    public const string OwnSeat = "The host keeps their own seat.";
    public const string NotAComputer = "Only a seat the computer plays has a strength.";
    public const string NoSuchStrength = "The computer plays Easy, Normal or Hard.";
    public const string SeatsOpen = "Every seat must be taken by a friend or the computer, or closed, first.";
    public const string TooFew = "A match needs two players at least.";
    public const string NoMatch = "There is no match under way.";
    public const string NoResults = "The match is not over.";
    public const string NotYourTurn = "It is not your turn.";
    public const string ComputerPlays = "The computer is playing this turn for you.";
    public const string NotNow = "The dice cannot be rolled now.";
    public const string NoChoice = "There is no move to choose now.";
    public const string CannotMove = "That token cannot move with this roll.";
    public const string Seeding = "The match's dice are being seeded: roll in a moment.";
    public const string NoSeeding = "The dice of this match are seeded already.";
    public const string SaltGiven = "This seat has added its value to the dice already.";
    public const string NotASalt = "A value for the dice is 1 to 64 hexadecimal digits.";
    public const string HostLeft = "The host has left: the room is closed.";
    public const string Idle = "Nobody was left in the room.";
    public const string ServerStopping = "The server is stopping: the room is closed.";
    public const string TooManyTries = "Too many tries from this address: wait a minute.";
    public const string TooFast = "Too many messages: slow down.";
    public const string SayHello = "Connect first.";
    public const string TooManyRooms = "This server has too many rooms open now: try again later.";
    public const string BadCode = "A room code has six letters and digits, like K7P-2QD.";
    public const string Failed = "The room failed on the server and was closed.";
    /// <summary>The room could not be reached in time (the cluster is settling after a server was lost, or its store is out of reach): a client tries again.</summary>
    public const string Unavailable = OnlineProtocol.Unavailable;
    /// <summary>Between servers only: a room of that code is open already (another code is drawn).</summary>
    internal const string CodeTaken = "taken";
}
