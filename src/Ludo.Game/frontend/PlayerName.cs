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
}
