using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Screens;

namespace Ludo.Tests.Services;

/// <summary>
/// Small stand-in screens for the service tests: each holds the service objects, a camera and
/// one button, so the real screens are not needed.
/// </summary>
static class ServiceFixture
{
    /// <summary>A host with the game installed and scenes 0..count-1 replaced by small screens.</summary>
    public static HeadlessHost Host(int scenes = 2, Action<int>? extra = null, int width = 540, int height = 960,
        Action<MemoryPreferences>? prefs = null)
    {
        var memory = new MemoryPreferences();
        prefs?.Invoke(memory);
        return new HeadlessHost(app =>
        {
            LudoGame.Install(app, new GameOptions { NoAds = true }); // quiet log: no ad traffic
            for (var i = 0; i < scenes; i++)
            {
                var index = i;
                var name = index == LudoGame.MatchScene ? LudoGame.MatchSceneName : "Fixture" + index;
                app.RegisterScene(new SceneDefinition(index, name, _ =>
                {
                    ServiceObjects.Build();
                    new GameObject("Main Camera").AddComponent<Camera>().OrthographicSize = 9.6f;
                    var button = new GameObject("Button" + index).AddComponent<Button>();
                    button.Size = new Vector2(2, 1);
                    extra?.Invoke(index);
                }));
            }
        }, prefs: memory, width: width, height: height);
    }

    /// <summary>Build indices of the scenes loaded from now on, in order.</summary>
    public static List<int> RecordLoads(HeadlessHost host)
    {
        var loads = new List<int>();
        host.App.ActiveSceneChanged += (_, next) => loads.Add(next.BuildIndex);
        return loads;
    }
}
