using Ludo.Engine;
using Ludo.Platform;

namespace Ludo.Monetisation;

/// <summary>
/// The advertising facade: banner, interstitial and rewarded-video slots. The first facade of the
/// run takes <see cref="Instance"/> and survives scene changes; later ones (every screen holds one)
/// stay inert.
/// </summary>
public sealed class FbAdHandler : Component
{
    public delegate void RewardAdSuccessCallBack();
    public delegate void RewardAdFailedCallBack();
    public delegate void InterstitialAdClosedCallBack();

    /// <summary>Stands for a missing placement identifier: its slot never loads.</summary>
    public const string PlaceholderId = "YOUR_PLACEMENT_ID";

    public static FbAdHandler? Instance { get => AppState.Current.fbAdHandler; set => AppState.Current.fbAdHandler = value; }

    public BannerAdHandler? bannerAdHandler;
    public InterstitialAdHandler? interstitialAdHandler;
    public RewardAdHandler? rewardAdHandler;
    IAdSdk? sdk;

    protected override void Awake()
    {
        if (Instance != null) return;
        Instance = this;
        DontDestroyOnLoad(GameObject);

        sdk = App.TryService<IAdSdk>();
        if (sdk == null)
        {
            sdk = new HouseAdNetwork(App);
            App.SetService(sdk);
        }
        bannerAdHandler = new BannerAdHandler(sdk);
        interstitialAdHandler = new InterstitialAdHandler(sdk);
        rewardAdHandler = new RewardAdHandler(sdk);
        sdk.Initialize();

        var ids = App.TryService<AdPlacements>() ?? AdPlacements.BuiltIn;
        InitFbAds(ids.Banner, ids.Interstitial, ids.Reward);
    }

    public void InitFbAds(string bannerAdId, string interstitialAdId, string rewardAdId)
    {
        if (bannerAdHandler == null || interstitialAdHandler == null || rewardAdHandler == null) return;
        bannerAdHandler.SetAdId(GameObject, OrPlaceholder(bannerAdId));
        interstitialAdHandler.SetAdId(GameObject, OrPlaceholder(interstitialAdId));
        rewardAdHandler.SetAdId(GameObject, OrPlaceholder(rewardAdId));
        // Ads load only on the platform that has them; elsewhere every slot stays empty.
        if (PlatformServices.Info.AdsPlatform) LoadAds();
    }

    static string OrPlaceholder(string id) => id == "" ? PlaceholderId : id;

    public void LoadAds()
    {
        bannerAdHandler?.LoadBannerAd();
        interstitialAdHandler?.LoadInterstitialAd();
        rewardAdHandler?.LoadRewardAd();
    }

    public bool isInterstitialAdLoaded() => interstitialAdHandler?.isLoaded ?? false;

    public void ShowInterstitialAd(InterstitialAdClosedCallBack? interstitialAdClosedCallBack)
    {
        // An inert facade has no slots; its callers still go on at once.
        if (interstitialAdHandler == null) interstitialAdClosedCallBack?.Invoke();
        else interstitialAdHandler.ShowInterstitialAd(interstitialAdClosedCallBack);
    }

    public void ShowRewardAd(RewardAdSuccessCallBack? rewardAdSuccessCallBack, RewardAdFailedCallBack? rewardAdFailedCallBack)
    {
        if (rewardAdHandler == null) rewardAdFailedCallBack?.Invoke();
        else rewardAdHandler.ShowRewardAd(rewardAdSuccessCallBack, rewardAdFailedCallBack);
    }

    public bool isRewardAdLoaded() => rewardAdHandler?.isLoaded ?? false;

    /// <summary>Whether an interstitial or a rewarded video is over the game now.</summary>
    public bool FullWindowAdShown => sdk?.FullWindowAdShown == true;
}
