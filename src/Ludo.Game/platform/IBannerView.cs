namespace Ludo.Platform;

/// <summary>A banner view of the advertising SDK.</summary>
public interface IBannerView : IAd
{
    /// <summary>False once the view has been disposed.</summary>
    bool IsAlive { get; }

    /// <summary>Puts the loaded banner on screen; false when it cannot be shown.</summary>
    bool Show(AdPosition position);
}
