/*
 * Prints the latest matches, exports the record as CSV, or does both in that order, and returns
 * the process exit code. Run resolves the record's path once, and each half opens its own
 * MatchHistoryFile on it. A failure in the table half returns 1 before the export starts.
 */
using Ludo.Engine;
using Ludo.Storage;

namespace Ludo.Desktop;

/// <summary>
/// <c>--history</c> and <c>--history-csv FILE</c>: the record of matches in the terminal, without a
/// window. A missing record is not made by looking at it.
/// </summary>
static class HistoryCommand
{
    const int Shown = 20;

    public static int Run(DesktopOptions options)
    {
        if (DesktopPaths.HistoryFile(options.PrefsPath) is not { } path)
            return Fail($"Ludo: there is no home folder ({DesktopPaths.Missing}), so there is no record of matches");
        var status = 0;
        if (options.History)
        {
            // Checked before the file is opened: a missing record prints as an empty table with a
            // total of 0, not as an error.
            if (FileKinds.Of(path) == FileKind.Missing)
            {
                if (!Say(Console.Out, HistoryTable.Format(Array.Empty<Record.PlayedMatch>(), 0, path, TimeZoneInfo.Local))) return 1;
            }
            else
            {
                using var history = new MatchHistoryFile(path, line => Say(Console.Error, line));
                var (last, total) = history.Last(Shown).GetAwaiter().GetResult();
                // Read after Last has run, so a problem gives an error line and no table.
                if (history.Problem is { } problem) return Fail($"Ludo: {problem}");
                if (!Say(Console.Out, HistoryTable.Format(last, total, path, TimeZoneInfo.Local))) return 1;
            }
        }
        if (options.HistoryCsv is { } csv)
        {
            using var history = new MatchHistoryFile(path, line => Say(Console.Error, line));
            var outcome = history.ExportCsv(csv).GetAwaiter().GetResult();
            if (!outcome.Done) return Fail($"Ludo: {outcome.Message}");
            // The export is already done here; only the exit code tells that its message could not
            // be written.
            if (!Say(Console.Out, outcome.Message)) status = 1;
        }
        return status;
    }

    static int Fail(string line)
    {
        Say(Console.Error, line);
        return 1;
    }

    /// <summary>
    /// False when the write fails, which Run turns into exit code 1; Fail ignores it, as it returns
    /// 1 either way.
    /// </summary>
    static bool Say(TextWriter to, string text) => DesktopLog.TryWrite(to, text.TrimEnd('\n'), out _);
}
