/*
 * Builds the layer that covers the match: one veil with the results, the quit question and the
 * rating popup as its children. Each builder stores the objects it makes in GameVariables, where
 * the match components can reach them, and sends button clicks to ObjectListenerGp. The Rate us
 * button is the exception: it opens its popup through a PopupOpener, which BuildResults returns
 * and BuildOverlay completes once the rating popup exists.
 */
using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Match;
using Ludo.Game.MatchUI;

namespace Ludo.Game.Content;

// The overlay and what it shows: the results, the quit question and the rating popup.
public static partial class MatchScreen
{
    /// <summary>
    /// Both arrays are indexed by rank from 0. Three entries are enough, because the largest
    /// layout, for four players, has three rows.
    /// </summary>
    static readonly string[] rankSlotNames = { "1stPlayer", "2ndPlayer", "3rdPlayer" };
    static readonly string[] rankCaptions = { "1st", "2nd", "3rd" };

    /// <summary>Heights of the rank rows of the results layouts for 2, 3 and 4 players.</summary>
    static readonly float[][] rankRows = { new[] { 1.4f }, new[] { 2.3f, 0.5f }, new[] { 3.0f, 1.3f, -0.4f } };

    /// <summary>
    /// The overlay is authored shown, with the results panel shown in it, so that match setup
    /// finds the rank slots of the layout it shows before it hides the overlay.
    /// </summary>
    static void BuildOverlay(GameVariables variables, ObjectListenerGp controls)
    {
        // The veil has order 100, the panels on it start at 110, and the rating popup's own veil
        // at 118 covers the results, whose layers end at 114.
        var overlay = Veil("gameOver", null, 100);
        variables.gameOver = overlay;
        var opener = BuildResults(variables, controls, overlay);
        BuildQuitPopup(variables, controls, overlay);
        // The opener was made with the results, before there was a popup to open, so it gets its
        // target here.
        opener.popup = BuildRatePopup(variables, controls, overlay);
    }

    static PopupOpener BuildResults(GameVariables variables, ObjectListenerGp controls, GameObject overlay)
    {
        var victory = Picture("victory", overlay, 0, 0, "UI/PanelLarge", 110);
        variables.victory = victory;
        Ribbon("VictoryRibbon", victory, 5.9f, "Results", 111);
        Label("VictorySubtitle", victory, 0, 4.55f, "Final standings", 0.48f, Muted, 111, 7.5f);

        var layouts = new GameObject[3];
        for (var n = 2; n <= 4; n++)
        {
            var layout = Node("player" + n, victory, 0, 0);
            // The three layouts lie in the same place, so each starts hidden to keep their rows
            // from showing through one another.
            layout.SetActive(false);
            // There is one row fewer than players, so the last one gets none: n = 3 takes
            // rankRows[1], with rows at 2.3 and 0.5.
            var rows = rankRows[n - 2];
            for (var rank = 0; rank < rows.Length; rank++) RankSlot(layout, rank, rows[rank]);
            layouts[n - 2] = layout;
        }
        variables.player2 = layouts[0];
        variables.player3 = layouts[1];
        variables.player4 = layouts[2];

        PillButton("ReplayBtn", victory, -1.95f, -2.7f, "UI/ButtonGreen", "UI/Replay", "Replay", 112, controls.ReplayBtnClick);
        PillButton("MenuBtn", victory, 1.95f, -2.7f, "UI/ButtonBlue", "UI/Home", "Menu", 112, controls.MainMenuBtnClick);
        // No click handler is passed because the opener has to sit on this button, which exists
        // only after the call; its Open is added as a listener below.
        var rate = PillButton("RateUsBtn", victory, 0, -4.5f, "UI/ButtonYellow", "UI/Rate", "Rate us", 112, null);
        var opener = rate.AddComponent<PopupOpener>();
        rate.GetComponent<Button>()!.AddListener(opener.Open);
        return opener;
    }

