namespace Ludo.Game.Platform;

/// <summary>A network answer set by hand: tests, and the desktop's --offline.</summary>
public sealed class FixedNetwork : INetwork
{
    public FixedNetwork(NetworkReachability reachability) => Reachability = reachability;
    public NetworkReachability Reachability { get; set; }
}
