using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Services;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

/// <summary>
/// Lays out the home screen (scene 0) in the 10.8 x 19.2 portrait design area: title, the Play
/// button that opens the mode popup, quick play with its stored choice, settings, more games,
/// and the popups above their veils (mode, player setup, player editor, settings, more apps, quit).
/// </summary>
public static partial class HomeScreen
{
    // Sorting orders of the popups, bottom to top; each popup's veil sits just below it.
    const int ModeOrder = 100, SetupOrder = 105, EditorOrder = 115, SettingsOrder = 120, MoreAppsOrder = 125, KeyGuideOrder = 127, QuitOrder = 130, QuestionOrder = 135;

    static readonly Rgba Ink = Rgba.FromHex(0x2E2A47);
    static readonly Rgba Muted = Rgba.FromHex(0x6B7287);

    // The panels' title ribbons; the mode popup's carries a smaller title.
    static readonly RibbonLook PanelRibbon = new(Sized(6.4f, 1.37f), 0.06f, 0.62f, 5.2f);
    static readonly RibbonLook ModeRibbon = PanelRibbon with { TitleSize = 0.56f };

    public static void Build(Scene scene)
    {
        ServiceObjects.Build();

        var background = Picture("Background", null, Images.Background, At(0, 0), -100, Sized(ArtCatalog.ScreenWidth, ArtCatalog.ScreenHeight));
        background.GetComponent<SpriteRenderer>()!.Static = true; // drawn once into the host's backdrop layer
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var lens = camera.AddComponent<Camera>();
        lens.OrthographicSize = ArtCatalog.ScreenHeight / 2;
        lens.Background = Rgba.FromHex(0x16203A);
        var fit = camera.AddComponent<CameraScript>();
        fit.background = background.GetComponent<SpriteRenderer>();
        Backdrop.Build(Images.Background);

        var controller = new GameObject("HomeController");
        var popups = controller.AddComponent<PopupStack>();
        var hs = controller.AddComponent<ObjectListenerHs>();
        hs.popups = popups;
        controller.AddComponent<PressFeedback>();
        var moreGames = controller.AddComponent<MoreGames>();
        moreGames.popups = popups;
        var slide = controller.AddComponent<TweenPopCat>();
        var playerInfo = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();

        var mode = controller.AddComponent<ModePopup>();
        mode.slide = slide;
        var online = BuildOnlinePanel(controller, popups);
        mode.popup = BuildModePopup(slide, mode, playerInfo, popups, online);

        var title = BuildMain(hs, mode, controller);
        var offer = BuildResumeOffer(controller, title, mode);
        var setupTitle = BuildSetupPanel(playerInfo, popups);
        mode.coveredBy = playerInfo.GameSelectionPopUp_panel;
        // The setup panel's ribbon names the mode it was opened for.
        slide.VsComp.GetComponent<Button>()!.AddListener(() => setupTitle.Text = "VS COMPUTER");
        slide.VsLocal.GetComponent<Button>()!.AddListener(() => setupTitle.Text = "LOCAL GAME");
        BuildPlayerEditor(playerInfo, popups);
        BuildSettings(hs, popups);
        var moreApps = BuildMoreApps(hs, moreGames, popups);
        BuildQuitPopup(hs, popups);
        // A new match from either Play while a match is kept asks first; the ring starts on keeping it.
        offer.newMatchQuestion = BuildQuestion("NewMatch", "NEW MATCH?", "You have a match in progress:\nstart a new one?", "NEW MATCH", "KEEP IT", popups);
        hs.resume = offer;
        playerInfo.resume = offer;
        playerInfo.discardQuestion = BuildQuestion("Discard", "DISCARD NAME?", "The name you typed\nwill not be kept.", "DISCARD", "KEEP EDITING", popups);
        // Above the more-apps popup, below the quit popup.
        KeyGuideBuilder.Build(controller, popups, At(4.55f, 8.65f), 4, KeyGuideOrder);
        var statistics = BuildStatistics(controller, popups);
        Find(scene, "StatsBtn").GetComponent<Button>()!.AddListener(statistics.Open);

        moreGames.moreGamesPopup = moreApps;
        hs.moreAppsPopup = moreApps;
        BuildLandscape(scene, controller, fit, statistics.popup.GameObject, popups);
    }

