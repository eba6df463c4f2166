namespace Ludo.Computer;

/// <summary>How well the computer plays a seat. Normal is the game's computer of old; Random only measures the others.</summary>
public enum Strength
{
    Normal,
    Easy,
    Hard,
    /// <summary>Any movable token, each as likely: a yardstick for the simulator, never offered to a player.</summary>
    Random,
}

/// <summary>The strengths' names, as the settings, a kept match and the simulator write them.</summary>
public static class Strengths
{
    /// <summary>The strengths a player picks from, in the order a tap goes through them.</summary>
    static readonly Strength[] Offered = { Strength.Easy, Strength.Normal, Strength.Hard };

    /// <summary>Whether a player may pick <paramref name="s"/> (Random is the simulator's alone).</summary>
    public static bool IsOffered(Strength s) => Array.IndexOf(Offered, s) >= 0;

    public static string Name(Strength s) => s switch
    {
        Strength.Easy => "Easy",
        Strength.Hard => "Hard",
        Strength.Random => "Random",
        _ => "Normal",
    };

    /// <summary>The strength a name stands for, in any case; false for any other text.</summary>
    public static bool TryParse(string? text, out Strength strength)
    {
        foreach (var s in new[] { Strength.Easy, Strength.Normal, Strength.Hard, Strength.Random })
        {
            if (!string.Equals(text, Name(s), StringComparison.OrdinalIgnoreCase)) continue;
            strength = s;
            return true;
        }
        strength = Strength.Normal;
        return false;
    }

    /// <summary>The offered strength after <paramref name="s"/>, round again after Hard.</summary>
    public static Strength Next(Strength s)
    {
        var i = Array.IndexOf(Offered, s);
        return Offered[(i + 1) % Offered.Length];
    }
}
