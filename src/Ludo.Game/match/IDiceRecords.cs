namespace Ludo.Match;

/// <summary>
/// Where the host keeps matches' dice records: the file it was told to write each ended match's
/// record to (the desktop's --dice-record), and the folder a player's saved records go to. The
/// game knows no files; without this service there is nothing to save to.
/// </summary>
public interface IDiceRecords
{
    /// <summary>A match has reached its results: its record, for the host to write where it was told to (nothing when it was told nothing).</summary>
    void MatchEnded(DiceRecord record);

    /// <summary>Saves a record the player asked for, off the frame; where it went, or why it did not.</summary>
    Task<DiceRecordSaved> Save(DiceRecord record);

    /// <summary>Waits until every record handed over so far is written (the game is closing).</summary>
    void Flush();
}

/// <summary>Where a saved record went (<see cref="Path"/>), or what kept it from being saved.</summary>
public readonly record struct DiceRecordSaved(string? Path, string? Problem);