    static GameObject BuildMain(ObjectListenerHs hs, ModePopup mode, GameObject controller)
    {
        // The emblem on top, the word mark under it: the two never share space.
        var title = Picture("Title", null, Images.Title, At(0, 6.75f), 1);
        Shadowed("TitleText", title, "LUDO", At(0, -2.3f), 3, size: 1.75f, width: 6.0f);
        Text("Tagline", title, "ROLL  \u2022  RACE  \u2022  WIN", At(0, -3.35f), 3, Bold(0.36f, Rgba.FromHex(0xCFE0FF)), width: 6.0f);

        FocusFirst(Pill("StartBtn", null, Images.ButtonGreen, "PLAY", At(0, 1.75f), 4, Sized(6.0f, 2.0f), mode.Open));
        Pill("QuickPlayBtn", null, Images.ButtonBlue, "QUICK PLAY", At(0, -0.55f), 6, Sized(4.8f, 1.5f), hs.PlayBtnClick);

        // The stored choice for quick play: mode and number of players, the button as its header.
        var options = Picture("QuickPlayOptions", null, Images.PanelSmall, At(0, -3.3f), 1, Sized(7.8f, 3.6f));
        var marks = controller.AddComponent<StoredChoiceMarks>();
        OptionRow(options, hs, marks, Images.Robot, "Vs Computer", "Comp_", "isComp_", 0.8f);
        QuickPlayStrength(options, 0.8f);
        Picture("Divider", options, Images.White, At(0, 0.02f), 2, Sized(6.8f, 0.04f)).GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xC9D2E3);
        OptionRow(options, hs, marks, Images.People, "Local", "local_", "Local_", -0.78f);

