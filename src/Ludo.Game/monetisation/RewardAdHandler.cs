/*
 * Keeps one rewarded video in stock and answers each show with a success or a failure callback.
 * LoadRewardAd fills the stock and hooks up the notifications, ShowRewardAd stores the callbacks
 * and starts the video, and OnClosed picks the callback, resets the state and loads the next
 * video. Success hangs on eligibleForReward, which the impression sets between the show and the
 * close.
 */
using Ludo.Engine;
using Ludo.Platform;

namespace Ludo.Monetisation;

/// <summary>
/// The rewarded-video slot. The reward is earned by the impression: a video that logged its
/// impression counts as watched when it closes, however early.
/// </summary>
public sealed class RewardAdHandler
{
    readonly IAdSdk sdk;

    public GameObject? gameObject;
    public string? REWARD_AD_ID;
    public IRewardedVideoAd? rewardedVideoAd;
    public bool isLoaded;
    public bool eligibleForReward;
    public FbAdHandler.RewardAdFailedCallBack? rewardAdFailedCallBack;
    public FbAdHandler.RewardAdSuccessCallBack? rewardAdSuccessCallBack;

    public RewardAdHandler(IAdSdk sdk) => this.sdk = sdk;

    public void SetAdId(GameObject gameObject, string rewardAdId)
    {
        this.gameObject = gameObject;
        REWARD_AD_ID = rewardAdId;
    }

    public bool isRewardAdLoadedLoaded() => isLoaded;

    public void LoadRewardAd()
    {
        if (string.IsNullOrEmpty(REWARD_AD_ID) || REWARD_AD_ID == FbAdHandler.PlaceholderId) return;
        App.Current.Log("Loading Reward ADDDDDDDDDDD");
        // Keeps a loaded video from being replaced by a second request.
        if (isLoaded) return;

        var ad = sdk.CreateRewardedVideo(REWARD_AD_ID);
        rewardedVideoAd = ad;
        if (gameObject != null) ad.Register(gameObject);
        ad.Loaded = () =>
        {
            App.Current.Log("RewardedVideo ad loaded.");
            isLoaded = true;
        };
        ad.Failed = error => App.Current.Log("RewardedVideo ad failed to load with error: " + error);
        ad.Impression = () =>
        {
            App.Current.Log("RewardedVideo ad logged impression.");
            // Only noted here; the reward itself is paid in OnClosed, so the player gets it after
            // the video has left the screen.
            eligibleForReward = true;
        };
        ad.Clicked = () => App.Current.Log("RewardedVideo ad clicked.");
        ad.Closed = OnClosed;
        ad.LoadAd();
    }

    void OnClosed()
    {
        App.Current.Log("Rewarded video ad did close.");
        rewardedVideoAd?.Dispose();
        // Exactly one side is called: a video closed before its impression counts as failed. The
        // flag is read here before it is cleared below, so one video's impression cannot pay for
        // the next.
        if (eligibleForReward) rewardAdSuccessCallBack?.Invoke();
        else rewardAdFailedCallBack?.Invoke();
        // Cleared before LoadRewardAd, which would otherwise return without requesting a video.
        isLoaded = false;
        eligibleForReward = false;
        rewardAdSuccessCallBack = null;
        rewardAdFailedCallBack = null;
        LoadRewardAd();
    }

    public void ShowRewardAd(FbAdHandler.RewardAdSuccessCallBack? rewardAdSuccessCallBack, FbAdHandler.RewardAdFailedCallBack? rewardAdFailedCallBack)
    {
        App.Current.Log("Reward Ad Loadedddd = " + isLoaded);
        // The parameters hide the fields of the same name, so "this." is what keeps the callbacks
        // until OnClosed.
        this.rewardAdSuccessCallBack = rewardAdSuccessCallBack;
        this.rewardAdFailedCallBack = rewardAdFailedCallBack;
        if (isLoaded && rewardedVideoAd != null)
        {
            rewardedVideoAd.Show();
            isLoaded = false;
            return;
        }
        // With no video ready the caller hears of the failure at once, within this call.
        rewardAdFailedCallBack?.Invoke();
        App.Current.Log("Reward Ad not loaded!");
    }
}
