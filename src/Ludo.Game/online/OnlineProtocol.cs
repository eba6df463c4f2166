namespace Ludo.Online;

/// <summary>What the game and a room's server agree on before anything else: the protocol's version, the hub's path, the ports.</summary>
public static class OnlineProtocol
{
    /// <summary>Raised whenever a message or an event changes meaning; a client and a server of different versions do not play together.</summary>
    public const int Version = 2;

    /// <summary>Where the server's hub answers.</summary>
    public const string HubPath = "/ludo";

    /// <summary>The server's port when none is given (TCP).</summary>
    public const int DefaultPort = 47480;

    /// <summary>The port on which servers answer LAN discovery probes (UDP).</summary>
    public const int DiscoveryPort = 47481;

    /// <summary>The probe a game sends to find rooms on its network, and the start of every answer.</summary>
    public const string DiscoveryProbe = "LUDO-ROOMS?1";
    public const string DiscoveryAnswer = "LUDO-ROOMS!1";

    /// <summary>The name of the server-to-client message that carries room events.</summary>
    public const string EventsMessage = "Events";

    /// <summary>
    /// A refusal that passes: the room could not be reached in time (its server was lost and it is being
    /// made again on another, or the cluster's store is out of reach). A client keeps its seat and asks again.
    /// </summary>
    public const string Unavailable = "The room cannot be reached just now: trying again...";

    /// <summary>Seats a room has at most.</summary>
    public const int MaxSeats = 4;

    /// <summary>A seat's colours for a room of 2, 3 or 4, as the setup card gives them: the host's is the first.</summary>
    public static string[] ColoursFor(int seats) => seats switch
    {
        <= 2 => new[] { "Red", "Yellow" },
        3 => new[] { "Red", "Green", "Yellow" },
        _ => new[] { "Red", "Green", "Yellow", "Blue" },
    };
}
