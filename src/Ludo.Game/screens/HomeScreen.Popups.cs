/*
 * Builds the settings panel, the more-games popup, the quit popup and a general yes-or-no question
 * for the home screen. Each builder puts its parts together once and leaves the panel inactive, so
 * showing it is a separate, later step. Presses and Back are passed on to handlers on
 * ObjectListenerHs, MoreGames or Question; nothing is decided here. Some pictures and panels are
 * stored in ObjectListenerHs fields, so those fields are unset until the matching builder has run.
 * The quit popup and the general question share one layout, QuestionPanel, and differ in their
 * draw order and handlers.
 */
using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Services;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The settings panel, the more-apps popup and the quit popup.
public static partial class HomeScreen
{
    // Each tile's icon is made of the game's own pieces: a dice, a grid of dots, two discs, a 3 x 3 board.
    static readonly (string Name, string Url, ImageEntry Icon, uint Tint)[] OurGames =
    {
        ("Snakes & Ladders", "market://details?id=com.studio.snakes", Images.Dice5, 0xFFFFFF),
        ("Dots & Boxes", "market://details?id=com.studio.dots", Images.Apps, 0x2196F3),
        ("Four in a Row", "market://details?id=com.studio.fourinarow", Images.NoOfPlayerYellow, 0xFFFFFF),
        ("Tic Tac Toe", "market://details?id=com.studio.tictactoe", Images.Apps, 0xFFB300),
    };

    /// <summary>
    /// Tiles stand 3.9 apart across and 2.45 down, so this size leaves gaps of 0.3 and 0.17 between
    /// them.
    /// </summary>
    static readonly Vector2 TileSize = Sized(3.6f, 2.28f);

    static void BuildSettings(ObjectListenerHs hs, PopupStack popups)
    {
        // Parts count up from o, a higher one drawn over a lower: the close button at o + 3 stays
        // above the ribbon at o + 1.
        const int o = SettingsOrder + 1;
        var panel = PopupPanel("SettingPanel", Images.PanelMedium, 0.4f, SettingsOrder, o, popups, hs.CloseWindowsOnBack);
        hs.settingPanel = panel;
        Ribbon("Ribbon", panel, "SETTINGS", At(0, 3.55f), o + 1, PanelRibbon, titleName: "Title");
        CloseButton("SettingsCloseBtn", panel, At(3.75f, 3.55f), o + 3, hs.OnCrossBtnClick);

        var music = Picture("MusicBtn", panel, Images.MusicOn, At(-1.8f, 1.15f), o + 1, Square(1.6f));
        FocusFirst(Press(music, hs.MusicBtnClick).GameObject);
        Text("MusicCaption", panel, "Music", At(-1.8f, -0.1f), o + 1, Bold(0.45f, Ink), width: 3f);
        StateLabel(panel, "MusicState", PrefKeys.Music, -1.8f, o + 1);
        // The listener keeps the very picture that takes the press, so a change it makes there
        // shows on the button itself.
        hs.musicAnim = music;

        var sfx = Picture("SfxBtn", panel, Images.SfxOn, At(1.8f, 1.15f), o + 1, Square(1.6f));
        Press(sfx, hs.SfxBtnClick);
        Text("SfxCaption", panel, "Sound", At(1.8f, -0.1f), o + 1, Bold(0.45f, Ink), width: 3f);
        StateLabel(panel, "SfxState", PrefKeys.Sfx, 1.8f, o + 1);
        hs.sfxAnim = sfx;

        BuildMarksRow(hs, panel, o + 1);

        var rate = Pill("RateUsBtn", panel, Images.ButtonYellow, "RATE US", At(0, -2.7f), o + 1, Sized(4.4f, 1.3f), hs.RateUsClick);
        Picture("Icon", rate, Images.Rate, At(-1.55f, 0.04f), o + 2, Square(0.8f));
        // Pill names its text "Caption", and this lookup depends on that name. The text moves
        // right to clear the icon: the icon ends at -1.55 + 0.4 = -1.15, while 2.6 of text centred
        // on 0.35 starts at -0.95.
        var caption = rate.Transform.Find("Caption")!;
        caption.LocalPosition = caption.LocalPosition with { X = 0.35f };
        caption.GameObject.GetComponent<TextLabel>()!.MaxWidth = 2.6f;
        panel.SetActive(false);
    }

