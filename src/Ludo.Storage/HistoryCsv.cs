using System.Globalization;
using System.Text;
using Ludo.Record;
using Microsoft.Data.Sqlite;

namespace Ludo.Storage;

/// <summary>
/// The record as CSV: one row a seat, the match's own columns on each, oldest match first, fields
/// quoted where they need it and lines ended as the format asks (CR LF). A text that a spreadsheet
/// would take for a formula (it begins with = + - @) is written with a ' before it, so that opening
/// the file never runs anything a name held.
/// </summary>
public static class HistoryCsv
{
    public static readonly string[] Columns =
    {
        "match", "started", "ended", "mode", "players", "dice_code", "seat", "colour", "name", "photo",
        "player", "strength", "place", "tokens_home", "captures_made", "captures_suffered", "sixes", "rolls",
    };

    /// <summary>The CSV of these matches.</summary>
    public static string Of(IReadOnlyList<PlayedMatch> matches)
    {
        var csv = new StringBuilder();
        Row(csv, Columns);
        var fields = new string[Columns.Length];
        foreach (var m in matches)
        {
            for (var i = 0; i < m.Seats.Count; i++)
            {
                var s = m.Seats[i];
                fields[0] = Number(m.Id);
                fields[1] = HistoryQueries.Time(m.Started);
                fields[2] = HistoryQueries.Time(m.Ended);
                fields[3] = m.Mode;
                fields[4] = Number(m.Players);
                fields[5] = m.DiceCode ?? "";
                fields[6] = Number(i + 1);
                fields[7] = s.Colour;
                fields[8] = s.Name;
                fields[9] = s.Photo;
                fields[10] = s.Person ? "person" : "computer";
                fields[11] = s.Strength ?? "";
                fields[12] = Number(s.Place);
                fields[13] = Number(s.TokensHome);
                fields[14] = Number(s.CapturesMade);
                fields[15] = Number(s.CapturesSuffered);
                fields[16] = Number(s.Sixes);
                fields[17] = Number(s.Rolls);
                Row(csv, fields);
            }
        }
        return csv.ToString();
    }

    /// <summary>Writes every match of the record to <paramref name="path"/>, whole; only a regular file is replaced.</summary>
    internal static HistoryOutcome Export(SqliteConnection c, string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
            return new HistoryOutcome(false, $"Nothing was exported: {path} is {FileKinds.Describe(kind)}, not a file");
        try
        {
            var matches = HistoryQueries.All(c);
            AtomicFile.Write(AtomicFile.Resolve(path), Encoding.UTF8.GetBytes(Of(matches)));
            return new HistoryOutcome(true, $"{Count(matches.Count)} exported to {path}", path, matches.Count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new HistoryOutcome(false, $"Nothing was exported: could not write {path} ({e.Message})");
        }
        catch (SqliteException e)
        {
            return new HistoryOutcome(false, $"Nothing was exported: the record could not be read ({e.Message})");
        }
    }

    static string Count(int n) => n == 1 ? "1 match" : $"{n} matches";

    static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    static void Row(StringBuilder csv, string[] fields)
    {
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0) csv.Append(',');
            Field(csv, fields[i]);
        }
        csv.Append("\r\n");
    }

    static void Field(StringBuilder csv, string text)
    {
        if (text.Length > 0 && text[0] is '=' or '+' or '-' or '@' or '\t' or '\r') text = "'" + text;
        if (text.AsSpan().IndexOfAny(",\"\r\n") < 0)
        {
            csv.Append(text);
            return;
        }
        csv.Append('"').Append(text.Replace("\"", "\"\"")).Append('"');
    }
}
