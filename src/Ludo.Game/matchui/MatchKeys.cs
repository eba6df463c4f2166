using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.MatchUI;

/// <summary>
/// The match screen's keys, the same for whoever plays by hand (the person against the computer,
/// everyone in a local match): Space, Enter or R roll where a click on the dice would; while a
/// player chooses a token, 1 to 4 move the token of that number and the focus ring goes among the
/// movable tokens (Left, Right or Tab; Enter moves the one it is on); when a roll is due it rests
/// on the dice, with the reward button beside it. Popups, and an ad over the board, have the
/// ring among their own buttons. Every key presses through the engine's input path, so it does
/// exactly what a click there would, and nothing where a click could not reach.
/// </summary>
public sealed class MatchKeys : Component, IUpdatable
{
    /// <summary>The screen's popups and panels: while one is open the ring goes among its buttons.</summary>
    internal PopupStack popups = null!;

    Func<List<GameObject>, bool>? scope;
    readonly List<GameObject> choosing = new(4);

    protected override void Start()
    {
        scope = Scope;
        App.Focus.Scope = scope;
    }

    protected override void OnDestroy()
    {
        if (App.Focus.Scope == scope) App.Focus.Scope = null;
    }

    /// <summary>The number a token is known by, 1 to 4, from its name ("RedP3" is 3); 0 for none.</summary>
    public static int NumberOf(GameObject token) => PlayerData.NumberOf(token);

    static bool PlaysByHand(string colour) => ObjectListenerHs.instance is { } seats && seats.PlaysByHand(colour);

    void IUpdatable.Update()
    {
        var keys = App.Input.Keys;
        if (keys.Count == 0) return;
        var gv = GameVariables.instance;
        var dice = DiceListener.instance;
        if (gv == null || dice == null || !PlaysByHand(gv.currTurn)) return;
        foreach (var k in keys)
        {
            if (k.Key is Key.Space or Key.Enter or Key.R)
            {
                // While a token is to be chosen the keys choose; the dice waits for the next turn.
                if (Choosing(gv).Count == 0) App.Press(dice.GameObject);
            }
            else if (k.Digit is >= 1 and <= 4)
            {
                foreach (var token in gv.GetCurrPlayerArr(gv.currTurn))
                    if (NumberOf(token.GameObj) == k.Digit)
                    {
                        App.Press(token.GameObj);
                        break;
                    }
            }
        }
    }

    // The current colour's tokens that wait for a tap, by number.
    List<GameObject> Choosing(GameVariables gv)
    {
        choosing.Clear();
        foreach (var token in gv.GetCurrPlayerArr(gv.currTurn))
            if (token.GameObj.GetComponent<Clickable>() is { ClickEnabled: true }) choosing.Add(token.GameObj);
        choosing.Sort(static (a, b) => NumberOf(a).CompareTo(NumberOf(b)));
        return choosing;
    }

    bool Scope(List<GameObject> into)
    {
        var gv = GameVariables.instance;
        var dice = DiceListener.instance;
        if (gv == null || dice == null || !IsAlive) return false;
        if (popups.AnyOpen) return false;
        // Something over the board (a full-window ad) has the ring among its own controls.
        var at = dice.Transform.Position;
        if (App.CoveredAt(new Vector2(at.X, at.Y), dice.GameObject.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0)) return false;
        if (!PlaysByHand(gv.currTurn)) return true;
        into.AddRange(Choosing(gv));
        if (into.Count > 0) return true;
        if (!dice.RollUnderWay) into.Add(dice.GameObject);
        if (gv.RewardAdsBtn != null) into.Add(gv.RewardAdsBtn);
        return true;
    }
}
