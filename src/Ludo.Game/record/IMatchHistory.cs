namespace Ludo.Record;

/// <summary>
/// The record of every match that reached its results, kept by the host (the desktop keeps it in a
/// database in the player's own folder). Nothing here waits on the disk: a match handed over is
/// written later on a worker, and what is read comes as a task the caller looks at between frames.
/// </summary>
public interface IMatchHistory
{
    /// <summary>Where the record is kept, for the player and the log.</summary>
    string Where { get; }

    /// <summary>What keeps the record from being written now (said once in the log), or none.</summary>
    string? Problem { get; }

    /// <summary>Records a match; returns at once. A match already recorded (the same key) is not recorded again.</summary>
    void Add(PlayedMatch match);

    /// <summary>The figures of the matches that pass <paramref name="filter"/>, with the last <paramref name="last"/> of them.</summary>
    Task<HistoryStats> Statistics(HistoryFilter filter, int last);

    /// <summary>The last <paramref name="count"/> matches, newest first, and how many there are in all.</summary>
    Task<(IReadOnlyList<PlayedMatch> Matches, int Total)> Last(int count);

    /// <summary>
    /// Writes every match as CSV, one row a seat, to <paramref name="path"/>; a name without a folder
    /// goes beside the record. Where it went, or why it could not.
    /// </summary>
    Task<HistoryOutcome> ExportCsv(string path);

    /// <summary>Forgets every match recorded; how many there were.</summary>
    Task<HistoryOutcome> Clear();

    /// <summary>Waits until every match handed over has been written (or could not be).</summary>
    void Flush();
}

/// <summary>What came of asking the record to do something: a line to show, and whether it was done.</summary>
public sealed record HistoryOutcome(bool Done, string Message, string? Where = null, int Count = 0);
