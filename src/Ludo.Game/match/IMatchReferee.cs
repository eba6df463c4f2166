namespace Ludo.Match;

/// <summary>
/// What decides the <see cref="SeatSource.Remote"/> seats of a match (online, the room's server). The
/// match asks it for a roll's value when its roll has played; it starts rolls and chooses moves
/// itself (<see cref="DiceListener.PlayDiceAnim"/>, <see cref="GameController.Move"/>), and hears what
/// the person at this computer asks for on their own seat. A referee answers on the frame's thread.
/// </summary>
public interface IMatchReferee
{
    /// <summary>The person pressed the dice on their own seat.</summary>
    void AskRoll(string colour);

    /// <summary>The person pressed their token of this number (1 to 4) while a choice was open.</summary>
    void AskMove(string colour, int token);

    /// <summary>The decided value of the roll of <paramref name="colour"/> that has just played; false while it has not come.</summary>
    bool TryTakeRoll(string colour, out int face, out bool extraRoll);
}
