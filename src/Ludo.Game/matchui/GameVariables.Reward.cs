namespace Ludo.Game.Match;

// The rewarded six: the reward button, its panel and the ad callbacks.
public sealed partial class GameVariables
{
    public void onClickRewardAds() { }
    public void WatchAdClicked() { }
    public void CloseBtnClicked() { }
    public void OnRewardAdSuccess() { }
    public void OnAdClosed() { }
}
