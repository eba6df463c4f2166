using Ludo.Engine;

namespace Ludo.Tests.Fixtures;

/// <summary>The scenes an app loads from now on, with the game time of each load.</summary>
public sealed class SceneLoads
{
    readonly HeadlessHost host;

    public SceneLoads(HeadlessHost host)
    {
        this.host = host;
        host.App.ActiveSceneChanged += (_, next) => Loads.Add((next.BuildIndex, host.Time));
    }

    public List<(int Scene, double Time)> Loads { get; } = new();
    public int[] Scenes => Loads.Select(l => l.Scene).ToArray();
    public int Count => Loads.Count;

    /// <summary>Runs until the <paramref name="n"/>-th load since recording began; false if none came in time.</summary>
    public bool RunUntil(int n, double maxSeconds = 3) => host.RunUntil(() => Loads.Count >= n, maxSeconds);
}
