using Ludo.Art;
using Ludo.Engine;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Services;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The overlay and what it shows: the results, the quit question and the rating popup.
public static partial class MatchScreen
{
    static readonly string[] RankSlotNames = { "1stPlayer", "2ndPlayer", "3rdPlayer" };
    static readonly string[] RankCaptions = { "1st", "2nd", "3rd" };

    /// <summary>Heights of the rows of the results layouts for 2, 3 and 4 players, the last one for the player left on the board.</summary>
    static readonly float[][] RankRows = { new[] { 0.5f, -1.1f }, new[] { 1.3f, -0.3f, -1.9f }, new[] { 2.1f, 0.62f, -0.86f, -2.34f } };

    /// <summary>
    /// The overlay is authored shown, with the results panel shown in it, so that match setup
    /// finds the rank slots of the layout it shows before it hides the overlay.
    /// </summary>
    /// <remarks>Each of the three is a popup of its own: it is open while it shows with the overlay.</remarks>
    static void BuildOverlay(GameVariables variables, GameController controller, ObjectListenerGp controls, (SpriteRenderer Photo, TextLabel Name)[] panels, PopupStack popups)
    {
        var overlay = Veil("gameOver", null, At(0, 0), 100, VeilSize);
        variables.gameOver = overlay;
        // The results (and the rating popup over them) show a moment after the last rank: their
        // images are made then, not with the screen's. The quit popup opens at once on Back.
        var images = App.Current.Images;
        Button rate;
        using (images.Later()) rate = BuildResults(variables, controls, overlay, panels, popups);
        BuildQuitPopup(variables, controls, overlay, popups);
        Popup rating;
        using (images.Later()) rating = BuildRatePopup(variables, controls, overlay, popups);
        // No rule opens the rating popup: the results' button does.
        rate.AddListener(rating.Open);
        var results = variables.victory;
        controller.resultsDue = () =>
        {
            images.WantAll(results);
            images.WantAll(rating.GameObject);
        };
    }

    /// <summary>Builds the results panel; returns its "Rate us" button.</summary>
    static Button BuildResults(GameVariables variables, ObjectListenerGp controls, GameObject overlay, (SpriteRenderer Photo, TextLabel Name)[] panels, PopupStack popups)
    {
        var victory = Picture("victory", overlay, Images.PanelLarge, At(0, 0), 110, Sized(9, 13));
        AsPopup(victory, popups, controls.LeaveResultsOnBack);
        variables.victory = victory;
        var ribbon = Ribbon("VictoryRibbon", victory, "RESULTS", At(0, 5.9f), 111, PopupRibbon, titleName: "VictoryRibbonText");
        var crown = Picture("VictoryCrown", victory, Images.Crown1, At(0, 4.45f), 111, Sized(1.35f, 1.13f));
        var headline = Text("VictorySubtitle", victory, "Final standings", At(0, 3.3f), 111, Bold(0.6f, Ink), width: 7.5f);
        headline.MinFontSize = 0.4f;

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
            var layout = Node("player" + n, victory, At(0, 0));
            layout.SetActive(false);
            var rows = RankRows[n - 2];
            for (var rank = 0; rank < rows.Length - 1; rank++) RankSlot(layout, RankSlotNames[rank], rank, rows[rank], true);
            summary.lastRows.Add(RankSlot(layout, "LastPlayer", n - 1, rows[^1], false));
            layouts[n - 2] = layout;
        }
        variables.player2 = layouts[0];
        variables.player3 = layouts[1];
        variables.player4 = layouts[2];
        foreach (var layout in layouts)
            summary.winnerLabels.Add(layout.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<TextLabel>()!);

