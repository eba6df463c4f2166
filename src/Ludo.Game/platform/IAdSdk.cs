namespace Ludo.Platform;

/// <summary>The advertising SDK: it makes the ad objects of the three kinds the game shows.</summary>
public interface IAdSdk
{
    /// <summary>Prepares the SDK; calls after the first do nothing.</summary>
    void Initialize();

    IBannerView CreateBanner(string placementId, AdSize size);
    IInterstitialAd CreateInterstitial(string placementId);
    IRewardedVideoAd CreateRewardedVideo(string placementId);

    /// <summary>Whether one of its full-window ads (an interstitial, a rewarded video) is over the game now.</summary>
    bool FullWindowAdShown { get; }
}
