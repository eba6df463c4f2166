namespace Ludo.Record;

/// <summary>Which matches the statistics are of: a mode (none: every mode) and a number of players (none: any).</summary>
public sealed record HistoryFilter(string? Mode = null, int? Players = null)
{
    public static readonly HistoryFilter All = new();
}

/// <summary>
/// One player's figures. A person is known by name; the computer's seats count together, by
/// strength where there is one.
/// </summary>
public sealed record NameFigures
{
    public required string Name { get; init; }
    public required bool Person { get; init; }
    public string? Strength { get; init; }
    /// <summary>The photo last used under the name.</summary>
    public string Photo { get; init; } = "";
    /// <summary>Seats played (for a person, matches).</summary>
    public int Played { get; init; }
    public int Wins { get; init; }
    public double AveragePlace { get; init; }
    /// <summary>The most wins in a row.</summary>
    public int BestStreak { get; init; }
    public int Captures { get; init; }
    public int Sixes { get; init; }
    public int TokensHome { get; init; }
    /// <summary>How often each place was reached: entry 0 for first, up to entry 3 for fourth.</summary>
    public IReadOnlyList<int> Places { get; init; } = new int[4];
}

/// <summary>A match's winner, for the wins over time.</summary>
public readonly record struct WinPoint(DateTimeOffset Ended, string Winner, bool Person, string? Strength = null);

/// <summary>What the statistics panel shows of the matches that pass a filter.</summary>
public sealed record HistoryStats
{
    /// <summary>Matches that pass the filter.</summary>
    public int Matches { get; init; }
    /// <summary>Matches recorded in all.</summary>
    public int AllMatches { get; init; }
    /// <summary>The name of whoever plays at this computer, from the latest match.</summary>
    public string? OwnName { get; init; }
    /// <summary>Every player's figures: the own name first, then people by wins, then the computer.</summary>
    public IReadOnlyList<NameFigures> Names { get; init; } = Array.Empty<NameFigures>();
    /// <summary>The last matches, newest first.</summary>
    public IReadOnlyList<PlayedMatch> Last { get; init; } = Array.Empty<PlayedMatch>();
    /// <summary>Every match's winner, oldest first.</summary>
    public IReadOnlyList<WinPoint> Wins { get; init; } = Array.Empty<WinPoint>();
    /// <summary>Why there are no figures to show (the record could not be read), or none.</summary>
    public string? Problem { get; init; }

    public static readonly HistoryStats Empty = new();
}
