using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;

namespace Ludo.Widgets;

/// <summary>
/// The computer's strength under its photo on its panel ("EASY", "NORMAL", "HARD"), shown on the
/// seats the computer plays once the match is seated (an online room's computers too); a person's seat has none.
/// </summary>
public sealed class StrengthBadge : Component, IUpdatable
{
    public string colour = "";
    public GameObject badge = null!;
    public TextLabel label = null!;

    // Once: the seats are settled by the match's first frame (a kept match's with them).
    void IUpdatable.Update()
    {
        Enabled = false;
        var seats = ObjectListenerHs.instance;
        var computer = seats != null && seats.ComputerPlays(colour);
        badge.SetActive(computer);
        if (computer) label.Text = Strengths.Name(seats!.StrengthOf(colour)).ToUpperInvariant();
    }
}
