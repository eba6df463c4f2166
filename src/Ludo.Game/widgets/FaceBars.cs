using System.Globalization;
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// One colour's faces as a small bar chart, drawn by the game: a bar for each face from 1 to 6, as
/// tall as how often it came, its count on top, and a thin mark across it at what the tables made
/// likely. The bars are plain tinted rectangles standing on <see cref="height"/>'s baseline.
/// </summary>
public sealed class FaceBars : Component
{
    public SpriteRenderer[] bars = new SpriteRenderer[6], marks = new SpriteRenderer[6];
    public TextLabel[] counts = new TextLabel[6];
    public float height = 0.62f, barWidth = 0.3f;

    public void Show(ReadOnlySpan<int> faces, ReadOnlySpan<double> likely, Rgba tint)
    {
        var top = 1.0;
        for (var f = 0; f < 6; f++) top = Math.Max(top, Math.Max(faces[f], likely[f]));
        for (var f = 0; f < 6; f++)
        {
            var bar = bars[f];
            var h = Math.Max(0.02f, (float)(height * faces[f] / top));
            var x = bar.Transform.LocalPosition.X;
            bar.Color = tint;
            bar.Size = new Vector2(barWidth, h);
            bar.Transform.LocalPosition = new Vector3(x, h / 2, 0);
            var m = (float)(height * likely[f] / top);
            marks[f].Size = new Vector2(barWidth * 1.5f, 0.035f);
            marks[f].Transform.LocalPosition = new Vector3(x, m, 0);
            counts[f].Text = faces[f].ToString(CultureInfo.InvariantCulture);
            counts[f].Transform.LocalPosition = new Vector3(x, Math.Max(h, m) + 0.12f, 0);
        }
    }
}
