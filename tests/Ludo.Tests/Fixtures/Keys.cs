using Ludo.Engine;

namespace Ludo.Tests.Fixtures;

/// <summary>A player at the keyboard: the focus ring taken to a control and the control pressed, keys alone.</summary>
static class Keys
{
    /// <summary>What the focus ring is on, by name.</summary>
    public static string? Ring(this HeadlessHost host) => host.App.Focus.Current?.Name;

    /// <summary>Tab until the ring is on the named control (as a player looking at it would), then Enter.</summary>
    public static void PressByKeys(this HeadlessHost host, string name, Key press = Key.Enter)
    {
        host.RingTo(name);
        host.PressKey(press);
    }

    /// <summary>Tabs until the ring is on the named control.</summary>
    public static void RingTo(this HeadlessHost host, string name)
    {
        for (var i = 0; i < 40 && host.Ring() != name; i++) host.PressKey(Key.Tab);
        Assert.Equal(name, host.Ring());
    }
}
