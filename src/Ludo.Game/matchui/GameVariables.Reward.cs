using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Monetisation;
using Ludo.Platform;
using Ludo.Services;

namespace Ludo.Match;

// The rewarded six: the reward button, its panel and the ad callbacks.
public sealed partial class GameVariables
{
    /// <summary>
    /// The reward button works only on the person's turn in a match against the computer, before
    /// they roll: a watched-for six is always rolled by the person who watched.
    /// </summary>
    internal void SetRewardButton(bool on)
    {
        if (RewardAdsBtn != null && RewardAdsBtn.GetComponent<Button>() is { } button) button.Interactable = on;
    }

    internal static bool IsPersonsTurn(string colour) =>
        ObjectListenerHs.isComp && ObjectListenerHs.instance is { } seats && seats.playerColor == colour;

    public void onClickRewardAds()
    {
        RewardPanel.SetActive(true);
        Popup.PunchIn(RewardPanel);
        RewardGetSix.SetActive(true);
        RewardNotinternet.SetActive(false);
        RewardNotAvailble.SetActive(false);
        AudioManager.PlayEffect(SoundName.PopUpSound);
    }

    public void WatchAdClicked()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);

        // Without a connection the player is told so, even when a video is ready.
        if (PlatformServices.Network.Reachability == NetworkReachability.NotReachable)
        {
            App.Log("Error. Check internet connection!");
            RewardPanel.SetActive(true);
            RewardGetSix.SetActive(false);
            RewardNotinternet.SetActive(true);
            RewardNotAvailble.SetActive(false);
            return;
        }

        var ads = FbAdHandler.Instance;
        if (ads == null || !ads.isRewardAdLoaded())
        {
            rewardAd = false;
            RewardPanel.SetActive(true);
            RewardGetSix.SetActive(false);
            RewardNotinternet.SetActive(false);
            RewardNotAvailble.SetActive(true);
            return;
        }

        var failed = new FbAdHandler.RewardAdFailedCallBack(OnAdClosed);
        var success = new FbAdHandler.RewardAdSuccessCallBack(OnRewardAdSuccess);
        rewardAd = true;
        ads.ShowRewardAd(success, failed);
        RewardPanel.SetActive(false);
        RewardGetSix.SetActive(false);
        RewardNotinternet.SetActive(false);
    }

    public void CloseBtnClicked()
    {
        AudioManager.PlayEffect(SoundName.ClickSound);
        RewardPanel.SetActive(false);
    }

    /// <summary>The video closed after its impression: the roll starts now and yields the six.</summary>
    public void OnRewardAdSuccess()
    {
        GetSixBool = true;
        rewardAd = false;
        DiceListener.instance?.PlayDiceAnim();
    }

    public void OnAdClosed()
    {
        App.Log("Ad closed in between");
        rewardAd = false;
    }
}
