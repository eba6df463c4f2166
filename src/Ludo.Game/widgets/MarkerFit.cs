using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Widgets;

/// <summary>Gives a move marker the size of the token it was put on, which is smaller while it shares a square.</summary>
public sealed class MarkerFit : Component
{
    protected override void Start()
    {
        if (GameVariables.instance is not { } gv) return;
        var at = Transform.Position;
        foreach (var p in gv.playerArr)
        {
            var token = p.GameObj.Transform;
            if ((token.Position - at).LengthSquared() > 1e-6f) continue;
            Transform.LocalScale = token.LocalScale;
            return;
        }
    }
}
