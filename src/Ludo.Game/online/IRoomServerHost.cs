namespace Ludo.Online;

/// <summary>
/// The room server a player hosts on their own computer: the host starts it in its own process
/// when asked (the game knows nothing of how), never making a frame wait for it. None in a host
/// that cannot serve rooms.
/// </summary>
public interface IRoomServerHost
{
    /// <summary>A player may host soon (the online panel is open): the host gets ready, so that hosting then starts at once.</summary>
    void Prepare();

    /// <summary>Starts the server if it is not running, without waiting: <see cref="ServerStart.Starting"/> until it is up (ask again on a later frame), then its address for this computer's own client, or why it could not start.</summary>
    ServerStart Start(out string address, out string error);

    /// <summary>The addresses friends on this network reach the server at ("http://192.168.1.20:47480"); empty before it starts.</summary>
    IReadOnlyList<string> AddressesToGive { get; }

    /// <summary>Stops the server, once its room has been told.</summary>
    void Stop();
}

public enum ServerStart
{
    Starting,
    Ready,
    Failed,
}
