/*
 * Tells banner strips from full-window ads, which HouseAd shows and closes differently.
 */
namespace Ludo.Platform;

public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
