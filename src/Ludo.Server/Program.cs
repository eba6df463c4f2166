/*
 * Turns the command line into a `ServerOptions`, has `LudoServer.Build` make the web app from it,
 * and runs that app until it is told to stop. The same raw arguments also go to `Build`, where
 * ASP.NET Core reads its own options such as `--urls`. The exit code tells the caller how it went:
 * 0 after help or a normal stop, 2 for a refused option, 1 when the server could not start.
 */
using Ludo.Server;
using Ludo.Server.Cluster;
using Ludo.Server.Rooms;
using Microsoft.Extensions.Configuration;

// The dedicated server: the rooms' server alone, for playing over the internet.
var config = new ConfigurationBuilder().AddCommandLine(args).Build();
// Looked for in the raw arguments, since a switch with no value after it leaves no entry in the
// configuration.
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine($"""
        {ServerVersion.Line}
        Usage: ludo-server [options]
          --urls URLS             where to listen (ASP.NET Core's option; default http://0.0.0.0:{Ludo.Online.OnlineProtocol.DefaultPort})
          --cert FILE             TLS: a .pfx certificate, or a PEM certificate with --cert-key
          --cert-key FILE         the PEM certificate's private key
          --cert-password TEXT    the .pfx file's password
          --turn-seconds N        time to roll or choose before the computer plays the turn (default 30)
          --max-rooms N           rooms the server holds at most (default 5000)
          --rooms-per-address N   rooms one address may have open at once (default 8)
          --discovery-port N      UDP port answering LAN discovery; 0: off (default {Ludo.Online.OnlineProtocol.DiscoveryPort})
          --name TEXT             the server's name in answers
          --log FILE              also write the log to this file

        A cluster (servers that share their rooms through Redis; a room lost with its server goes on on another):
          --cluster redis://HOST:PORT   join the cluster whose Redis is there (redis://:PASSWORD@HOST:PORT with a password)
          --silo-port N           the port the servers reach each other at (default {ServerOptions.DefaultSiloPort})
          --silo-address IP       the address the other servers reach this one at (default: this computer's first)
          --public-url URL        where clients reach this server, told to them for when another is lost (default: from --urls)

        Developer:
          --time-scale N          the rooms' game time runs N times as fast as real time (a check that plays whole matches)
          --dice-seed N           every match's dice seeded with N (a check that compares two rooms' dice)
        """);
    return 0;
}

ServerOptions options;
// Options are read before the log is opened, so a refused value goes to standard error and leaves
// the log file untouched.
try
{
    // The casts to int drop any fraction: `--max-rooms 2.9` gives 2. Without `--dice-seed` the
    // seeds stay null, which is not the same as a seed of 0.
    options = new ServerOptions
    {
        Rooms = new RoomSettings
        {
            TurnSeconds = Number(config, "turn-seconds", 30, 1, 600),
            TimeScale = Number(config, "time-scale", 1, 0.1, 100),
            DiceSeeds = config["dice-seed"] == null ? null : Seed((int)Number(config, "dice-seed", 0, 0, int.MaxValue)),
        },
        MaxRooms = (int)Number(config, "max-rooms", 5000, 1, 1_000_000),
        RoomsPerAddress = (int)Number(config, "rooms-per-address", 8, 1, 1_000_000),
        DiscoveryPort = (int)Number(config, "discovery-port", Ludo.Online.OnlineProtocol.DiscoveryPort, 0, 65535),
        Certificate = config["cert"],
        CertificateKey = config["cert-key"],
        CertificatePassword = config["cert-password"],
        Name = config["name"] ?? Environment.MachineName,
        SiloPort = (int)Number(config, "silo-port", ServerOptions.DefaultSiloPort, 1, 65535),
        PublicUrls = config["public-url"]?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
    };
    // Without `--cluster` the option stays null and the server is a cluster of its own; an address
    // that does not parse ends in the catch below, with its reason.
    if (config["cluster"] is { } cluster)
        options.Cluster = RedisAddress.TryParse(cluster, out var redis, out var why) ? redis : throw new ArgumentException(why);
    if (config["silo-address"] is { } silo)
        options.SiloAddress = System.Net.IPAddress.TryParse(silo, out var ip) ? ip : throw new ArgumentException($"--silo-address takes an IP address, not \"{silo}\"");
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("ludo-server: " + e.Message);
    return 2;
}

// Disposed as the program returns, after the closing line of either outcome has been written.
using var log = new ServerLog(console: true, path: config["log"]);
log.Say($"--- {ServerVersion.Line} started {DateTime.Now:yyyy-MM-dd HH:mm:ss}");
try
{
    var app = LudoServer.Build(args, options, log);
    await app.RunAsync();
}
catch (Exception e) when (e is IOException or System.Security.Cryptography.CryptographicException or InvalidOperationException)
{
    // A port already in use or an unreadable certificate ends here, told by its innermost cause;
    // exceptions of other kinds pass through.
    log.Say($"Server: cannot start ({e.GetBaseException().Message})");
    return 1;
}
log.Say("Server: stopped");
return 0;

// The function gives the same seed at every call, so all matches roll alike.
static Func<int> Seed(int seed) => () => seed;

// A missing option gives the fallback, without a range check. The bounds themselves are allowed:
// with 1 to 600, `600` passes and `601` throws, to be reported by the caller's catch.
static double Number(IConfiguration config, string key, double fallback, double min, double max)
{
    var text = config[key];
    if (text == null) return fallback;
    // The invariant culture makes `0.5` read the same on every computer; a thousands separator, as
    // in `5,000`, is refused.
    if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        throw new ArgumentException($"--{key} takes a number from {min} to {max}, not \"{text}\"");
    return n;
}
