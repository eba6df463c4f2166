using System.Globalization;

namespace Ludo.Engine;

/// <summary>
/// How a label fits its width (see <see cref="TextLabel.MinFontSize"/>): shrunk as far as it must,
/// but not below its smallest size; past that the text is cut after the last whole character (as a
/// reader counts them) that fits, and ends with an ellipsis. A text of several lines only shrinks.
/// Sizes are line heights; <c>measure</c> gives a line's width at a line height of 1. A kept end
/// (a label's <see cref="TextLabel.KeptEnd"/>) is never cut: the text is cut before it.
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "\u2026";

    /// <summary>The text to draw and the line height to draw it at.</summary>
    public static (string Text, float LineHeight) Fit(string text, float lineHeight, float maxWidth, float minLineHeight, Func<string, float> measure, int keptEnd = 0)
    {
        if (maxWidth <= 0 || text.Length == 0) return (text, lineHeight);
        var widest = 0f;
        foreach (var line in text.AsSpan().EnumerateLines()) widest = MathF.Max(widest, measure(line.ToString()));
        if (widest <= 0 || widest * lineHeight <= maxWidth) return (text, lineHeight);
        var height = maxWidth / widest;
        if (height >= minLineHeight || text.Contains('\n')) return (text, height);
        height = MathF.Min(minLineHeight, lineHeight);
        keptEnd = Math.Clamp(keptEnd, 0, text.Length);
        return (Cut(text[..^keptEnd], text[^keptEnd..], maxWidth / height, measure), height);
    }

    static string Cut(string text, string end, float room, Func<string, float> measure)
    {
        var info = new StringInfo(text.TrimEnd());
        for (var n = info.LengthInTextElements - 1; n > 0; n--)
        {
            var candidate = info.SubstringByTextElements(0, n).TrimEnd() + Ellipsis + end;
            if (measure(candidate) <= room) return candidate;
        }
        return Ellipsis + end;
    }
}
