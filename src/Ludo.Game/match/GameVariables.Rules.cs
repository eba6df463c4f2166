using Ludo.Frontend;

namespace Ludo.Match;

// The match as the rules see it: its board in numbers, and the match read into a state they decide on.
public sealed partial class GameVariables
{
    MatchBoard? board;

    /// <summary>This match's board for the rules; made once its paths are laid and their length known.</summary>
    public MatchBoard Board => board is { } b && b.End == endPosition ? b : board = MatchBoard.Of(this);

    /// <summary>The match as it stands, read into <paramref name="s"/>.</summary>
    public void ReadState(ref MatchState s) => ReadState(ref s, DiceListener.instance!);

    /// <summary>The match as it stands with <paramref name="dice"/>'s entitlements, read into <paramref name="s"/>.</summary>
    public void ReadState(ref MatchState s, DiceListener dice) =>
        MatchState.Read(ref s, Board, this, dice, ObjectListenerHs.instance!);

    /// <summary>Where a seated token is in <see cref="Seated"/> (its place in a <see cref="MatchState"/>).</summary>
    public int SlotOf(PlayerData p) => p.Slot;
}
