namespace Ludo.Platform;

/// <summary>A full-screen video of the advertising SDK that earns the player a reward.</summary>
public interface IRewardedVideoAd : IAd
{
    Action? Closed { get; set; }

    /// <summary>Shows the loaded video over the game; false when it cannot be shown.</summary>
    bool Show();
}
