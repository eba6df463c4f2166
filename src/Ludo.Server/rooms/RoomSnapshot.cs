using Ludo.Computer;
using Ludo.Online;

namespace Ludo.Server.Rooms;

/// <summary>
/// A room as it stood at one moment: with no match running, or as its match started (then with
/// that match's dice seed). Everything else about the room follows from it and the steps after it.
/// </summary>
public sealed record RoomSnapshot
{
    public string Code { get; init; } = "";
    public SeatRecord[] Seats { get; init; } = Array.Empty<SeatRecord>();
    public RoomPhase Phase { get; init; }
    public int MatchNo { get; init; }

    /// <summary>The room's events up to this moment.</summary>
    public long Events { get; init; }

    /// <summary>The match that begins at this moment: who plays it and its seeds; none when no match runs.</summary>
    public MatchSeeds? Match { get; init; }

    /// <summary>The match's dice being seeded (its commitment made, its players' values coming); none otherwise.</summary>
    public SeedingRecord? Seeding { get; init; }

    /// <summary>The secret the dice of the match under way are committed to, revealed with its results.</summary>
    public string? Secret { get; init; }

    /// <summary>After the results: until when (UTC ticks) the rematch waits for answers; 0: not waiting.</summary>
    public long ResultsUntil { get; init; }
}

/// <summary>A match as it begins: the colours that play it, its app's seed (the computer players' choices) and its dice's.</summary>
public sealed record MatchSeeds(string[] Playing, int AppSeed, ulong DiceSeed);

/// <summary>A match's dice being seeded: the server's secret, the app's seed, who plays, whose values are awaited, those given in order.</summary>
public sealed record SeedingRecord(string Secret, int AppSeed, string[] Playing, string[] Waiting, SaltRecord[] Salts);

public sealed record SaltRecord(string Colour, string Value);

/// <summary>One seat as kept (its token included: the person's key to it).</summary>
public sealed record SeatRecord(string Colour, SeatKind Kind, string Name, string Photo, string Token, string? Connection, bool Away, bool TakenOver, bool? Rematch, Strength Strength = Strength.Normal);

/// <summary>Something a room was asked while its match ran, and the frame of the match it came at.</summary>
public sealed record RoomStep(long Frame, string Kind, string Token = "", string Connection = "", int Number = 0)
{
    public const string Roll = "roll";
    public const string Choose = "choose";
    public const string Leave = "leave";
    /// <summary>A person's connection went.</summary>
    public const string Gone = "gone";
    /// <summary>A person took their seat again on a new connection.</summary>
    public const string Back = "back";
}

/// <summary>What makes a room again: its last snapshot, the steps since, the frames its match has run since, and its events.</summary>
public sealed record RoomState(RoomSnapshot Snapshot, RoomStep[] Steps, long Frames, RoomEvent[] Events, int EventsFrom = 0)
{
    /// <summary>The room's events in all, those before <see cref="EventsFrom"/> (kept already) included.</summary>
    public long EventCount => EventsFrom + Events.Length;
}
