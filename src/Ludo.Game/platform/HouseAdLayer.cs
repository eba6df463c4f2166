using Ludo.Engine;

namespace Ludo.Platform;

/// <summary>Sends the house network's timed notifications (loads, impressions) from the frame loop.</summary>
public sealed class HouseAdLayer : Component
{
    internal HouseAdNetwork? Network;

    protected override bool HasUpdate => true;

    protected override void Update() => Network?.Tick();
}
