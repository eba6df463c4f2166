using System.Globalization;
using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The player setup panel and the player editor above it.
public static partial class HomeScreen
{
    /// <summary>
    /// Lower case because the names complete sprite paths and object names. The order must match
    /// PerColour.Names, which is read with the same index for the colour marks.
    /// </summary>
    static readonly string[] ColorNames = { "red", "green", "yellow", "blue" };

    /// <summary>The smallest a player's name is drawn on a card before it is cut short.</summary>
    const float NameMinSize = 0.28f;

    /// <summary>Builds the setup panel; returns its ribbon's title, which names the chosen mode.</summary>
    static TextLabel BuildSetupPanel(PlayerInfo info, PopupStack popups)
    {
        const int o = SetupOrder + 5;
        var panel = PopupPanel("GameSelectionPopUp_panel", Images.PanelLarge, 0.2f, SetupOrder, o, popups);
        info.GameSelectionPopUp_panel = panel;
        var title = Ribbon("Ribbon", panel, "PLAYERS", At(0, 6.1f), o + 1, PanelRibbon, titleName: "Title");
        CloseButton("SetupCloseBtn", panel, At(4.05f, 6.05f), o + 3, info.CloseGameSelectionPopUp);

        Text("CountCaption", panel, "Number of players", At(0, 4.9f), o + 1, Bold(0.45f, Ink), width: 7f);
        for (var count = 2; count <= 4; count++)
        {
            var button = Picture("NoOfPlayer_" + count, panel, Images.NoOfPlayerBlue, At(-1.7f + (count - 2) * 1.7f, 3.8f), o + 1, Square(1.35f));
            Press(button, info.NoOfPlayer);
            Picture("Marker", button, Images.Selected, At(0, 0), o + 2, Square(1.5f)).SetActive(false);
            Text("Digit", button, count.ToString(CultureInfo.InvariantCulture), At(0, 0.03f), o + 3, Bold(0.68f, Paper), width: 1.1f);
            info.NoOfPlyaersPanel.Add(button);
        }

        // The red button comes first: a reset marks it and gives its colour to card 0.
        Text("ColorCaption", panel, "Choose your colour", At(0, 2.6f), o + 1, Bold(0.45f, Ink), width: 7f);
        for (var i = 0; i < ColorNames.Length; i++)
        {
            var button = Picture("Color_" + ColorNames[i], panel, Images.PlayerColor[PerColour.Names[i]], At(-2.55f + i * 1.7f, 1.6f), o + 1, Square(1.15f));
            Press(button, info.SelectedColors);
            Picture("Marker", button, Images.Selected, At(0, 0), o + 2, Square(1.4f)).SetActive(false);
            ColourMarkOn(button, null, PerColour.Names[i], At(0.38f, -0.38f), o + 3, 0.42f);
            info.AllColors.Add(button);
        }

        var layout = panel.AddComponent<SeatCardLayout>();
        for (var i = 0; i < 4; i++)
        {
            var card = PlayerCard(panel, info, i, o + 1);
            info.PlayerInfoList.Add(card);
            layout.cards.Add(card);
        }

        FocusFirst(Pill("SetupPlayBtn", panel, Images.ButtonGreen, "PLAY", At(0, -5.3f), o + 1, Sized(3.8f, 1.25f), info.PlayBtnClick));
        // Every card's name and photo, and the person's colour, back to the defaults.
        Pill("SetupResetBtn", panel, Images.ButtonGrey, "RESET", At(-3.05f, -5.3f), o + 1, Sized(1.8f, 0.9f), info.ResetCards);
        panel.SetActive(false);
        return title;
    }

    /// <summary>A colour-blind aid's mark on a piece of the setup panel; it follows <paramref name="follows"/>'s colour when given.</summary>
    static void ColourMarkOn(GameObject on, SpriteRenderer? follows, string colour, System.Numerics.Vector2 at, int order, float size)
    {
        // The mark starts without a picture. A colour button has a fixed colour and passes its
        // name with no renderer; a card's badge can change colour, so it passes its renderer and
        // an empty name.
        var mark = Blank("ColourMark", on, at, order, Square(size));
        var aid = mark.AddComponent<ColourMark>();
        aid.follows = follows;
        aid.colour = colour;
    }

