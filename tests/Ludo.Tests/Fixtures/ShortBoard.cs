using System.Numerics;
using Ludo;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Screens;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// A small match screen (scene 1) on the headless host: a ring of 12 shared squares, each colour's
/// path 8 squares long (6 of the ring from its entry, a home square, a finish square). Safe squares:
/// the four entries (ring 0, 3, 6, 9) and one star (ring 2). The ring's left and right sides run
/// vertically, its top and bottom horizontally. Every object match setup and the rules look for is
/// here, with the names and tags they use; token taps do what the in-match controls do.
/// </summary>
public sealed class ShortBoard
{
    public const int PathLength = 8;
    public static readonly string[] Colours = { "Red", "Green", "Yellow", "Blue" };
    static readonly Dictionary<string, int> entryOnRing = new() { ["Red"] = 0, ["Green"] = 3, ["Yellow"] = 6, ["Blue"] = 9 };
    static readonly int[] safeRing = { 0, 2, 3, 6, 9 };

    public sealed record Roll(string Colour, int Face, bool OneMoreChance, int SixCount, double Time);

    ShortBoard() { }

    float rollSeconds;

    public HeadlessHost Host { get; private set; } = null!;
    public DiceScript Dice { get; private set; } = null!;
    public GameObject[] Ring { get; } = new GameObject[12];
    public List<Roll> Rolls { get; } = new();

    /// <summary>Seats a match (colours in turn order) and runs its first frame: set up, nothing rolled yet.</summary>
    public static ShortBoard Start(string[] players, string human = "Red", bool isComp = true, int seed = 1, bool quietCountdowns = true,
        float rollSeconds = 0.5f)
    {
        var board = new ShortBoard { rollSeconds = rollSeconds };
        board.Host = new HeadlessHost(app =>
        {
            GameStatics.ResetAll();
            app.SetService(new GameOptions { Players = players, Human = human, Local = !isComp });
            app.SetService<IUrlOpener>(new RecordingUrlOpener());
            app.SetService<INetwork>(new FixedNetwork(NetworkReachability.ReachableViaLocalAreaNetwork));
            app.SetService(new PlatformInfo(AdsPlatform: false));
            ArtCatalog.Register(app.Images);
            app.RegisterScene(new SceneDefinition(0, "Scene1_Home", _ => BuildHome()));
            app.RegisterScene(new SceneDefinition(1, LudoGame.MatchSceneName, _ => board.Build()));
            ObjectListenerHs.SeatDirect(players, human, isComp);
        }, seed, random: r => board.Dice = new DiceScript(r));
        board.Host.Start(1);
        board.all.AddRange(board.Vars.playerArr);
        // Countdowns far from 1 keep forced sixes out of tests that are not about them.
        if (quietCountdowns) board.Vars.DiceCount = new List<int> { 100, 100, 100, 100 };
        return board;
    }

    static void BuildHome()
    {
        ServiceObjects.Build();
        new GameObject("Main Camera").AddComponent<Camera>().OrthographicSize = 9.6f;
    }

    // ---- the state a test reads ----

    public GameVariables Vars => GameVariables.instance!;
    public GameController Controller => GameController.instance!;
    public DiceListener DiceListener => Ludo.Match.DiceListener.instance!;
    public ObjectListenerHs Seating => ObjectListenerHs.instance!;
    public GameObject DiceObject { get; private set; } = null!;
    public bool DiceClickable => DiceObject.GetComponent<Clickable>()!.ClickEnabled;
    public Animator DiceAnimator { get; private set; } = null!;
    public double Time => Host.Time;

    public PlayerData Token(string colour, int number) => all.First(p => p.GameObj.Name == colour + "Player" + number);
    readonly List<PlayerData> all = new();
    public IReadOnlyList<PlayerData> AllTokens => all;

    public static bool Clickable(PlayerData p) => p.GameObj.GetComponent<Clickable>()!.ClickEnabled;
    public int Markers => Host.FindAll("PlayerIndicators").Count(m => !m.IsTemplate);

    public Vector2 At(PlayerData p) => new(p.GameObj.Transform.Position.X, p.GameObj.Transform.Position.Y);
    public static Vector2 At(GameObject square) => new(square.Transform.Position.X, square.Transform.Position.Y);

    /// <summary>The animation state of a highlight: "Pulse" after "Anim", "Still" after "Idle". "Name/Child" reaches a child.</summary>
    public string HighlightState(string path)
    {
        var parts = path.Split('/');
        var go = Host.Find(parts[0])!;
        if (parts.Length > 1) go = go.Transform.Find(parts[1])!.GameObject;
        return go.GetComponent<Animator>()!.CurrentStateName ?? "";
    }

    /// <summary>Something that comes <paramref name="expected"/> seconds after a moment comes in the first frame from then on.</summary>
    public static void AssertDelay(double expected, double actual) =>
        Assert.InRange(actual, expected - 1e-6, expected + 1.0 / 60 + 1e-6);

