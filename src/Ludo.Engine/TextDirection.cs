using System.Text;

namespace Ludo.Engine;

/// <summary>
/// Which way writing runs, as far as a line that reads left to right needs to know: the
/// right-to-left scripts by their blocks, and where the next letter typed after a text shows.
/// </summary>
public static class TextDirection
{
    /// <summary>Hebrew, Arabic, Syriac, Thaana, NKo and the other right-to-left blocks and presentation forms.</summary>
    public static bool IsRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF;

    /// <summary>A left-to-right mark: no width, no glyph, only a direction.</summary>
    public const char LeftToRightMark = '\u200E';

    /// <summary>
    /// A name set into a line that goes on after it: when it has right-to-left writing, a
    /// left-to-right mark closes it, so that a number following it ("דנה  2 Zoë") stays after it
    /// in reading order rather than joining the name's run and showing before it.
    /// </summary>
    public static string Closed(string name)
    {
        foreach (var rune in name.EnumerateRunes())
            if (IsRightToLeft(rune.Value)) return name + LeftToRightMark;
        return name;
    }

    /// <summary>
    /// Where, in the text's own order, a caret goes so that it shows where the next letter will:
    /// the end, unless the text ends in right-to-left writing (after its last left-to-right
    /// letter). The next letter then joins that run at its left end, so the caret goes just before
    /// the run's first right-to-left character: spaces and digits before it read left to right
    /// with the line, and those after it (a trailing space, "דנה 12") go with the run.
    /// </summary>
    public static int CaretIndex(string text)
    {
        var span = text.AsSpan();
        var start = -1;
        while (!span.IsEmpty)
        {
            Rune.DecodeLastFromUtf16(span, out var rune, out var length);
            if (IsRightToLeft(rune.Value)) start = span.Length - length;
            else if (Rune.IsLetter(rune)) break;
            span = span[..^length];
        }
        return start < 0 ? text.Length : start;
    }
}
