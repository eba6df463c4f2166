using System.Numerics;
using Ludo.Engine;

namespace Ludo.Game.Platform;

/// <summary>
/// The full-window card of a house interstitial or rewarded video. An interstitial's close button
/// appears after a moment; a rewarded video counts its seconds down and can be closed at any time.
/// </summary>
public sealed class HouseAdCard : Component
{
    static readonly string[] countdownTexts = { "Thanks for watching!", "Video ends in 1", "Video ends in 2", "Video ends in 3", "Video ends in 4", "Video ends in 5", "Video ends in 6", "Video ends in 7", "Video ends in 8", "Video ends in 9" };

    HouseAdNetwork network = null!;
    HouseAd ad = null!;
    double shownAt;
    int shownSeconds = -1;

    public GameObject CloseButton { get; private set; } = null!;
    public TextLabel? Countdown { get; private set; }

    protected override bool HasUpdate => true;

    internal static GameObject Build(HouseAdNetwork network, HouseAd ad)
    {
        var app = network.Layer.App;
        var order = HouseAdNetwork.LayerOrder + 10 * network.StackCount;
        var root = new GameObject(ad.Kind == AdKind.RewardedVideo ? "RewardedVideoAd" : "InterstitialAd", network.Layer);

        var veil = Sprite(app, "AdVeil", root, "UI/Overlay", Vector2.Zero, order);
        veil.Size = new Vector2(200, 200);
        veil.Color = Rgba.White.WithAlpha(0.92f);
        veil.BlocksClicks = true;
        Sprite(app, "AdCard", root, "Ads/Card", Vector2.Zero, order + 1).Size = new Vector2(9, 15);
        Label("AdBadge", root, "Ad", new Vector2(-3.75f, 6.75f), 0.34f, Rgba.FromHex(0x6B7280), order + 2);
        Sprite(app, "AdRibbon", root, "UI/Ribbon", new Vector2(0, 5.1f), order + 2);
        Label("AdTitle", root, HouseAdNetwork.Title, new Vector2(0, 5.1f), 0.5f, Rgba.White, order + 3, bold: true, maxWidth: 6.2f);
        Sprite(app, "AdEmblem", root, "UI/Title", new Vector2(0, 1.9f), order + 2);
        Label("AdText", root, "Roll the dice, race your tokens home, capture your friends'!", new Vector2(0, -1.1f), 0.4f, Rgba.FromHex(0x1F2A44), order + 2, maxWidth: 7.6f);

        var play = Sprite(app, "AdPlay", root, "UI/ButtonGreen", new Vector2(0, -3.5f), order + 2).GameObject;
        play.AddComponent<Button>().AddListener(() => network.Click(ad));
        Label("AdPlayText", play, "PLAY NOW", Vector2.Zero, 0.5f, Rgba.White, order + 3, bold: true);

        var card = root.AddComponent<HouseAdCard>();
        card.network = network;
        card.ad = ad;
        card.shownAt = network.Now;
        if (ad.Kind == AdKind.RewardedVideo)
            card.Countdown = Label("AdCountdown", root, "", new Vector2(0, -5.6f), 0.45f, Rgba.FromHex(0x1F2A44), order + 2, bold: true);

        var close = Sprite(app, "AdClose", root, "UI/Close", new Vector2(3.75f, 6.75f), order + 4).GameObject;
        close.AddComponent<Button>().AddListener(() => network.Close(ad));
        close.SetActive(ad.Kind == AdKind.RewardedVideo);
        card.CloseButton = close;
        card.Refresh();
        network.OnScreenAdded(ad);
        return root;
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        var elapsed = network.Now - shownAt;
        if (ad.Kind == AdKind.Interstitial)
        {
            if (!CloseButton.ActiveSelf && elapsed >= network.InterstitialCloseDelay - 1e-9) CloseButton.SetActive(true);
            return;
        }
        var left = (int)Math.Ceiling(network.RewardCountdown - elapsed - 1e-9);
        left = Math.Clamp(left, 0, countdownTexts.Length - 1);
        if (left == shownSeconds || Countdown == null) return;
        shownSeconds = left;
        Countdown.Text = countdownTexts[left];
    }

    static SpriteRenderer Sprite(App app, string name, GameObject parent, string path, Vector2 at, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = app.Images.Load(path);
        r.SortingOrder = order;
        return r;
    }

    static TextLabel Label(string name, GameObject parent, string text, Vector2 at, float size, Rgba color, int order, bool bold = false, float maxWidth = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var t = go.AddComponent<TextLabel>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.MaxWidth = maxWidth;
        t.SortingOrder = order;
        return t;
    }
}
