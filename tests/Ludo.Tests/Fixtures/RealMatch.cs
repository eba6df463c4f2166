using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Platform;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// The real match screen on a headless app, seated directly (by default Red, the person, against
/// three computer colours), effects on, frames of 1/64 s, the dice steerable through <see cref="Dice"/>.
/// </summary>
sealed class RealMatch
{
    public HeadlessHost Host { get; }
    /// <summary>The dice of the match being played (each match has its own, steered the same way).</summary>
    public DiceScript Dice => dice.Script ?? throw new InvalidOperationException("no match has been seated yet");
    readonly DiceBox dice;

    sealed class DiceBox
    {
        public DiceScript? Script;
    }
    public HouseAdNetwork Network => HouseAdNetwork.Of(Host.App)!;
    public StandInReviewService Review => (StandInReviewService)Host.App.Service<IReviewService>();

    RealMatch(HeadlessHost host, DiceBox dice)
    {
        Host = host;
        this.dice = dice;
    }

    /// <summary>The real match screen seated directly on a bare host (frames of 1/60 s, settings untouched), its first frame run.</summary>
    public static HeadlessHost Seat(string[] players, string? human = null, bool local = false, int seed = 1)
    {
        var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Players = players, Human = human, Local = local }), seed);
        host.Start(LudoGame.MatchScene);
        return host;
    }

    /// <summary>Seats the match and runs its first frame; nothing has rolled yet.</summary>
    public static RealMatch Open(GameOptions? options = null, int seed = 1, int sfx = 1, double frameSeconds = AdFixture.Frame)
    {
        options ??= new GameOptions { Players = new[] { "Red", "Green", "Yellow", "Blue" }, Human = "Red" };
        var dice = new DiceBox();
        options = options with { WrapDice = r => dice.Script = new DiceScript(r) };
        var host = new HeadlessHost(app => LudoGame.Install(app, options), seed, frameSeconds: frameSeconds);
        host.Prefs.SetInt("Sfx", sfx);
        host.Start(options.StartScene);
        return new RealMatch(host, dice);
    }

    /// <summary>Seats the match and runs past the first-turn check of match setup, with the house ads loaded.</summary>
    public static RealMatch Start(GameOptions? options = null, bool adsReady = true)
    {
        var match = Open(options);
        match.Host.RunFor(adsReady ? match.Network.LoadDelay + 0.1 : 1.1);
        return match;
    }

    public GameVariables Vars => GameVariables.instance!;
    public GameController Controller => GameController.instance!;
    public DiceListener DiceListener => Ludo.Match.DiceListener.instance!;
    public ObjectListenerHs Seating => ObjectListenerHs.instance!;
    public ObjectListenerGp Controls => Host.App.FindObjectsOfType<ObjectListenerGp>()[0];
    public GameObject DiceObject => DiceListener.GameObject;
    public bool DiceClickable => DiceObject.GetComponent<Clickable>()!.ClickEnabled;

    public int Clicks => Host.Audio.Plays("ClickSound");
    public int PopUps => Host.Audio.Plays("PopUpSound");
    public bool Logged(string line) => Host.Logged(line);

    public GameObject? Click(string name) => Host.Click(name);
    public GameObject? Click(GameObject go) => Host.Click(go);
    public void Back() => Host.PressBack();

    /// <summary>Closes the full-window ad on screen, if one is, with its close button once it shows, as a player would.</summary>
    public void CloseAd()
    {
        if (Network.OnScreen == null) return;
        Assert.True(Host.RunUntil(() => Host.Find("AdClose") != null, 5), "the ad's close button never showed");
        Host.Click("AdClose");
        Assert.Null(Network.OnScreen);
    }

    /// <summary>The end of the match as the rules run it: the results shown over the board.</summary>
    public void ShowResults()
    {
        Controller.GameOver();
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
