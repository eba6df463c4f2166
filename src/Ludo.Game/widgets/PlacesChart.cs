using System.Globalization;
using System.Numerics;
using Ludo.Engine;
using Ludo.Record;

namespace Ludo.Widgets;

/// <summary>
/// Places as bars, drawn by the game: for each of the first few names of the table, a bar for each
/// place from first to fourth, as tall as how often it came there, its count on top. The bars are
/// plain tinted rectangles. Its box can be given another size; it is drawn again for it.
/// </summary>
public sealed class PlacesChart : Component, IUpdatable
{
    /// <summary>First to fourth: gold, silver, bronze, slate.</summary>
    public static readonly Rgba[] PlaceColours = { Rgba.FromHex(0xF9B824), Rgba.FromHex(0xA7B4C2), Rgba.FromHex(0xCD7F4A), Rgba.FromHex(0x5C6B7A) };

    /// <summary>For each name, its four bars and their counts, and its name under them.</summary>
    public List<SpriteRenderer[]> bars = new();
    public List<TextLabel[]> counts = new();
    public List<TextLabel> names = new();
    public SpriteRenderer baseline = null!;
    /// <summary>"1st" to "4th" in their bars' colours, along the top.</summary>
    public List<TextLabel> legend = new();
    public Vector2 size = new(4, 2.5f);

    /// <summary>The chart's title, kept over its middle whatever its size.</summary>
    public TextLabel? title;

    HistoryStats? shown;
    Vector2 drawnAt;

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
            title.Transform.LocalPosition = new Vector3(size.X / 2 - 1.1f, size.Y + 0.4f, 0);
            title.MaxWidth = size.X - 2.2f;
        }
        var shownNames = stats is { Matches: > 0 } ? stats.Names.Take(bars.Count).ToList() : new List<NameFigures>();
        baseline.GameObject.SetActive(shownNames.Count > 0);
        title?.GameObject.SetActive(shownNames.Count > 0);
        for (var p = 0; p < legend.Count; p++)
        {
            legend[p].GameObject.SetActive(shownNames.Count > 0);
            legend[p].Transform.LocalPosition = new Vector3(size.X - (legend.Count - p - 0.5f) * 0.55f, size.Y + 0.4f, 0);
        }
        baseline.Transform.LocalPosition = new Vector3(size.X / 2, 0, 0);
        baseline.Size = new Vector2(size.X, 0.04f);
        var top = 1;
        foreach (var n in shownNames)
            foreach (var p in n.Places) top = Math.Max(top, p);
        // Room above the tallest bar for its count.
        var height = size.Y - 0.35f;
        var slot = size.X / Math.Max(1, bars.Count);
        var barWidth = slot * 0.8f / 4;
        for (var g = 0; g < bars.Count; g++)
        {
            var on = g < shownNames.Count;
            names[g].GameObject.SetActive(on);
            var left = g * slot + slot * 0.1f;
            names[g].Transform.LocalPosition = new Vector3(left + slot * 0.4f, -0.25f, 0);
            // Long names side by side keep a space between them.
            names[g].MaxWidth = slot * 0.88f;
            if (on) names[g].Text = StatsTable.Label(shownNames[g]);
            for (var p = 0; p < 4; p++)
            {
                var bar = bars[g][p];
                var count = counts[g][p];
                var value = on && p < shownNames[g].Places.Count ? shownNames[g].Places[p] : 0;
                bar.GameObject.SetActive(on);
                count.GameObject.SetActive(on);
                if (!on) continue;
                var h = Math.Max(0.03f, height * value / top);
                var x = left + barWidth * (p + 0.5f);
                bar.Color = PlaceColours[p];
                bar.Transform.LocalPosition = new Vector3(x, h / 2, 0);
                bar.Size = new Vector2(barWidth * 0.86f, h);
                count.Text = value.ToString(CultureInfo.InvariantCulture);
                count.Transform.LocalPosition = new Vector3(x, h + 0.16f, 0);
                count.MaxWidth = barWidth * 1.1f;
            }
        }
    }
}
