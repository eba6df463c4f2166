using System.Collections;
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Tests;

public class EngineTests
{
    sealed class Recorder : Component
    {
        public static List<string> Events = new();
        public string Label = "";
        protected override void Awake() => Events.Add("awake " + Label);
        protected override void Start() => Events.Add("start " + Label);
        protected override void Update() => Events.Add("update " + Label);
        protected override bool HasUpdate => true;
    }

    static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost(app => app.RegisterScene(new SceneDefinition(0, "test", build)));
        return host;
    }

    [Fact]
    public void Creation_steps_all_run_before_any_start_step_and_starts_before_updates()
    {
        Recorder.Events = new List<string>();
        var host = Host(_ =>
        {
            new GameObject("a").AddComponent<Recorder>().Label = "a";
            new GameObject("b").AddComponent<Recorder>().Label = "b";
        }).Start();
        Assert.Equal(new[] { "awake a", "awake b", "start a", "start b", "update a", "update b" }, Recorder.Events);
        Assert.NotNull(host.Find("a"));
    }
}