    /// <summary>
    /// Adds an empty text and a ToggleStateLabel that holds both the preference key and that text.
    /// The label is returned as well, so that a caller with less room can narrow it.
    /// </summary>
    static TextLabel StateLabel(GameObject panel, string name, string key, float x, int order, float y = -0.62f)
    {
        // The component goes on the object passed in, not on the text, so the settings panel
        // carries two of them, told apart by their keys.
        var state = panel.AddComponent<ToggleStateLabel>();
        state.key = key;
        return state.label = Text(name, panel, "", At(x, y), order, Bold(0.32f, Muted), width: 2f);
    }

    /// <summary>The colour-blind aid's row: the four shapes it adds, its name, and ON or OFF.</summary>
    static void BuildMarksRow(ObjectListenerHs hs, GameObject panel, int order)
    {
        // The whole row is the button; the shapes and texts on it take no press of their own.
        var row = Picture("ColourMarksBtn", panel, Images.Card, At(0, -1.45f), order, Sized(7.4f, 0.95f));
        Press(row, hs.ColourMarksClick);
        row.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xF1F5FB);
        // Names and ArtTints are read by the same index, so they must keep the same order, and a
        // name without a tint would be out of range. The shapes run from x = -3.05 to -3.05 + 3 *
        // 0.42 = -1.79, ending just before the caption.
        for (var i = 0; i < PerColour.Names.Count; i++)
        {
            var colour = PerColour.Names[i];
            var mark = Picture("Mark" + colour, row, Images.Mark[colour], At(-3.05f + i * 0.42f, 0.02f), order + 1, Square(0.38f));
            mark.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(ArtTints[i]);
        }
        Text("ColourMarksCaption", row, "Colour-blind aid", At(0.2f, 0.02f), order + 1, Bold(0.36f, Ink), width: 3.4f);
        // The default width of 2 around x = 2.85 would reach back to 1.85, into the caption, and
        // out to 3.85, past the row's edge at 3.7.
        StateLabel(row, "ColourMarksState", PrefKeys.ColourMarks, 2.85f, order + 1, 0.02f).MaxWidth = 0.9f;
    }

    // The shapes sit on their colours in the row, as they do on the board.
    static readonly uint[] ArtTints = { 0xE53935, 0x43A047, 0xFDD835, 0x1E88E5 };

    /// <summary>
    /// Returns the hidden popup to the caller instead of storing it on the listener. Its exits use
    /// different handlers: the cross calls CloseMoreAppsUI, LATER calls CloseMoreGamesUI and Back
    /// calls CloseWindowsOnBack, so a change to closing has to consider all three.
    /// </summary>
    static GameObject BuildMoreApps(ObjectListenerHs hs, MoreGames moreGames, PopupStack popups)
    {
        const int o = MoreAppsOrder + 1;
        var panel = PopupPanel("MoreAppsPopup", Images.PanelMedium, 0.4f, MoreAppsOrder, o, popups, hs.CloseWindowsOnBack);
        Ribbon("Ribbon", panel, "MORE GAMES", At(0, 3.55f), o + 1, PanelRibbon, titleName: "Title");
        CloseButton("MoreAppsCloseBtn", panel, At(3.75f, 3.55f), o + 3, hs.CloseMoreAppsUI);

        var grid = panel.AddComponent<GridViewPopup>();
        grid.GridContent = Node("GridContent", panel, At(0, 0.25f));
        for (var i = 0; i < OurGames.Length; i++)
        {
            var (name, url, iconImage, tint) = OurGames[i];
            // Two columns by two rows: index 0 goes to (-1.95, 1.25) and index 3 to (1.95, -1.2).
            // A fifth game would get index 2's place and cover it, so a longer list needs a new
            // layout.
            var tile = Picture("GameTile_" + (i + 1), grid.GridContent, Images.Card, At(i % 2 == 0 ? -1.95f : 1.95f, i < 2 ? 1.25f : -1.2f), o + 1, TileSize);
            // Unlike the other buttons, a tile gets no handler here; its address travels with it
            // in GridItem.
            tile.AddComponent<Button>();
            tile.AddComponent<GridItem>().GameURL = url;
            var icon = Picture("Icon", tile, iconImage, At(0, 0.42f), o + 2, Square(1.05f));
            icon.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(tint);
            // The icon image, not the name, picks out this tile, so another game given the same
            // icon would get the second disc too.
            if (iconImage == Images.NoOfPlayerYellow)
            {
                // A red disc dropped beside the yellow one.
                icon.Transform.LocalPosition = new Vector3(0.28f, 0.42f, 0);
                // Both discs are 0.9 wide with centres 0.6 apart, so they overlap by 0.3, the red
                // one in front by its higher order.
                icon.GetComponent<SpriteRenderer>()!.Size = Square(0.9f);
                var red = Picture("Disc", tile, Images.RoundButton, At(-0.32f, 0.42f), o + 3, Square(0.9f));
                red.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xF0463C);
            }
            Text("GameName", tile, name, At(0, -0.5f), o + 2, Bold(0.36f, Ink), width: 3.2f);
            // The five stars are decoration, the same on each tile, centred by k - 2: x runs from
            // -0.6 to 0.6.
            for (var k = 0; k < 5; k++)
                Picture("Star" + (k + 1), tile, Images.Star, At((k - 2) * 0.3f, -0.86f), o + 2, Square(0.26f));
        }

        FocusFirst(Pill("MoreAppsLaterBtn", panel, Images.ButtonGrey, "LATER", At(0, -2.85f), o + 1, Sized(3.0f, 1.0f), moreGames.CloseMoreGamesUI));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Both answers go to one handler, told apart by the flag; Back takes the listener's general
    /// route instead.
    /// </summary>
    static void BuildQuitPopup(ObjectListenerHs hs, PopupStack popups) =>
        hs.quitPopup = QuestionPanel("Quit", "QUIT GAME?", "Do you really want to leave?", "YES", "NO", QuitOrder,
            () => hs.OnQuitPopupClick(true), () => hs.OnQuitPopupClick(false), popups, hs.CloseWindowsOnBack);

    /// <summary>
    /// A question of the screen above its panels: its answers, the safe one (<paramref name="no"/>)
    /// where the focus ring starts; Back over it, and its no, leave everything as it was.
    /// </summary>
    static Question BuildQuestion(string prefix, string title, string message, string yes, string no, PopupStack popups)
    {
        // The panel needs its handlers before the Question that answers them can be added to it.
        // The lambdas therefore capture the variable and read it when pressed, by which time it
        // has been assigned below.
        Question? question = null;
        var panel = QuestionPanel(prefix, title, message, yes, no, QuestionOrder, () => question!.Yes(), () => question!.No(), popups, () => question!.No());
        question = panel.AddComponent<Question>();
        question.popup = panel.GetComponent<Popup>()!;
        return question;
    }

    // The small panel of a yes-or-no question: its parts named after the prefix ("QuitPopup", "QuitYes", ...).
    static GameObject QuestionPanel(string prefix, string title, string message, string yes, string no, int order, Action onYes, Action onNo, PopupStack popups, Action back)
    {
        // The caller's order decides what the question lies over; the parts follow it.
        var o = order + 1;
        var panel = PopupPanel(prefix + "Popup", Images.PanelSmall, 0, order, o, popups, back, Sized(8f, 4.6f));
        Ribbon(prefix + "Ribbon", panel, title, At(0, 2.25f), o + 1, SmallRibbon, titleName: prefix + "Title");
        var text = Text(prefix + "Message", panel, message, At(0, 0.35f), o + 1, Plain(0.46f, Ink), width: 7f);
        // A long message may shrink from 0.46 down to this size to fit its width of 7.
        text.MinFontSize = 0.34f;
        Pill(prefix + "Yes", panel, Images.ButtonRed, yes, At(-AnswerX, -1.25f), o + 1, AnswerSize, onYes);
        FocusFirst(Pill(prefix + "No", panel, Images.ButtonGreen, no, At(AnswerX, -1.25f), o + 1, AnswerSize, onNo));
        panel.SetActive(false);
        return panel;
    }
}
