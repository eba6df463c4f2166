namespace Ludo.Online;

/// <summary>
/// One thing that happened in a room, numbered from 1 in the order it happened. Every client sees
/// the same events in the same order; one that missed some asks for those after the last it saw and
/// plays them, so its board is always the server's. One flat record for every kind, each using the
/// fields its kind names (see <see cref="RoomEvents"/>).
/// </summary>
public sealed record RoomEvent
{
    public long Seq { get; init; }
    public string Kind { get; init; } = "";
    public string Colour { get; init; } = "";
    public int Value { get; init; }
    public bool Flag { get; init; }
    public string Text { get; init; } = "";
    public string Photo { get; init; } = "";
    public string[]? Colours { get; init; }
    public string? Strength { get; init; }
    public int[]? Tokens { get; init; }

    /// <summary>When the server decided it: microseconds since 1970 by the server's clock (how late it arrives is measured from this).</summary>
    public long At { get; init; }
}

/// <summary>The kinds of <see cref="RoomEvent"/> and the fields each one uses.</summary>
public static class RoomEvents
{
    /// <summary>A seat changed: Colour; Value the <see cref="SeatKind"/>; Text the name; Photo; Flag: away (its person's connection is gone, the computer plays for them); Strength the computer's, on a computer's seat ("Easy", "Normal", "Hard").</summary>
    public const string Seat = "Seat";

    /// <summary>A match starts: Value its number in the room (1, 2, ...); Colours the turn order; Text the server's words for the dice (how its stream is seeded).</summary>
    public const string Start = "Start";

    /// <summary>Before the first roll, what the server commits its match's dice to: Text the SHA-256 (hex) of its secret seed (<see cref="OnlineDice"/>).</summary>
    public const string Commit = "Commit";

    /// <summary>A person's client adds its own random value to the match's dice seed: Colour its seat; Text the value (hex).</summary>
    public const string Salt = "Salt";

    /// <summary>The match's dice seed is made: from the server's secret and the values of the Salt events before this one. The first turn follows.</summary>
    public const string Seeded = "Seeded";

    /// <summary>After the results, the server's secret seed of the match's dice: Text it (hex), for every client to check each roll.</summary>
    public const string Reveal = "Reveal";

    /// <summary>A turn starts, a roll may begin: Colour; Text the board (<see cref="Board"/>).</summary>
    public const string Turn = "Turn";

    /// <summary>A person must act within Value seconds: Colour.</summary>
    public const string Timer = "Timer";

    /// <summary>The computer plays this turn of Colour's person: their time ran out, or they are away.</summary>
    public const string TakeOver = "TakeOver";

    /// <summary>A roll starts: Colour.</summary>
    public const string Roll = "Roll";

    /// <summary>A roll's value: Colour; Value the face; Flag: it earns another roll.</summary>
    public const string Rolled = "Rolled";

    /// <summary>The roll waits for a choice: Colour; Tokens the numbers of the tokens that may move.</summary>
    public const string Choose = "Choose";

    /// <summary>A token moves with the roll: Colour; Value its number (1 to 4).</summary>
    public const string Move = "Move";

    /// <summary>The match is over: Colours the ranking, first to last.</summary>
    public const string Results = "Results";

    /// <summary>A player answered the rematch: Colour; Flag: yes.</summary>
    public const string Rematch = "Rematch";

    /// <summary>The room is closed: Text why.</summary>
    public const string Closed = "Closed";
}

/// <summary>Who holds a room's seat.</summary>
public enum SeatKind
{
    Open = 0,
    Person = 1,
    Computer = 2,
    Closed = 3,
}
