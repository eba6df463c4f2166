namespace Ludo.Game.Platform;

public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
