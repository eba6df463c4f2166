namespace Ludo.Services;

/// <summary>
/// A sound of the sound manager's list, by the name callers pass. Only the names below exist, so a
/// misspelt one does not build; the list itself (audio/SoundBank) has a recipe for each of them.
/// </summary>
public sealed class SoundName
{
    SoundName(string text) => Text = text;

    /// <summary>The name as the list holds it.</summary>
    public string Text { get; }

    public override string ToString() => Text;

    public static readonly SoundName Theme = new("Theme"), ClickSound = new("ClickSound"), PopUpSound = new("PopUpSound"),
        DiceSound = new("DiceSound"), PlayerMove = new("PlayerMove"), OnSix = new("OnSix"), WinSound = new("WinSound"),
        PlayerBack = new("PlayerBack"), PlayerOnStar = new("PlayerOnStar");

    /// <summary>Every sound, the music first.</summary>
    public static readonly IReadOnlyList<SoundName> All = new[]
    {
        Theme, ClickSound, PopUpSound, DiceSound, PlayerMove, OnSix, WinSound, PlayerBack, PlayerOnStar,
    };
}
