using System.Globalization;

namespace Ludo.Desktop.Text;

/// <summary>
/// How a label fits its width: shrunk as far as it must, but not below its smallest size; past
/// that the text is cut after the last whole character that fits and ends with an ellipsis. The
/// answers are kept, so a label drawn every frame is measured once.
/// </summary>
sealed class LabelFit
{
    public const string Ellipsis = "\u2026";

    readonly Dictionary<(string, bool, int, int, int), (string, float)> known = new();

    /// <summary>The text to draw and its scale from base pixels (<see cref="GameFont.BaseSize"/> a line).</summary>
    public (string Text, float Scale) Fit(string text, bool bold, float lineHeight, float maxWidth, float minHeight, TextLayout? shaper, GameFont? atlas)
    {
        var scale = lineHeight / GameFont.BaseSize;
        if (maxWidth <= 0 || text.Length == 0) return (text, scale);
        var key = (text, bold, (int)(lineHeight * 4), (int)(maxWidth * 4), (int)(minHeight * 4));
        if (known.TryGetValue(key, out var answer)) return answer;
        answer = Compute(text, bold, scale, maxWidth, minHeight, lineHeight, shaper, atlas);
        if (known.Count > 1024) known.Clear();
        known[key] = answer;
        return answer;
    }

    static (string, float) Compute(string text, bool bold, float scale, float maxWidth, float minHeight, float lineHeight, TextLayout? shaper, GameFont? atlas)
    {
        var widest = 0f;
        float measure(string t) => shaper != null ? shaper.Lay(t, bold).Width : atlas?.Measure(t) ?? 0;
        foreach (var line in text.AsSpan().EnumerateLines()) widest = MathF.Max(widest, measure(line.ToString()));
        var shown = text;
        if (widest > 0 && widest * scale > maxWidth)
        {
            scale = maxWidth / widest;
            var least = minHeight / GameFont.BaseSize;
            if (least > scale && !text.Contains('\n'))
            {
                scale = MathF.Min(least, lineHeight / GameFont.BaseSize);
                shown = Cut(text, maxWidth / scale, measure);
            }
        }
        return (shown, scale);
    }

    // The longest run of whole characters (as a reader counts them) that fits with the ellipsis.
    static string Cut(string text, float room, Func<string, float> measure)
    {
        var info = new StringInfo(text.TrimEnd());
        for (var n = info.LengthInTextElements - 1; n > 0; n--)
        {
            var candidate = info.SubstringByTextElements(0, n).TrimEnd() + Ellipsis;
            if (measure(candidate) <= room) return candidate;
        }
        return Ellipsis;
    }
}
