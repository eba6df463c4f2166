using Ludo.Computer;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Frontend;

/// <summary>
/// The computer's strengths the player picked, kept in the settings under their own key: one for
/// quick play (<see cref="QuickPlay"/>) and one for each computer card of the setup panel (by the
/// card's place, 1 to 3).
/// </summary>
public static class ChosenStrengths
{
    public const int QuickPlay = 0;
    const int Count = 4;

    /// <summary>The strength picked for <paramref name="which"/>; Normal when none was, or the settings hold something else.</summary>
    public static Strength Get(IPreferences prefs, int which)
    {
        var entries = prefs.GetString(PrefKeys.ComputerStrengths).Split(',');
        return which >= 0 && which < entries.Length && Strengths.TryParse(entries[which].Trim(), out var s) && Strengths.IsOffered(s)
            ? s : Strength.Normal;
    }

    /// <summary>Keeps <paramref name="strength"/> for <paramref name="which"/>, the others as they were.</summary>
    public static void Set(IPreferences prefs, int which, Strength strength)
    {
        if (which is < 0 or >= Count) return;
        var entries = new string[Count];
        for (var i = 0; i < Count; i++) entries[i] = Strengths.Name(i == which ? strength : Get(prefs, i));
        prefs.SetString(PrefKeys.ComputerStrengths, string.Join(",", entries));
        prefs.Save();
    }
}
