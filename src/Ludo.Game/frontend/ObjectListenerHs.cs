using Ludo.Computer;
using Ludo.Engine;

namespace Ludo.Frontend;

/// <summary>
/// The home screen controller. Its seating record (<see cref="color"/>, <see cref="resetColor"/>,
/// <see cref="playerColor"/>, <see cref="isComp"/>) is read and changed by the match screen after the
/// home screen has gone, so it lives on through <see cref="instance"/>.
/// </summary>
public sealed partial class ObjectListenerHs : Component
{
    // This app's, through AppState.
    public static ObjectListenerHs? instance { get => AppState.Current.objectListenerHs; set => AppState.Current.objectListenerHs = value; }
    public static bool isComp { get => AppState.Current.isComp; set => AppState.Current.isComp = value; }
    public static bool isMoreAppPopupVisible { get => AppState.Current.isMoreAppPopupVisible; set => AppState.Current.isMoreAppPopupVisible = value; }

    public string[] color = { "Blue", "Red", "Green", "Yellow" };
    public string[] resetColor = { "Blue", "Red", "Green", "Yellow" };
    public string playerColor = "";

    /// <summary>How well the computer plays each colour's seat, by colour (in <see cref="PerColour.Names"/> order).</summary>
    public readonly Strength[] strengths = new Strength[4];

    /// <summary>The strength of the computer at a colour's seat; Normal for a text that is no colour.</summary>
    public Strength StrengthOf(string colour)
    {
        var i = PerColour.IndexOf(colour);
        return i >= 0 ? strengths[i] : Strength.Normal;
    }

    /// <summary>Sets the strength of the computer at a colour's seat.</summary>
    public void SetStrength(string colour, Strength strength)
    {
        var i = PerColour.IndexOf(colour);
        if (i >= 0) strengths[i] = strength;
    }

    /// <summary>Sets every seat's strength: entry i of <paramref name="bySeat"/> for colour i of <paramref name="colours"/>, Normal for the rest.</summary>
    public void SeatStrengths(IReadOnlyList<string> colours, IReadOnlyList<Strength>? bySeat)
    {
        Array.Fill(strengths, Strength.Normal);
        if (bySeat == null) return;
        for (var i = 0; i < colours.Count && i < bySeat.Count; i++)
        {
            var c = PerColour.IndexOf(colours[i]);
            if (c >= 0) strengths[c] = bySeat[i];
        }
    }

    /// <summary>A person plays the seated match: not a match the computer plays alone.</summary>
    public bool PersonPlays => !isComp || Array.IndexOf(resetColor, playerColor) >= 0;

    /// <summary>Whether <see cref="instance"/> is a controller whose screen is still loaded.</summary>
    internal static bool InstanceIsLive => instance != null && instance.GameObject != null && instance.IsAlive;

    /// <summary>
    /// Seats a match without the home screen (the desktop's direct options, tests, the bench): a
    /// record that belongs to no screen, as one left behind by a home screen that has gone.
    /// </summary>
    public static ObjectListenerHs SeatDirect(string[] colors, string human, bool isComp, string[]? names = null, Strength[]? strengths = null)
    {
        var record = new ObjectListenerHs
        {
            color = (string[])colors.Clone(),
            resetColor = (string[])colors.Clone(),
            playerColor = human,
        };
        ObjectListenerHs.isComp = isComp;
        record.SeatStrengths(colors, strengths);
        instance = record;
        Match.GameVariables.PlayerPhotoList.Clear();
        Match.GameVariables.PlayerNameList.Clear();
        for (var i = 0; i < colors.Length; i++)
        {
            Match.GameVariables.PlayerPhotoList.Add(DefaultSeats.Photo(i));
            Match.GameVariables.PlayerNameList.Add(names != null && i < names.Length ? PlayerName.Limit(names[i]) : DefaultSeats.Name(i, colors[i], human, isComp));
        }
        return record;
    }
}
