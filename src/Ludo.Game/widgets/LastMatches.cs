using System.Globalization;
using Ludo.Engine;
using Ludo.Record;

namespace Ludo.Widgets;

/// <summary>The statistics' last matches, newest first: when each ended, its mode and size, and its places.</summary>
public sealed class LastMatches : Component
{
    public sealed class Row
    {
        public GameObject root = null!;
        public TextLabel when = null!;
        public TextLabel kind = null!;
        public TextLabel places = null!;
    }

    public List<Row> rows = new();
    public GameObject title = null!;

    /// <summary>The zone the times are shown in (the player's own, unless a test says otherwise).</summary>
    public TimeZoneInfo zone = TimeZoneInfo.Local;

    public void Show(HistoryStats? stats)
    {
        var last = stats?.Last ?? Array.Empty<PlayedMatch>();
        title.SetActive(last.Count > 0);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            row.root.SetActive(i < last.Count);
            if (i >= last.Count) continue;
            var m = last[i];
            row.when.Text = TimeZoneInfo.ConvertTime(m.Ended, zone).ToString("d MMM HH:mm", CultureInfo.InvariantCulture);
            row.kind.Text = $"{Mode(m.Mode)} · {m.Players}";
            row.places.Text = Places(m);
        }
    }

    public static string Mode(string mode) => mode switch
    {
        MatchModes.Computer => "Computer",
        MatchModes.Local => "Local",
        MatchModes.Online => "Online",
        _ => mode,
    };

    /// <summary>The seats in the order they finished: "1 Anna  2 Computer  3 Ben".</summary>
    public static string Places(PlayedMatch m) =>
        string.Join("   ", m.Seats.OrderBy(s => s.Place).Select(s => $"{s.Place} {(s.Person ? TextDirection.Closed(s.Name) : "Computer")}"));
}
