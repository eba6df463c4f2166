using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>Spells out a settings toggle's state under its icon: "ON" in green, "OFF" in grey.</summary>
public sealed class ToggleStateLabel : Component, IUpdatable
{
    static readonly Rgba OnColor = Rgba.FromHex(0x2E9E4A), OffColor = Rgba.FromHex(0x8A90A0);

    public string key = "";
    public TextLabel label = null!;

    int shown = -1;

    void IUpdatable.Update()
    {
        var on = App.Prefs.GetInt(key) == 1 ? 1 : 0;
        if (on == shown) return;
        shown = on;
        label.Text = on == 1 ? "ON" : "OFF";
        label.Color = on == 1 ? OnColor : OffColor;
    }
}
