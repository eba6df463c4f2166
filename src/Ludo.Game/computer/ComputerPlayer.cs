using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Computer;

/// <summary>
/// The computer's choice of a token to move, at each strength. Normal is the computer's fixed
/// order of preferences. Easy takes Normal's choice most of the time and otherwise any movable
/// token. Hard looks ahead (<see cref="HardPlayer"/>). Random takes any movable token. The random
/// choices come from the app's random source, so a kept match goes on with the same choices.
/// Hard's look-ahead needs no room but the stack's.
/// </summary>
public sealed class ComputerPlayer
{
    /// <summary>How often, in a hundred choices, Easy ignores Normal's choice for any movable token.</summary>
    const int EasyMistakes = 45;

    /// <summary>Told of every choice before it is made (the benchmark times the choices again on their own).</summary>
    public ChoiceSeen? Watch;

    public delegate void ChoiceSeen(Strength strength, in MatchState s, MatchBoard b, int roll, ReadOnlySpan<byte> movable);

    /// <summary>
    /// The token to move, one of <paramref name="movable"/> (tokens of the colour to play that may
    /// use <paramref name="roll"/>, on more than one square).
    /// </summary>
    public int Choose(Strength strength, in MatchState s, MatchBoard b, int roll, ReadOnlySpan<byte> movable, IRandomSource random)
    {
        Watch?.Invoke(strength, in s, b, roll, movable);
        switch (strength)
        {
            case Strength.Easy:
                return random.Range(0, 100) < EasyMistakes ? movable[random.Range(0, movable.Length)] : MatchRules.PreferredMove(in s, b, roll, movable);
            case Strength.Hard:
                return HardPlayer.Choose(in s, b, roll, movable);
            case Strength.Random:
                return movable[random.Range(0, movable.Length)];
            default:
                return MatchRules.PreferredMove(in s, b, roll, movable);
        }
    }
}
