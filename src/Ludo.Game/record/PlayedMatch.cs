namespace Ludo.Record;

/// <summary>The modes a match is played in, as the record names them.</summary>
public static class MatchModes
{
    /// <summary>One person against the computer.</summary>
    public const string Computer = "computer";
    /// <summary>People passing one computer round.</summary>
    public const string Local = "local";
    /// <summary>Players on other computers.</summary>
    public const string Online = "online";

    public static readonly IReadOnlyList<string> All = new[] { Computer, Local, Online };
}

/// <summary>
/// A match that reached its results, as the record keeps it. <see cref="Key"/> is the match's own,
/// made when it began and kept with it while it is played, so that a match resumed after a crash is
/// recorded once. <see cref="Id"/> is the record's number for it (0 until it is recorded).
/// </summary>
public sealed record PlayedMatch
{
    public long Id { get; init; }
    public required string Key { get; init; }
    public required DateTimeOffset Started { get; init; }
    public required DateTimeOffset Ended { get; init; }
    /// <summary>One of <see cref="MatchModes"/>.</summary>
    public required string Mode { get; init; }
    /// <summary>The seats in the match's turn order, the first to roll first.</summary>
    public required IReadOnlyList<PlayedSeat> Seats { get; init; }
    /// <summary>The code that lets anyone check the match's dice, once matches have one.</summary>
    public string? DiceCode { get; init; }

    public int Players => Seats.Count;

    /// <summary>The seat that came first.</summary>
    public PlayedSeat? Winner => Seats.FirstOrDefault(s => s.Place == 1);
}

/// <summary>One seat of a played match: who sat there and how it went for them.</summary>
public sealed record PlayedSeat
{
    public required string Colour { get; init; }
    /// <summary>The name as it was typed; the same name is the same player.</summary>
    public required string Name { get; init; }
    /// <summary>The photo's image path.</summary>
    public required string Photo { get; init; }
    /// <summary>A person played the seat (not the computer).</summary>
    public required bool Person { get; init; }
    /// <summary>The seat of whoever plays at this computer (in a match against the computer, the person).</summary>
    public bool Own { get; init; }
    /// <summary>A computer seat's strength, where the game had one for it.</summary>
    public string? Strength { get; init; }
    /// <summary>1 for the winner, up to the number of players for the colour left last.</summary>
    public required int Place { get; init; }
    public int TokensHome { get; init; }
    public int CapturesMade { get; init; }
    public int CapturesSuffered { get; init; }
    public int Sixes { get; init; }
    public int Rolls { get; init; }
}