        IconButton("MoreAppsBtn", null, Images.Apps, At(-3.15f, -6.15f), 4, Square(1.3f), hs.ShowMoreAppsUI);
        IconButton("SettingsBtn", null, Images.Settings, At(-1.05f, -6.15f), 4, Square(1.3f), hs.SettingsClicked);
        // Opens the statistics, which are built later: the screen wires its click.
        IconButton("StatsBtn", null, Images.Stats, At(1.05f, -6.15f), 4, Square(1.3f), () => { });
        IconButton("RateBtn", null, Images.Rate, At(3.15f, -6.15f), 4, Square(1.3f), hs.RateUsClick);
        var captions = Node("IconCaptions", null, At(0, -7.2f));
        Text("MoreAppsCaption", captions, "More games", At(-3.15f, 0), 4, Bold(0.3f, Paper), width: 2.0f);
        Text("SettingsCaption", captions, "Settings", At(-1.05f, 0), 4, Bold(0.3f, Paper), width: 2.0f);
        Text("StatsCaption", captions, "Statistics", At(1.05f, 0), 4, Bold(0.3f, Paper), width: 2.0f);
        // The rightmost, at the very edge of a nearly square landscape window: no wider than it needs.
        Text("RateCaption", captions, "Rate us", At(3.15f, 0), 4, Bold(0.3f, Paper), width: 1.7f);
        return title;
    }

    static void OptionRow(GameObject panel, ObjectListenerHs hs, StoredChoiceMarks marks, ImageEntry icon, string caption, string namePrefix, string storedPrefix, float y)
    {
        Picture(namePrefix + "Icon", panel, icon, At(-3.2f, y), 2, Square(0.8f));
        var label = Text(namePrefix + "Label", panel, caption, At(-2.65f, y), 3, Bold(0.42f, Ink), width: 2.5f);
        label.Align = TextAlign.Left;
        for (var count = 2; count <= 4; count++)
        {
            var name = namePrefix + count;
            var chip = Picture(name, panel, Images.NoOfPlayerBlue, At(0.75f + (count - 2) * 1.15f, y), 2, Square(1.0f));
            Press(chip, () => hs.OptionsClick(name));
            Picture("Marker", chip, Images.Selected, At(0, 0), 3, Square(1.15f)).SetActive(false);
            Text("Count", chip, count.ToString(System.Globalization.CultureInfo.InvariantCulture), At(0, 0.03f), 4, Bold(0.52f, Paper), width: 0.85f);
            marks.options.Add(chip);
            marks.values.Add(storedPrefix + count);
        }
    }

    /// <summary>The computer's strength for quick play, under the "Vs Computer" caption: the next one at each press.</summary>
    static void QuickPlayStrength(GameObject panel, float y)
    {
        var caption = panel.Transform.Find("Comp_Label")!;
        caption.LocalPosition = caption.LocalPosition with { Y = y + 0.2f };
        var chip = Picture("QuickPlayStrength", panel, Images.Card, At(-1.9f, y - 0.33f), 3, Sized(1.5f, 0.44f));
        chip.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xE7ECF5);
        var strength = chip.AddComponent<StrengthChip>();
        strength.which = ChosenStrengths.QuickPlay;
        strength.label = Text("Strength", chip, "Normal", At(0, 0), 4, Bold(0.27f, Muted), width: 1.3f);
        Press(chip, strength.Next);
    }

    static GameObject BuildModePopup(TweenPopCat slide, ModePopup mode, PlayerInfo playerInfo, PopupStack popups, OnlinePanel online)
    {
        var popup = Node("ModePopup", null, At(0, 0));
        // Back passes the mode popup by: with nothing over it, Back offers to quit as it would without it.
        popups.Add(popup, back: null);
        VeilUnder(popup, ModeOrder);
        var panel = Picture("ModePanel", popup, Images.PanelMedium, At(0, 0.3f), ModeOrder + 1, Sized(8.6f, 9.9f));
        Ribbon("ModeRibbon", panel, "CHOOSE A MODE", At(0, 4.45f), ModeOrder + 2, ModeRibbon, titleName: "ModeTitle");
        CloseButton("ModeCloseBtn", panel, At(3.95f, 4.4f), ModeOrder + 4, mode.Close);

        slide.VsComp = FocusFirst(ModeButton(popup, "VsComputer", Images.ButtonBlue, Images.Robot, "VS COMPUTER", "Play against the computer", 2.55f, playerInfo.SelectCat));
        slide.VsLocal = ModeButton(popup, "VsLocalMultiPlayer", Images.ButtonRed, Images.People, "LOCAL MULTIPLAYER", "Friends on one device", 0.05f, playerInfo.SelectCat);
        slide.VsOnline = ModeButton(popup, "VsOnline", Images.ButtonGreen, Images.Online, "ONLINE", "Friends on their own computers", -2.45f, () =>
        {
            mode.Close();
            online.Open();
        });
        // Off-screen anchors the buttons slide in from and out to.
        slide.VsCompPOS = Node("VsCompPOS", popup, At(-11f, 2.55f));
        slide.VsLocalPOS = Node("VsLocalPOS", popup, At(11f, 0.05f));
        slide.VsOnlinePOS = Node("VsOnlinePOS", popup, At(-11f, -2.45f));

        popup.SetActive(false);
        return popup;
    }

    /// <summary>A popup of the screen: a panel image over its veil. Back over it runs <paramref name="back"/>, or closes it.</summary>
    static GameObject PopupPanel(string name, ImageEntry panel, float y, int veilOrder, int panelOrder, PopupStack popups, Action? back = null, Vector2? size = null)
    {
        var go = Picture(name, null, panel, At(0, y), panelOrder, size);
        VeilUnder(go, veilOrder);
        AsPopup(go, popups, back);
        return go;
    }

    /// <summary>The dark veil under a popup, on the screen's centre whatever the popup's height: it takes
    /// every click that misses the popup's controls.</summary>
    static void VeilUnder(GameObject popup, int order) =>
        Veil("Veil", popup, At(0, -popup.Transform.LocalPosition.Y), order, Square(40));

    static GameObject ModeButton(GameObject popup, string name, ImageEntry plate, ImageEntry icon, string caption, string hint, float y, Action pressed)
    {
        var button = Picture(name, popup, plate, At(0, y), ModeOrder + 2, Sized(7.0f, 2.3f));
        Press(button, pressed);
        Picture("Icon", button, icon, At(-2.4f, 0.05f), ModeOrder + 3, Square(1.45f));
        Text("Caption", button, caption, At(0.6f, 0.3f), ModeOrder + 3, Bold(0.54f, Paper), width: 4.3f);
        Text("Hint", button, hint, At(0.6f, -0.38f), ModeOrder + 3, Plain(0.34f, Paper), width: 4.3f);
        return button;
    }
}
