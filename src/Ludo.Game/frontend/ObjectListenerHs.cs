using Ludo.Computer;
using Ludo.Engine;
using Ludo.Match;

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

    /// <summary>
    /// Who plays each colour, by its place in <see cref="PerColour.Names"/>, when the match says so
    /// (an online match); none: <see cref="isComp"/> and <see cref="playerColor"/> tell, as ever.
    /// </summary>
    public SeatSource[]? sources;

    /// <summary>Who plays this colour's turns.</summary>
    public SeatSource SourceOf(string colour)
    {
        if (sources != null)
        {
            var at = PerColour.IndexOf(colour);
            return at >= 0 && at < sources.Length ? sources[at] : SeatSource.Person;
        }
        return isComp && playerColor != colour ? SeatSource.Computer : SeatSource.Person;
    }

    /// <summary>Whether the person at this computer plays this colour with the mouse and keys: a person's seat, or their own seat in an online match.</summary>
    public bool PlaysByHand(string colour) => SourceOf(colour) switch
    {
        SeatSource.Person => true,
        SeatSource.Remote => colour == playerColor,
        _ => false,
    };

    // The seats decided elsewhere that the room's computer plays (an online match), by colour.
    readonly bool[] roomComputers = new bool[4];

    /// <summary>An online match: the room's computer plays this colour's seat, at this strength.</summary>
    public void SeatRoomComputer(string colour, Strength strength)
    {
        var i = PerColour.IndexOf(colour);
        if (i < 0) return;
        roomComputers[i] = true;
        strengths[i] = strength;
    }

    /// <summary>Whether the computer plays this colour's seat: here, or for the online room.</summary>
    public bool ComputerPlays(string colour) => SourceOf(colour) switch
    {
        SeatSource.Computer => true,
        SeatSource.Remote => PerColour.IndexOf(colour) is var i and >= 0 && roomComputers[i],
        _ => false,
    };

    /// <summary>Whether some seat is decided elsewhere: an online match.</summary>
    public bool Online => sources != null && Array.IndexOf(sources, SeatSource.Remote) >= 0;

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
    public static ObjectListenerHs SeatDirect(string[] colors, string human, bool isComp, string[]? names = null, Strength[]? strengths = null,
        string[]? photos = null, SeatSource[]? sources = null)
    {
        var record = new ObjectListenerHs
        {
            color = (string[])colors.Clone(),
            resetColor = (string[])colors.Clone(),
            playerColor = human,
        };
        if (sources != null)
        {
            // By turn order given, kept by colour; a colour not seated is nobody's.
            record.sources = new SeatSource[PerColour.Names.Count];
            for (var i = 0; i < colors.Length && i < sources.Length; i++)
                if (PerColour.IndexOf(colors[i]) is var at and >= 0) record.sources[at] = sources[i];
        }
        ObjectListenerHs.isComp = isComp;
        record.SeatStrengths(colors, strengths);
        instance = record;
        Match.GameVariables.PlayerPhotoList.Clear();
        Match.GameVariables.PlayerNameList.Clear();
        for (var i = 0; i < colors.Length; i++)
        {
            Match.GameVariables.PlayerPhotoList.Add(photos != null && i < photos.Length ? photos[i] : DefaultSeats.Photo(i));
            Match.GameVariables.PlayerNameList.Add(names != null && i < names.Length ? PlayerName.Limit(names[i]) : DefaultSeats.Name(i, colors[i], human, isComp));
        }
        return record;
    }
}
