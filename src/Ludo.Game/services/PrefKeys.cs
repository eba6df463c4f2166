namespace Ludo.Services;

/// <summary>The keys the game keeps in the preferences store between runs.</summary>
public static class PrefKeys
{
    /// <summary>Integer: 1 = background music on, 0 = off.</summary>
    public const string Music = "Music";

    /// <summary>Integer: 1 = sound effects on; any other value = off.</summary>
    public const string Sfx = "Sfx";

    /// <summary>Text: the last chosen mode and player count, "isComp_N" or "Local_N".</summary>
    public const string SelectedCat = "Selected_Cat";

    /// <summary>Text: "true" once the player has agreed to rate the game.</summary>
    public const string IsRate = "isRate";

    /// <summary>
    /// Text: the computer's strengths the player picked, "Easy", "Normal" or "Hard" split by commas:
    /// quick play's, then the setup panel's cards 2, 3 and 4 ("Normal,Hard,Normal,Easy"). A missing
    /// or unknown entry is Normal.
    /// </summary>
    public const string ComputerStrengths = "ComputerStrengths";

    /// <summary>Integer: 1 = the colour-blind aid is on (each colour also marked by a shape); anything else = off.</summary>
    public const string ColourMarks = "ColourMarks";

    /// <summary>Text: the setup cards' last names and photos and the person's colour (<see cref="Frontend.SeatMemory"/>); empty: every card its default.</summary>
    public const string SetupCards = "SetupCards";

    /// <summary>Text: the name the player goes by online.</summary>
    public const string OnlineName = "OnlineName";

    /// <summary>Text: the photo the player shows online ("Avatar/Avatar_N").</summary>
    public const string OnlinePhoto = "OnlinePhoto";

    /// <summary>Text: the last server address typed to join a room.</summary>
    public const string OnlineServer = "OnlineServer";

    /// <summary>Text: the online seat to come back to, "server code colour token"; empty: none.</summary>
    public const string OnlineSeat = "OnlineSeat";
}
