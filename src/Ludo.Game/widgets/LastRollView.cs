using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;

namespace Ludo.Widgets;

/// <summary>
/// A colour's last roll of the match, dimmed on its tray while the dice is with another colour,
/// so that every player's number stays in view until they roll again. Nothing before a colour's
/// first roll, nor once it has finished.
/// </summary>
public sealed class LastRollView : Component, IUpdatable
{
    /// <summary>How a colour's last roll shows while it waits to roll again: faded into its tray.</summary>
    public static readonly Rgba Dimmed = new(255, 255, 255, 115);

    public string colour = "";
    public SpriteRenderer face = null!;

    int shown = -1;

    void IUpdatable.Update()
    {
        var last = DiceListener.instance?.LastRollOf(colour) ?? 0;
        var playing = GameVariables.instance is { } gv && gv.currTurn != colour
            && ObjectListenerHs.instance is { } seats && Array.IndexOf(seats.color, colour) >= 0;
        var wanted = playing && last is >= 1 and <= 6 ? last : 0;
        if (wanted == shown) return;
        shown = wanted;
        face.Enabled = wanted > 0;
        if (wanted > 0) face.Sprite = App.Images.Load(Images.Dice(wanted));
    }

    /// <summary>The dimmed face, drawn where the dice sits on the tray.</summary>
    public static void Build(GameObject tray, string colour, int order)
    {
        var go = new GameObject(colour + "LastRoll", tray);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        r.Color = Dimmed;
        r.Enabled = false;
        var view = go.AddComponent<LastRollView>();
        view.colour = colour;
        view.face = r;
    }
}
