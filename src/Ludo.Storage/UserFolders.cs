namespace Ludo.Storage;

/// <summary>The kinds of system whose folder conventions differ.</summary>
public enum HostSystem
{
    /// <summary>Linux and the other Unix systems: the XDG base folders.</summary>
    Unix,
    Windows,
    MacOS,
}

/// <summary>
/// The user's own folders for an app's settings, its log and what it keeps of the player's own (a
/// record of matches), chosen from the environment alone: never a path relative to the folder the
/// app was started from. Null folders (and why) when the user has no home to keep them in.
/// </summary>
public sealed record UserFolders(string? Config, string? State, string? Data, string? Missing)
{
    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Unix;

    /// <summary>The folders of this process's user; a variable that is not set is asked of the system.</summary>
    public static UserFolders ForApp(string app) => ForApp(app, CurrentSystem, static name =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : name switch
        {
            "HOME" => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), // the account's own home
            "APPDATA" => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            "LOCALAPPDATA" => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
            _ => null,
        });

    /// <summary>The folders for an app on the given system with the given environment variables.</summary>
    public static UserFolders ForApp(string app, HostSystem system, Func<string, string?> env)
    {
        string? Rooted(string name) => env(name) is { Length: > 0 } v && Path.IsPathFullyQualified(v) ? v : null;

        if (system == HostSystem.Windows)
        {
            var roaming = Rooted("APPDATA");
            var local = Rooted("LOCALAPPDATA") ?? roaming;
            return new UserFolders(
                roaming == null ? null : Path.Combine(roaming, app),
                local == null ? null : Path.Combine(local, app),
                local == null ? null : Path.Combine(local, app),
                roaming == null && local == null ? "APPDATA is not set" : null);
        }

        // A home that is not there is no home: making it is the system's business, not a game's.
        var home = Rooted("HOME");
        var why = home == null ? "HOME is not set" : !Directory.Exists(home) ? $"the home folder {home} does not exist" : null;
        if (why != null) home = null;

        if (system == HostSystem.MacOS)
        {
            return home == null
                ? new UserFolders(null, null, null, why)
                : new UserFolders(
                    Path.Combine(home, "Library", "Application Support", app),
                    Path.Combine(home, "Library", "Logs", app),
                    Path.Combine(home, "Library", "Application Support", app),
                    null);
        }

        // The XDG base folders: a variable that is unset, empty or relative is ignored.
        var config = Rooted("XDG_CONFIG_HOME") ?? (home == null ? null : Path.Combine(home, ".config"));
        var state = Rooted("XDG_STATE_HOME") ?? (home == null ? null : Path.Combine(home, ".local", "state"));
        var data = Rooted("XDG_DATA_HOME") ?? (home == null ? null : Path.Combine(home, ".local", "share"));
        return new UserFolders(
            config == null ? null : Path.Combine(config, app),
            state == null ? null : Path.Combine(state, app),
            data == null ? null : Path.Combine(data, app),
            config == null || state == null || data == null ? why : null);
    }
}
