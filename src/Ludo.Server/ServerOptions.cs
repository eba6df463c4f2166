using System.Net;
using Ludo.Online;
using Ludo.Server.Cluster;
using Ludo.Server.Rooms;

namespace Ludo.Server;

/// <summary>How the server runs: its rooms' rules of play and the limits it holds every client to.</summary>
public sealed class ServerOptions
{
    public RoomSettings Rooms { get; set; } = new();

    /// <summary>Rooms the server holds at most.</summary>
    public int MaxRooms { get; set; } = 5000;

    /// <summary>Rooms one address may have open at once.</summary>
    public int RoomsPerAddress { get; set; } = 8;

    /// <summary>Failed joins (an unknown code, a wrong token) one address may make in a minute before it must wait.</summary>
    public int JoinTriesPerMinute { get; set; } = 10;

    /// <summary>Messages a connection may send a second, held over a short burst of twice as many.</summary>
    public int MessagesPerSecond { get; set; } = 20;

    /// <summary>The largest message a client may send, in bytes.</summary>
    public long MaxMessageBytes { get; set; } = 4096;

    /// <summary>The UDP port on which LAN discovery probes are answered; 0: not answered.</summary>
    public int DiscoveryPort { get; set; } = OnlineProtocol.DiscoveryPort;

    /// <summary>The certificate for TLS (a .pfx, or a PEM file with <see cref="CertificateKey"/>); none: plain HTTP.</summary>
    public string? Certificate { get; set; }
    public string? CertificateKey { get; set; }
    public string? CertificatePassword { get; set; }

    /// <summary>The server's name in answers (the host's name on a player's computer).</summary>
    public string Name { get; set; } = "Ludo server";

    /// <summary>The Redis through which this server joins others into one cluster (--cluster); none: the server is a cluster of its own.</summary>
    public RedisAddress? Cluster { get; set; }

    /// <summary>In a cluster: the TCP port the servers reach each other's rooms at.</summary>
    public int SiloPort { get; set; } = DefaultSiloPort;

    public const int DefaultSiloPort = 11111;

    /// <summary>In a cluster: the address the other servers reach this one at; none: this computer's first network address (listening on all).</summary>
    public IPAddress? SiloAddress { get; set; }

    /// <summary>In a cluster: where clients reach this server, told to every client so that it can go on through another; none: from --urls.</summary>
    public string[]? PublicUrls { get; set; }
}
