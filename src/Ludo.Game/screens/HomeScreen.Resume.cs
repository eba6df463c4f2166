/*
 * Builds two cards on the spot of the title's emblem: one to resume the kept match, one to say
 * that it is open in another window. Both start hidden, and their references go into a ResumeOffer
 * component on the controller, together with the seat views and colours it needs. A press on the
 * first card reaches ResumeClick, and one on the second opens the mode popup. The cards share
 * place and draw order, so only one should be visible at a time.
 */
using Ludo.Art;
using Ludo.Engine;
using Ludo.Frontend;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The offer to go on with a kept match: one button over the title's emblem.
public static partial class HomeScreen
{
    const int OfferOrder = 2;
    /// <summary>
    /// Titles and seats centre on OfferSeatsX, left of the middle: 5.0 of text ends at 1.3, and the
    /// button face begins at 2.6 - 1.15 = 1.45.
    /// </summary>
    const float OfferSeatsX = -1.2f, PhotoSide = 0.9f, BarWidth = 1.0f, BarHeight = 0.14f;

    static ResumeOffer BuildResumeOffer(GameObject controller, GameObject title, ModePopup mode)
    {
        var offer = controller.AddComponent<ResumeOffer>();
        offer.emblem = title.GetComponent<SpriteRenderer>();
        // The arguments are positional: red, green, yellow, blue.
        offer.tints = new PerColour<Rgba>(MatchScreen.Tint("Red"), MatchScreen.Tint("Green"), MatchScreen.Tint("Yellow"), MatchScreen.Tint("Blue"));
        offer.seatsX = OfferSeatsX;

        // Over the emblem, which makes way for it while it is shown.
        var emblemAt = title.Transform.LocalPosition;
        // The card has no parent and copies the emblem's position once. It can show while the
        // title is hidden, but does not follow a later move of the title.
        var card = Picture("ResumeCard", null, Images.PanelWide, At(emblemAt.X, emblemAt.Y), OfferOrder);
        Press(card, offer.ResumeClick);
        offer.card = card;
        Text("ResumeTitle", card, "CONTINUE YOUR MATCH", At(OfferSeatsX, 0.96f), OfferOrder + 1, Bold(0.36f, Ink), width: 5.0f);
        offer.summary = Text("ResumeSummary", card, "", At(OfferSeatsX, -0.98f), OfferOrder + 1, Plain(0.3f, Muted), width: 5.0f);

        for (var i = 0; i < 4; i++)
        {
            // All four seats start on the same point; seatsX gives the offer that centre for
            // placing them.
            var seat = Node("ResumeSeat" + (i + 1), card, At(OfferSeatsX, 0.08f));
            var photo = Blank("Photo", seat, At(0, 0), OfferOrder + 2, Square(PhotoSide));
            var ring = Picture("Ring", seat, Images.PhotoFrame, At(0, 0), OfferOrder + 3, Square(PhotoSide * 1.16f));
            Picture("Bar", seat, Images.White, At(0, -0.66f), OfferOrder + 2, Sized(BarWidth, BarHeight))
                .GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xD5DCE6);
            // The fill is a child of the bar and starts at its full size, which the seat view also
            // keeps in its bar field as the measure of a full bar.
            var fill = Picture("Fill", seat.Transform.Find("Bar")!.GameObject, Images.White, At(0, 0), OfferOrder + 3, Sized(BarWidth, BarHeight));
            var crown = Picture("Crown", seat, Images.Crown1, At(0.4f, 0.36f), OfferOrder + 4, Sized(0.44f, 0.37f));
            offer.seats.Add(new ResumeSeatView
            {
                root = seat,
                photo = photo.GetComponent<SpriteRenderer>()!,
                ring = ring.GetComponent<SpriteRenderer>()!,
                fill = fill.GetComponent<SpriteRenderer>()!,
                crown = crown.GetComponent<SpriteRenderer>()!,
                bar = Sized(BarWidth, BarHeight),
            });
        }

        // The button's face: the whole card takes the click.
        var play = Picture("ResumePlay", card, Images.ButtonGreen, At(2.6f, 0.05f), OfferOrder + 2, Sized(2.3f, 0.95f));
        Text("Caption", play, "RESUME", At(0, 0.04f), OfferOrder + 3, Bold(0.4f, Paper), width: 2.0f);
        card.SetActive(false);

        // The kept match open in another window of the game: said, and a new match offered instead.
        var elsewhere = Picture("ElsewhereCard", null, Images.PanelWide, At(emblemAt.X, emblemAt.Y), OfferOrder);
        // As on the first card, the whole surface takes the press, and the green picture below is
        // only its face.
        Press(elsewhere, mode.Open);
        Text("ElsewhereTitle", elsewhere, "YOUR MATCH IS OPEN", At(OfferSeatsX, 0.55f), OfferOrder + 1, Bold(0.36f, Ink), width: 5.0f);
        Text("ElsewhereText", elsewhere, "in another window of the game", At(OfferSeatsX, -0.2f), OfferOrder + 1, Plain(0.3f, Muted), width: 5.0f);
        var fresh = Picture("ElsewhereNew", elsewhere, Images.ButtonGreen, At(2.6f, 0.05f), OfferOrder + 2, Sized(2.3f, 0.95f));
        Text("Caption", fresh, "NEW MATCH", At(0, 0.04f), OfferOrder + 3, Bold(0.32f, Paper), width: 2.0f);
        offer.elsewhereCard = elsewhere;
        elsewhere.SetActive(false);
        return offer;
    }
}