    /// <summary>A rank row: child 0 the photo, child 1 the name (both filled when the match ends), then the badge.</summary>
    static void RankSlot(GameObject layout, int rank, float y)
    {
        var slot = Picture(rankSlotNames[rank], layout, 0, y, "UI/RankPlate", 112);
        // The photo and the name must stay the first two children created, since they are found by
        // index. New parts of the row belong after them.
        Blank("Photo", slot, -1.85f, 0, 113, new Vector2(1.15f, 1.15f));
        Label("Name", slot, 0.6f, 0, "", 0.5f, Ink, 114, 2.9f, bold: true);
        // Ranks count from 0 here but the crown images from 1, so rank 0 shows Crown/1.
        Picture("Badge", slot, 2.75f, 0.04f, "Crown/" + (rank + 1), 114, new Vector2(0.82f, 0.69f));
        Label("Rank", slot, -2.95f, 0, rankCaptions[rank], 0.46f, Ink, 114, 0.9f, bold: true);
        // The frame shares the photo's centre one order higher and is 0.15 larger, which leaves a
        // rim of 0.075 on each side.
        Picture("Frame", slot, -1.85f, 0, "UI/PhotoFrame", 114, new Vector2(1.3f, 1.3f));
    }

    static void BuildQuitPopup(GameVariables variables, ObjectListenerGp controls, GameObject overlay)
    {
        var popup = Picture("quitPopup", overlay, 0, 0, "UI/PanelSmall", 110);
        variables.quitPopup = popup;
        Label("QuitTitle", popup, 0, 1.45f, "Leave the match?", 0.66f, Ink, 111, 7f, bold: true);
        Label("QuitText", popup, 0, 0.5f, "This match will be lost.", 0.42f, Muted, 111, 7f);
        PillButton("YesBtn", popup, -1.95f, -1.2f, "UI/ButtonRed", null, "Yes", 112, controls.OnYesClick);
        PillButton("NoBtn", popup, 1.95f, -1.2f, "UI/ButtonGreen", null, "No", 112, controls.OnNoClick);
    }

    /// <summary>The rating popup lies over the results with a veil of its own; its star row is <c>starAnim</c>.</summary>
    static GameObject BuildRatePopup(GameVariables variables, ObjectListenerGp controls, GameObject overlay)
    {
        var popup = Node("rateUs", overlay, 0, 0);
        // Hidden from the start, while the overlay around it is shown; the Rate us button's opener
        // holds this object.
        popup.SetActive(false);
        variables.rateUs = popup;
        Veil("RateVeil", popup, 118);
        var card = Picture("RateCard", popup, 0, 0, "UI/PanelMedium", 120);
        Ribbon("RateRibbon", card, 3.55f, "Rate us", 121);
        Label("RateText", card, 0, 1.95f, "Enjoying the game?", 0.55f, Ink, 122, 7.6f, bold: true);

        var full = Image("UI/Star");
        var empty = Image("UI/StarEmpty");
        var row = Node("Stars", card, 0, 0.45f);
        for (var i = 1; i <= 5; i++)
        {
            // A copy for each star's handler. The loop variable is shared by all the handlers and
            // would read 6 by the time a star is tapped.
            var value = i;
            // The third star is the middle one, so the five stand at x -2.5, -1.25, 0, 1.25 and
            // 2.5.
            var star = Picture("Star" + i, row, (i - 3) * 1.25f, 0, "UI/StarEmpty", 122);
            Clicks(star, () => controls.OnStarClick(value));
        }
        // One animator on the row, not one per star, is given both images and serves all five
        // stars.
        var stars = row.AddComponent<Animator>();
        stars.Controller = MatchAnimations.Stars(full, empty);
        variables.starAnim = stars;
        Label("RateHint", card, 0, -0.8f, "Tap a star, then rate", 0.38f, Muted, 122, 7.6f);

        // Both answers go to the same method; only the flag tells a refusal from a rating.
        PillButton("NotNowBtn", card, -1.95f, -2.3f, "UI/ButtonGrey", null, "Not now", 122, () => controls.RateUOrNot(false));
        PillButton("RateNowBtn", card, 1.95f, -2.3f, "UI/ButtonGreen", "UI/Rate", "Rate", 122, () => controls.RateUOrNot(true));
        return popup;
    }
}
