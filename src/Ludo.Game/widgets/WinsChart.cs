using System.Globalization;
using System.Numerics;
using Ludo.Engine;
using Ludo.Record;

namespace Ludo.Widgets;

/// <summary>
/// Wins over time, drawn by the game: for each of the first few names of the table, a line of how
/// many matches it had won after each match, in the table's colour for it; the axes say the most
/// wins and the first and latest match's day. The lines are thin plain bars laid end to end, so
/// the chart needs no image of its own. Its box can be given another size (the landscape
/// arrangement's); it is drawn again for it.
/// </summary>
public sealed class WinsChart : Component, IUpdatable
{
    const float Thickness = 0.07f;

    /// <summary>Each line's pieces, one fewer than the points it can show.</summary>
    public List<List<SpriteRenderer>> lines = new();
    public SpriteRenderer xAxis = null!, yAxis = null!;
    public TextLabel most = null!, zero = null!, first = null!, latest = null!;
    /// <summary>Where the chart's lower left corner is, in its object's space, and how big it is.</summary>
    public Vector2 size = new(4, 2.5f);
    public TimeZoneInfo zone = TimeZoneInfo.Local;

    /// <summary>The chart's title, kept over its middle whatever its size.</summary>
    public TextLabel? title;

    HistoryStats? shown;
    Vector2 drawnAt;

    /// <summary>The points a line can show.</summary>
    public int Points => lines.Count > 0 ? lines[0].Count + 1 : 0;

    /// <summary>What the chart drew last: its series.</summary>
    public WinsOverTime? Drawn { get; private set; }

    public void Show(HistoryStats? stats)
    {
        shown = stats;
        Draw();
    }

    void IUpdatable.Update()
    {
        if (drawnAt != size) Draw();
    }

    void Draw()
    {
        drawnAt = size;
        var stats = shown;
        if (title != null)
        {
            title.Transform.LocalPosition = new Vector3(size.X / 2, size.Y + 0.4f, 0);
            title.MaxWidth = size.X;
        }
        var any = stats is { Matches: > 0 };
        foreach (var part in new Component?[] { xAxis, yAxis, most, zero, first, latest, title }) part?.GameObject.SetActive(any);
        var names = any ? stats!.Names.Take(lines.Count).ToList() : new List<NameFigures>();
        var data = Drawn = any ? WinsOverTime.Of(stats!.Wins, names, Points) : null;
        var (w, h) = (size.X, size.Y);
        Bar(xAxis, new Vector2(0, 0), new Vector2(w, 0), 0.04f);
        Bar(yAxis, new Vector2(0, 0), new Vector2(0, h), 0.04f);
        most.Transform.LocalPosition = new Vector3(-0.12f, h, 0);
        zero.Transform.LocalPosition = new Vector3(-0.12f, 0, 0);
        first.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        latest.Transform.LocalPosition = new Vector3(w, -0.25f, 0);
        if (data != null)
        {
            most.Text = data.MostWins.ToString(CultureInfo.InvariantCulture);
            first.Text = Day(stats!.Wins[0].Ended);
            latest.Text = Day(stats.Wins[^1].Ended);
        }
        var top = Math.Max(1, data?.MostWins ?? 1);
        var count = data?.MatchNumbers.Count ?? 0;
        for (var s = 0; s < lines.Count; s++)
        {
            var pieces = lines[s];
            var series = data != null && s < data.Series.Count ? data.Series[s] : null;
            for (var k = 0; k < pieces.Count; k++)
            {
                var on = series != null && k + 1 < count;
                pieces[k].GameObject.SetActive(on);
                if (!on) continue;
                pieces[k].Color = StatsTable.SeriesColours[s % StatsTable.SeriesColours.Length];
                // A little apart for each line, so that lines that run together can all be seen.
                var lift = (s - 1.5f) * Thickness * 0.6f;
                Bar(pieces[k], Point(k, series!, count, top, lift), Point(k + 1, series!, count, top, lift), Thickness);
            }
        }
    }

    Vector2 Point(int k, IReadOnlyList<int> series, int count, int top, float lift) =>
        new(count <= 1 ? 0 : size.X * k / (count - 1), size.Y * series[k] / top + lift);

    string Day(DateTimeOffset t) => TimeZoneInfo.ConvertTime(t, zone).ToString("d MMM", CultureInfo.InvariantCulture);

    // A plain bar from a to b, in the chart's space.
    static void Bar(SpriteRenderer bar, Vector2 a, Vector2 b, float thickness)
    {
        var d = b - a;
        var length = d.Length();
        var t = bar.Transform;
        t.LocalPosition = new Vector3((a + b) / 2, 0);
        t.LocalRotation = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
        bar.Size = new Vector2(length + thickness, thickness);
    }
}
