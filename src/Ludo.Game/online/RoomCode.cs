using System.Security.Cryptography;
using System.Text;

namespace Ludo.Online;

/// <summary>
/// A room's code: six characters easy to read out, shown as two groups ("K7P-2QD"). The letters and
/// digits that look alike (0 and O, 1 and I) are left out; typing is forgiving of case, spaces and
/// the dash.
/// </summary>
public static class RoomCode
{
    public const string Alphabet = "23456789ABCDEFGHJKLMNPQRSTUVWXYZ";
    public const int Length = 6;

    /// <summary>A new code, from the system's cryptographic random numbers (a code cannot be foreseen).</summary>
    public static string New()
    {
        Span<char> c = stackalloc char[Length];
        for (var i = 0; i < Length; i++) c[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return Format(c);
    }

    static string Format(ReadOnlySpan<char> six) => string.Concat(six[..3], "-", six[3..]);

    /// <summary>The code as it is shown ("K7P-2QD") from what a person typed; false when it cannot be one.</summary>
    public static bool TryParse(string? typed, out string code)
    {
        code = "";
        if (typed == null || typed.Length > 16) return false;
        var sb = new StringBuilder(Length);
        foreach (var ch in typed)
        {
            if (ch is ' ' or '-') continue;
            var u = char.ToUpperInvariant(ch);
            if (Alphabet.IndexOf(u) < 0 || sb.Length == Length) return false;
            sb.Append(u);
        }
        if (sb.Length != Length) return false;
        code = Format(sb.ToString());
        return true;
    }
}
