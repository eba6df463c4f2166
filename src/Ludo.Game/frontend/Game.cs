using Ludo.Engine;

namespace Ludo.Frontend;

/// <summary>A game offered in the more-games grid.</summary>
public readonly record struct Game(string GameName, string GameURL, Sprite? GameIcon);
