using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// The match screen with a small board, on the headless host: the game installed as ever, with
/// its board's squares swapped for a ring of 12 shared squares, each colour's path 8 squares long
/// (6 of the ring from its entry, a home square, a finish square). Safe squares: the four entries
/// (ring 0, 3, 6, 9) and one star (ring 2). The ring's left and right sides run vertically, its
/// top and bottom horizontally. Everything else (tokens, panels, dice, controls) is the real
/// screen's; the dice's roll may be given another length, and every decided roll is noted.
/// </summary>
public sealed class ShortBoard
{
    public const int PathLength = 8;
    static readonly PerColour<int> EntryOnRing = new(0, 3, 6, 9);
    static readonly int[] SafeRing = { 0, 2, 3, 6, 9 };
    static readonly PerColour<(Vector2 Home, Vector2 Finish)> Homes =
        new((new(-0.5f, -3), new(0.5f, -3)), (new(-3, -0.5f), new(-3, 0.5f)), (new(0.5f, 3), new(-0.5f, 3)), (new(3, 0.5f), new(3, -0.5f)));

    public sealed record Roll(string Colour, int Face, bool OneMoreChance, int SixCount, double Time);

    ShortBoard() { }

    float? rollSeconds;

    public HeadlessHost Host { get; private set; } = null!;
    public DiceScript Dice { get; private set; } = null!;
    public GameObject[] Ring { get; } = new GameObject[12];
    public List<Roll> Rolls { get; } = new();

    /// <summary>
    /// Seats a match (colours in turn order) and runs its first frame: set up, nothing rolled yet.
    /// <paramref name="rollSeconds"/>: the length of a roll, the real one if none.
    /// </summary>
    public static ShortBoard Start(string[] players, string human = "Red", bool isComp = true, int seed = 1, bool quietCountdowns = true,
        float? rollSeconds = null)
    {
        var board = new ShortBoard { rollSeconds = rollSeconds };
        var options = new GameOptions
        {
            Players = players, Human = human, Local = !isComp, NoAds = true, Board = board.Squares, BoardPathLength = PathLength,
            WrapDice = r => board.Dice = new DiceScript(r),
        };
        board.Host = new HeadlessHost(app => LudoGame.Install(app, options), seed);
        board.Host.App.ActiveSceneChanged += (_, scene) =>
        {
            if (scene.BuildIndex == LudoGame.MatchScene) board.WatchTheDice();
        };
        board.Host.Start(options.StartScene);
        board.all.AddRange(board.Vars.playerArr);
        // Countdowns far from 1 keep forced sixes out of tests that are not about them.
        if (quietCountdowns) board.Vars.DiceCount = new List<int> { 100, 100, 100, 100 };
        return board;
    }

    // ---- the state a test reads ----

    public GameVariables Vars => GameVariables.instance!;
    public GameController Controller => GameController.instance!;
    public DiceListener DiceListener => Ludo.Match.DiceListener.instance!;
    public ObjectListenerHs Seating => ObjectListenerHs.instance!;
    public GameObject DiceObject => DiceListener.GameObject;
    public bool DiceClickable => DiceObject.GetComponent<Clickable>()!.ClickEnabled;
    public Animator DiceAnimator => DiceListener.diceAnim;
    public double Time => Host.Time;

    public PlayerData Token(string colour, int number) => all.First(p => p.GameObj.Name == colour + "P" + number);
    readonly List<PlayerData> all = new();
    public IReadOnlyList<PlayerData> AllTokens => all;

    public static bool Clickable(PlayerData p) => p.GameObj.GetComponent<Clickable>()!.ClickEnabled;
    public int Markers => Host.FindAll("PlayerIndicators").Count(m => !m.IsTemplate);

    public Vector2 At(PlayerData p) => new(p.GameObj.Transform.Position.X, p.GameObj.Transform.Position.Y);
    public static Vector2 At(GameObject square) => new(square.Transform.Position.X, square.Transform.Position.Y);

    /// <summary>A colour's turn highlight: "Pulse" after "Anim", "Still" after "Idle".</summary>
    public string TurnHighlight(string colour) => Highlight(Host.Find(colour + "TurnIndicator")!);

    /// <summary>A colour's dice-panel highlight (the glow under its indicator), as <see cref="TurnHighlight"/>.</summary>
    public string DiceHighlight(string colour) => Highlight(Host.Find(colour + "DicePanelIndicator")!.Transform.GetChild(0).GameObject);

    static string Highlight(GameObject go) => go.GetComponent<Animator>()!.CurrentStateName switch
    {
        "Anim" => "Pulse",
        "Idle" => "Still",
        var other => other ?? "",
    };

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

    // ---- the board ----

    // The squares in place of the real board's, under its object.
    PerColour<List<GameObject>> Squares(GameObject board) => Lay(board, Ring);

    /// <summary>The small board's squares under the board's object (a server's room lays them so too); the ring's squares go into <paramref name="ring"/>.</summary>
    public static PerColour<List<GameObject>> Lay(GameObject board, GameObject[] ring)
    {
        for (var i = 0; i < ring.Length; i++)
            ring[i] = Square(board, "Ring" + i + (SafeRing.Contains(i) ? "_safe_" : ""), RingPosition(i));
        List<GameObject> Path(string colour)
        {
            var path = new List<GameObject>();
            for (var k = 0; k < 6; k++) path.Add(ring[(EntryOnRing[colour] + k) % ring.Length]);
            path.Add(Square(board, colour + "Home", Homes[colour].Home));
            path.Add(Square(board, colour + "Finish", Homes[colour].Finish));
            return path;
        }
        return new(Path("Red"), Path("Green"), Path("Yellow"), Path("Blue"));
    }

    static GameObject Square(GameObject board, string name, Vector2 at)
    {
        var sq = new GameObject(name, board);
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

    // ---- the dice ----

    // The dice's own animation with the roll's length set and its end noted: every decided roll
    // is in Rolls, with what the dice said just after deciding it.
    void WatchTheDice()
    {
        var anim = DiceAnimator;
        var real = anim.Controller!;
        var copy = new AnimatorController(real.Name);
        foreach (var state in real.States)
        {
            var s = state;
            if (s.Name == "DiceAnim")
                s = new AnimState(s.Name)
                {
                    Duration = rollSeconds ?? s.Duration,
                    Loop = s.Loop,
                    Apply = s.Apply,
                    Next = s.Next,
                    OnEnd = a =>
                    {
                        var colour = Vars.currTurn;
                        state.OnEnd?.Invoke(a);
                        RollEnded(colour);
                    },
                };
            copy.State(s, entry: s.Name == real.EntryState);
        }
        anim.Controller = copy;
    }

    void RollEnded(string colour)
    {
        var dice = DiceListener;
        Rolls.Add(new Roll(colour, DiceAnimator.GetInteger("DiceNo"), dice.oneMoreChance, dice.sixCount, Host.Time));
    }
}
