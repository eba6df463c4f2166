using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Services;
using Ludo.Widgets;

namespace Ludo.Screens;

/// <summary>
/// Lays out the home screen (scene 0) in the 10.8 x 19.2 portrait design area: title, the Play
/// button that opens the mode popup, quick play with its stored choice, settings, more games,
/// and the popups above their veils (mode, player setup, player editor, settings, more apps, quit).
/// </summary>
public static partial class HomeScreen
{
    // Sorting orders of the popups, bottom to top; each popup's veil sits just below it.
    const int ModeOrder = 100, SetupOrder = 105, EditorOrder = 115, SettingsOrder = 120, MoreAppsOrder = 125, QuitOrder = 130;

    public static void Build(Scene scene)
    {
        ServiceObjects.Build();

        var background = Picture("Background", null, "UI/Background", 0, 0, -100, ArtCatalog.ScreenWidth, ArtCatalog.ScreenHeight);
        background.GetComponent<SpriteRenderer>()!.Static = true; // drawn once into the host's backdrop layer
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var lens = camera.AddComponent<Camera>();
        lens.OrthographicSize = ArtCatalog.ScreenHeight / 2;
        lens.Background = Rgba.FromHex(0x16203A);
        camera.AddComponent<CameraScript>().background = background.GetComponent<SpriteRenderer>();
        Backdrop.Build("UI/Background");

        var controller = new GameObject("HomeController");
        var hs = controller.AddComponent<ObjectListenerHs>();
        controller.AddComponent<PressFeedback>();
        var moreGames = controller.AddComponent<MoreGames>();
        var slide = controller.AddComponent<TweenPopCat>();
        var playerInfo = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();

        var mode = controller.AddComponent<ModePopup>();
        mode.slide = slide;
        mode.popup = BuildModePopup(slide, mode, playerInfo);

        BuildMain(hs, mode, controller);
        var setupTitle = BuildSetupPanel(playerInfo);
        // The setup panel's ribbon names the mode it was opened for.
        slide.VsComp.GetComponent<Button>()!.AddListener(() => setupTitle.Text = "VS COMPUTER");
        slide.VsLocal.GetComponent<Button>()!.AddListener(() => setupTitle.Text = "LOCAL GAME");
        BuildPlayerEditor(playerInfo);
        BuildSettings(hs);
        var moreApps = BuildMoreApps(hs, moreGames);
        BuildQuitPopup(hs);

        moreGames.moreGamesPopup = moreApps;
        hs.moreAppsPopup = moreApps;
        moreGames.others.AddRange(new[] { mode.popup, playerInfo.GameSelectionPopUp_panel, playerInfo.PhotoSelectionPopUpPanel, hs.settingPanel, hs.quitPopup });
    }

    static void BuildMain(ObjectListenerHs hs, ModePopup mode, GameObject controller)
    {
        // The emblem on top, the word mark under it: the two never share space.
        var title = Picture("Title", null, "UI/Title", 0, 6.75f, 1);
        Shadowed("TitleText", title, "LUDO", 0, -2.3f, 1.75f, 3, 6.0f);
        Text("Tagline", title, "ROLL  \u2022  RACE  \u2022  WIN", 0, -3.35f, 0.36f, Rgba.FromHex(0xCFE0FF), 3, 6.0f);

        Pill("StartBtn", null, "UI/ButtonGreen", "PLAY", 0, 1.75f, 6.0f, 2.0f, 4, mode.Open);
        Pill("QuickPlayBtn", null, "UI/ButtonBlue", "QUICK PLAY", 0, -0.55f, 4.8f, 1.5f, 6, hs.PlayBtnClick);

        // The stored choice for quick play: mode and number of players, the button as its header.
        var options = Picture("QuickPlayOptions", null, "UI/PanelSmall", 0, -3.3f, 1, 7.8f, 3.6f);
        var marks = controller.AddComponent<StoredChoiceMarks>();
        OptionRow(options, hs, marks, "UI/Robot", "Vs Computer", "Comp_", "isComp_", 0.8f);
        Picture("Divider", options, "UI/White", 0, 0.02f, 2, 6.8f, 0.04f).GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xC9D2E3);
        OptionRow(options, hs, marks, "UI/People", "Local", "local_", "Local_", -0.78f);