        var replay = IconPill("ReplayBtn", victory, Images.ButtonGreen, Images.Replay, "REPLAY", At(-1.95f, -4.05f), 112, controls.ReplayBtnClick);
        var menu = IconPill("MenuBtn", victory, Images.ButtonBlue, Images.Home, "MENU", At(1.95f, -4.05f), 112, controls.MainMenuBtnClick);
        var rate = IconPill("RateUsBtn", victory, Images.ButtonYellow, Images.Rate, "RATE US", At(0, -5.38f), 112, null);
        var fit = victory.AddComponent<ResultsFit>();
        fit.panel = victory.GetComponent<SpriteRenderer>()!;
        fit.ribbon = ribbon.GameObject.Transform.Parent!.GameObject;
        fit.crown = crown;
        fit.headline = headline.GameObject;
        fit.layouts.AddRange(layouts);
        fit.buttons.Add(replay);
        fit.buttons.Add(menu);
        fit.rate = rate;
        BuildDiceResults(victory, crown, headline, layouts, rate);
        return rate.GetComponent<Button>()!;
    }

    /// <summary>
    /// The results' dice view: tabs either side of the crown (so they move with it as the panel
    /// fits its rows), a row per seat at the rank rows' heights, and the button that saves the
    /// dice record in the rating button's place.
    /// </summary>
    static void BuildDiceResults(GameObject victory, GameObject crown, TextLabel headline, GameObject[] layouts, GameObject rate)
    {
        var view = victory.AddComponent<DiceResults>();
        view.headline = headline;
        view.diceHeadline = Text("DiceSubtitle", victory, "", At(0, 3.3f), 111, Bold(0.52f, Ink), width: 7.5f);
        view.diceHeadline.MinFontSize = 0.36f;
        view.diceHeadline.GameObject.SetActive(false);
        view.layouts.AddRange(layouts);
        view.rateButton = rate;
        view.rowHeights = RankRows;
        view.source = () => GameVariables.instance?.dice;
        view.tintOf = Tint;
        view.pinOf = colour => Image(Images.Token.TryGet(colour, out var pin) ? pin : Images.TokenRed);
        view.rankingTab = Pill("RankingTab", crown, Images.ButtonBlue, "RANKING", At(-2.75f, 0), 112, Sized(2.4f, 0.8f), view.ShowRanking);
        view.diceTab = Pill("DiceTab", crown, Images.ButtonBlue, "DICE", At(2.75f, 0), 112, Sized(2.4f, 0.8f), view.ShowDice);

        var rows = Node("DiceView", victory, At(0, 0));
        view.diceView = rows;
        for (var s = 0; s < 4; s++)
        {
            var row = new DiceResults.SeatRow { root = Picture("DiceRow" + (s + 1), rows, Images.RankPlate, At(0, 0), 112, Sized(7f, 1.36f)) };
            row.pin = Picture("Pin", row.root, Images.TokenRed, At(-3.0f, 0.05f), 113, Sized(0.5f, 0.62f)).GetComponent<SpriteRenderer>()!;
            row.name = Text("Name", row.root, "", At(-1.2f, 0.44f), 113, Bold(0.26f, Ink), width: 2.6f);
            row.name.MinFontSize = 0.2f;
            // The faces' numbers stand on the plate's face, the counts under the name; the chart
            // as wide as the room left of the sixes, so that its figures can be read.
            var chart = Node("Faces", row.root, At(-2.45f, -0.36f));
            var bars = chart.AddComponent<FaceBars>();
            for (var f = 0; f < 6; f++)
            {
                var x = 0.25f + f * 0.52f;
                bars.bars[f] = Picture("Bar" + (f + 1), chart, Images.White, At(x, 0.1f), 113, Sized(0.4f, 0.2f)).GetComponent<SpriteRenderer>()!;
                bars.marks[f] = Picture("Likely" + (f + 1), chart, Images.White, At(x, 0.1f), 114, Sized(0.5f, 0.03f)).GetComponent<SpriteRenderer>()!;
                bars.marks[f].Color = Ink;
                bars.counts[f] = Text("Count" + (f + 1), chart, "0", At(x, 0.3f), 114, Plain(0.22f, Muted), width: 0.5f);
                Text("Face" + (f + 1), chart, (f + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), At(x, -0.1f), 114, Bold(0.22f, Ink), width: 0.34f);
            }
            bars.barWidth = 0.4f;
            bars.height = 0.42f;
            row.bars = bars;
            row.sixes = Text("Sixes", row.root, "", At(2.2f, 0.16f), 113, Bold(0.34f, Ink), width: 2.2f);
            row.extras = Text("Extras", row.root, "", At(2.2f, -0.24f), 113, Plain(0.24f, Muted), width: 2.3f);
            row.extras.MinFontSize = 0.18f;
            view.rows.Add(row);
        }
        rows.SetActive(false);
        var save = IconPill("SaveDiceBtn", victory, Images.ButtonBlue, null, "SAVE RECORD", At(0, -5.38f), 112, view.Save);
        save.SetActive(false);
        view.saveButton = save;
    }

    /// <summary>
    /// A rank row: child 0 the photo, child 1 the name (both filled when the match ends), then the
    /// badge and the rank. The row of the colour left on the board has neither: it is not ranked.
    /// </summary>
    static GameObject RankSlot(GameObject layout, string name, int rank, float y, bool ranked)
    {
        var slot = Picture(name, layout, Images.RankPlate, At(0, y), 112, Sized(7f, 1.36f));
        // The photo in its frame as tall as the plate's face, not over its rim.
        Blank("Photo", slot, At(-1.85f, 0), 113, Square(1.0f));
        Text("Name", slot, "", At(0.6f, 0), 114, Bold(0.5f, Ink), width: 2.9f).MinFontSize = 0.34f;
        if (ranked)
        {
            Picture("Badge", slot, Images.Crown(rank + 1), At(2.75f, 0.04f), 114, Sized(0.82f, 0.69f));
            Text("Rank", slot, RankCaptions[rank], At(-2.95f, 0), 114, Bold(0.46f, Ink), width: 0.9f);
        }
        Picture("Frame", slot, Images.PhotoFrame, At(-1.85f, 0), 114, Square(1.12f));
        return slot;
    }

    static void BuildQuitPopup(GameVariables variables, ObjectListenerGp controls, GameObject overlay, PopupStack popups)
    {
        var popup = Picture("quitPopup", overlay, Images.PanelSmall, At(0, 0), 110, Sized(8f, 4.6f));
        AsPopup(popup, popups, controls.CloseQuitPopupOnBack);
        variables.quitPopup = popup;
        Ribbon("QuitRibbon", popup, "LEAVE MATCH?", At(0, 2.25f), 111, SmallRibbon, titleName: "QuitTitle");
        Text("QuitText", popup, "Your progress in this match will be lost.", At(0, 0.35f), 111, Plain(0.42f, Ink), width: 7f);
        Pill("YesBtn", popup, Images.ButtonRed, "YES", At(-AnswerX, -1.25f), 112, AnswerSize, controls.OnYesClick);
        FocusFirst(Pill("NoBtn", popup, Images.ButtonGreen, "NO", At(AnswerX, -1.25f), 112, AnswerSize, controls.OnNoClick));
    }

    /// <summary>The rating popup lies over the results with a veil of its own; its star row is <c>starAnim</c>.</summary>
    static Popup BuildRatePopup(GameVariables variables, ObjectListenerGp controls, GameObject overlay, PopupStack popups)
    {
        var popup = Node("rateUs", overlay, At(0, 0));
        popup.SetActive(false);
        variables.rateUs = popup;
        Veil("RateVeil", popup, At(0, 0), 118, VeilSize);
        var card = Picture("RateCard", popup, Images.PanelMedium, At(0, 0), 120);
        Ribbon("RateRibbon", card, "RATE US", At(0, 3.55f), 121, PopupRibbon, titleName: "RateRibbonText");
        Text("RateText", card, "Enjoying the game?", At(0, 1.95f), 122, Bold(0.55f, Ink), width: 7.6f);

        var full = Image(Images.Star);
        var empty = Image(Images.StarEmpty);
        var row = Node("Stars", card, At(0, 0.45f));
        for (var i = 1; i <= 5; i++)
        {
            var value = i;
            var star = Picture("Star" + i, row, Images.StarEmpty, At((i - 3) * 1.25f, 0), 122);
            Press(star, () => controls.OnStarClick(value));
        }
        var stars = row.AddComponent<Animator>();
        stars.Controller = MatchAnimations.Stars(full, empty);
        variables.starAnim = stars;
        var hint = Text("RateHint", card, StarHint.Texts[0], At(0, -0.8f), 122, Plain(0.38f, Muted), width: 7.6f);
        var hints = card.AddComponent<StarHint>();
        hints.stars = stars;
        hints.label = hint;

        FocusFirst(IconPill("NotNowBtn", card, Images.ButtonGrey, null, "NOT NOW", At(-1.95f, -2.3f), 122, () => controls.RateUOrNot(false)));
        IconPill("RateNowBtn", card, Images.ButtonGreen, Images.Rate, "RATE", At(1.95f, -2.3f), 122, () => controls.RateUOrNot(true));
        return AsPopup(popup, popups);
    }
}
