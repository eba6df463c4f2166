namespace Ludo.Desktop;

/// <summary>Where the desktop game keeps its files.</summary>
public static class DesktopPaths
{
    public const string GameFolder = "Ludo";

    /// <summary>The settings: the user's config folder ($XDG_CONFIG_HOME or ~/.config on Linux).</summary>
    public static string PrefsFile =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), GameFolder, "prefs.json");

    /// <summary>The log: the user's state folder ($XDG_STATE_HOME or ~/.local/state on Linux).</summary>
    public static string LogFile => Path.Combine(StateFolder, "ludo.log");

    static string StateFolder
    {
        get
        {
            if (!OperatingSystem.IsLinux())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolder);
            var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolder);
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state", GameFolder);
        }
    }
}
