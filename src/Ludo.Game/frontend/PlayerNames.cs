using System.Globalization;
using System.Text;

namespace Ludo.Frontend;

/// <summary>
/// What a player's name and photo may be: the player editor's rules, also applied by a room's
/// server to what a client sends (whatever the client claims to have checked).
/// </summary>
public static class PlayerNames
{
    /// <summary>Characters (as a reader counts them) a name holds at most.</summary>
    public const int MaxLength = 12;

    /// <summary>Photos there are to choose from: "Avatar/Avatar_1" to this.</summary>
    public const int PhotoCount = 22;

    /// <summary>
    /// The name as a player would have typed it in the editor: no control characters, no spaces at
    /// its ends, at most <see cref="MaxLength"/> characters; an empty one is <paramref name="fallback"/>.
    /// </summary>
    public static string Clean(string? name, string fallback)
    {
        if (string.IsNullOrEmpty(name)) return fallback;
        // Far more than a name: looked at no further than a name's worth.
        if (name.Length > MaxLength * 16) name = name[..(MaxLength * 16)];
        var sb = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes())
            if (!Rune.IsControl(rune) && rune != Rune.ReplacementChar && Rune.GetUnicodeCategory(rune) != UnicodeCategory.LineSeparator
                && Rune.GetUnicodeCategory(rune) != UnicodeCategory.ParagraphSeparator)
                sb.Append(rune.ToString());
        var text = sb.ToString().Trim();
        var info = new StringInfo(text);
        if (info.LengthInTextElements > MaxLength) text = info.SubstringByTextElements(0, MaxLength).TrimEnd();
        return text.Length == 0 ? fallback : text;
    }

    /// <summary>The photo if it is one of the game's ("Avatar/Avatar_N"); <paramref name="fallback"/> otherwise.</summary>
    public static string CleanPhoto(string? photo, string fallback)
    {
        const string prefix = "Avatar/Avatar_";
        if (photo == null || !photo.StartsWith(prefix, StringComparison.Ordinal)) return fallback;
        var digits = photo.AsSpan(prefix.Length);
        if (digits.Length is < 1 or > 2 || digits[0] == '0') return fallback;
        foreach (var c in digits) if (c is < '0' or > '9') return fallback;
        var n = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return n is >= 1 and <= PhotoCount ? photo : fallback;
    }
}
