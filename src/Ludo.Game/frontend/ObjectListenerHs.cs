using Ludo.Engine;

namespace Ludo.Frontend;

/// <summary>
/// The home screen controller. Its seating record (<see cref="color"/>, <see cref="resetColor"/>,
/// <see cref="playerColor"/>, <see cref="isComp"/>) is read and changed by the match screen after the
/// home screen has gone, so it lives on through <see cref="instance"/>.
/// </summary>
public sealed partial class ObjectListenerHs : Component
{
    public static ObjectListenerHs? instance;
    public static bool isComp = true;
    public static bool isMoreAppPopupVisible;

    public string[] color = { "Blue", "Red", "Green", "Yellow" };
    public string[] resetColor = { "Blue", "Red", "Green", "Yellow" };
    public string playerColor = "";

    internal static void ResetStatics()
    {
        instance = null;
        isComp = true;
        isMoreAppPopupVisible = false;
    }

    /// <summary>A person plays the seated match: not a match the computer plays alone.</summary>
    public bool PersonPlays => !isComp || Array.IndexOf(resetColor, playerColor) >= 0;

    /// <summary>Whether <see cref="instance"/> is a controller whose screen is still loaded.</summary>
    internal static bool InstanceIsLive => instance != null && instance.GameObject != null && instance.IsAlive;

    /// <summary>
    /// Seats a match without the home screen (the desktop's direct options, tests, the bench): a
    /// record that belongs to no screen, as one left behind by a home screen that has gone.
    /// </summary>
    public static ObjectListenerHs SeatDirect(string[] colors, string human, bool isComp, string[]? names = null)
    {
        var record = new ObjectListenerHs
        {
            color = (string[])colors.Clone(),
            resetColor = (string[])colors.Clone(),
            playerColor = human,
        };
        ObjectListenerHs.isComp = isComp;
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
