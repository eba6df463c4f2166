namespace Ludo.Platform;

/// <summary>A network answer set by hand: --offline, the headless host and tests.</summary>
public sealed class FixedNetwork : INetwork
{
    public FixedNetwork(NetworkReachability reachability) => Reachability = reachability;
    public NetworkReachability Reachability { get; set; }
}
