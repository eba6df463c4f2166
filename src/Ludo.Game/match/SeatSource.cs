namespace Ludo.Match;

/// <summary>Who plays a colour's turns.</summary>
public enum SeatSource
{
    /// <summary>A person at this computer: the dice and the tokens wait for their press.</summary>
    Person,

    /// <summary>The computer: it rolls after a pause and chooses its own move.</summary>
    Computer,

    /// <summary>
    /// Decided elsewhere (an online room's server): the roll's start, its value and the token that
    /// moves arrive through the app's <see cref="IMatchReferee"/>; on the seat of the person at this
    /// computer their presses become requests to it.
    /// </summary>
    Remote,
}
