/*
 * Builds the rewarded-six popup hidden and hands its root and three views to GameVariables, whose
 * handlers the close and watch buttons call. The views lie over each other on one card, so just
 * one may be active at a time. The offer starts active and both messages inactive, so the panel
 * first opens on the offer.
 */
using Ludo.Art;
using Ludo.Engine;
using Ludo.Match;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The rewarded-six panel: the offer and its two failure messages, one shown at a time.
public static partial class MatchScreen
{
    static void BuildRewardPanel(GameVariables variables, PopupStack popups)
    {
        var panel = Node("RewardPanel", null, At(0, 0));
        panel.SetActive(false);
        AsPopup(panel, popups);
        variables.RewardPanel = panel;
        // A child of the panel, so it shows and hides with it; order 100 keeps it under the card
        // at 110.
        Veil("RewardVeil", panel, At(0, 0), 100, VeilSize);
        var card = Picture("RewardCard", panel, Images.PanelSmall, At(0, 0), 110);
        Ribbon("RewardRibbon", card, "FREE SIX", At(0, 2.55f), 111, PopupRibbon, titleName: "RewardRibbonText");
        // Hangs on the card and not on a view, so it stays whichever view is active.
        CloseButton("RewardCloseBtn", card, At(3.9f, 2.5f), 114, variables.CloseBtnClicked);

        var offer = Node("RewardGetSix", card, At(0, 0));
        Picture("RewardSixIcon", offer, Images.SixBadge, At(-2.75f, 0.45f), 112, Square(1.3f));
        Text("RewardOfferTitle", offer, "Roll a six for sure!", At(0.7f, 0.8f), 112, Bold(0.5f, Ink), width: 4.9f);
        Text("RewardOfferText", offer, "Watch a short video first.", At(0.7f, 0.15f), 112, Plain(0.38f, Muted), width: 4.9f);
        FocusFirst(IconPill("WatchBtn", offer, Images.ButtonGreen, Images.Video, "WATCH", At(0, -1.45f), 112, variables.WatchAdClicked));
        variables.RewardGetSix = offer;

        variables.RewardNotinternet = Message(card, "RewardNotinternet", Images.NoWifi, false,
            "No internet connection", "Connect and try again.");
        variables.RewardNotAvailble = Message(card, "RewardNotAvailble", Images.Video, true,
            "No video ready right now", "Please try again later.");
    }

    static GameObject Message(GameObject card, string name, ImageEntry icon, bool onPlate, string title, string text)
    {
        var message = Node(name, card, At(0, 0));
        message.SetActive(false);
        if (onPlate)
        {
            // A white glyph needs a plate of its own on the white card: the reward button's own look.
            var plate = Picture(name + "Plate", message, Images.RoundButton, At(0, 0.6f), 112, Square(1.3f));
            // Placed relative to the plate: 0.6 + 0.02 puts the glyph at 0.62 on the card, one
            // order above the plate so that it isn't hidden.
            Picture(name + "Icon", plate, icon, At(0, 0.02f), 113, Square(0.8f));
        }
        else
        {
            // Without a plate the icon itself takes the plate's place, size and order.
            Picture(name + "Icon", message, icon, At(0, 0.6f), 112, Square(1.3f));
        }
        Text(name + "Title", message, title, At(0, -0.5f), 112, Bold(0.5f, Ink), width: 7f);
        Text(name + "Text", message, text, At(0, -1.2f), 112, Plain(0.38f, Muted), width: 7f);
        return message;
    }
}
