using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Shows a token's number (the digit key that moves it) beside its pin while the token waits for
/// a tap, that is while its player chooses among several tokens; hidden the rest of the time.
/// </summary>
public sealed class TokenNumber : Component, IUpdatable
{
    public Clickable area = null!;
    public GameObject badge = null!;

    protected override void Start() => badge.SetActive(false);

    void IUpdatable.Update()
    {
        var waiting = area.ClickEnabled && area.Enabled;
        if (badge.ActiveSelf != waiting) badge.SetActive(waiting);
    }
}
