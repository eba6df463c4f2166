using Ludo;
using Ludo.Engine;
using Ludo.Monetisation;
using Ludo.Platform;
using Ludo.Screens;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// An app whose two scenes hold only the service objects, so the ad facade is seen on its own.
/// Frames of 1/64 s keep every game time exact, so "exactly ten seconds" is exactly that.
/// </summary>
sealed class AdFixture
{
    public const double Frame = 1.0 / 64;

    public HeadlessHost Host { get; }
    public HouseAdNetwork Network { get; }

    AdFixture(HeadlessHost host)
    {
        Host = host;
        Network = HouseAdNetwork.Of(host.App)!;
    }

    public static AdFixture Start(GameOptions? options = null, AdPlacements? placements = null, bool autoLoad = true)
    {
        var host = new HeadlessHost(app =>
        {
            LudoGame.Install(app, options);
            app.RegisterScene(new SceneDefinition(0, "Ads0", ServicesOnly));
            app.RegisterScene(new SceneDefinition(1, "Ads1", ServicesOnly));
            app.SetService<IAdSdk>(new HouseAdNetwork(app) { AutoLoad = autoLoad });
            if (placements != null) app.SetService(placements);
        }, frameSeconds: Frame);
        host.Start(0);
        return new AdFixture(host);
    }

    static void ServicesOnly(Scene scene)
    {
        ServiceObjects.Build();
        new GameObject("Main Camera").AddComponent<Camera>().OrthographicSize = 9.6f;
    }

    public FbAdHandler Ads => FbAdHandler.Instance!;
    public IReadOnlyList<string> Log => Host.LogLines;
    public int Count(string line) => Host.LogLines.Count(l => l == line);

    /// <summary>Runs until every slot that is loading has loaded.</summary>
    public void LoadAll() => Host.RunFor(Network.LoadDelay + 0.1);

    /// <summary>Runs on to exactly this game time.</summary>
    public void RunTo(double time)
    {
        while (Host.Time < time - 1e-9) Host.Step();
        Assert.Equal(time, Host.Time, 9);
    }
}
