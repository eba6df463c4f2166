using System.Numerics;
using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>
/// The full-window card of a house interstitial or rewarded video. An interstitial's close button
/// appears after a moment; a rewarded video counts its seconds down and can be closed at any time.
/// </summary>
public sealed class HouseAdCard : Component, IUpdatable
{
    static readonly string[] CountdownTexts = { "Thanks for watching!", "Video ends in 1", "Video ends in 2", "Video ends in 3", "Video ends in 4", "Video ends in 5", "Video ends in 6", "Video ends in 7", "Video ends in 8", "Video ends in 9" };

    HouseAdNetwork network = null!;
    HouseAd ad = null!;
    double shownAt;
    /// <summary>
    /// Starts at -1, a value no countdown gives, so the first Refresh always writes the text.
    /// </summary>
    int shownSeconds = -1;
    SpriteRenderer? progress;
    const float ProgressWidth = 6f;

    /// <summary>Every image a card shows.</summary>
    internal static readonly string[] Images = { "UI/Overlay", "Ads/Card", "UI/ButtonGreen", "UI/White", "UI/Close" };

    public GameObject CloseButton { get; private set; } = null!;
    public TextLabel? Countdown { get; private set; }

    internal static GameObject Build(HouseAdNetwork network, HouseAd ad)
    {
        var app = network.Layer.App;
        var order = HouseAdNetwork.LayerOrder + 10 * network.StackCount;
        var root = new GameObject(ad.Kind == AdKind.RewardedVideo ? "RewardedVideoAd" : "InterstitialAd", network.Layer);

        var veil = Sprite(app, "AdVeil", root, "UI/Overlay", Vector2.Zero, order);
        veil.Size = new Vector2(200, 200);
        veil.Color = Rgba.White.WithAlpha(0.92f);
        veil.BlocksClicks = true;
        // Laid out around the card's painting: the board in the upper half, stars and a button at the foot.
        Sprite(app, "AdCard", root, "Ads/Card", Vector2.Zero, order + 1).Size = new Vector2(9, 15);
        Label("AdBadge", root, "AD", new Vector2(-3.85f, 6.85f), 0.3f, Rgba.FromHex(0xDDE6FF), order + 2, bold: true, maxWidth: 0.8f);
        Label("AdTitle", root, HouseAdNetwork.Title, new Vector2(0, 6.45f), 0.52f, Rgba.White, order + 3, bold: true, maxWidth: 5.6f);
        Label("AdText", root, "Roll the dice, race your tokens home\nand capture your friends' tokens!", new Vector2(0, -1.95f), 0.4f, Rgba.White, order + 2, maxWidth: 7.6f);

        // The painted button at the foot of the card is the one that reacts.
        var play = Sprite(app, "AdPlay", root, "UI/ButtonGreen", new Vector2(0, -5.67f), order + 2);
        play.Size = new Vector2(5.2f, 1.4f);
        // The ring never starts on the ad's own action: a key must take it there.
        var action = play.GameObject.AddComponent<Button>();
        action.AddListener(() => network.Click(ad));
        action.EntryAvoided = true;
        Label("AdPlayText", play.GameObject, "PLAY NOW", new Vector2(0, 0.06f), 0.56f, Rgba.White, order + 3, bold: true, maxWidth: 4.4f);

        var card = root.AddComponent<HouseAdCard>();
        card.network = network;
        card.ad = ad;
        card.shownAt = network.Now;
        if (ad.Kind == AdKind.RewardedVideo)
        {
            card.Countdown = Label("AdCountdown", root, "", new Vector2(0, -2.95f), 0.44f, Rgba.White, order + 2, bold: true, maxWidth: 7f);
            var track = Sprite(app, "AdProgress", root, "UI/White", new Vector2(0, -3.55f), order + 2);
            track.Size = new Vector2(ProgressWidth, 0.16f);
            track.Color = Rgba.White.WithAlpha(0.25f);
            card.progress = Sprite(app, "AdProgressFill", root, "UI/White", new Vector2(-ProgressWidth / 2, -3.55f), order + 3);
            card.progress.Size = new Vector2(ProgressWidth, 0.16f);
            card.progress.Color = Rgba.FromHex(0xFFC83D);
        }

        var close = Sprite(app, "AdClose", root, "UI/Close", new Vector2(3.75f, 6.75f), order + 4).GameObject;
        var closing = close.AddComponent<Button>();
        closing.AddListener(() => network.Close(ad));
        closing.DefaultFocus = true;
        close.SetActive(ad.Kind == AdKind.RewardedVideo);
        card.CloseButton = close;
        card.Refresh();
        card.FitToView();
        network.OnScreenAdded(ad);
        return root;
    }

    void IUpdatable.Update()
    {
        Refresh();
        FitToView();
    }

    // Half the card's height, from its centre to its badge and close button.
    const float HalfHeight = 7.5f, ViewMargin = 0.15f;

    /// <summary>A landscape window shows less height than the card has: the card shrinks to fit it.</summary>
    void FitToView()
    {
        var camera = App.MainCamera;
        if (camera == null || !camera.IsAlive || App.ScreenHeight <= 0) return;
        // An orthographic size of 5 gives (5 - 0.15) / 7.5, about 0.65. The cap of 1 keeps a tall
        // view from enlarging the card, and a portrait or square window keeps full size.
        var k = App.ScreenWidth > App.ScreenHeight ? MathF.Min(1f, (camera.OrthographicSize - ViewMargin) / HalfHeight) : 1f;
        if (Transform.LocalScale.X != k) Transform.LocalScale = new Vector3(k, k, 1);
    }

    void Refresh()
    {
        var elapsed = network.Now - shownAt;
        if (ad.Kind == AdKind.Interstitial)
        {
            if (!CloseButton.ActiveSelf && elapsed >= network.InterstitialCloseDelay - 1e-9) CloseButton.SetActive(true);
            return;
        }
        if (progress != null)
        {
            // The bar fills from the left as the video plays.
            var k = network.RewardCountdown > 0 ? (float)Math.Clamp(elapsed / network.RewardCountdown, 0, 1) : 1;
            progress.Transform.LocalScale = new Vector3(k, 1, 1);
            progress.Transform.LocalPosition = new Vector3(-ProgressWidth / 2 * (1 - k), -3.55f, 0);
        }
        var left = (int)Math.Ceiling(network.RewardCountdown - elapsed - 1e-9);
        left = Math.Clamp(left, 0, CountdownTexts.Length - 1);
        if (left == shownSeconds || Countdown == null) return;
        shownSeconds = left;
        Countdown.Text = CountdownTexts[left];
    }

    /// <summary>
    /// The position is relative to the parent's centre, so whatever hangs under the root shrinks
    /// with the card in FitToView.
    /// </summary>
    static SpriteRenderer Sprite(App app, string name, GameObject parent, string path, Vector2 at, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = app.Images.Load(path);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Placed like Sprite: the play button's text, a child of the button, is offset from the button
    /// and not from the card.
    /// </summary>
    static TextLabel Label(string name, GameObject parent, string text, Vector2 at, float size, Rgba color, int order, bool bold = false, float maxWidth = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return TextLabel.AddTo(go, text, size, color, order, maxWidth, bold);
    }
}
