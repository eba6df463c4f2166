/*
 * Builds the online panel as two views under one popup: a start view for hosting or joining, and a
 * room view with four seat rows. An OnlinePanel component on the controller receives references to
 * the labels, fields and buttons made here, and the presses call its methods; no online logic
 * lives in this code. Its lists are filled in row order, so one index means the same row in each
 * list of a group. The panel and the room view are left hidden, which makes the start view the one
 * that is active when the panel is first shown.
 */
using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The online panel: host or join a room, then the room's seats until its match starts.
public static partial class HomeScreen
{
    const int OnlineOrder = 110;
    static readonly Rgba SeatRowTint = Rgba.FromHex(0xF1F5FB);

    /// <summary>
    /// Adds the component before any control, since the handlers bind to it, and returns it with
    /// both views built and the panel hidden.
    /// </summary>
    static OnlinePanel BuildOnlinePanel(GameObject controller, PopupStack popups)
    {
        const int o = OnlineOrder + 1;
        var online = controller.AddComponent<OnlinePanel>();
        // Close is given to the popup as well as to the close button below, so both routes end in
        // the same method.
        var panel = PopupPanel("OnlinePanel", Images.PanelLarge, 0.2f, OnlineOrder, o, popups, online.Close);
        online.panel = panel;
        Ribbon("Ribbon", panel, "PLAY ONLINE", At(0, 6.1f), o + 1, PanelRibbon, titleName: "Title");
        CloseButton("OnlineCloseBtn", panel, At(4.05f, 6.05f), o + 3, online.Close);
        // Hangs from the panel rather than from a view, so a message stays visible whichever of
        // the two views is active.
        online.status = Text("OnlineStatus", panel, "", At(0, -5.75f), o + 1, Bold(0.34f, Rgba.FromHex(0xC62828)), width: 8f);

        BuildOnlineStart(online, panel, o);
        BuildOnlineRoom(online, panel, o);
        panel.SetActive(false);
        return online;
    }

    /// <summary>
    /// Fills the start view: the player's photo and name, hosting with a seat count, joining by
    /// code and address, and the rows for rooms found.
    /// </summary>
    static void BuildOnlineStart(OnlinePanel online, GameObject panel, int o)
    {
        var view = Node("OnlineStart", panel, At(0, 0));
        online.startView = view;

        // Who the player is online: a photo (a press shows the next one) and a name. The photo's
        // hint is wider than the photo: both stand far enough in for it to keep off the rim.
        var photo = Blank("OnlinePhoto", view, At(-2.6f, 4.55f), o + 1, Square(1.5f));
        Press(photo, online.NextPhoto);
        online.photo = photo.GetComponent<SpriteRenderer>()!;
        Picture("Frame", photo, Images.PhotoFrame, At(0, 0), o + 2, Square(1.62f));
        Text("PhotoHint", view, "Click for another photo", At(-2.6f, 3.45f), o + 1, Plain(0.26f, Muted), width: 2.4f);
        online.nameField = Field(view, "OnlineName", At(1.25f, 4.55f), Sized(4.9f, 1.05f), "Your name", PlayerName.MaxLetters, o);

        Text("HostCaption", view, "Host a room on this computer", At(0, 2.85f), o + 1, Bold(0.42f, Ink), width: 8f);
        // Right-aligned to the chips, clear of the ring around the first.
        var seats = Text("SeatsCaption", view, "Seats", At(-2.85f, 1.85f), o + 1, Bold(0.36f, Muted), width: 0.95f);
        seats.Align = TextAlign.Right;
        // Chips for 2, 3 and 4 seats at x = -2.15, -1.05 and 0.05. They join seatCountChips in
        // that order, so index 0 stands for 2 seats.
        for (var n = 2; n <= 4; n++)
        {
            // A for loop has one variable shared by every lambda made in it; without this copy
            // each chip would pass 5, the value n ends on.
            var count = n;
            var chip = Picture("OnlineSeats_" + n, view, Images.NoOfPlayerBlue, At(-2.15f + (n - 2) * 1.1f, 1.85f), o + 1, Square(0.95f));
            Press(chip, () => online.SeatCount(count));
            // Every marker starts hidden, so no chip looks chosen until the component shows one.
            Picture("Marker", chip, Images.Selected, At(0, 0), o + 2, Square(1.1f)).SetActive(false);
            Text("Count", chip, n.ToString(System.Globalization.CultureInfo.InvariantCulture), At(0, 0.03f), o + 3, Bold(0.48f, Paper), width: 0.8f);
            online.seatCountChips.Add(chip);
        }
        FocusFirst(Pill("HostBtn", view, Images.ButtonGreen, "HOST", At(2.45f, 1.85f), o + 1, Sized(2.9f, 1.05f), online.HostClicked));

        Picture("Divider", view, Images.White, At(0, 0.9f), o + 1, Sized(7.6f, 0.04f)).GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xC9D2E3);
        Text("JoinCaption", view, "Join a room", At(0, 0.3f), o + 1, Bold(0.42f, Ink), width: 8f);
        online.codeField = Field(view, "OnlineCode", At(-1.25f, -0.7f), Sized(4.6f, 1.05f), "Room code", 9, o);
        Pill("JoinBtn", view, Images.ButtonBlue, "JOIN", At(2.55f, -0.7f), o + 1, Sized(2.7f, 1.05f), online.JoinClicked);
        online.addressField = Field(view, "OnlineAddress", At(0, -1.95f), Sized(7.6f, 0.95f), "Server address, when not on this network", 60, o, textSize: 0.38f);
        // Enter in either joins, as it submits every other field of the game.
        online.codeField.OnSubmit = _ => online.JoinClicked();
        online.addressField.OnSubmit = _ => online.JoinClicked();

