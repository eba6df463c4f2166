using Ludo.Engine;

namespace Ludo.Game.Frontend;

/// <summary>A game offered in the more-games grid.</summary>
public readonly record struct Game(string GameName, string GameURL, Sprite? GameIcon);