        IconButton("MoreAppsBtn", null, "UI/Apps", -2.6f, -6.15f, 1.3f, 4, hs.ShowMoreAppsUI);
        IconButton("SettingsBtn", null, "UI/Settings", 0, -6.15f, 1.3f, 4, hs.SettingsClicked);
        IconButton("RateBtn", null, "UI/Rate", 2.6f, -6.15f, 1.3f, 4, hs.RateUsClick);
        var captions = Node("IconCaptions", null, 0, -7.2f);
        Text("MoreAppsCaption", captions, "More games", -2.6f, 0, 0.3f, Paper, 4, 2.2f);
        Text("SettingsCaption", captions, "Settings", 0, 0, 0.3f, Paper, 4, 2.2f);
        Text("RateCaption", captions, "Rate us", 2.6f, 0, 0.3f, Paper, 4, 2.2f);
    }

    static void OptionRow(GameObject panel, ObjectListenerHs hs, StoredChoiceMarks marks, string icon, string caption, string namePrefix, string storedPrefix, float y)
    {
        Picture(namePrefix + "Icon", panel, icon, -3.2f, y, 2, 0.8f);
        var label = Text(namePrefix + "Label", panel, caption, -2.65f, y, 0.42f, Ink, 3, 2.5f);
        label.Align = TextAlign.Left;
        for (var count = 2; count <= 4; count++)
        {
            var name = namePrefix + count;
            var chip = Picture(name, panel, "NoOfPlayer/blue", 0.75f + (count - 2) * 1.15f, y, 2, 1.0f);
            Press(chip, () => hs.OptionsClick(name));
            Picture("Marker", chip, "UI/Selected", 0, 0, 3, 1.15f).SetActive(false);
            Text("Count", chip, count.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0.03f, 0.52f, Paper, 4, 0.85f);
            marks.options.Add(chip);
            marks.values.Add(storedPrefix + count);
        }
    }

    static GameObject BuildModePopup(TweenPopCat slide, ModePopup mode, PlayerInfo playerInfo)
    {
        var popup = Node("ModePopup", null, 0, 0);
        Veil(popup, ModeOrder);
        var panel = Picture("ModePanel", popup, "UI/PanelMedium", 0, 0.3f, ModeOrder + 1, 8.6f, 7.2f);
        var ribbon = Picture("ModeRibbon", panel, "UI/Ribbon", 0, 3.3f, ModeOrder + 2, 6.4f, 1.37f);
        Text("ModeTitle", ribbon, "CHOOSE A MODE", 0, 0.06f, 0.56f, Paper, ModeOrder + 3, 5.2f);
        CloseButton("ModeCloseBtn", panel, 3.95f, 3.25f, ModeOrder + 4, mode.Close);

        slide.VsComp = ModeButton(popup, "VsComputer", "UI/ButtonBlue", "UI/Robot", "VS COMPUTER", "Play against the computer", 1.5f, playerInfo);
        slide.VsLocal = ModeButton(popup, "VsLocalMultiPlayer", "UI/ButtonRed", "UI/People", "LOCAL MULTIPLAYER", "Friends on one device", -1.4f, playerInfo);
        // Off-screen anchors the buttons slide in from and out to.
        slide.VsCompPOS = Node("VsCompPOS", popup, -11f, 1.5f);
        slide.VsLocalPOS = Node("VsLocalPOS", popup, 11f, -1.4f);

        popup.SetActive(false);
        return popup;
    }

    static GameObject ModeButton(GameObject popup, string name, string plate, string icon, string caption, string hint, float y, PlayerInfo playerInfo)
    {
        var button = Picture(name, popup, plate, 0, y, ModeOrder + 2, 7.0f, 2.3f);
        Press(button, playerInfo.SelectCat);
        Picture("Icon", button, icon, -2.4f, 0.05f, ModeOrder + 3, 1.45f);
        Text("Caption", button, caption, 0.6f, 0.3f, 0.54f, Paper, ModeOrder + 3, 4.3f);
        Text("Hint", button, hint, 0.6f, -0.38f, 0.34f, Paper, ModeOrder + 3, 4.3f, bold: false);
        return button;
    }
}
