/*
 * Builds three popups in code and leaves each one switched off until something activates it. Each
 * builder makes its panel with Popup, hangs pictures, texts and buttons on it at sorting orders
 * counted up from o, and deactivates it last. Clicks go to methods of the ObjectListenerHs or
 * MoreGames passed in, so both must exist before the builders run. The settings and quit builders
 * store their panel in hs, while BuildMoreApps returns its panel to the caller.
 */
using Ludo.Engine;
using Ludo.Frontend;

namespace Ludo.Content;

// The settings panel, the more-apps popup and the quit popup.
public static partial class HomeScreen
{
    // Each tile's icon is made of the game's own pieces: a dice, a grid of dots, two discs, a 3 x 3 board.
    static readonly (string Name, string Url, string Icon, uint Tint)[] OurGames =
    {
        ("Snakes & Ladders", "market://details?id=com.studio.snakes", "Dice/5", 0xFFFFFF),
        ("Dots & Boxes", "market://details?id=com.studio.dots", "UI/Apps", 0x2196F3),
        ("Four in a Row", "market://details?id=com.studio.fourinarow", "NoOfPlayer/yellow", 0xFFFFFF),
        ("Tic Tac Toe", "market://details?id=com.studio.tictactoe", "UI/Apps", 0xFFB300),
    };

    /// <summary>
    /// Besides the panel, hs receives the music and sound pictures, which serve as both the buttons
    /// and its musicAnim and sfxAnim.
    /// </summary>
    static void BuildSettings(ObjectListenerHs hs)
    {
        const int o = SettingsOrder + 1;
        var panel = Popup("SettingPanel", "UI/PanelMedium", 0.4f, SettingsOrder, o);
        hs.settingPanel = panel;
        Ribbon(panel, "SETTINGS", 3.55f, o + 1);
        CloseButton("SettingsCloseBtn", panel, 3.75f, 3.55f, o + 3, hs.OnCrossBtnClick);

        var music = Picture("MusicBtn", panel, "MusicOn", -1.8f, 1.15f, o + 1, 1.6f);
        Press(music, hs.MusicBtnClick);
        Text("MusicCaption", panel, "Music", -1.8f, -0.1f, 0.45f, Ink, o + 1, 3f);
        StateLabel(panel, "MusicState", "Music", -1.8f, o + 1);
        hs.musicAnim = music;

        var sfx = Picture("SfxBtn", panel, "SfxOn", 1.8f, 1.15f, o + 1, 1.6f);
        Press(sfx, hs.SfxBtnClick);
        Text("SfxCaption", panel, "Sound", 1.8f, -0.1f, 0.45f, Ink, o + 1, 3f);
        StateLabel(panel, "SfxState", "Sfx", 1.8f, o + 1);
        hs.sfxAnim = sfx;

        var rate = Pill("RateUsBtn", panel, "UI/ButtonYellow", "RATE US", 0, -2.25f, 4.4f, 1.3f, o + 1, hs.RateUsClick);
        Picture("Icon", rate, "UI/Rate", -1.55f, 0.04f, o + 2, 0.8f);
        // Relies on Pill making a child named Caption that carries a TextLabel; without either,
        // this throws. The caption moves right and narrows to clear the icon: the icon ends near
        // -1.15, and 2.6 units centred on 0.35 start at -0.95.
        var caption = rate.Transform.Find("Caption")!;
        caption.LocalPosition = caption.LocalPosition with { X = 0.35f };
        caption.GameObject.GetComponent<TextLabel>()!.MaxWidth = 2.6f;
        panel.SetActive(false);
    }

    /// <summary>
    /// The component sits on the panel, so the settings panel carries two, told apart by key. The
    /// text starts empty and is handed over as label.
    /// </summary>
    static void StateLabel(GameObject panel, string name, string key, float x, int order)
    {
        var state = panel.AddComponent<ToggleStateLabel>();
        state.key = key;
        state.label = Text(name, panel, "", x, -0.62f, 0.32f, Muted, order, 2f);
    }

