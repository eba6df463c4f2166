using System.Numerics;
using Ludo.Engine;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Widgets;

namespace Ludo.Screens;

// The overlay and what it shows: the results, the quit question and the rating popup.
public static partial class MatchScreen
{
    static readonly string[] rankSlotNames = { "1stPlayer", "2ndPlayer", "3rdPlayer" };
    static readonly string[] rankCaptions = { "1st", "2nd", "3rd" };

    /// <summary>Heights of the rows of the results layouts for 2, 3 and 4 players, the last one for the player left on the board.</summary>
    static readonly float[][] rankRows = { new[] { 0.5f, -1.1f }, new[] { 1.3f, -0.3f, -1.9f }, new[] { 2.1f, 0.62f, -0.86f, -2.34f } };

    /// <summary>
    /// The overlay is authored shown, with the results panel shown in it, so that match setup
    /// finds the rank slots of the layout it shows before it hides the overlay.
    /// </summary>
    static void BuildOverlay(GameVariables variables, ObjectListenerGp controls, (SpriteRenderer Photo, TextLabel Name)[] panels)
    {
        var overlay = Veil("gameOver", null, 100);
        variables.gameOver = overlay;
        var opener = BuildResults(variables, controls, overlay, panels);
        BuildQuitPopup(variables, controls, overlay);
        opener.popup = BuildRatePopup(variables, controls, overlay);
    }

    static PopupOpener BuildResults(GameVariables variables, ObjectListenerGp controls, GameObject overlay, (SpriteRenderer Photo, TextLabel Name)[] panels)
    {
        var victory = Picture("victory", overlay, 0, 0, "UI/PanelLarge", 110);
        variables.victory = victory;
        Ribbon("VictoryRibbon", victory, 5.9f, "RESULTS", 111);
        Picture("VictoryCrown", victory, 0, 4.45f, "Crown/1", 111, new Vector2(1.35f, 1.13f));
        var headline = Label("VictorySubtitle", victory, 0, 3.3f, "Final standings", 0.6f, Ink, 111, 7.5f, bold: true);

        var summary = victory.AddComponent<ResultsSummary>();
        summary.headline = headline;
        summary.panelColours = BoardLayout.Colours;
        for (var i = 0; i < panels.Length; i++)
        {
            summary.panelPhotos[i] = panels[i].Photo;
            summary.panelNames[i] = panels[i].Name;
        }

        var layouts = new GameObject[3];
        for (var n = 2; n <= 4; n++)
        {
            var layout = Node("player" + n, victory, 0, 0);
            layout.SetActive(false);
            var rows = rankRows[n - 2];
            for (var rank = 0; rank < rows.Length - 1; rank++) RankSlot(layout, rankSlotNames[rank], rank, rows[rank], true);
            summary.lastRows.Add(RankSlot(layout, "LastPlayer", n - 1, rows[^1], false));
            layouts[n - 2] = layout;
        }
        variables.player2 = layouts[0];
        variables.player3 = layouts[1];
        variables.player4 = layouts[2];
        foreach (var layout in layouts)
            summary.winnerLabels.Add(layout.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<TextLabel>()!);

        PillButton("ReplayBtn", victory, -1.95f, -4.05f, "UI/ButtonGreen", "UI/Replay", "REPLAY", 112, controls.ReplayBtnClick);
        PillButton("MenuBtn", victory, 1.95f, -4.05f, "UI/ButtonBlue", "UI/Home", "MENU", 112, controls.MainMenuBtnClick);
        var rate = PillButton("RateUsBtn", victory, 0, -5.45f, "UI/ButtonYellow", "UI/Rate", "RATE US", 112, null);
        var opener = rate.AddComponent<PopupOpener>();
        rate.GetComponent<Button>()!.AddListener(opener.Open);
        return opener;
    }

