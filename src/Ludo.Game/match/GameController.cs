using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;

namespace Ludo.Match;

/// <summary>The match controller: move selection, movement, capture, stacking, turn passing and the end of the match.</summary>
public sealed partial class GameController : Component
{
    public static GameController? instance { get => AppState.Current.gameController; set => AppState.Current.gameController = value; }

    public PlayerData? currPlayer;
    public PlayerData? killPlayer;
    public Vector2 crownPos;
    // Room for every token and colour, so that finishing allocates nothing mid-match.
    public List<PlayerData> winPlayerList = new(16);
    public List<string> winColorList = new(4);

    /// <summary>Told at every moment the match is settled: a turn starts (a roll may begin), or the last rank has been given.</summary>
    public Action? settled;

    /// <summary>Told when a token has been chosen to use the roll (by a tap, by the computer, or as the only choice).</summary>
    public Action<PlayerData>? moveChosen;

    /// <summary>Told when a roll leaves a choice to be made by a person or by a remote seat: the colour and its tokens that may move.</summary>
    public Action<string, List<PlayerData>>? choiceOpened;

    /// <summary>Told when the results are shown: the match is over.</summary>
    public Action? resultsShown;

    /// <summary>Told when the last rank has been given and the results are to show, a moment later.</summary>
    public Action? resultsDue;

    // Made once, so that a move allocates nothing per step.
    Action stepDone = null!, backDone = null!;
    DelegateManager.DelayDelegate switchPlayer = null!, gameOverDelay = null!;


    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
        stepDone = AddTweenLite;
        backDone = MovePlayerBack;
        switchPlayer = SwitchPlayer;
        gameOverDelay = GameOver;
    }

    protected override void Start()
    {
        if (DiceListener.instance is { } dice) DiceClick(dice);
    }

    static GameVariables Vars => GameVariables.instance!;
    static DiceListener Dice => DiceListener.instance!;
    static ObjectListenerHs Seating => ObjectListenerHs.instance!;

    static bool IsComputerTurn(string colour) => Seating.SourceOf(colour) == SeatSource.Computer;

    static void SetClickable(PlayerData p, bool on)
    {
        if (p.GameObj.GetComponent<Clickable>() is { } area) area.ClickEnabled = on;
    }

    static bool IsSafe(GameObject? square) => square != null && square.Name.Contains("_safe_", StringComparison.Ordinal);

    static Vector2 XY(GameObject square)
    {
        var p = square.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    // The match read for the rules, at each decision; one for the whole match.
    MatchState state;
}
