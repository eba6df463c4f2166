using System.Net.NetworkInformation;

namespace Ludo.Platform;

/// <summary>
/// The operating system's own answer about the network, asked afresh every time, so that it
/// follows the machine's changes (a cable pulled, a Wi-Fi network joined) while the game runs.
/// Only interfaces that are up count, loopback and tunnels never; mobile broadband alone counts
/// as the carrier's network. When the system cannot answer, that is logged once and the answer
/// is "none": the player is then told there is no connection rather than shown nothing.
/// </summary>
public sealed class SystemNetwork : INetwork
{
    readonly Func<IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)>> interfaces;
    readonly Action<string> log;
    bool failureLogged;

    public SystemNetwork(Action<string> log) : this(log, SystemInterfaces) { }

    /// <summary>Reads the interfaces from <paramref name="interfaces"/> instead of the system (tests).</summary>
    public SystemNetwork(Action<string> log, Func<IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)>> interfaces)
    {
        this.log = log;
        this.interfaces = interfaces;
    }

    public NetworkReachability Reachability
    {
        get
        {
            try
            {
                return Classify(interfaces());
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
            {
                if (!failureLogged) log("Network: the system could not say whether there is a connection (" + e.Message + "); counting it as none");
                failureLogged = true;
                return NetworkReachability.NotReachable;
            }
        }
    }

    public static NetworkReachability Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> all)
    {
        var carrier = false;
        foreach (var (type, status) in all)
        {
            if (status != OperationalStatus.Up || type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2) carrier = true;
            else return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    static IEnumerable<(NetworkInterfaceType, OperationalStatus)> SystemInterfaces()
    {
        foreach (var n in NetworkInterface.GetAllNetworkInterfaces()) yield return (n.NetworkInterfaceType, n.OperationalStatus);
    }
}
