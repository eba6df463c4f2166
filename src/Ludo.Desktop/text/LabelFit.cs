using Ludo.Engine;

namespace Ludo.Desktop.Text;

/// <summary>
/// <see cref="TextFit"/> with the desktop's measures (the shaped line, or the bundled atlas), its
/// answers kept, so that a label drawn every frame is measured once.
/// </summary>
sealed class LabelFit
{
    readonly Dictionary<(string, bool, int, int, int, int), (string, float)> known = new();

    /// <summary>The text to draw and its scale from base pixels (<see cref="GameFont.BaseSize"/> a line).</summary>
    public (string Text, float Scale) Fit(string text, bool bold, float lineHeight, float maxWidth, float minHeight, int keptEnd, TextLayout? shaper, GameFont? atlas)
    {
        if (maxWidth <= 0 || text.Length == 0) return (text, lineHeight / GameFont.BaseSize);
        var key = (text, bold, (int)(lineHeight * 4), (int)(maxWidth * 4), (int)(minHeight * 4), keptEnd);
        if (known.TryGetValue(key, out var answer)) return answer;
        // Widths at a line height of 1 pixel; the measures give them at the base size.
        float Measure(string t) => (shaper != null ? shaper.Lay(t, bold).Width : atlas?.Measure(t) ?? 0) / GameFont.BaseSize;
        var (shown, height) = TextFit.Fit(text, lineHeight, maxWidth, minHeight, Measure, keptEnd);
        answer = (shown, height / GameFont.BaseSize);
        if (known.Count > 1024) known.Clear();
        known[key] = answer;
        return answer;
    }
}
