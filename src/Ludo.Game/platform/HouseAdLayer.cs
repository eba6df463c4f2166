using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>Sends the house network's timed notifications (loads, impressions) from the frame loop.</summary>
public sealed class HouseAdLayer : Component, IUpdatable
{
    internal HouseAdNetwork? network;

    void IUpdatable.Update() => network?.Tick();
}
