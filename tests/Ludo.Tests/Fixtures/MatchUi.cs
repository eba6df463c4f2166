using Ludo.Engine;
using Ludo.Game;
using Ludo.Game.Match;
using Ludo.Game.MatchUI;
using Ludo.Game.Platform;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// The fixture match screen on a headless app, seated directly: by default Red (the person)
/// against three computer colours, effects on, frames of 1/64 s.
/// </summary>
sealed class MatchUi
{
    public HeadlessHost Host { get; }
    public HouseAdNetwork Network { get; }

    MatchUi(HeadlessHost host)
    {
        Host = host;
        Network = HouseAdNetwork.Of(host.App)!;
    }

    public static MatchUi Start(GameOptions? options = null, bool adsReady = true)
    {
        options ??= new GameOptions { Players = new[] { "Red", "Green", "Yellow", "Blue" }, Human = "Red" };
        var host = new HeadlessHost(app =>
        {
            LudoGame.Install(app, options);
            app.RegisterScene(new SceneDefinition(LudoGame.MatchScene, LudoGame.MatchSceneName, MatchUiScene.Build));
            app.SetService<IAdSdk>(new HouseAdNetwork(app));
        }, frameSeconds: AdFixture.Frame);
        host.Prefs.SetInt("Sfx", 1);
        host.Start(LudoGame.MatchScene);
        var ui = new MatchUi(host);
        // Past the first-turn check of match setup, and the house ads loaded.
        host.RunFor(adsReady ? ui.Network.LoadDelay + 0.1 : 1.1);
        return ui;
    }

    public GameVariables Vars => GameVariables.instance!;
    public ObjectListenerGp Controls => Host.App.FindObjectsOfType<ObjectListenerGp>()[0];

    public int Clicks => Host.Audio.Plays("ClickSound");
    public int PopUps => Host.Audio.Plays("PopUpSound");
    public bool Logged(string line) => Host.Logged(line);

    public GameObject? Click(string name) => Host.Click(name);
    public GameObject? Click(GameObject go) => Host.Click(go);
    public void Back() => Host.PressBack();

    /// <summary>The results panel up, as the end of a match leaves it.</summary>
    public void ShowResults()
    {
        Vars.backBtn.SetActive(false);
        Vars.gameOver.SetActive(true);
        Vars.victory.SetActive(true);
        Host.Step();
    }

    /// <summary>Shown: the objects that are active themselves, of the overlay and its popups.</summary>
    public string Shown()
    {
        var v = Vars;
        var shown = new List<string>();
        foreach (var (name, go) in new[] { ("gameOver", v.gameOver), ("quitPopup", v.quitPopup), ("victory", v.victory), ("rateUs", v.rateUs), ("RewardPanel", v.RewardPanel) })
            if (go.ActiveSelf) shown.Add(name);
        return string.Join(" ", shown);
    }
}
