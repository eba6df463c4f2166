using Ludo.Match;

namespace Ludo.Bench;

/// <summary>
/// `dice-check FILE`: derives every roll of a match's dice record (as the game writes it with
/// --dice-record, or saves it from the results) again from its seed and its moves, and prints
/// "dice record: N rolls, all follow from the seed" or the first roll that does not. Exit code 0
/// only when every roll follows; 1 when one does not; 2 when the file is not a dice record.
/// </summary>
public static class DiceCheckCommand
{
    // A whole match's record is tens of kilobytes; anything this large is not one.
    const long MaxBytes = 16 << 20;

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: dice-check FILE");
            return 2;
        }
        var path = args[0];
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) return Refuse(path, "is a folder, not a dice record");
            if (!info.Exists) return Refuse(path, "does not exist");
            if (info.Length > MaxBytes) return Refuse(path, $"is {info.Length} bytes, too large to be a dice record");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(path, "could not be read: " + e.Message);
        }
        var record = DiceRecord.Parse(bytes, out var problem);
        if (record == null) return Refuse(path, problem!);
        var outcome = DiceCheck.Run(record);
        Console.WriteLine(outcome.Line);
        return outcome.Follows ? 0 : 1;
    }

    static int Refuse(string path, string why)
    {
        Console.WriteLine($"dice record: {path} {why}");
        return 2;
    }
}
