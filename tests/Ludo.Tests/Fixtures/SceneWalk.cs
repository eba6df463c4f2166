using Ludo.Engine;

namespace Ludo.Tests.Fixtures;

/// <summary>The screens' layout checks: the design area and every object of the loaded screen.</summary>
static class SceneWalk
{
    public const float HalfWidth = 5.4f, HalfHeight = 9.6f;

    /// <summary>Every object of the loaded screen, shown or hidden, in hierarchy order.</summary>
    public static IEnumerable<GameObject> Everything(App app)
    {
        var stack = new Stack<GameObject>(app.ActiveScene.Roots.Reverse());
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            yield return go;
            for (var i = go.Transform.ChildCount - 1; i >= 0; i--) stack.Push(go.Transform.GetChild(i).GameObject);
        }
    }
}
