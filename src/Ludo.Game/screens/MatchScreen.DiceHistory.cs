/*
 * Builds the dice history's button and popup out of scene objects and hands their references to a
 * DiceHistoryPanel component on the manager object. The panel gets delegates for the match's dice
 * and its pictures, so nothing is read from the match while the layout is built. A fixed set of
 * rows is created once with placeholder texts and pins, and is exposed through the panel's lists.
 * The popup hangs under one root node that starts hidden, while the button stands outside it and
 * stays on the screen.
 */
using Ludo.Art;
using Ludo.Engine;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Services;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The dice history: its button between the top panels (beside the right ones in landscape) and the popup it opens.
public static partial class MatchScreen
{
    // Over the board and the panels, under the results and the quit popup, which close it.
    const int HistoryOrder = 90;

    /// <summary>
    /// Centres of the six face columns, 1.15 apart and indexed by face minus one; the heading dice,
    /// the counts and the likely values all use them, which keeps them in line.
    /// </summary>
    static readonly float[] FaceColumnX = { -2.35f, -1.2f, -0.05f, 1.1f, 2.25f, 3.4f };

    static DiceHistoryPanel BuildDiceHistory(GameObject manager, GameVariables variables, PopupStack popups)
    {
        var panel = manager.AddComponent<DiceHistoryPanel>();
        panel.popups = popups;
        // Looks the dice up at each call, so dice assigned after this build are still found; it
        // yields null while there are none.
        panel.source = () => variables.dice?.History;
        // A colour with no token picture gets the red pin instead of failing.
        panel.pinOf = colour => Image(Images.Token.TryGet(colour, out var pin) ? pin : Images.TokenRed);
        // Clamped so that a value outside the die still finds a picture: 0 shows face 1, 9 shows
        // face 6.
        panel.faceOf = face => Image(Images.Dice(Math.Clamp(face, 1, 6)));

        // The mirror of the reward button, between the two top panels.
        var button = Picture("DiceHistoryBtn", null, Images.RoundButton, At(0, PanelY - 0.15f), 13);
        Press(button, panel.Open);
        button.AddComponent<ButtonShade>();
        Picture("DiceHistoryIcon", button, Images.DiceHistory, At(0, 0.02f), 14, Square(0.7f));
        Text("DiceHistoryText", button, "DICE", At(0, -0.82f), 14, Bold(0.34f, Paper), width: 1.4f);
        panel.button = button;

        // One above the veil, so the card is at 91, its texts at 92 and the close button at 94.
        const int o = HistoryOrder + 1;
        var root = Node("DiceHistory", null, At(0, 0));
        Veil("DiceHistoryVeil", root, At(0, 0), HistoryOrder, VeilSize);
        var card = Picture("DiceHistoryCard", root, Images.PanelLarge, At(0, 0), o, Sized(9, 13));
        panel.popup = AsPopup(root, popups);
        Ribbon("DiceHistoryRibbon", card, "DICE HISTORY", At(0, 5.9f), o + 1, PopupRibbon, titleName: "DiceHistoryTitle");
        CloseButton("DiceHistoryCloseBtn", card, At(3.95f, 5.95f), o + 3, panel.Close);

        // Each colour's faces: the count rolled, and under it what the tables make likely.
        Text("FacesTitle", card, "Faces rolled (and what the tables make likely)", At(0, 4.75f), o + 1, Bold(0.3f, Ink), width: 8f);
        for (var f = 0; f < 6; f++)
        {
            var die = Picture("FaceHead" + (f + 1), card, Images.Dice(f + 1), At(FaceColumnX[f], 4.15f), o + 1, Square(0.5f));
            // A static sprite is drawn once into the backdrop layer, whereas these must appear and
            // vanish with the popup.
            die.GetComponent<SpriteRenderer>()!.Static = false;
        }
        for (var s = 0; s < 4; s++)
        {
            // Row centres run 3.45, 2.77, 2.09, 1.41; what is in a row is placed relative to its
            // node.
            var y = 3.45f - s * 0.68f;
            var row = new DiceHistoryPanel.FaceRow { root = Node("FaceRow" + (s + 1), card, At(0, y)) };
            row.pin = Picture("Pin", row.root, Images.TokenRed, At(-3.55f, 0.02f), o + 1, Sized(0.42f, 0.52f)).GetComponent<SpriteRenderer>()!;
            for (var f = 0; f < 6; f++)
            {
                row.counts[f] = Text("Count" + (f + 1), row.root, "0", At(FaceColumnX[f], 0.12f), o + 1, Bold(0.34f, Ink), width: 1.0f);
                row.likely[f] = Text("Likely" + (f + 1), row.root, "0.0", At(FaceColumnX[f], -0.17f), o + 1, Plain(0.22f, Muted), width: 1.0f);
            }
            panel.faceRows.Add(row);
        }

        panel.dice = () => variables.dice;
        panel.note = Text("DiceNote", card, "", At(0, 0.8f), o + 1, Plain(0.22f, Muted), width: 8f);
        panel.note.MinFontSize = 0.17f;
        Text("RollsTitle", card, "Every roll, newest first", At(0, 0.36f), o + 1, Bold(0.3f, Ink), width: 8f);
        // Takes the place of the first roll row, so the two must not show together.
        panel.emptyLabel = Text("NoRolls", card, "No roll yet.", At(0, -0.3f), o + 1, Plain(0.34f, Muted), width: 7f);
        for (var i = 0; i < DiceHistoryPanel.RowsPerPage; i++)
        {
            // The eighth row would sit at -4.66 and its die end at -4.91, just above the page
            // buttons, whose top is at -5.145; a ninth would run into them.
            var y = -0.25f - i * 0.63f;
            var row = new DiceHistoryPanel.Row { root = Node("RollRow" + (i + 1), card, At(0, y)) };
            row.number = Text("Number", row.root, "", At(-3.72f, 0), o + 1, Plain(0.24f, Muted), width: 0.75f);
            row.pin = Picture("Pin", row.root, Images.TokenRed, At(-3.08f, 0.02f), o + 1, Sized(0.36f, 0.45f)).GetComponent<SpriteRenderer>()!;
            row.face = Picture("Face", row.root, Images.Dice1, At(-2.5f, 0), o + 1, Square(0.5f)).GetComponent<SpriteRenderer>()!;
            // Left-aligned from -2.1, 6.1 wide: it ends at 4.0, inside the card's half width of
            // 4.5.
            row.heading = Text("Heading", row.root, "", At(-2.1f, 0.13f), o + 1, Bold(0.27f, Ink), width: 6.1f);
            row.heading.Align = TextAlign.Left;
            row.heading.MinFontSize = 0.2f;
            row.detail = Text("Detail", row.root, "", At(-2.1f, -0.15f), o + 1, Plain(0.22f, Muted), width: 6.1f);
            row.detail.Align = TextAlign.Left;
            row.detail.MinFontSize = 0.17f;
            panel.rows.Add(row);
        }

        // The page between its two buttons, clear of the ring around either.
        panel.newerButton = Pill("DiceNewerBtn", card, Images.ButtonBlue, "NEWER", At(-2.75f, -5.57f), o + 1, Sized(2.3f, 0.85f), panel.Newer);
        panel.olderButton = Pill("DiceOlderBtn", card, Images.ButtonBlue, "OLDER", At(2.75f, -5.57f), o + 1, Sized(2.3f, 0.85f), panel.Older);
        panel.pageLabel = Text("DicePage", card, "", At(0, -5.57f), o + 1, Plain(0.3f, Muted), width: 2.6f);
        FocusFirst(panel.olderButton);
        // Hides veil and card together, once everything under the root is in place.
        root.SetActive(false);
        return panel;
    }
}
