using System.Numerics;
using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Arranges the setup panel's player cards for the number shown: two side by side in the middle,
/// three as two over one, four as a square, so the panel never shows a hole where a card was.
/// </summary>
public sealed class SeatCardLayout : Component, IUpdatable
{
    const float ColumnX = 2.0f, TopY = -0.35f, BottomY = -2.95f;

    public List<GameObject> cards = new();

    int shown = -1;

    /// <summary>Where card <paramref name="index"/> sits when <paramref name="count"/> cards are shown.</summary>
    public static Vector2 Slot(int index, int count)
    {
        if (count <= 2) return new Vector2(index % 2 == 0 ? -ColumnX : ColumnX, (TopY + BottomY) / 2);
        if (count == 3 && index == 2) return new Vector2(0, BottomY);
        return new Vector2(index % 2 == 0 ? -ColumnX : ColumnX, index < 2 ? TopY : BottomY);
    }

    void IUpdatable.Update()
    {
        var count = 0;
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].ActiveSelf) count++;
        if (count == shown) return;
        shown = count;
        var k = 0;
        for (var i = 0; i < cards.Count; i++)
        {
            if (!cards[i].ActiveSelf) continue;
            var at = Slot(k++, count);
            cards[i].Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
        }
    }
}