    /// <summary>
    /// A rank row: child 0 the photo, child 1 the name (both filled when the match ends), then the
    /// badge and the rank. The row of the colour left on the board has neither: it is not ranked.
    /// </summary>
    static GameObject RankSlot(GameObject layout, string name, int rank, float y, bool ranked)
    {
        var slot = Picture(name, layout, 0, y, "UI/RankPlate", 112, new Vector2(7f, 1.36f));
        Blank("Photo", slot, -1.85f, 0, 113, new Vector2(1.1f, 1.1f));
        Label("Name", slot, 0.6f, 0, "", 0.5f, Ink, 114, 2.9f, bold: true);
        if (ranked)
        {
            Picture("Badge", slot, 2.75f, 0.04f, "Crown/" + (rank + 1), 114, new Vector2(0.82f, 0.69f));
            Label("Rank", slot, -2.95f, 0, rankCaptions[rank], 0.46f, Ink, 114, 0.9f, bold: true);
        }
        Picture("Frame", slot, -1.85f, 0, "UI/PhotoFrame", 114, new Vector2(1.25f, 1.25f));
        return slot;
    }

    static void BuildQuitPopup(GameVariables variables, ObjectListenerGp controls, GameObject overlay)
    {
        var popup = Picture("quitPopup", overlay, 0, 0, "UI/PanelSmall", 110, new Vector2(8f, 4.6f));
        variables.quitPopup = popup;
        var ribbon = Picture("QuitRibbon", popup, 0, 2.25f, "UI/Ribbon", 111, new Vector2(6.0f, 1.28f));
        Label("QuitTitle", ribbon, 0, 0.06f, "LEAVE MATCH?", 0.56f, Paper, 112, 4.8f, bold: true);
        Label("QuitText", popup, 0, 0.35f, "Your progress in this match will be lost.", 0.42f, Ink, 111, 7f);
        PillButton("YesBtn", popup, -1.95f, -1.25f, "UI/ButtonRed", null, "YES", 112, controls.OnYesClick);
        PillButton("NoBtn", popup, 1.95f, -1.25f, "UI/ButtonGreen", null, "NO", 112, controls.OnNoClick);
    }

    /// <summary>The rating popup lies over the results with a veil of its own; its star row is <c>starAnim</c>.</summary>
    static GameObject BuildRatePopup(GameVariables variables, ObjectListenerGp controls, GameObject overlay)
    {
        var popup = Node("rateUs", overlay, 0, 0);
        popup.SetActive(false);
        variables.rateUs = popup;
        Veil("RateVeil", popup, 118);
        var card = Picture("RateCard", popup, 0, 0, "UI/PanelMedium", 120);
        Ribbon("RateRibbon", card, 3.55f, "RATE US", 121);
        Label("RateText", card, 0, 1.95f, "Enjoying the game?", 0.55f, Ink, 122, 7.6f, bold: true);

        var full = Image("UI/Star");
        var empty = Image("UI/StarEmpty");
        var row = Node("Stars", card, 0, 0.45f);
        for (var i = 1; i <= 5; i++)
        {
            var value = i;
            var star = Picture("Star" + i, row, (i - 3) * 1.25f, 0, "UI/StarEmpty", 122);
            Clicks(star, () => controls.OnStarClick(value));
        }
        var stars = row.AddComponent<Animator>();
        stars.Controller = MatchAnimations.Stars(full, empty);
        variables.starAnim = stars;
        var hint = Label("RateHint", card, 0, -0.8f, StarHint.Texts[0], 0.38f, Muted, 122, 7.6f);
        var hints = card.AddComponent<StarHint>();
        hints.stars = stars;
        hints.label = hint;

        PillButton("NotNowBtn", card, -1.95f, -2.3f, "UI/ButtonGrey", null, "NOT NOW", 122, () => controls.RateUOrNot(false));
        PillButton("RateNowBtn", card, 1.95f, -2.3f, "UI/ButtonGreen", "UI/Rate", "RATE", 122, () => controls.RateUOrNot(true));
        return popup;
    }
}
