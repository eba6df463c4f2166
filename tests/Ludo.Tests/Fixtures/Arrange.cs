using System.Numerics;
using Ludo.Match;

namespace Ludo.Tests.Fixtures;

/// <summary>Sets up a position on whichever match screen is loaded, as if earlier moves had led there.</summary>
public static class Arrange
{
    /// <summary>Puts a token at progress <paramref name="index"/> as if its last move had ended there.</summary>
    public static void Place(PlayerData p, int index)
    {
        p.Index = index;
        p.CurrBlock = index > 0 ? p.Blocks[index - 1] : null;
        p.GameObj.Transform.LocalScale = p.Scale;
        var at = index > 0 ? p.Blocks[index - 1].Transform.Position : new Vector3(p.HomePos, 0);
        p.GameObj.Transform.Position = new Vector3(at.X, at.Y, 0);
    }

    /// <summary>A token already home: on its finish square, out of play.</summary>
    public static void Finish(PlayerData p)
    {
        var gv = GameVariables.instance!;
        Place(p, gv.endPosition);
        gv.playerArr.Remove(p);
        gv.GetCurrPlayerArr(p.Color).Remove(p);
        GameController.instance!.winPlayerList.Add(p);
    }
}
