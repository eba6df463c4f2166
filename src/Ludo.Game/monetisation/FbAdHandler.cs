using Ludo.Engine;

namespace Ludo.Game.Monetisation;

/// <summary>The advertising facade: banner, interstitial and rewarded-video slots.</summary>
public sealed class FbAdHandler : Component
{
    public delegate void RewardAdSuccessCallBack();
    public delegate void RewardAdFailedCallBack();
    public delegate void InterstitialAdClosedCallBack();

    public static FbAdHandler? Instance;

    internal static void ResetStatics() => Instance = null;

    public bool isInterstitialAdLoaded() => false;
    public void ShowInterstitialAd(InterstitialAdClosedCallBack? interstitialAdClosedCallBack) => interstitialAdClosedCallBack?.Invoke();
    public void ShowRewardAd(RewardAdSuccessCallBack? rewardAdSuccessCallBack, RewardAdFailedCallBack? rewardAdFailedCallBack) => rewardAdFailedCallBack?.Invoke();
    public bool isRewardAdLoaded() => false;
}
