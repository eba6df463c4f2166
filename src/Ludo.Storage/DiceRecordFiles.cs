using Ludo.Match;

namespace Ludo.Storage;

/// <summary>
/// Matches' dice records as files, written whole (<see cref="AtomicFile"/>) on a worker, never in a
/// frame: each ended match's record into the one file the game was told to write it to (the
/// desktop's --dice-record, replaced by each match that ends), and the records a player saves from
/// the results into a folder of their own, one file per dice code. Only a regular file (or none)
/// is ever replaced: a folder, FIFO, device or socket in the way is said in the log and left.
/// </summary>
public sealed class DiceRecordFiles : IDiceRecords
{
    readonly string? endedFile;
    readonly string folder;
    readonly Action<string> log;
    readonly SerialWorker worker;

    /// <param name="folder">Where saved records go.</param>
    /// <param name="endedFile">Where each ended match's record goes; none: nowhere.</param>
    public DiceRecordFiles(string folder, string? endedFile, Action<string> log)
    {
        this.folder = folder;
        this.endedFile = endedFile;
        this.log = log;
        worker = new SerialWorker(e => log($"Dice: a record could not be written ({e.Message})"));
    }

    /// <summary>The file a saved record of <paramref name="code"/> goes to.</summary>
    public string SavedFile(string code) => Path.Combine(folder, $"dice-{code}.json");

    public void MatchEnded(DiceRecord record)
    {
        if (endedFile is not { } target) return;
        var bytes = record.ToJson();
        worker.Post(() =>
        {
            var problem = Write(target, bytes);
            log(problem == null
                ? $"Dice: the match's dice record ({record.Rolls.Count} rolls, dice code {record.Code}) is in {target}"
                : $"Dice: the match's dice record was not written to {target}: {problem}");
        });
    }

    public Task<DiceRecordSaved> Save(DiceRecord record)
    {
        var bytes = record.ToJson();
        var target = SavedFile(record.Code);
        return worker.Run(() => Write(target, bytes) is { } problem ? new DiceRecordSaved(null, problem) : new DiceRecordSaved(target, null));
    }

    public void Flush() => worker.Flush();

    /// <summary>Writes the file whole; what kept it from being written, or none.</summary>
    static string? Write(string target, byte[] bytes)
    {
        try
        {
            var kind = FileKinds.Of(target);
            if (kind is not (FileKind.Missing or FileKind.Regular)) return $"it is {FileKinds.Describe(kind)}, not a file the game may replace";
            AtomicFile.Write(AtomicFile.Resolve(target), bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
