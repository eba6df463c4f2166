using System.Numerics;
using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>
/// The ad network this build ships: house ads for the game itself, kept locally, so they "load"
/// without a connection after a short pause. Interstitials and rewarded videos are full-window
/// cards on the persistent "AdLayer" object, the banner a strip along the bottom. A full-window
/// card stands for the ad's own window on a phone, which the game waits under: while one shows,
/// the game's time is held (the ads keep to real time) and the focus ring waits for a key. Every
/// notification is sent from the frame loop or from a click, so always on the main thread.
/// Tests drive it directly: <see cref="LoadNow"/>, <see cref="Fail"/>, <see cref="LogImpression"/>,
/// <see cref="Close"/>, <see cref="Click"/>.
/// </summary>
public sealed class HouseAdNetwork : IAdSdk
{
    public const string Title = "Ludo — play with friends!";
    public const int LayerOrder = 200;

    readonly App app;
    readonly List<HouseAd> live = new();
    readonly List<HouseAd> onScreen = new();
    GameObject? layer;

    public HouseAdNetwork(App app) => this.app = app;

    /// <summary>The house network installed in this app, if it is the app's SDK.</summary>
    public static HouseAdNetwork? Of(App app) => app.TryService<IAdSdk>() as HouseAdNetwork;

    /// <summary>Game seconds from a load request to the loaded notification.</summary>
    public float LoadDelay { get; set; } = 1.5f;

    /// <summary>Game seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay { get; set; } = 1.5f;

    /// <summary>Length of a rewarded video, counted down on its card.</summary>
    public float RewardCountdown { get; set; } = 5f;

    /// <summary>When off, ads load only through <see cref="LoadNow"/> (or fail through <see cref="Fail"/>).</summary>
    public bool AutoLoad { get; set; } = true;

    public bool Initialized { get; private set; }

    public HouseAd? LatestBanner { get; private set; }
    public HouseAd? LatestInterstitial { get; private set; }
    public HouseAd? LatestRewardedVideo { get; private set; }

    /// <summary>The full-window ad on top, if one is showing.</summary>
    public HouseAd? OnScreen => onScreen.Count > 0 ? onScreen[^1] : null;

    public bool FullWindowAdShown => onScreen.Count > 0;

    // Real time: the game's own time stands still while a card covers it.
    internal double Now => app.RealTime;
    internal long Frame => app.FrameCount;

    /// <summary>The persistent object every ad view hangs under.</summary>
    public GameObject Layer
    {
        get
        {
            if (layer is { Exists: true }) return layer;
            layer = new GameObject("AdLayer");
            Component.DontDestroyOnLoad(layer);
            layer.AddComponent<HouseAdLayer>().network = this;
            return layer;
        }
    }

    public void Initialize()
    {
        if (Initialized) return;
        Initialized = true;
        _ = Layer;
        app.Input.BackTaker = TakeBack;
    }

    // A full-window ad stands for the ad's own window on a phone: the Back key is its, never the
    // screen's under it. It closes the ad once the close button shows, and does nothing before.
    bool TakeBack()
    {
        if (OnScreen is not { } ad) return false;
        if (ad.View?.GetComponent<HouseAdCard>() is { CloseButton.ActiveSelf: true }) Close(ad);
        return true;
    }

    public IBannerView CreateBanner(string placementId, AdSize size) => LatestBanner = Add(new HouseAd(this, AdKind.Banner, placementId, size));
    public IInterstitialAd CreateInterstitial(string placementId) => LatestInterstitial = Add(new HouseAd(this, AdKind.Interstitial, placementId));
    public IRewardedVideoAd CreateRewardedVideo(string placementId) => LatestRewardedVideo = Add(new HouseAd(this, AdKind.RewardedVideo, placementId));

    HouseAd Add(HouseAd ad)
    {
        _ = Layer;
        live.Add(ad);
        return ad;
    }

    // ---- handles for tests (and the cards' own buttons) ----

    public void LoadNow(HouseAd ad) => ad.ReportLoaded();
    public void Fail(HouseAd ad, string error) => ad.ReportFailed(error);
    public void LogImpression(HouseAd ad) => ad.ReportImpression();
    public void Click(HouseAd ad) => ad.ReportClicked();

    /// <summary>Closes a full-window ad as its close button does.</summary>
    public void Close(HouseAd ad) => ad.ReportClosed();

    // ---- frame loop ----

    internal void Tick()
    {
        var now = Now;
        var frame = Frame;
        // Notifications may create ads (the next one is loaded on close); those wait a frame.
        var n = live.Count;
        for (var i = 0; i < n; i++) live[i].Tick(now, frame);
        live.RemoveAll(static a => a.IsOver);
    }

    /// <summary>How many full-window ads are on screen: a new card goes above them.</summary>
    internal int StackCount => onScreen.Count;
    internal void OnScreenAdded(HouseAd ad)
    {
        onScreen.Add(ad);
        app.TimeHeld = true;
        // A key meant for the game under it never presses the card.
        app.Focus.Hide();
    }

    internal void OnScreenRemoved(HouseAd ad)
    {
        onScreen.Remove(ad);
        app.TimeHeld = onScreen.Count > 0;
    }

    /// <summary>Asks the host to make the images an ad of this kind shows.</summary>
    internal void WantImages(AdKind kind)
    {
        if (kind == AdKind.Banner) app.Images.Want(app.Images.Load(BannerImage));
        else foreach (var path in HouseAdCard.Images) app.Images.Want(app.Images.Load(path));
    }

    const string BannerImage = "Ads/Banner";

    internal GameObject BuildBanner(HouseAd ad, AdPosition position)
    {
        var strip = new GameObject("AdBanner", Layer);
        strip.Transform.Position = new Vector3(0, position == AdPosition.Top ? 9.1f : -9.1f, 0);
        var r = strip.AddComponent<SpriteRenderer>();
        r.Sprite = app.Images.Load(BannerImage);
        r.Size = new Vector2(10.8f, 1f);
        r.SortingOrder = LayerOrder;
        strip.AddComponent<Clickable>().OnClick = () => Click(ad);
        strip.AddComponent<HouseAdBannerPin>().position = position;
        // Between the game's icon on the left and the painted button on the right.
        BannerLabel(strip, "AdBannerTitle", Title, new Vector2(-0.55f, 0), 0.4f, Rgba.White, true, 6.2f);
        BannerLabel(strip, "AdBannerPlay", "PLAY", new Vector2(4.13f, 0.03f), 0.36f, Rgba.White, true, 1.8f);
        BannerLabel(strip, "AdBannerBadge", "Ad", new Vector2(-4.2f, 0.27f), 0.24f, Rgba.FromHex(0xDDE6FF), false, 0.6f);
        return strip;
    }

    static void BannerLabel(GameObject strip, string name, string text, Vector2 at, float size, Rgba color, bool bold, float maxWidth)
    {
        var go = new GameObject(name, strip);
        go.Transform.LocalPosition = new Vector3(at, 0);
        TextLabel.AddTo(go, text, size, color, LayerOrder + 1, maxWidth, bold);
    }
}
