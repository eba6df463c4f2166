using Ludo.Engine;

namespace Ludo.Game.Content;

/// <summary>Every image of the game, registered by path; pixels are generated on first use by a host that draws.</summary>
public static partial class Art
{
    /// <summary>World units per board square: the 15 x 15 board is 10 units wide.</summary>
    public const float Cell = 10f / 15f;

    public static void Register(ImageLibrary images)
    {
    }
}