    static GameObject PlayerCard(GameObject panel, PlayerInfo info, int index, int order)
    {
        var at = SeatCardLayout.Slot(index, 4);
        var card = Picture("Card" + (index + 1), panel, Images.Card, at, order);
        Press(card, info.EditInfoPlayer);

        // Children in this order: photo, colour, name plate (its child 0 holds the name).
        var photo = Picture("Photo", card, ImageByPath(info.DefaultPlayerPhoto[index]), At(-1.0f, 0.1f), order + 1, Square(1.3f));
        Picture("Frame", photo, Images.PhotoFrame, At(0, 0), order + 2, Square(1.45f));
        // The colour rides on the photo's corner, like a badge.
        var colourBadge = Picture("Color", card, ImageByPath(info.DefaultPlayerColor[index]), At(-0.45f, -0.48f), order + 3, Square(0.62f));
        ColourMarkOn(colourBadge, colourBadge.GetComponent<SpriteRenderer>(), "", At(0.22f, -0.2f), order + 4, 0.3f);
        // Clear of the card's rim: a long name shrinks to a size still read at a glance, then ends in "…".
        var plate = Node("NamePlate", card, At(0.72f, 0.22f));
        Text("Name", plate, index == 0 ? "You" : "Player " + (index + 1), At(0, 0), order + 2, Bold(0.4f, Ink), width: 1.8f).MinFontSize = NameMinSize;

        var edit = Node("EditRow", card, At(0.78f, -0.45f));
        Picture("Edit", edit, Images.Edit, At(-0.42f, 0), order + 2, Square(0.4f));
        Text("EditText", edit, "Edit", At(0.2f, 0), order + 2, Bold(0.3f, Muted), width: 0.9f);
        if (index > 0)
        {
            // Shown on the cards the computer plays, over the edit hint (they cannot be edited): the
            // computer's strength at that seat, the next one at each press.
            var (badge, label) = StrengthPlate("Lock", card, At(0.78f, -0.45f), order + 3, Sized(1.9f, 0.56f));
            var chip = badge.AddComponent<StrengthChip>();
            chip.which = index;
            chip.label = label;
            Press(badge, chip.Next);
            badge.SetActive(false);
            info.AlphaColor.Add(badge);
        }
        return card;
    }

    /// <summary>A computer's strength on a light plate with the computer's icon: the plate (parts named after it) and its caption.</summary>
    static (GameObject Plate, TextLabel Label) StrengthPlate(string name, GameObject parent, Vector2 at, int order, Vector2 size)
    {
        var plate = Picture(name, parent, Images.Card, at, order, size);
        plate.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xE7ECF5);
        var k = size.Y / 0.56f;
        Picture(name + "Icon", plate, Images.Robot, At(-size.X / 2 + 0.35f * k, 0.02f), order + 1, Square(0.44f * k));
        var label = Text(name + "Text", plate, "Normal", At(0.35f * k - 0.15f, 0), order + 1, Bold(0.28f * k, Muted), width: size.X - 0.7f * k);
        return (plate, label);
    }

    static readonly Rgba LimitInk = Rgba.FromHex(0xC0392B);

    static void BuildPlayerEditor(PlayerInfo info, PopupStack popups)
    {
        const int o = EditorOrder + 1;
        var panel = PopupPanel("PhotoSelectionPopUpPanel", Images.PanelLarge, 0.2f, EditorOrder, o, popups, info.EditorBack);
        info.PhotoSelectionPopUpPanel = panel;
        Ribbon("Ribbon", panel, "EDIT PLAYER", At(0, 6.1f), o + 1, PanelRibbon, titleName: "Title");
        CloseButton("EditorCloseBtn", panel, At(4.05f, 6.05f), o + 3, info.EditInfoPlayerClose);

        Text("NameCaption", panel, "Name", At(0, 4.85f), o + 1, Bold(0.45f, Ink), width: 7f);
        var fieldObject = Picture("NameField", panel, Images.Field, At(0, 3.95f), o + 1, Sized(6f, 1.1f));
        var field = fieldObject.AddComponent<TextField>();
        field.MaxLength = PlayerName.MaxLetters;
        field.MaxChars = PlayerName.MaxChars;
        field.Size = new Vector2(6f, 1.1f);
        field.Label = Text("NameText", fieldObject, "", At(0, 0), o + 2, Plain(0.5f, Ink), width: 5.6f);
        info.userNameField = field;
        // Typing past the limit says so, under the field.
        var limit = Text("NameLimit", panel, $"A name has at most {PlayerName.MaxLetters} characters", At(0, 3.2f), o + 1, Bold(0.28f, LimitInk), width: 6f);
        limit.GameObject.SetActive(false);
        var limitHint = fieldObject.AddComponent<FieldLimitHint>();
        limitHint.field = field;
        limitHint.line = limit.GameObject;
        var caret = fieldObject.AddComponent<FieldCaret>();
        caret.field = field;
        caret.hint = "Type a name";
        caret.textColor = Ink;

        Text("PhotoCaption", panel, "Choose a photo", At(0, 2.75f), o + 1, Bold(0.45f, Ink), width: 7f);
        const int columns = 6;
        const float step = 1.3f;
        for (var n = 1; n <= Images.AvatarCount; n++)
        {
            var row = (n - 1) / columns;
            var column = (n - 1) % columns;
            var inRow = Math.Min(columns, Images.AvatarCount - row * columns);
            var x = (column - (inRow - 1) / 2f) * step;
            var photo = Picture("Avatar_" + n, panel, Images.Avatar(n), At(x, 1.7f - row * 1.32f), o + 1, Square(1.12f));
            Press(photo, info.SetPlayerPhoto);
            Picture("Marker", photo, Images.Selected, At(0, 0), o + 2, Square(1.3f)).SetActive(false);
        }

        FocusFirst(Pill("SaveBtn", panel, Images.ButtonGreen, "SAVE", At(0, -4.85f), o + 1, Sized(3.8f, 1.25f), info.SavePlayerInfo));
        panel.SetActive(false);
    }
}
