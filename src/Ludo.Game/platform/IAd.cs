using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>
/// One ad object of the advertising SDK, made for a placement. The game attaches its handlers
/// before it starts loading; each notification arrives on the main thread, at most once per ad.
/// </summary>
public interface IAd
{
    string PlacementId { get; }

    /// <summary>Ties the ad to the scene object that hosts the game's ad code.</summary>
    void Register(GameObject host);

    Action? Loaded { get; set; }

    /// <summary>The load failed; the text says why.</summary>
    Action<string>? Failed { get; set; }

    Action? Impression { get; set; }
    Action? Clicked { get; set; }

    void LoadAd();

    /// <summary>Takes the ad off screen and releases it; it sends nothing afterwards.</summary>
    void Dispose();
}
