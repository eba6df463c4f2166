using System.Numerics;
using Ludo.Engine;

namespace Ludo.Match;

/// <summary>
/// One token. Made once by match setup and shared by reference between the match lists; never copied.
/// <see cref="Index"/>: 0 in the yard, k on <c>Blocks[k - 1]</c>, the path length on the finish square.
/// </summary>
public sealed class PlayerData
{
    public PlayerData(GameObject gameObj)
    {
        GameObj = gameObj;
        Color = gameObj.Name.Split('P')[0];
        var p = gameObj.Transform.Position;
        HomePos = new Vector2(p.X, p.Y);
        Index = 0;
        CurrBlock = null;
        Scale = gameObj.Transform.LocalScale;
    }

    int index;
    GameObject? currBlock;

    public int Index
    {
        get => index;
        set
        {
            if (index == value) return;
            index = value;
            Moved?.Invoke(this);
        }
    }

    public GameObject GameObj { get; set; }
    public string Color { get; set; }
    public Vector2 HomePos { get; set; }
    public Vector2 CrownPos { get; set; }

    public GameObject? CurrBlock
    {
        get => currBlock;
        set
        {
            if (currBlock == value) return;
            currBlock = value;
            Moved?.Invoke(this);
        }
    }

    /// <summary>The token has just arrived at, or left, a square or its yard (<see cref="Index"/> or <see cref="CurrBlock"/>).</summary>
    public event Action<PlayerData>? Moved;
    public Vector3 Scale { get; }
    public List<GameObject> Blocks { get; set; } = null!;

    /// <summary>Where match setup seated this token among all of them (its place in a <see cref="MatchState"/>); -1 before.</summary>
    public int Slot { get; internal set; } = -1;

    /// <summary>The number a token is known by, 1 to 4, from its name ("RedP3" is 3); 0 for none.</summary>
    public static int NumberOf(GameObject token)
    {
        var name = token.Name;
        var at = name.LastIndexOf('P');
        return at >= 0 && int.TryParse(name.AsSpan(at + 1), out var n) ? n : 0;
    }

    public override string ToString() => $"{GameObj.Name}@{Index}";
}
