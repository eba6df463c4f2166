using Ludo.Engine;
using Ludo.Storage;

namespace Ludo.Desktop;

/// <summary>
/// Where the desktop game keeps its files: the user's own folders, made when missing, never a
/// path relative to where the game was started. Linux: $XDG_CONFIG_HOME or ~/.config for the
/// settings, $XDG_STATE_HOME or ~/.local/state for the log and the match in progress; Windows:
/// %APPDATA% and %LOCALAPPDATA%; macOS: ~/Library/Application Support and ~/Library/Logs.
/// </summary>
public static class DesktopPaths
{
    public const string GameFolder = "Ludo";

    static readonly UserFolders folders = UserFolders.ForApp(GameFolder);

    /// <summary>The settings file; none when the user has no home to keep it in.</summary>
    public static string? PrefsFile => folders.Config is { } folder ? Path.Combine(folder, "prefs.json") : null;

    /// <summary>The log file; none when the user has no home to keep it in.</summary>
    public static string? LogFile => folders.State is { } folder ? Path.Combine(folder, "ludo.log") : null;

    /// <summary>
    /// The match in progress, in the user's state folder (beside the log; on macOS, whose state
    /// folder is for logs alone, beside the settings); none when the user has no home to keep it in.
    /// </summary>
    public static string? MatchFile =>
        (UserFolders.CurrentSystem == HostSystem.MacOS ? folders.Config : folders.State) is { } folder ? Path.Combine(folder, "match.json") : null;

    /// <summary>Why there is no home for the files, when there is none.</summary>
    public static string? Missing => folders.Missing;
}
