/*
 * Builds the online match's message strip and turn timer under one object and hands them to the
 * OnlineBanner on it. Both start hidden while that object stays active, so the component can
 * switch each one separately.
 */
using Ludo.Art;
using Ludo.Engine;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// What an online match adds: the room's messages along the top, the turn timer by the dice.
public static partial class MatchScreen
{
    /// <summary>
    /// The pieces use 40 to 43: over the players' panels (10 to 17), under the overlay's veil at
    /// 100.
    /// </summary>
    const int OnlineOrder = 40;

    static void BuildOnline()
    {
        var banner = new GameObject("OnlineBanner").AddComponent<OnlineBanner>();
        var strip = Picture("OnlineStrip", banner.GameObject, Images.White, At(0.55f, 8.75f), OnlineOrder, Sized(8.6f, 0.72f));
        strip.GetComponent<SpriteRenderer>()!.Color = new Rgba(20, 28, 52, 210);
        banner.strip = strip;
        banner.text = Text("OnlineText", strip, "", At(0, 0.02f), OnlineOrder + 1, Bold(0.32f, Paper), width: 8.3f);
        strip.SetActive(false);

        var timer = Picture("OnlineTimer", banner.GameObject, Images.Badge, At(0, 0), OnlineOrder + 2, Square(0.78f));
        timer.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xFF9800);
        banner.timer = timer;
        banner.seconds = Text("Seconds", timer, "", At(0, 0.02f), OnlineOrder + 3, Bold(0.36f, Paper), width: 0.7f);
        timer.SetActive(false);
    }
}