        online.foundCaption = Text("FoundCaption", view, "", At(0, -3.0f), o + 1, Bold(0.34f, Muted), width: 8f);
        // Two rows, centred at -3.75 and -4.7. A third would sit at -5.65, over the status line at
        // -5.75.
        for (var i = 0; i < 2; i++)
        {
            // Copied for the lambda, as with the seat chips.
            var row = i;
            var card = Picture("FoundRoom_" + i, view, Images.Card, At(0, -3.75f - i * 0.95f), o + 1, Sized(7.6f, 0.85f));
            card.GetComponent<SpriteRenderer>()!.Color = SeatRowTint;
            Press(card, () => online.FoundClicked(row));
            // Label and card are added in the same pass, so foundLabels[i] is the text on
            // foundRows[i].
            online.foundLabels.Add(Text("Label", card, "", At(0, 0.02f), o + 2, Bold(0.34f, Ink), width: 7.2f));
            online.foundRows.Add(card);
            card.SetActive(false);
        }
    }

    /// <summary>
    /// Fills the room view: the code and address to pass on, a row for each of the four colours,
    /// and the start and leave buttons. Code, address and names begin empty for the component to
    /// fill.
    /// </summary>
    static void BuildOnlineRoom(OnlinePanel online, GameObject panel, int o)
    {
        var view = Node("OnlineRoom", panel, At(0, 0));
        online.roomView = view;
        Text("CodeCaption", view, "Give your friends this code", At(0, 4.95f), o + 1, Bold(0.36f, Muted), width: 8f);
        online.roomCode = Text("RoomCode", view, "", At(0, 4.05f), o + 1, Bold(0.95f, Ink), width: 7f);
        online.roomAddress = Text("RoomAddress", view, "", At(0, 3.2f), o + 1, Plain(0.3f, Muted), width: 7.8f);

        // Rows are centred at 2.2, 1.05, -0.1 and -1.25; cards 1.0 high at a step of 1.15 leave a
        // gap of 0.15.
        for (var i = 0; i < 4; i++)
        {
            var row = i;
            var y = 2.2f - i * 1.15f;
            var card = Picture("Seat_" + i, view, Images.Card, At(0, y), o + 1, Sized(8.0f, 1.0f));
            card.GetComponent<SpriteRenderer>()!.Color = SeatRowTint;
            // Ties row i to the colour at index i of the turn order, so the seat lists follow that
            // order too.
            var colour = PerColour.Names[i];
            var token = Picture("Token", card, Images.Token[colour], At(-3.45f, 0.02f), o + 2, Sized(0.5f, 0.62f)).GetComponent<SpriteRenderer>()!;
            // With the colour-blind aid on, the seat's colour is told by its shape too, as on the setup cards.
            ColourMarkOn(token.GameObject, token, "", At(0.2f, -0.2f), o + 3, 0.3f);
            online.seatTokens.Add(token);
            online.seatPhotos.Add(Blank("Photo", card, At(-2.7f, 0), o + 2, Square(0.8f)).GetComponent<SpriteRenderer>()!);
            var name = Text("Name", card, "", At(-2.15f, 0.02f), o + 2, Bold(0.34f, Ink), width: OnlinePanel.NameWidth);
            name.Align = TextAlign.Left;
            online.seatNames.Add(name);
            // A computer's seat: its strength, which the host picks as on a setup card.
            var (strength, strengthLabel) = StrengthPlate("Strength", card, At(0.6f, 0), o + 2, Sized(1.5f, 0.56f));
            Press(strength, () => online.StrengthClicked(row));
            online.seatStrengths.Add(strength);
            online.seatStrengthLabels.Add(strengthLabel);
            // Hidden at first, since a strength only concerns a computer's seat.
            strength.SetActive(false);
            // What the host's press does to the seat.
            var button = Pill("SeatBtn", card, Images.ButtonGrey, "", At(2.65f, 0), o + 2, Sized(2.2f, 0.75f), () => online.SeatClicked(row));
            // The label is looked up by its child name, so the pill's caption must stay named
            // "Caption"; otherwise building the screen fails here on a null.
            online.seatStates.Add(button.Transform.Find("Caption")!.GameObject.GetComponent<TextLabel>()!);
            online.seatButtons.Add(button);
            online.seatRows.Add(card);
        }
        // Kept by the component, which needs to reach the button after it is built.
        online.startButton = FocusFirst(Pill("StartMatchBtn", view, Images.ButtonGreen, "START", At(-2.0f, -3.55f), o + 1, Sized(3.4f, 1.15f), online.StartClicked));
        Pill("LeaveBtn", view, Images.ButtonRed, "LEAVE", At(2.0f, -3.55f), o + 1, Sized(3.4f, 1.15f), online.LeaveClicked);
        online.waiting = Text("Waiting", view, "", At(0, -4.7f), o + 1, Bold(0.34f, Muted), width: 8f);
        // Hidden only once its children are in place; the start view is left active.
        view.SetActive(false);
    }

    /// <summary>
    /// Makes a text field from a plate picture, a TextField that holds the input and a FieldCaret
    /// that is given the hint. The text may be 0.4 narrower than the plate: a 4.9 wide field leaves
    /// 4.5, a margin of 0.2 on each side when centred.
    /// </summary>
    static TextField Field(GameObject parent, string name, Vector2 at, Vector2 size, string hint, int length, int o, float textSize = 0.46f)
    {
        var plate = Picture(name, parent, Images.Field, at, o + 1, size);
        var field = plate.AddComponent<TextField>();
        field.MaxLength = length;
        field.Size = size;
        field.Label = Text("Text", plate, "", At(0, 0), o + 2, Plain(textSize, Ink), width: size.X - 0.4f);
        var caret = plate.AddComponent<FieldCaret>();
        caret.field = field;
        caret.hint = hint;
        caret.textColor = Ink;
        return field;
    }
}
