using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Shows a token's number (the digit key that moves it) beside its pin while the token waits for
/// a tap, that is while its player chooses among several tokens; hidden the rest of the time.
/// It follows the token's click area as that changes, and costs nothing in between.
/// </summary>
public sealed class TokenNumber : Component
{
    public Clickable area = null!;
    public GameObject badge = null!;

    protected override void Start()
    {
        area.Changed += Follow;
        Follow();
    }

    protected override void OnDestroy() => area.Changed -= Follow;

    void Follow()
    {
        if (!IsAlive || !badge.Exists) return;
        var waiting = area.TakesClicks;
        if (badge.ActiveSelf != waiting) badge.SetActive(waiting);
    }
}
