using System.Numerics;
using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Screens;

// The rewarded-six panel: the offer and its two failure messages, one shown at a time.
public static partial class MatchScreen
{
    static void BuildRewardPanel(GameVariables variables)
    {
        var panel = Node("RewardPanel", null, 0, 0);
        panel.SetActive(false);
        variables.RewardPanel = panel;
        Veil("RewardVeil", panel, 100);
        var card = Picture("RewardCard", panel, 0, 0, "UI/PanelSmall", 110);
        Ribbon("RewardRibbon", card, 2.55f, "FREE SIX", 111);
        var close = Picture("RewardCloseBtn", card, 3.9f, 2.5f, "UI/Close", 114);
        Clicks(close, variables.CloseBtnClicked);

        var offer = Node("RewardGetSix", card, 0, 0);
        Picture("RewardSixIcon", offer, -2.75f, 0.45f, "UI/SixBadge", 112, new Vector2(1.3f, 1.3f));
        Label("RewardOfferTitle", offer, 0.7f, 0.8f, "Roll a six for sure!", 0.5f, Ink, 112, 4.9f, bold: true);
        Label("RewardOfferText", offer, 0.7f, 0.15f, "Watch a short video first.", 0.38f, Muted, 112, 4.9f);
        PillButton("WatchBtn", offer, 0, -1.45f, "UI/ButtonGreen", "UI/Video", "WATCH", 112, variables.WatchAdClicked);
        variables.RewardGetSix = offer;

        variables.RewardNotinternet = Message(card, "RewardNotinternet", "UI/NoWifi", false,
            "No internet connection", "Connect and try again.");
        variables.RewardNotAvailble = Message(card, "RewardNotAvailble", "UI/Video", true,
            "No video ready right now", "Please try again later.");
    }

    static GameObject Message(GameObject card, string name, string icon, bool onPlate, string title, string text)
    {
        var message = Node(name, card, 0, 0);
        message.SetActive(false);
        if (onPlate)
        {
            // A white glyph needs a plate of its own on the white card: the reward button's own look.
            var plate = Picture(name + "Plate", message, 0, 0.6f, "UI/RoundButton", 112, new Vector2(1.3f, 1.3f));
            Picture(name + "Icon", plate, 0, 0.02f, icon, 113, new Vector2(0.8f, 0.8f));
        }
        else
        {
            Picture(name + "Icon", message, 0, 0.6f, icon, 112, new Vector2(1.3f, 1.3f));
        }
        Label(name + "Title", message, 0, -0.5f, title, 0.5f, Ink, 112, 7f, bold: true);
        Label(name + "Text", message, 0, -1.2f, text, 0.38f, Muted, 112, 7f);
        return message;
    }
}
