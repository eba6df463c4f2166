using Ludo.Engine;
using Ludo.Computer;
using Ludo.Match;

namespace Ludo;

/// <summary>How the app is started: from the command line on the desktop, by the test or bench on the headless host.</summary>
public sealed record GameOptions
{
    /// <summary>Seats a match directly (colours in turn order) instead of starting on the home screen.</summary>
    public string[]? Players { get; init; }

    /// <summary>The person's colour in a directly seated match against the computer; empty: every colour is the computer's.</summary>
    public string? Human { get; init; }

    /// <summary>A directly seated match played by people passing the device around.</summary>
    public bool Local { get; init; }

    /// <summary>Every colour played by the computer.</summary>
    public bool Demo { get; init; }

    /// <summary>The players' names in a directly seated match, in turn order; none: the default names.</summary>
    public string[]? Names { get; init; }

    /// <summary>How well the computer plays each seat of a directly seated match, in turn order; none: Normal.</summary>
    public Strength[]? Strengths { get; init; }

    /// <summary>The players' photos in a directly seated match, in turn order; none: the default photos.</summary>
    public string[]? Photos { get; init; }

    /// <summary>Who plays each colour of a directly seated match, in turn order (an online room's match); none: <see cref="Human"/>, <see cref="Local"/> and <see cref="Demo"/> tell.</summary>
    public SeatSource[]? Sources { get; init; }

    /// <summary>Opens the home screen hosting a room, or joining one; none: as ever.</summary>
    public Ludo.Online.OnlineStart? Online { get; init; }

    public bool NoAds { get; init; }
    public bool Offline { get; init; }

    /// <summary>Lays out the squares of the match screen's board instead of the real ones (a test's smaller board).</summary>
    public BoardSquares? Board { get; init; }

    /// <summary>How many squares each colour's path has on the board the match screen lays out (set with <see cref="Board"/>; the real board's otherwise).</summary>
    public int BoardPathLength { get; init; }

    /// <summary>The seed of every match's dice (its dice code); none: each match's seed is drawn from the app's random numbers.</summary>
    public ulong? DiceSeed { get; init; }

    /// <summary>Wraps each match's dice stream (a test steers its draws, the bench counts them); the dice then draws through the wrapper.</summary>
    public Func<IRandomSource, IRandomSource>? WrapDice { get; init; }

    /// <summary>
    /// The value this game adds to each online match's dice seed; none: 16 bytes of the system's
    /// cryptographic random numbers (a test fixes it, so that a room whose dice are seeded plays the same match every time).
    /// </summary>
    public Func<string>? DiceSalts { get; init; }

    /// <summary>The scene the app opens on: the home screen unless a match is seated directly.</summary>
    public int StartScene => Players != null || Demo ? 1 : 0;
}
