/*
 * Starts a headless app whose scene 0 is filled by the caller's callback, and makes the square
 * sprite boxes that the engine tests place in such scenes.
 */
using Ludo.Engine;

namespace Ludo.Tests.Engine;

/// <summary>A headless app with one scene laid out by the test.</summary>
static class EngineFixture
{
    public static HeadlessHost Run(Action<Scene> build, params SceneDefinition[] more)
    {
        var host = new HeadlessHost(app =>
        {
            app.RegisterScene(new SceneDefinition(0, "first", build));
            foreach (var s in more) app.RegisterScene(s);
        });
        return host.Start();
    }

    public static GameObject Box(string name, float x, float y, float size = 1, int order = 0, GameObject? parent = null)
    {
        var go = new GameObject(name, parent);
        // Position is in world space and is set after parenting, so x and y are not relative to
        // the parent.
        go.Transform.Position = new System.Numerics.Vector3(x, y, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Size = new System.Numerics.Vector2(size, size);
        r.SortingOrder = order;
        return go;
    }
}
