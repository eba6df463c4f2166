using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>
/// One ad of the house network, of any kind. Its state decides which notification may still
/// come, so each arrives at most once, and a close always ends the ad (no impression after it).
/// </summary>
public sealed class HouseAd : IBannerView, IInterstitialAd, IRewardedVideoAd
{
    readonly HouseAdNetwork network;
    double loadDueAt = double.PositiveInfinity;
    long shownFrame;
    bool clickReported;

    internal HouseAd(HouseAdNetwork network, AdKind kind, string placementId, AdSize size = AdSize.BannerHeight50)
    {
        this.network = network;
        Kind = kind;
        PlacementId = placementId;
        Size = size;
    }

    public AdKind Kind { get; }
    public string PlacementId { get; }
    public AdSize Size { get; }
    public GameObject? Host { get; private set; }
    public HouseAdState State { get; private set; } = HouseAdState.Created;
    public bool ImpressionLogged { get; private set; }

    /// <summary>The card or strip on screen while the ad shows.</summary>
    public GameObject? View { get; private set; }

    public Action? Loaded { get; set; }
    public Action<string>? Failed { get; set; }
    public Action? Impression { get; set; }
    public Action? Clicked { get; set; }
    public Action? Closed { get; set; }

    public bool IsAlive => State != HouseAdState.Disposed;

    /// <summary>Gone for good: nothing more will be sent.</summary>
    internal bool IsOver => State is HouseAdState.Failed or HouseAdState.Closed or HouseAdState.Disposed;

    public void Register(GameObject host) => Host = host;

    public void LoadAd()
    {
        if (State != HouseAdState.Created) return;
        State = HouseAdState.Loading;
        // As an SDK fetches an ad's pictures while it loads: shown, it draws without a hitch.
        network.WantImages(Kind);
        if (network.AutoLoad) loadDueAt = network.Now + network.LoadDelay;
    }

    public bool Show(AdPosition position)
    {
        if (Kind != AdKind.Banner || State is not (HouseAdState.Ready or HouseAdState.Showing)) return false;
        RemoveView();
        View = network.BuildBanner(this, position);
        if (State == HouseAdState.Ready) shownFrame = network.Frame;
        State = HouseAdState.Showing;
        return true;
    }

    public bool Show()
    {
        if (Kind == AdKind.Banner || State != HouseAdState.Ready) return false;
        State = HouseAdState.Showing;
        shownFrame = network.Frame;
        View = HouseAdCard.Build(network, this);
        return true;
    }

    public void Dispose()
    {
        if (State == HouseAdState.Disposed) return;
        RemoveView();
        State = HouseAdState.Disposed;
    }

    // The impression comes with the first frame after the ad appeared: it has been drawn once by then.
    internal void Tick(double now, long frame)
    {
        if (State == HouseAdState.Loading && now >= loadDueAt) ReportLoaded();
        else if (State == HouseAdState.Showing && !ImpressionLogged && frame > shownFrame) ReportImpression();
    }

    internal void ReportLoaded()
    {
        if (State != HouseAdState.Loading) return;
        State = HouseAdState.Ready;
        Loaded?.Invoke();
    }

    internal void ReportFailed(string error)
    {
        if (State != HouseAdState.Loading) return;
        State = HouseAdState.Failed;
        Failed?.Invoke(error);
    }

    internal void ReportImpression()
    {
        if (State != HouseAdState.Showing || ImpressionLogged) return;
        ImpressionLogged = true;
        Impression?.Invoke();
    }

    internal void ReportClicked()
    {
        if (State != HouseAdState.Showing || clickReported) return;
        clickReported = true;
        Clicked?.Invoke();
    }

    internal void ReportClosed()
    {
        if (Kind == AdKind.Banner || State != HouseAdState.Showing) return;
        State = HouseAdState.Closed;
        RemoveView();
        Closed?.Invoke();
    }

    void RemoveView()
    {
        if (View == null) return;
        if (Kind != AdKind.Banner) network.OnScreenRemoved(this);
        if (View.Exists) Component.Destroy(View);
        // Hidden at once: the destroy itself waits for the end of the frame.
        View.SetActive(false);
        View = null;
    }

    public override string ToString() => $"{Kind} {PlacementId} ({State})";
}
