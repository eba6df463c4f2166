namespace Ludo.Server.Cluster;

/// <summary>
/// What goes wrong with the store and the backplane, said once as it starts and once as it ends,
/// however many rooms run into it: Redis out of reach (its connection says so first), or a store
/// that answers too slowly. Rooms play on meanwhile; their events go out before they are kept.
/// </summary>
public sealed class ClusterHealth(ServerLog log)
{
    readonly object gate = new();
    bool unreachable, keepTrouble, sendTrouble;

    /// <summary>Redis cannot be reached: what follows from it is not said again room by room.</summary>
    public void Unreachable(string where, string why)
    {
        lock (gate)
        {
            if (unreachable) return;
            unreachable = true;
            log.Say($"Cluster: Redis at {where} cannot be reached ({why}): rooms play on here, their events reach the clients as they ask for them, and what they decide is kept again once it is back");
        }
    }

    public void Reachable(string where)
    {
        lock (gate)
        {
            if (!unreachable) return;
            unreachable = false;
            log.Say($"Cluster: Redis at {where} is back");
        }
    }

    /// <summary>A room's record could not be written (or not in time): it plays on unkept until it can be.</summary>
    public void KeepFailed(string why)
    {
        lock (gate)
        {
            if (keepTrouble) return;
            keepTrouble = true;
            if (!unreachable) log.Say($"Cluster: rooms cannot be kept now ({why}): they play on and send their events before they are kept");
        }
    }

    public void Kept()
    {
        if (!keepTrouble) return;
        lock (gate)
        {
            if (!keepTrouble) return;
            keepTrouble = false;
            log.Say("Cluster: rooms are kept again");
        }
    }

    /// <summary>A room's events could not be sent through the backplane.</summary>
    public void SendFailed(string why)
    {
        lock (gate)
        {
            if (sendTrouble) return;
            sendTrouble = true;
            if (!unreachable) log.Say($"Cluster: room events cannot be sent now ({why}): clients get them as they ask for them");
        }
    }

    public void Sent()
    {
        if (!sendTrouble) return;
        lock (gate)
        {
            if (!sendTrouble) return;
            sendTrouble = false;
            log.Say("Cluster: room events are sent again");
        }
    }
}