    static GameObject BuildMoreApps(ObjectListenerHs hs, MoreGames moreGames)
    {
        const int o = MoreAppsOrder + 1;
        var panel = Popup("MoreAppsPopup", "UI/PanelMedium", 0.4f, MoreAppsOrder, o);
        Ribbon(panel, "MORE GAMES", 3.55f, o + 1);
        CloseButton("MoreAppsCloseBtn", panel, 3.75f, 3.55f, o + 3, hs.CloseMoreAppsUI);

        var grid = panel.AddComponent<GridViewPopup>();
        grid.GridContent = Node("GridContent", panel, 0, 0.25f);
        for (var i = 0; i < OurGames.Length; i++)
        {
            var (name, url, iconPath, tint) = OurGames[i];
            // Even indexes go left and odd ones right, with the first two on the upper row. The
            // grid holds four: index 4 would land exactly on index 2.
            var tile = Picture("GameTile_" + (i + 1), grid.GridContent, "UI/Card", i % 2 == 0 ? -1.95f : 1.95f, i < 2 ? 1.25f : -1.2f, o + 1, 3.6f, 2.28f);
            tile.AddComponent<Button>();
            tile.AddComponent<GridItem>().GameURL = url;
            var icon = Picture("Icon", tile, iconPath, 0, 0.42f, o + 2, 1.05f);
            icon.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(tint);
            if (iconPath == "NoOfPlayer/yellow")
            {
                // A red disc dropped beside the yellow one.
                icon.Transform.LocalPosition = new System.Numerics.Vector3(0.28f, 0.42f, 0);
                icon.GetComponent<SpriteRenderer>()!.Size = new System.Numerics.Vector2(0.9f, 0.9f);
                // Both discs are 0.9 wide with centres 0.6 apart, so they overlap by 0.3, and the
                // higher order puts red in front.
                var red = Picture("Disc", tile, "UI/RoundButton", -0.32f, 0.42f, o + 3, 0.9f);
                red.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xF0463C);
            }
            Text("GameName", tile, name, 0, -0.5f, 0.36f, Ink, o + 2, 3.2f);
            // Subtracting 2 centres the row: the five stars run from -0.6 to 0.6.
            for (var k = 0; k < 5; k++)
                Picture("Star" + (k + 1), tile, "UI/Star", (k - 2) * 0.3f, -0.86f, o + 2, 0.26f);
        }

        Pill("MoreAppsLaterBtn", panel, "UI/ButtonGrey", "LATER", 0, -3.0f, 3.0f, 1.0f, o + 1, moreGames.CloseMoreGamesUI);
        panel.SetActive(false);
        return panel;
    }

    static void BuildQuitPopup(ObjectListenerHs hs)
    {
        const int o = QuitOrder + 1;
        var panel = Popup("QuitPopup", "UI/PanelSmall", 0, QuitOrder, o, 8f, 4.6f);
        hs.quitPopup = panel;
        var ribbon = Picture("QuitRibbon", panel, "UI/Ribbon", 0, 2.25f, o + 1, 6.0f, 1.28f);
        Text("QuitTitle", ribbon, "QUIT GAME?", 0, 0.06f, 0.56f, Paper, o + 2, 4.8f);
        Text("QuitMessage", panel, "Do you really want to leave?", 0, 0.35f, 0.46f, Ink, o + 1, 7f, bold: false);
        // Both answers share one handler, and the flag tells it which was pressed.
        Pill("QuitYes", panel, "UI/ButtonRed", "YES", -1.9f, -1.25f, 3.2f, 1.1f, o + 1, () => hs.OnQuitPopupClick(true));
        Pill("QuitNo", panel, "UI/ButtonGreen", "NO", 1.9f, -1.25f, 3.2f, 1.1f, o + 1, () => hs.OnQuitPopupClick(false));
        panel.SetActive(false);
    }
}
