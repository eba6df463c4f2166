using System.Globalization;
using System.Text;
using Ludo.Record;

namespace Ludo.Storage;

/// <summary>The last matches as a table for a terminal: when each ended, its mode and length, and its places.</summary>
public static class HistoryTable
{
    /// <summary>
    /// The table of <paramref name="newestFirst"/> (the last of <paramref name="total"/> matches kept
    /// in <paramref name="where"/>), times in <paramref name="zone"/>. The places come last on each
    /// line, so that names of any width do not push the other columns out of line.
    /// </summary>
    public static string Format(IReadOnlyList<PlayedMatch> newestFirst, int total, string where, TimeZoneInfo zone)
    {
        var text = new StringBuilder();
        if (total == 0)
        {
            text.Append("No matches recorded yet (the record is kept in ").Append(where).Append(").\n");
            return text.ToString();
        }
        text.Append(newestFirst.Count == total
            ? $"{Matches(total)} recorded in {where}\n\n"
            : $"The last {newestFirst.Count} of {Matches(total)} recorded in {where} (--history-csv FILE writes them all)\n\n");

        var rows = new List<string[]> { new[] { "#", "Ended", "Mode", "Length", "Places" } };
        foreach (var m in newestFirst)
        {
            var places = string.Join("   ", m.Seats.OrderBy(s => s.Place).Select(s =>
                $"{s.Place}. {Plain(s.Name)} ({Plain(s.Colour)}{(s.Person ? "" : s.Strength is { } st ? ", computer, " + st : ", computer")})"));
            rows.Add(new[]
            {
                m.Id.ToString(CultureInfo.InvariantCulture),
                TimeZoneInfo.ConvertTime(m.Ended, zone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
                Plain(m.Mode),
                Length(m.Ended - m.Started),
                places,
            });
        }
        var widths = new int[rows[0].Length - 1];
        foreach (var row in rows)
            for (var i = 0; i < widths.Length; i++) widths[i] = Math.Max(widths[i], row[i].Length);
        foreach (var row in rows)
        {
            for (var i = 0; i < widths.Length; i++)
                text.Append(i == 0 ? row[i].PadLeft(widths[i]) : row[i].PadRight(widths[i])).Append("  ");
            text.Append(row[^1]).Append('\n');
        }
        return text.ToString();
    }

    // A terminal takes control characters as commands (a line break, a colour, a moved cursor): a name shows none.
    static string Plain(string text) => text.Any(char.IsControl) ? string.Concat(text.Select(c => char.IsControl(c) ? ' ' : c)) : text;

    static string Matches(int n) => n == 1 ? "1 match" : $"{n} matches";

    static string Length(TimeSpan t) => t < TimeSpan.Zero ? "-"
        : t.TotalHours >= 1 ? $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}"
        : $"{t.Minutes}:{t.Seconds:00}";
}
