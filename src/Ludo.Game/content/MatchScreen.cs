using Ludo.Engine;

namespace Ludo.Game.Content;

/// <summary>Lays out the match screen (scene 1, "Scene2_GamePlay").</summary>
public static class MatchScreen
{
    public static void Build(Scene scene)
    {
        ServiceObjects.Build();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().OrthographicSize = 9.6f;
    }
}
