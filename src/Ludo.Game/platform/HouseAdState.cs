namespace Ludo.Platform;

/// <summary>Where a house ad is in its life: made, loading, ready, on screen, then gone one way or another.</summary>
public enum HouseAdState
{
    Created,
    Loading,
    Ready,
    Failed,
    Showing,
    Closed,
    Disposed,
}