    public static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4, $"at {actual}, expected {expected}");

    // ---- arranging a position ----

    /// <summary>Puts a token at progress <paramref name="index"/> as if its last move had ended there.</summary>
    public void Place(PlayerData p, int index) => Arrange.Place(p, index);

    /// <summary>Stands a token on any square (also one off its own path) at progress <paramref name="index"/>.</summary>
    public void PutOn(PlayerData p, GameObject square, int index)
    {
        p.Index = index;
        p.CurrBlock = square;
        p.GameObj.Transform.LocalScale = p.Scale;
        p.GameObj.Transform.Position = square.Transform.Position;
    }

    /// <summary>A token already home: on its finish square, out of play.</summary>
    public void Finish(PlayerData p) => Arrange.Finish(p);

    // ---- acting as a player ----

    /// <summary>Taps the dice as a player would and runs until the roll has been decided.</summary>
    public Roll TapDice()
    {
        var before = Rolls.Count;
        Host.Click(DiceObject);
        Assert.True(Host.RunUntil(() => Rolls.Count > before, 5), "the tap started no roll");
        return Rolls[^1];
    }

    /// <summary>Runs until the next roll has been decided (the computer's own, say).</summary>
    public Roll NextRoll(double maxSeconds = 10)
    {
        var before = Rolls.Count;
        Assert.True(Host.RunUntil(() => Rolls.Count > before, maxSeconds), "no roll came");
        return Rolls[^1];
    }

    public void Tap(PlayerData p) => Host.Click(p.GameObj);

    /// <summary>Runs until the dice is ready for the next roll (the move and any walk back are over).</summary>
    public void RunUntilDiceReady(double maxSeconds = 10) =>
        Assert.True(Host.RunUntil(() => DiceClickable && !DiceListener.RollUnderWay, maxSeconds), "the dice never came back");

    // ---- the scene ----

    void Build()
    {
        ServiceObjects.Build();
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().OrthographicSize = 9.6f;

        var gm = new GameObject("GameManager");
        var gv = gm.AddComponent<GameVariables>();
        gm.AddComponent<GameController>();

        for (var i = 0; i < 12; i++)
        {
            var name = "Ring" + i + (safeRing.Contains(i) ? "_safe_" : "");
            Ring[i] = Square(name, RingPosition(i));
        }
        var homes = new Dictionary<string, (Vector2 home, Vector2 finish)>
        {
            ["Red"] = (new(-0.5f, -3), new(0.5f, -3)),
            ["Green"] = (new(-3, -0.5f), new(-3, 0.5f)),
            ["Yellow"] = (new(0.5f, 3), new(-0.5f, 3)),
            ["Blue"] = (new(3, 0.5f), new(3, -0.5f)),
        };
        foreach (var colour in Colours)
        {
            var path = new List<GameObject>();
            for (var k = 0; k < 6; k++) path.Add(Ring[(entryOnRing[colour] + k) % 12]);
            path.Add(Square(colour + "Home", homes[colour].home));
            path.Add(Square(colour + "Finish", homes[colour].finish));
            switch (colour)
            {
                case "Red": gv.redPathArr = path; break;
                case "Green": gv.greenPathArr = path; break;
                case "Yellow": gv.yellowPathArr = path; break;
                default: gv.bluePathArr = path; break;
            }
        }

        var highlight = new AnimatorController("Highlight")
            .State(new AnimState("Still"), entry: true)
            .State(new AnimState("Pulse") { Duration = 1, Loop = true })
            .OnTrigger("Anim", "Pulse")
            .OnTrigger("Idle", "Still");
        var tokenAnim = new AnimatorController("Token")
            .State(new AnimState("Rest"), entry: true)
            .State(new AnimState("Hop") { Duration = 0.2f })
            .OnTrigger("Anim", "Hop")
            .OnTrigger("Idle", "Rest");

        var yards = new Dictionary<string, Vector2> { ["Red"] = new(-4.5f, -4.5f), ["Green"] = new(-4.5f, 4.5f), ["Yellow"] = new(4.5f, 4.5f), ["Blue"] = new(4.5f, -4.5f) };
        var panels = new Dictionary<string, Vector2> { ["Red"] = new(-2, -6.5f), ["Green"] = new(-2, 6.5f), ["Yellow"] = new(2, 6.5f), ["Blue"] = new(2, -6.5f) };
        foreach (var colour in Colours)
        {
            for (var n = 1; n <= 4; n++)
            {
                var token = new GameObject(colour + "Player" + n) { Tag = "Player" };
                var yard = yards[colour] + new Vector2(n % 2 == 0 ? 0.4f : -0.4f, n <= 2 ? 0.4f : -0.4f);
                token.Transform.Position = new Vector3(yard, 0);
                token.AddComponent<SpriteRenderer>().SortingOrder = 5;
                var area = token.AddComponent<Clickable>();
                area.Size = new Vector2(0.5f, 0.5f);
                area.OnClick = () => TapToken(token);
                new GameObject("Pin", token).AddComponent<Animator>().Controller = tokenAnim;
            }

            var panel = new GameObject(colour + "DicePanel") { Tag = "DicePanel" };
            panel.Transform.Position = new Vector3(panels[colour], 0);
            var diceGlow = new GameObject(colour + "DicePanelIndicator") { Tag = "DiceIndicators" };
            diceGlow.Transform.Position = new Vector3(panels[colour], 0);
            new GameObject("Glow", diceGlow).AddComponent<Animator>().Controller = highlight;
            var turnGlow = new GameObject(colour + "TurnIndicator") { Tag = "TurnIndicators" };
            turnGlow.AddComponent<Animator>().Controller = highlight;
            new GameObject(colour + "_PlayerPhoto").AddComponent<SpriteRenderer>();
            new GameObject(colour + "Player_name").AddComponent<TextLabel>();
        }
        for (var r = 1; r <= 3; r++) new GameObject("Crown" + r) { Tag = "Crown" }.AddComponent<SpriteRenderer>().SortingOrder = 8;

        DiceObject = new GameObject("Dice") { Tag = "Dice" };
        DiceObject.Transform.Position = new Vector3(0, -8, 0);
        var listener = DiceObject.AddComponent<DiceListener>();
        var diceArea = DiceObject.AddComponent<Clickable>();
        diceArea.Size = new Vector2(1, 1);
        diceArea.OnClick = listener.OnDiceClick;
        DiceAnimator = DiceObject.AddComponent<Animator>();
        DiceAnimator.Controller = new AnimatorController("Dice")
            .State(new AnimState("Face"), entry: true)
            .State(new AnimState("DiceAnim") { Duration = rollSeconds, OnEnd = _ => RollEnded() });
        listener.diceAnim = DiceAnimator;

        var marker = GameObject.CreateTemplate("Marker");
        marker.Tag = "PlayerIndicators";
        marker.AddComponent<SpriteRenderer>().SortingOrder = 9;
        gv.indicator = marker;

        gv.backBtn = new GameObject("BackBtn");
        gv.backBtn.AddComponent<Button>();
        gv.RewardAdsBtn = new GameObject("RewardAdsBtn");
        gv.RewardAdsBtn.Transform.Position = new Vector3(0, -6.5f, 0);
        gv.RewardAdsBtn.AddComponent<Button>().Size = new Vector2(1, 1);
        gv.RewardPanel = Hidden("RewardPanel");
        gv.RewardGetSix = Hidden("RewardGetSix");
        gv.RewardNotinternet = Hidden("RewardNotinternet");
        gv.RewardNotAvailble = Hidden("RewardNotAvailble");

        // Shown while the scene is built, so that setup finds the rank slots of the layout it shows.
        gv.gameOver = new GameObject("GameOver");
        gv.victory = new GameObject("Victory", gv.gameOver);
        gv.player2 = Layout("Player2", gv.victory, 1);
        gv.player3 = Layout("Player3", gv.victory, 2);
        gv.player4 = Layout("Player4", gv.victory, 3);
        gv.quitPopup = new GameObject("QuitPopup", gv.gameOver);
        gv.rateUs = new GameObject("RateUs", gv.gameOver);
        gv.starAnim = gv.rateUs.AddComponent<Animator>();
        gv.rateUs.SetActive(false);
    }

    static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    static GameObject Layout(string name, GameObject parent, int ranks)
    {
        var layout = new GameObject(name, parent);
        string[] slots = { "1stPlayer", "2ndPlayer", "3rdPlayer" };
        for (var r = 0; r < ranks; r++)
        {
            var slot = new GameObject(slots[r], layout);
            new GameObject("Photo", slot).AddComponent<SpriteRenderer>();
            new GameObject("Name", slot).AddComponent<TextLabel>();
        }
        layout.SetActive(false);
        return layout;
    }

    static GameObject Square(string name, Vector2 at)
    {
        var sq = new GameObject(name);
        sq.Transform.Position = new Vector3(at, 0);
        sq.AddComponent<SpriteRenderer>().Size = new Vector2(0.9f, 0.9f);
        return sq;
    }

    static Vector2 RingPosition(int i) => i switch
    {
        <= 3 => new Vector2(-1.5f, -1.5f + i),      // left side, upwards
        <= 6 => new Vector2(-1.5f + (i - 3), 1.5f), // top, rightwards
        <= 9 => new Vector2(1.5f, 1.5f - (i - 6)),  // right side, downwards
        _ => new Vector2(1.5f - (i - 9), -1.5f),    // bottom, leftwards
    };

    void RollEnded()
    {
        var colour = Vars.currTurn;
        DiceListener.SetDiceNo();
        var dice = DiceListener;
        Rolls.Add(new Roll(colour, DiceAnimator.GetInteger("DiceNo"), dice.oneMoreChance, dice.sixCount, Host.Time));
    }

    // What the in-match controls do with a tap on a token.
    void TapToken(GameObject token)
    {
        var gv = GameVariables.instance!;
        if (gv.gameOver.ActiveSelf) return;
        foreach (var p in gv.playerArr)
        {
            if (p.GameObj != token) continue;
            GameController.instance!.currPlayer = p;
            GameController.instance.AddTweenLite();
            return;
        }
    }
}
