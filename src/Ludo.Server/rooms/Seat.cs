using System.Security.Cryptography;
using System.Text;
using Ludo.Computer;
using Ludo.Online;

namespace Ludo.Server.Rooms;

/// <summary>One seat of a room: its colour, who holds it, and the secret token its person was given.</summary>
internal sealed class Seat
{
    public Seat(string colour) => Colour = colour;

    public string Colour { get; }
    public SeatKind Kind { get; set; } = SeatKind.Open;
    public string Name { get; set; } = "";
    public string Photo { get; set; } = "";

    /// <summary>How well the computer plays the seat: the host picks it for the room's computers; a person's turns the computer plays are Normal.</summary>
    public Strength Strength { get; set; } = Strength.Normal;

    /// <summary>The person's secret, given once when the seat is taken; empty for any other seat.</summary>
    public string Token { get; private set; } = "";

    /// <summary>The connection the seat's person is on; none while they are away.</summary>
    public string? Connection { get; set; }

    /// <summary>The person's connection has gone: the computer plays their turns until they are back.</summary>
    public bool Away { get; set; }

    /// <summary>The computer plays the rest of this turn (the person's time ran out, or they are away).</summary>
    public bool TakenOver { get; set; }

    /// <summary>The answer to the rematch: none yet.</summary>
    public bool? Rematch { get; set; }

    public bool Plays => Kind is SeatKind.Person or SeatKind.Computer;

    public void TakeFor(string name, string photo, string connection)
    {
        Kind = SeatKind.Person;
        Name = name;
        Photo = photo;
        Connection = connection;
        Away = false;
        Strength = Strength.Normal;
        Token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(18)).Replace('+', '-').Replace('/', '_');
    }

    public void Free(SeatKind kind, string name)
    {
        Kind = kind;
        Name = name;
        Photo = kind == SeatKind.Computer ? Photo : "";
        Strength = Strength.Normal;
        Token = "";
        Connection = null;
        Away = false;
        TakenOver = false;
    }

    /// <summary>Whether <paramref name="token"/> is this seat's, compared in constant time (a token cannot be guessed a character at a time).</summary>
    public bool Holds(string? token)
    {
        if (Token.Length == 0 || token == null || token.Length != Token.Length) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(token), Encoding.ASCII.GetBytes(Token));
    }

    public SeatRecord Record() => new(Colour, Kind, Name, Photo, Token, Connection, Away, TakenOver, Rematch, Strength);

    /// <summary>As it was kept (the seat of a room made again).</summary>
    public void Restore(SeatRecord kept)
    {
        Kind = kept.Kind;
        Name = kept.Name;
        Photo = kept.Photo;
        Token = kept.Token;
        Connection = kept.Connection;
        Away = kept.Away;
        TakenOver = kept.TakenOver;
        Rematch = kept.Rematch;
        Strength = kept.Strength;
    }

    public RoomEvent Event() => new()
    {
        Kind = RoomEvents.Seat,
        Colour = Colour,
        Value = (int)Kind,
        Text = Name,
        Photo = Photo,
        Flag = Away,
        Strength = Kind == SeatKind.Computer ? Strengths.Name(Strength) : null,
    };
}
