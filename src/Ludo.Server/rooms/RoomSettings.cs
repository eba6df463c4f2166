using Ludo.Match;

namespace Ludo.Server.Rooms;

/// <summary>How a server's rooms play: the turn timer, how game time runs, what ends a room.</summary>
public sealed record RoomSettings
{
    /// <summary>Game seconds a person has to roll or to choose before the computer plays that turn.</summary>
    public double TurnSeconds { get; init; } = 30;

    /// <summary>Game seconds per real second (1: real time; a test runs faster).</summary>
    public double TimeScale { get; init; } = 1;

    /// <summary>The length of one frame of a room's match, in game seconds.</summary>
    public double FrameSeconds { get; init; } = 1.0 / 30;

    /// <summary>The host leaving ends the room for everyone (a room hosted on a player's computer); otherwise it goes on.</summary>
    public bool EndsWithHost { get; init; }

    /// <summary>Game seconds after the results in which players answer the rematch; a rematch starts sooner once everyone has.</summary>
    public double RematchSeconds { get; init; } = 60;

    /// <summary>Real time a room with no person connected is kept before it is closed.</summary>
    public TimeSpan IdleClose { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>
    /// The seed of each match's app (its computer players' random choices), asked once a match, and
    /// the secret its dice are committed to is made from it; none: both from the system's
    /// cryptographic random numbers. The dice's seed is made from the secret and the players' values.
    /// </summary>
    public Func<int>? DiceSeeds { get; init; }

    /// <summary>Real time a match waits, after its dice's commitment, for each person's client to add its value to the seed; one that has not by then is left out.</summary>
    public TimeSpan SaltWait { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Lays out a match's squares instead of the real board (a test's small board); none: the real one.</summary>
    public BoardSquares? Board { get; init; }
}
