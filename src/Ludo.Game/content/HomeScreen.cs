/*
 * Builds the home screen's objects in code and wires their clicks to the components that act on
 * them. Build first puts the shared components on one controller object, then passes them to the
 * section builders, which bind handlers to them and fill in their fields. The order of those calls
 * matters: the mode popup must exist before its two buttons get their title listeners, and the
 * more apps popup before it is handed to its two users. What lies over what is decided by sorting
 * orders, not by the order of creation.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Frontend;
using Ludo.Game.Services;

namespace Ludo.Game.Content;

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

        var background = Picture("Background", null, "UI/Background", 0, 0, -100, Art.ScreenWidth, Art.ScreenHeight);
        background.GetComponent<SpriteRenderer>()!.Static = true; // drawn once into the host's backdrop layer
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        // An orthographic size is half the visible height: the 19.2 units of the design give 9.6,
        // so y runs from -9.6 to 9.6 around the centre.
        camera.AddComponent<Camera>().OrthographicSize = Art.ScreenHeight / 2;
        camera.AddComponent<CameraScript>().background = background.GetComponent<SpriteRenderer>();

        var controller = new GameObject("HomeController");
        var hs = controller.AddComponent<ObjectListenerHs>();
        var moreGames = controller.AddComponent<MoreGames>();
        var slide = controller.AddComponent<TweenPopCat>();
        var playerInfo = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();

        var mode = controller.AddComponent<ModePopup>();
        mode.slide = slide;
        // The popup is built after its component because its close button binds mode.Close; the
        // finished, hidden popup is then stored back in that component.
        mode.popup = BuildModePopup(slide, mode, playerInfo);

        BuildMain(hs, mode, controller);
        // BuildSetupPanel returns its ribbon label so that the listeners below can capture it.
        // They also need slide.VsComp and slide.VsLocal, which BuildModePopup has filled by now.
        var setupTitle = BuildSetupPanel(playerInfo);
        // The setup panel's ribbon names the mode it was opened for.
        slide.VsComp.GetComponent<Button>()!.AddListener(() => setupTitle.Text = "VS COMPUTER");
        slide.VsLocal.GetComponent<Button>()!.AddListener(() => setupTitle.Text = "LOCAL GAME");
        BuildPlayerEditor(playerInfo);
        BuildSettings(hs);
        var moreApps = BuildMoreApps(hs, moreGames);
        BuildQuitPopup(hs);

        // BuildMoreApps takes both components before its popup exists, so the reference can go
        // into them only now. Both hold the same object.
        moreGames.moreGamesPopup = moreApps;
        hs.moreAppsPopup = moreApps;
    }

    static void BuildMain(ObjectListenerHs hs, ModePopup mode, GameObject controller)
    {
        var title = Picture("Title", null, "UI/Title", 0, 6.5f, 1);
        Text("TitleText", title, "LUDO", 0, 0.05f, 1.6f, Paper, 3, 5.6f);

        string[] tokens = { "Token/Red", "Token/Green", "Token/Yellow", "Token/Blue" };
        for (var i = 0; i < tokens.Length; i++)
        {
            // Four tokens one unit apart, centred on the screen: x is -1.5, -0.5, 0.5 and 1.5.
            var x = -1.5f + i;
            Picture("TokenShadow", null, "Token/Shadow", x, 4.12f, 1);
            Picture("Token", null, tokens[i], x, 4.45f, 2);
        }

        Pill("StartBtn", null, "UI/ButtonGreen", "PLAY", 0, 2.6f, 6.0f, 2.0f, 4, mode.Open);
        Pill("QuickPlayBtn", null, "UI/ButtonBlue", "QUICK PLAY", 0, 0.25f, 4.8f, 1.6f, 4, hs.PlayBtnClick);

        // The stored choice for quick play: mode and number of players.
        var options = Picture("QuickPlayOptions", null, "UI/PanelSmall", 0, -3.05f, 1, 7.8f, 3.6f);
        var marks = controller.AddComponent<StoredChoiceMarks>();
        // A chip's name and its stored value have separate prefixes, and the local row's differ
        // only in case: chip local_3 goes with value Local_3. Keep them apart, as one goes to the
        // click handler and the other to the marks.
        OptionRow(options, hs, marks, "vs Computer", "Comp_", "isComp_", 0.85f);
        OptionRow(options, hs, marks, "Local", "local_", "Local_", -0.85f);

        IconButton("MoreAppsBtn", null, "UI/Apps", -2.4f, -6.3f, 1.3f, 4, hs.ShowMoreAppsUI);
        IconButton("SettingsBtn", null, "UI/Settings", 0, -6.3f, 1.3f, 4, hs.SettingsClicked);
        IconButton("RateBtn", null, "UI/Rate", 2.4f, -6.3f, 1.3f, 4, hs.RateUsClick);
    }

    static void OptionRow(GameObject panel, ObjectListenerHs hs, StoredChoiceMarks marks, string caption, string namePrefix, string storedPrefix, float y)
    {
        Text(namePrefix + "Label", panel, caption, -2.0f, y, 0.45f, Ink, 3, 3.0f);
        for (var count = 2; count <= 4; count++)
        {
            // Declared inside the loop so that each chip's click handler keeps its own name. A
            // handler that read count instead would see 5, its value after the loop.
            var name = namePrefix + count;
            // Chips for 2, 3 and 4 players stand at x 0.75, 1.95 and 3.15.
            var chip = Picture(name, panel, "NoOfPlayer/blue", 0.75f + (count - 2) * 1.2f, y, 2, 1.05f);
            Press(chip, () => hs.OptionsClick(name));
            Picture("Marker", chip, "UI/Selected", 0, 0, 3, 1.2f).SetActive(false);
            Text("Count", chip, count.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0.03f, 0.55f, Paper, 4, 0.9f);
            // The two lists are parallel: a chip and its value must be added together to share an
            // index. With the computer row built first, Comp_4 and isComp_4 are both at index 2
            // and local_2 and Local_2 at 3.
            marks.options.Add(chip);
            marks.values.Add(storedPrefix + count);
        }
    }

    static GameObject BuildModePopup(TweenPopCat slide, ModePopup mode, PlayerInfo playerInfo)
    {
        var popup = Node("ModePopup", null, 0, 0);
        // The veil is given order 100 and the contents 101 to 103, which keeps them below the
        // setup popup's 105.
        Veil(popup, ModeOrder);
        Text("ModeTitle", popup, "CHOOSE A MODE", 0, 4.4f, 0.75f, Paper, ModeOrder + 1, 8.0f);
        CloseButton("ModeCloseBtn", popup, 0, -4.4f, ModeOrder + 2, mode.Close).GetComponent<SpriteRenderer>()!.Size = new Vector2(1.1f, 1.1f);

        slide.VsComp = ModeButton(popup, "VsComputer", "UI/ButtonBlue", "UI/Robot", "VS COMPUTER", "Play against the computer", 1.5f, playerInfo);
        slide.VsLocal = ModeButton(popup, "VsLocalMultiPlayer", "UI/ButtonRed", "UI/People", "LOCAL MULTIPLAYER", "Pass the device around", -1.4f, playerInfo);
        // Off-screen anchors the buttons slide in from and out to.
        slide.VsCompPOS = Node("VsCompPOS", popup, -11f, 1.5f);
        // Each anchor has its button's height, so the path between them is level. At x 11 a button
        // 7.2 wide has its near edge at 7.4, well past the screen's edge at 5.4.
        slide.VsLocalPOS = Node("VsLocalPOS", popup, 11f, -1.4f);

        popup.SetActive(false);
        return popup;
    }

    static GameObject ModeButton(GameObject popup, string name, string plate, string icon, string caption, string hint, float y, PlayerInfo playerInfo)
    {
        var button = Picture(name, popup, plate, 0, y, ModeOrder + 2, 7.2f, 2.4f);
        // Both mode buttons share this handler; what differs between them is the title listener
        // that Build adds to each later.
        Press(button, playerInfo.SelectCat);
        Picture("Icon", button, icon, -2.45f, 0, ModeOrder + 3, 1.5f);
        Text("Caption", button, caption, 0.65f, 0.28f, 0.58f, Paper, ModeOrder + 3, 4.4f);
        Text("Hint", button, hint, 0.65f, -0.45f, 0.34f, Paper, ModeOrder + 3, 4.4f, bold: false);
        return button;
    }
}
