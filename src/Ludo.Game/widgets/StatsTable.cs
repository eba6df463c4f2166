using System.Globalization;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Record;

namespace Ludo.Widgets;

/// <summary>
/// The statistics' table of players: a row a name (the own name first), its photo, its figures,
/// and the colour the charts draw it in for the first few, a page of rows at a time (the pages
/// before and after it a press away). Rows past the names are hidden; a name
/// of the computer reads "Computer", with its strength where there is one. While the figures are
/// on their way, or when no match passes the filter, a line says so in the table's place.
/// </summary>
public sealed class StatsTable : Component
{
    /// <summary>The charts' colours, for the first rows in order: apart in lightness as well as hue,
    /// so that they stay apart for a player who does not tell red from green.</summary>
    public static readonly Rgba[] SeriesColours = { Rgba.FromHex(0x1565C0), Rgba.FromHex(0xFFB300), Rgba.FromHex(0x00ACC1), Rgba.FromHex(0xD81B60) };

    public sealed class Row
    {
        public GameObject root = null!;
        public SpriteRenderer swatch = null!;
        public SpriteRenderer photo = null!;
        public TextLabel name = null!;
        /// <summary>Played, wins, average place, best streak, captures, sixes.</summary>
        public TextLabel[] figures = Array.Empty<TextLabel>();
    }

    public List<Row> rows = new();
    public GameObject header = null!;
    public TextLabel message = null!;
    /// <summary>Which names the rows show, of how many, when there are more names than rows.</summary>
    public TextLabel more = null!;
    /// <summary>The rows' page: the names before them, the names after them.</summary>
    public GameObject earlier = null!, later = null!;

    HistoryStats? shown;
    // The first name the rows show.
    int first;

    /// <summary>The text a name is shown with.</summary>
    public static string Label(NameFigures n) => n.Person ? n.Name : n.Strength is { } s ? $"Computer ({s})" : "Computer";

    public void Show(HistoryStats? stats)
    {
        // Other figures (another filter, the record changed) start at the top again.
        if (!ReferenceEquals(stats, shown)) first = 0;
        shown = stats;
        Render();
    }

    /// <summary>The next rows of names (<paramref name="step"/> 1) or the rows before (-1).</summary>
    public void Page(int step)
    {
        var count = shown?.Names.Count ?? 0;
        first = Math.Clamp(first + step * rows.Count, 0, Math.Max(0, count - 1) / rows.Count * rows.Count);
        Render();
    }

    void Render()
    {
        var stats = shown;
        var names = stats?.Names ?? Array.Empty<NameFigures>();
        message.Text = stats == null ? "Looking at the record…"
            : stats.Problem is { } problem ? problem
            : stats.AllMatches == 0 ? "No matches yet: finish one and it shows here"
            : stats.Matches == 0 ? "No matches of this kind yet"
            : "";
        message.GameObject.SetActive(message.Text.Length > 0);
        header.SetActive(names.Count > 0);
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            var i = first + r;
            row.root.SetActive(i < names.Count);
            if (i >= names.Count) continue;
            var n = names[i];
            row.swatch.Enabled = i < SeriesColours.Length;
            if (i < SeriesColours.Length) row.swatch.Color = SeriesColours[i];
            row.photo.Sprite = n.Person && n.Photo.Length > 0 ? App.Images.Load(n.Photo) : App.Images.Load(Images.Robot);
            row.name.Text = Label(n);
            row.name.Bold = n.Person && n.Name == stats!.OwnName;
            Figure(row, 0, n.Played.ToString(CultureInfo.InvariantCulture));
            Figure(row, 1, n.Wins.ToString(CultureInfo.InvariantCulture));
            Figure(row, 2, n.AveragePlace.ToString("0.0", CultureInfo.InvariantCulture));
            Figure(row, 3, n.BestStreak.ToString(CultureInfo.InvariantCulture));
            Figure(row, 4, n.Captures.ToString(CultureInfo.InvariantCulture));
            Figure(row, 5, n.Sixes.ToString(CultureInfo.InvariantCulture));
        }
        var paged = names.Count > rows.Count;
        more.Text = paged ? string.Create(CultureInfo.InvariantCulture, $"{first + 1} to {Math.Min(first + rows.Count, names.Count)} of {names.Count} players") : "";
        earlier.SetActive(paged && first > 0);
        later.SetActive(paged && first + rows.Count < names.Count);
    }

    static void Figure(Row row, int i, string text)
    {
        if (i < row.figures.Length) row.figures[i].Text = text;
    }
}
