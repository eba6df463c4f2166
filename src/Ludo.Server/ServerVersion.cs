namespace Ludo.Server;

/// <summary>What the server's log opens with: the version, the commit and the system, as the game's does.</summary>
public static class ServerVersion
{
    public static string Line => "Ludo server " + Ludo.BuildVersion.Describe(typeof(ServerVersion).Assembly);
}
