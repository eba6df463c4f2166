using Ludo.Engine;

namespace Ludo.Game.Content;

/// <summary>Lays out the home screen (scene 0).</summary>
public static class HomeScreen
{
    public static void Build(Scene scene)
    {
        ServiceObjects.Build();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().OrthographicSize = 9.6f;
    }
}
