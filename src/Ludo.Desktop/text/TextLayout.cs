using System.Globalization;
using System.Text;
using Ludo.Engine;

namespace Ludo.Desktop.Text;

/// <summary>
/// Lays out a line of text in any script: the Unicode bidirectional order (a right-to-left name
/// reads right to left, with its digits and any Latin in it the right way round), each character
/// from the bundled face when it has it and otherwise from a system font that does, and each run
/// shaped (joined Arabic letters, combining marks, emoji sequences). What no font has is drawn
/// with the bundled face's own placeholder box.
/// </summary>
sealed class TextLayout : IDisposable
{
    /// <summary>A glyph to draw: its face, its id, and where its pen position lies on the line, in base pixels.</summary>
    public readonly record struct Placed(ShapingFont Font, uint Glyph, float X, float Y);

    /// <summary>A laid-out line: its glyphs left to right, and its width in base pixels.</summary>
    public sealed record Line(Placed[] Glyphs, float Width, float Ascent);

    readonly ShapingFont regular, bold;
    readonly Fontconfig fontconfig;
    readonly Action<string> log;
    readonly Dictionary<(string, int), ShapingFont?> opened = new();
    readonly Dictionary<(string, bool), Line> lines = new();
    readonly List<ShapingFont.Glyph> shaped = new();
    bool bidiBroken;

    TextLayout(ShapingFont regular, ShapingFont bold, Action<string> log)
    {
        this.regular = regular;
        this.bold = bold;
        this.log = log;
        fontconfig = new Fontconfig(log);
    }

    /// <summary>Layouts over the bundled faces, or none (said in the log) when they cannot be opened.</summary>
    public static TextLayout? Open(string regularPath, string boldPath, Action<string> log)
    {
        ShapingFont? regular, bold;
        try
        {
            regular = ShapingFont.Open(regularPath, 0);
            bold = ShapingFont.Open(boldPath, 0) ?? regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The shaping library ships with the game; a build or system without it still plays, in the atlas.
            log("Text: no HarfBuzz for shaping (" + e.GetType().Name + "); characters the game's font lacks show as boxes");
            return null;
        }
        if (regular == null || bold == null)
        {
            log("Text: the bundled font cannot be opened for shaping; names in other scripts are not drawn");
            regular?.Dispose();
            return null;
        }
        return new TextLayout(regular, bold, log);
    }

    /// <summary>The line for a text, laid out once and kept.</summary>
    public Line Lay(string text, bool isBold)
    {
        if (lines.TryGetValue((text, isBold), out var line)) return line;
        line = Build(text, isBold);
        // Names come and go while they are typed; a bounded cache is plenty.
        if (lines.Count > 512) lines.Clear();
        lines[(text, isBold)] = line;
        return line;
    }

    Line Build(string text, bool isBold)
    {
        var primary = isBold ? bold : regular;
        var placed = new List<Placed>();
        var x = 0f;
        foreach (var (start, length, rtl) in VisualRuns(text))
        {
            var segments = Segments(text, start, length, primary);
            if (rtl) segments.Reverse();
            foreach (var (font, segStart, segLength) in segments)
            {
                shaped.Clear();
                font.Shape(text, segStart, segLength, rtl, shaped);
                foreach (var g in shaped)
                {
                    placed.Add(new Placed(font, g.Id, x + g.X, g.Y));
                    x += g.Advance;
                }
            }
        }
        return new Line(placed.ToArray(), x, primary.Ascent);
    }

    // Runs of one direction in the order they are seen, left to right.
    List<(int Start, int Length, bool Rtl)> VisualRuns(string text)
    {
        var runs = new List<(int, int, bool)>();
        if (!bidiBroken && NeedsBidi(text))
        {
            try
            {
                using var bidi = new Icu.BiDi();
                // The game's own words are English, so a line reads left to right and a right-to-left name
                // in it keeps its own order: "דנה's turn" puts the name first, where it belongs.
                bidi.SetPara(text, 0, null);
                var count = bidi.CountRuns();
                for (var i = 0; i < count; i++)
                {
                    var dir = bidi.GetVisualRun(i, out var start, out var length);
                    runs.Add((start, length, dir == Icu.BiDi.BiDiDirection.RTL));
                }
                return runs;
            }
            catch (Exception e) // icu.net reports a missing or unusable ICU in several ways; each means the same here
            {
                bidiBroken = true;
                log("Text: no ICU for the order of right-to-left text (" + e.GetType().Name + "); such names are drawn in one direction");
            }
        }
        runs.Add((0, text.Length, bidiBroken && StartsRightToLeft(text)));
        return runs;
    }

    static bool NeedsBidi(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (TextDirection.IsRightToLeft(rune.Value)) return true;
        return false;
    }

    static bool StartsRightToLeft(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (TextDirection.IsRightToLeft(rune.Value)) return true;
            if (Rune.IsLetter(rune)) return false;
        }
        return false;
    }


    // Pieces of a run that one face draws, each a whole number of characters as a reader sees them.
    List<(ShapingFont Font, int Start, int Length)> Segments(string text, int start, int length, ShapingFont primary)
    {
        var segments = new List<(ShapingFont, int, int)>();
        var e = StringInfo.GetTextElementEnumerator(text.Substring(start, length));
        while (e.MoveNext())
        {
            var element = (string)e.Current;
            var font = FaceFor(element, primary);
            var at = start + e.ElementIndex;
            if (segments.Count > 0 && segments[^1].Item1 == font)
                segments[^1] = (font, segments[^1].Item2, segments[^1].Item3 + element.Length);
            else
                segments.Add((font, at, element.Length));
        }
        return segments;
    }

    ShapingFont FaceFor(string element, ShapingFont primary)
    {
        var first = Rune.GetRuneAt(element, 0).Value;
        if (primary.Has(first) || Rune.IsWhiteSpace(Rune.GetRuneAt(element, 0))) return primary;
        if (fontconfig.FontFor(first, primary == bold) is { } file)
        {
            if (!opened.TryGetValue(file, out var font))
            {
                font = ShapingFont.Open(file.Path, file.Index, primary);
                opened[file] = font;
                log(font != null ? $"Text: drawing U+{first:X4} and its script from {file.Path}" : $"Text: {file.Path} cannot be opened for U+{first:X4}");
            }
            if (font != null && font.Has(first)) return font;
        }
        // No face has it: the bundled face's placeholder.
        return primary;
    }

    public void Dispose()
    {
        foreach (var font in opened.Values) font?.Dispose();
        if (bold != regular) bold.Dispose();
        regular.Dispose();
    }
}
