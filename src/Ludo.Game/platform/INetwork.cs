namespace Ludo.Platform;

/// <summary>Whether the device can reach the network right now.</summary>
public interface INetwork
{
    NetworkReachability Reachability { get; }
}
