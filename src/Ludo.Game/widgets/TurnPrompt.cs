using System.Globalization;
using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.Widgets;

/// <summary>
/// The bubble by a colour's dice that says whose turn it is and what to do: on a person's turn
/// from the moment the dice is theirs until they have moved, "Choose a token" while they choose
/// among marked tokens, and "No move" on any colour's turn when a roll leaves nothing to move. In
/// a match against the computer it speaks to "you"; when people pass the computer around it names
/// the player. Left alone for a while, the bubble starts to nod towards the dice.
/// </summary>
public sealed class TurnPrompt : Component, IUpdatable
{
    public const string NoMove = "No move";
    public const string ChooseToken = "Choose a token";
    public const float NudgeAfterSeconds = 2.5f;

    public string colour = "";
    public GameObject bubble = null!;
    public TextLabel label = null!;
    /// <summary>The player's name as their panel shows it.</summary>
    public TextLabel name = null!;
    /// <summary>Which way the dice is from the bubble: -1 below it, 1 above it.</summary>
    public float towardsDice = -1;

    string? shown;
    Vector3 rest;
    double since;
    string? wordsFor;
    (string Turn, string Choose) words;
    Func<string, bool, string> say = null!;
    // Asked four times a frame: this app's state itself, not found again through the thread.
    AppState state = null!;

    protected override void Start()
    {
        state = AppState.Of(App);
        rest = bubble.Transform.LocalPosition;
        // The name's words are made when the name changes, not every frame the bubble shows.
        say = (playerName, choosing) =>
        {
            if (!ReferenceEquals(playerName, wordsFor)) (wordsFor, words) = (playerName, (TurnOf(playerName), ChooseFor(playerName)));
            return choosing ? words.Choose : words.Turn;
        };
    }

    /// <summary>What the bubble says now, or none when it is not shown.</summary>
    public static string? TextFor(string colour, string playerName) =>
        TextFor(AppState.Current, colour, playerName, static (n, choosing) => choosing ? ChooseFor(n) : TurnOf(n));

    // What GameVariables.instance, GameController.instance, DiceListener.instance and
    // ObjectListenerHs.isComp read, from the app's state in hand.
    static string? TextFor(AppState state, string colour, string playerName, Func<string, bool, string> say)
    {
        // Every colour's bubble asks each frame: the others' turns are told apart before anything else is read.
        var gv = state.gameVariables;
        if (gv == null || gv.currTurn != colour || gv.gameOver.ActiveSelf) return null;
        var gc = state.gameController;
        var dice = state.diceListener;
        if (gc == null || dice == null) return null;
        if (gc.PassingWithoutMove) return NoMove;
        if (!IsPerson(state, colour)) return null;
        var choosing = AnyWaitingForTap(gv.GetCurrPlayerArr(colour));
        if (dice.RollUnderWay && !choosing) return null;
        if (state.isComp) return choosing ? ChooseToken : "Your turn";
        return say(playerName, choosing);
    }

    /// <summary>"Your turn" for the person's own default name, "Ann's turn" for any other; a long name
    /// is shortened so that the bubble still ends with "turn" (the label would cut off the end).</summary>
    public static string TurnOf(string playerName) => IsYou(playerName) ? "Your turn" : Shortened(playerName) + "'s turn";

    /// <summary>"Choose a token" for the person's own default name; "Ann," over "choose a token" for any other.</summary>
    public static string ChooseFor(string playerName) => IsYou(playerName) ? ChooseToken : Shortened(playerName) + ",\nchoose a token";

    static bool IsYou(string playerName) => playerName.Length == 0 || string.Equals(playerName.Trim(), "You", StringComparison.OrdinalIgnoreCase);

    static string Shortened(string playerName)
    {
        var name = new StringInfo(playerName.Trim());
        return name.LengthInTextElements <= NameInPrompt ? name.String : name.SubstringByTextElements(0, NameInPrompt - 1).TrimEnd() + TextFit.Ellipsis;
    }

    // Characters of a name that the bubble holds beside "'s turn" at its smallest size.
    const int NameInPrompt = 10;

    static bool IsPerson(AppState state, string colour) => state.objectListenerHs is { } seats && seats.PlaysByHand(colour);

    static bool AnyWaitingForTap(List<PlayerData> tokens)
    {
        foreach (var t in tokens)
            if (t.GameObj.GetComponent<Clickable>() is { ClickEnabled: true }) return true;
        return false;
    }

    void IUpdatable.Update()
    {
        var text = TextFor(state, colour, name.Text, say);
        if (!string.Equals(text, shown, StringComparison.Ordinal))
        {
            shown = text;
            since = App.Time;
            bubble.SetActive(text != null);
            if (text != null) label.Text = text;
        }
        if (text == null) return;
        // A nod towards the dice once the person has left it alone for a while.
        var idle = App.Time - since - NudgeAfterSeconds;
        var nod = idle > 0 && text != NoMove && state.diceListener is { RollUnderWay: false }
            ? 0.12f * MathF.Max(0, MathF.Sin((float)idle * 2 * MathF.PI * 1.4f)) : 0;
        bubble.Transform.LocalPosition = rest + new Vector3(0, nod * towardsDice, 0);
    }
}
