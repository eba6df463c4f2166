/*
 * Names the connection kinds that SystemNetwork.Classify picks between.
 */
namespace Ludo.Platform;

public enum NetworkReachability
{
    NotReachable,
    /// <summary>
    /// Yields to local when both are up.
    /// </summary>
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
