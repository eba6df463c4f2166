/*
 * Builds the "?" button and the popup that lists the keys, both driven by a KeyGuide component
 * added to the controller. The rows come from KeyRows, so the guide only shows what that table
 * says and a changed key must be changed there by hand. The button opens the popup; its close
 * button and GOT IT both end in the component's Close.
 */
using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Services;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The key guide: its "?" button in the top corner and the popup it opens.
public static partial class HomeScreen
{
    // Above the more-apps popup, below the quit popup.
    const int KeyGuideOrder = 127;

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

    static void BuildKeyGuide(GameObject controller, PopupStack popups)
    {
        // Made first because the buttons below bind its Open and Close; its button and popup
        // fields are filled in as those objects come to exist.
        var guide = controller.AddComponent<KeyGuide>();
        var button = Picture("KeyGuideBtn", null, Images.RoundButton, At(4.55f, 8.65f), 4, Square(1.1f));
        Press(button, guide.Open);
        Text("Mark", button, "?", At(0, 0.02f), 5, Bold(0.66f, Paper), width: 0.8f);
        guide.button = button;

        const int o = KeyGuideOrder + 1;
        var panel = PopupPanel("KeyGuidePopup", Images.PanelMedium, 0.4f, KeyGuideOrder, o, popups);
        Ribbon("Ribbon", panel, "KEYS", At(0, 3.55f), o + 1, PanelRibbon, titleName: "Title");
        CloseButton("KeyGuideCloseBtn", panel, At(3.75f, 3.55f), o + 3, guide.Close);
        for (var i = 0; i < KeyRows.Length; i++)
        {
            // Nine rows run from 2.35 down to 2.35 - 8 * 0.55 = -2.05. A tenth would land at -2.6,
            // on the GOT IT button, whose top edge is at -2.35.
            var y = 2.35f - i * 0.55f;
            Text("Keys" + (i + 1), panel, KeyRows[i].Keys, At(-2.25f, y), o + 1, Bold(0.36f, Ink), width: 3.1f);
            // Left-aligned, so the descriptions start at one x whatever their length.
            var does = Text("Does" + (i + 1), panel, KeyRows[i].Does, At(-0.55f, y), o + 1, Plain(0.36f, Muted), width: 4.5f);
            does.Align = TextAlign.Left;
        }
        FocusFirst(Pill("KeyGuideOkBtn", panel, Images.ButtonGreen, "GOT IT", At(0, -2.85f), o + 1, Sized(3.0f, 1.0f), guide.Close));
        guide.popup = panel.GetComponent<Popup>()!;
    }
}
