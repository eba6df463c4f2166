namespace Ludo.Platform;

/// <summary>A full-screen ad of the advertising SDK that the player closes.</summary>
public interface IInterstitialAd : IAd
{
    Action? Closed { get; set; }

    /// <summary>Shows the loaded ad over the game; false when it cannot be shown.</summary>
    bool Show();
}
