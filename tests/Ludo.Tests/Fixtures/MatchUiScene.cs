/*
 * Builds a playable match scene in code, with GameVariables as the meeting point: the builder
 * methods create objects and store them in its fields, where the game code finds them. Build makes
 * GameVariables and the controls first, then passes them to the board, overlay and reward steps,
 * which bind clicks to their methods. The small helpers at the end create each sprite, button,
 * veil and label at a position local to its parent. Sorting orders layer the result: board and
 * dice up to 15, veils at 100, panels and their contents from 110.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Content;
using Ludo.Game.Match;
using Ludo.Game.MatchUI;

namespace Ludo.Tests.Fixtures;

/// <summary>
/// A small match screen for the in-match controls: four colours of tokens in their yards, short
/// paths, the dice, the overlay with its quit popup, results and rating popup, the back and reward
/// buttons and the reward panel, every button bound to its handler as the real screen binds it.
/// </summary>
static class MatchUiScene
{
    /// <summary>
    /// Board's column offset of 3.5 is the middle of indexes 0 to 7, so another length would push
    /// the rows off centre.
    /// </summary>
    public const int PathLength = 8;
    /// <summary>
    /// Board pairs this order by index with its path lists, yard centres and panel corners, so
    /// reordering the names means reordering those too.
    /// </summary>
    static readonly string[] colours = { "Red", "Green", "Yellow", "Blue" };

    public static void Build(Scene scene)
    {
        ServiceObjects.Build();
        // Half the visible height: 9.6 shows 19.2 units, matching SceneWalk.HalfHeight.
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().OrthographicSize = 9.6f;

        // Both components must exist before the steps below, because the buttons bind to methods
        // of these very instances.
        var vars = new GameObject("GameVariables").AddComponent<GameVariables>();
        var controls = new GameObject("ObjectListenerGp").AddComponent<ObjectListenerGp>();
        new GameObject("GameController").AddComponent<GameController>();

        // The template carries the tag too, so a count by tag has to leave templates out, as
        // ShortBoard.Markers does.
        vars.indicator = GameObject.CreateTemplate("indicator");
        vars.indicator.Tag = "PlayerIndicators";
        vars.indicator.AddComponent<SpriteRenderer>().Sprite = App.Current.Images.Load("UI/Marker");

        Board(vars, controls);
        Dice();

        vars.backBtn = ButtonAt("backBtn", null, "UI/Back", -4.6f, 8.7f, 14, controls.BackBtnClick);
        vars.RewardAdsBtn = ButtonAt("RewardAdsBtn", null, "UI/RoundButton", 0, -6.55f, 14, vars.onClickRewardAds);

        Overlay(vars, controls);
        RewardPanel(vars);
    }

    static void Board(GameVariables vars, ObjectListenerGp controls)
    {
        var paths = new[] { vars.redPathArr, vars.greenPathArr, vars.yellowPathArr, vars.bluePathArr };
        var yard = new[] { new Vector2(-3, -3), new Vector2(-3, 3), new Vector2(3, 3), new Vector2(3, -3) };
        for (var c = 0; c < colours.Length; c++)
        {
            var colour = colours[c];
            for (var i = 0; i < PathLength; i++)
            {
                // One row per colour, from y 1.5 for Red down to -1.5 for Blue. Columns run from x
                // -2.31 to 2.31, and a 0.66 pitch with 0.6 squares leaves a gap of 0.06.
                var square = Sprite(colour + "_square_" + i, null, "UI/White", (i - 3.5f) * 0.66f, 1.5f - c, 1);
                square.GetComponent<SpriteRenderer>()!.Size = new Vector2(0.6f, 0.6f);
                paths[c].Add(square);
            }
            for (var t = 1; t <= 4; t++)
            {
                // Odd numbers go left and even right, 1 and 2 above 3 and 4. Red's token 1 is at
                // (-3.8, -2.2) and its token 4 at (-2.2, -3.8).
                var at = yard[c] + new Vector2(t % 2 == 0 ? 0.8f : -0.8f, t <= 2 ? 0.8f : -0.8f);
                var token = Sprite(colour + "Player" + t, null, "Token/" + colour, at.X, at.Y, 5);
                token.Tag = "Player";
                var area = token.AddComponent<Clickable>();
                // The lambda captures a variable declared inside the loop body, so each token
                // passes itself and not the last one made.
                area.OnClick = () => controls.OnPlayerClick(token);
                new GameObject("Highlight", token).AddComponent<Animator>();
            }
            // Puts each panel on its yard's side: Red bottom left, Green top left, Yellow top
            // right, Blue bottom right. The turn indicator below doubles x, to 3.1 either side.
            var panelAt = new Vector2(c is 0 or 1 ? -1.55f : 1.55f, c is 0 or 3 ? -6.55f : 6.55f);
            Sprite(colour + "DicePanel", null, "UI/DicePanel", panelAt.X, panelAt.Y, 12).Tag = "DicePanel";
            var glow = Sprite(colour + "DicePanelIndicator", null, "UI/DiceGlow", panelAt.X, panelAt.Y, 11);
            glow.Tag = "DiceIndicators";
            new GameObject("Glow", glow).AddComponent<Animator>();
            var turn = Sprite(colour + "TurnIndicator", null, "UI/Glow", panelAt.X * 2, panelAt.Y, 10);
            turn.Tag = "TurnIndicators";
            turn.AddComponent<Animator>();
        }
        for (var rank = 1; rank <= 3; rank++) Sprite("Crown" + rank, null, "Crown/" + rank, 0, 0, 8).Tag = "Crown";
    }

    static void Dice()
    {
        // Starts on Red's dice panel, with order 15 to draw over the panel's 12.
        var dice = Sprite("Dice", null, "Dice/1", -1.55f, -6.55f, 15);
        dice.Tag = "Dice";
        var listener = dice.AddComponent<DiceListener>();
        dice.AddComponent<Clickable>().OnClick = listener.OnDiceClick;
        var anim = dice.AddComponent<Animator>();
        // The roll's value is decided by the end of DiceAnim, not by the click: after 0.5 s OnEnd
        // calls SetDiceNo on the current DiceListener instance, or does nothing if there is none.
        anim.Controller = new AnimatorController("Dice")
            .State(new AnimState("Idle"), entry: true)
            .State(new AnimState("DiceAnim") { Duration = 0.5f, OnEnd = _ => DiceListener.instance?.SetDiceNo(), Next = "Idle" });
        listener.diceAnim = anim;
    }

    static void Overlay(GameVariables vars, ObjectListenerGp controls)
    {
        // Quit popup, results and rating popup are children of this veil, so none of them can be
        // seen while it is inactive.
        var overlay = Veil("gameOver", null);
        vars.gameOver = overlay;

        var quit = Sprite("quitPopup", overlay, "UI/PanelSmall", 0, 0, 110);
        Label(quit, "Quit the match?");
        ButtonAt("YesBtn", quit, "UI/ButtonGreen", -1.9f, -1.2f, 120, controls.OnYesClick);
        ButtonAt("NoBtn", quit, "UI/ButtonRed", 1.9f, -1.2f, 120, controls.OnNoClick);
        vars.quitPopup = quit;

        var victory = Sprite("victory", overlay, "UI/PanelLarge", 0, 0, 110);
        // The layouts hold one, two and three ranked slots in turn.
        vars.player2 = Results("player2", victory, 1);
        vars.player3 = Results("player3", victory, 2);
        vars.player4 = Results("player4", victory, 3);
        ButtonAt("ReplayBtn", victory, "UI/ButtonGreen", -2, -5, 120, controls.ReplayBtnClick);
        ButtonAt("MainMenuBtn", victory, "UI/ButtonBlue", 2, -5, 120, controls.MainMenuBtnClick);
        vars.victory = victory;

        // Order 125, with its buttons at 130, draws this popup over the results, whose buttons are
        // at 120 and which stay up beneath it.
        var rate = Sprite("rateUs", overlay, "UI/PanelMedium", 0, 0, 125);
        var stars = new GameObject("StarRow", rate);
        vars.starAnim = stars.AddComponent<Animator>();
        vars.starAnim.Controller = new AnimatorController("Stars").State(new AnimState("Stars"));
        for (var s = 1; s <= 5; s++)
        {
            // A for loop shares one variable across its passes, so without this copy every star
            // would report 6, the value after the loop ends.
            var value = s;
            ButtonAt("Star" + s, stars, "UI/StarEmpty", (s - 3) * 1.2f, 1, 130, () => controls.OnStarClick(value));
        }
        ButtonAt("RateBtn", rate, "UI/ButtonGreen", -1.9f, -2, 130, () => controls.RateUOrNot(true));
        ButtonAt("NotNowBtn", rate, "UI/ButtonGrey", 1.9f, -2, 130, () => controls.RateUOrNot(false));
        rate.SetActive(false);
        vars.rateUs = rate;

        // The screen's own wiring opens the rating popup from the results.
        ButtonAt("RateUsBtn", victory, "UI/ButtonYellow", 0, -3.3f, 120, () => rate.SetActive(true));
    }

    /// <summary>
    /// Builds a hidden layout with slots downwards from y 3 in steps of 1.6 (3, 1.4, -0.2). Photos
    /// and names are left blank here, and ranks may not exceed the three slot names.
    /// </summary>
    static GameObject Results(string name, GameObject victory, int ranks)
    {
        var layout = new GameObject(name, victory);
        var slots = new[] { "1stPlayer", "2ndPlayer", "3rdPlayer" };
        for (var k = 0; k < ranks; k++)
        {
            var slot = new GameObject(slots[k], layout);
            slot.Transform.LocalPosition = new Vector3(0, 3 - 1.6f * k, 0);
            new GameObject("Photo", slot).AddComponent<SpriteRenderer>().SortingOrder = 115;
            new GameObject("Name", slot).AddComponent<TextLabel>().SortingOrder = 115;
        }
        layout.SetActive(false);
        return layout;
    }

    /// <summary>
    /// The three messages are separate objects whose labels share one spot, so they would overlap
    /// if shown together. The close button belongs to the panel itself and does not depend on which
    /// message is up.
    /// </summary>
    static void RewardPanel(GameVariables vars)
    {
        var panel = new GameObject("RewardPanel");
        Veil("RewardVeil", panel);
        Sprite("RewardCard", panel, "UI/PanelMedium", 0, 0, 110);
        var offer = new GameObject("RewardGetSix", panel);
        Label(offer, "Watch a video to roll a six!");
        ButtonAt("WatchBtn", offer, "UI/ButtonGreen", 0, -1.8f, 120, vars.WatchAdClicked);
        var offline = new GameObject("RewardNotinternet", panel);
        Label(offline, "No internet connection");
        var none = new GameObject("RewardNotAvailble", panel);
        Label(none, "No video right now");
        ButtonAt("RewardCloseBtn", panel, "UI/Close", 3.7f, 3.3f, 120, vars.CloseBtnClicked);
        vars.RewardPanel = panel;
        vars.RewardGetSix = offer;
        vars.RewardNotinternet = offline;
        vars.RewardNotAvailble = none;
        panel.SetActive(false);
    }

    /// <summary>
    /// At 40 by 40 it spills well past the 10.8 by 19.2 design area, and BlocksClicks makes it stop
    /// clicks as well as cover the board.
    /// </summary>
    static GameObject Veil(string name, GameObject? parent)
    {
        var veil = Sprite(name, parent, "UI/Overlay", 0, 0, 100);
        var r = veil.GetComponent<SpriteRenderer>()!;
        r.Size = new Vector2(40, 40);
        r.BlocksClicks = true;
        return veil;
    }

    static GameObject ButtonAt(string name, GameObject? parent, string sprite, float x, float y, int order, Action onClick)
    {
        var go = Sprite(name, parent, sprite, x, y, order);
        go.AddComponent<Button>().AddListener(onClick);
        return go;
    }

    /// <summary>
    /// Loads through App.Current, so an app has to be current when the scene is built. With no
    /// parent, x and y are world coordinates.
    /// </summary>
    static GameObject Sprite(string name, GameObject? parent, string path, float x, float y, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = App.Current.Images.Load(path);
        r.SortingOrder = order;
        return go;
    }

    /// <summary>
    /// Named after its parent, as in quitPopupText, and placed one unit above the parent's centre.
    /// Order 121 keeps it over buttons at 120.
    /// </summary>
    static void Label(GameObject parent, string text)
    {
        var label = new GameObject(parent.Name + "Text", parent).AddComponent<TextLabel>();
        label.Text = text;
        label.Transform.LocalPosition = new Vector3(0, 1, 0);
        label.SortingOrder = 121;
    }
}
