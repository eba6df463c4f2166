using System.Globalization;
using System.Text;
using Ludo.Engine;

namespace Ludo.Frontend;

/// <summary>
/// What a player's name may be, wherever it comes from (the player editor, the command line, a
/// kept match): at most <see cref="MaxLetters"/> characters as the reader counts them, within
/// <see cref="MaxChars"/> code units. One rule, so the game never keeps a name it would not take back.
/// </summary>
public static class PlayerName
{
    public const int MaxLetters = 12;
    public const int MaxChars = 120;

    /// <summary>The name as far as it may go.</summary>
    public static string Limit(string name) => TextField.Cut(name, MaxLetters, MaxChars);

    /// <summary>Whether the name is within the limit, whole.</summary>
    public static bool Fits(string name) => Limit(name).Length == name.Length;

    /// <summary>Photos there are to choose from: "Avatar/Avatar_1" to this.</summary>
    public const int PhotoCount = 22;

    /// <summary>
    /// A name as a player could have typed it in the editor, whatever sent it (a room's server takes
    /// names so from its clients): no control characters, no spaces at its ends, within the limit;
    /// an empty one is <paramref name="fallback"/>.
    /// </summary>
    public static string Clean(string? name, string fallback)
    {
        if (string.IsNullOrEmpty(name)) return fallback;
        // Far more than a name: looked at no further than a name's worth.
        if (name.Length > MaxChars * 2) name = name[..(MaxChars * 2)];
        var sb = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes())
        {
            var kind = Rune.GetUnicodeCategory(rune);
            if (Rune.IsControl(rune) || rune == Rune.ReplacementChar || kind is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            sb.Append(rune.ToString());
        }
        var text = Limit(sb.ToString().Trim()).TrimEnd();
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
