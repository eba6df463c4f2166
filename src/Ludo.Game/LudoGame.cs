using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Platform;
using Ludo.Screens;

namespace Ludo;

/// <summary>Puts the game into an app: a fresh game's state, the art, the two screens, the platform stand-ins.</summary>
public static class LudoGame
{
    public const int HomeScene = 0;
    public const int MatchScene = 1;
    public const string MatchSceneName = "Scene2_GamePlay";

    public static void Install(App app, GameOptions? options = null)
    {
        options ??= new GameOptions();
        if (options.Board == null) options = options with { BoardPathLength = BoardLayout.PathLength };
        AppState.Begin(app);
        app.SetService(options);
        // Stand-ins a host may replace after installing (the desktop opens real addresses).
        if (app.TryService<IUrlOpener>() == null) app.SetService<IUrlOpener>(new RecordingUrlOpener(app));
        // The host's own network answer (the desktop asks the system) unless told to be offline.
        if (options.Offline) app.SetService<INetwork>(new FixedNetwork(NetworkReachability.NotReachable));
        else if (app.TryService<INetwork>() == null) app.SetService<INetwork>(new FixedNetwork(NetworkReachability.ReachableViaLocalAreaNetwork));
        app.SetService(new PlatformInfo(AdsPlatform: !options.NoAds));
        if (app.TryService<IReviewService>() == null) app.SetService<IReviewService>(new StandInReviewService(app));
        // Where the match in progress is kept between runs; a host without files keeps it in memory.
        if (app.TryService<ISaveSlot>() == null) app.SetService<ISaveSlot>(new MemorySaveSlot());
        ArtCatalog.Register(app.Images);
        app.RegisterScene(new SceneDefinition(HomeScene, "Scene1_Home", HomeScreen.Build));
        app.RegisterScene(new SceneDefinition(MatchScene, MatchSceneName, MatchScreen.Build));

        if (options.Demo)
            ObjectListenerHs.SeatDirect(options.Players ?? new[] { "Red", "Green", "Yellow", "Blue" }, "", isComp: true, options.Names, options.Strengths);
        else if (options.Players != null)
            ObjectListenerHs.SeatDirect(options.Players, options.Local ? options.Players[0] : options.Human ?? options.Players[0], isComp: !options.Local, options.Names,
                options.Strengths, options.Photos, options.Sources);
    }

    /// <summary>The standard start: install, then open the first screen on the next frame.</summary>
    public static void Boot(App app, GameOptions? options = null)
    {
        Install(app, options);
        app.LoadScene(app.Service<GameOptions>().StartScene);
    }
}
