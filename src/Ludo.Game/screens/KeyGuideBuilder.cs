using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Services;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

/// <summary>The key guide both screens have: its "?" button in a top corner and the popup it opens (F1 opens it too).</summary>
internal static class KeyGuideBuilder
{
    static readonly Rgba Ink = Rgba.FromHex(0x2E2A47);
    static readonly Rgba Muted = Rgba.FromHex(0x6B7287);
    static readonly RibbonLook GuideRibbon = new(Sized(6.4f, 1.37f), 0.06f, 0.62f, 5.2f);

    /// <summary>The keys and what they do, as the guide lists them.</summary>
    public static readonly (string Keys, string Does)[] KeyRows =
    {
        ("Space  Enter  R", "Roll the dice"),
        ("1  2  3  4", "Move the token of that number"),
        ("Tab  Arrows", "Go between buttons or tokens"),
        ("Enter  Space", "Press the button, move the token"),
        ("Esc", "Back: close a popup, leave"),
        ("F11  Alt+Enter", "Full screen on and off"),
        ("S", "Statistics (on the home screen)"),
        ("D", "Dice history (in a match)"),
        ("F1", "This guide"),
    };

    /// <summary>
    /// Builds the "?" button at <paramref name="buttonAt"/> and the guide's popup, one of the
    /// screen's popups, drawn at <paramref name="order"/> and above; returns the button.
    /// </summary>
    public static GameObject Build(GameObject controller, PopupStack popups, Vector2 buttonAt, int buttonOrder, int order)
    {
        var guide = controller.AddComponent<KeyGuide>();
        var button = Picture("KeyGuideBtn", null, Images.RoundButton, buttonAt, buttonOrder, Square(1.1f));
        Press(button, guide.Open);
        Text("Mark", button, "?", At(0, 0.02f), buttonOrder + 1, Bold(0.66f, Paper), width: 0.8f);
        guide.button = button;

        var o = order + 1;
        var panel = Picture("KeyGuidePopup", null, Images.PanelMedium, At(0, 0.4f), o);
        // The veil on the screen's centre whatever the panel's height: it takes every click that misses the guide.
        Veil("Veil", panel, At(0, -0.4f), order, Square(64));
        var popup = AsPopup(panel, popups);
        Ribbon("Ribbon", panel, "KEYS", At(0, 3.55f), o + 1, GuideRibbon, titleName: "Title");
        CloseButton("KeyGuideCloseBtn", panel, At(3.75f, 3.55f), o + 3, guide.Close);
        for (var i = 0; i < KeyRows.Length; i++)
        {
            var y = 2.45f - i * 0.54f;
            Text("Keys" + (i + 1), panel, KeyRows[i].Keys, At(-2.25f, y), o + 1, Bold(0.36f, Ink), width: 3.1f);
            var does = Text("Does" + (i + 1), panel, KeyRows[i].Does, At(-0.55f, y), o + 1, Plain(0.36f, Muted), width: 4.5f);
            does.Align = TextAlign.Left;
        }
        FocusFirst(Pill("KeyGuideOkBtn", panel, Images.ButtonGreen, "GOT IT", At(0, -2.85f), o + 1, Sized(3.0f, 1.0f), guide.Close));
        guide.popup = popup;
        return button;
    }
}
