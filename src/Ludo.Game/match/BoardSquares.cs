using Ludo.Engine;

namespace Ludo.Match;

/// <summary>
/// Makes the squares a match is played on, under the board's object, and gives each colour's path
/// in the order its tokens visit them, each path a list of its own for the match state to keep.
/// </summary>
public delegate PerColour<List<GameObject>> BoardSquares(GameObject board);
