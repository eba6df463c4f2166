using Ludo.Engine;
using Ludo.Storage;

namespace Ludo.Desktop;

/// <summary>
/// Where the desktop game keeps its files: the user's own folders, made when missing, never a
/// path relative to where the game was started. Linux: $XDG_CONFIG_HOME or ~/.config for the
/// settings, $XDG_STATE_HOME or ~/.local/state for the log and the match in progress,
/// $XDG_DATA_HOME or ~/.local/share for the record of matches; Windows: %APPDATA% for the settings
/// and %LOCALAPPDATA% for the rest; macOS: ~/Library/Application Support and ~/Library/Logs.
/// </summary>
public static class DesktopPaths
{
    public const string GameFolder = "Ludo";

    static readonly UserFolders Folders = UserFolders.ForApp(GameFolder);

    /// <summary>The settings file; none when the user has no home to keep it in.</summary>
    public static string? PrefsFile => Folders.Config is { } folder ? Path.Combine(folder, "prefs.json") : null;

    /// <summary>The log file; none when the user has no home to keep it in.</summary>
    public static string? LogFile => Folders.State is { } folder ? Path.Combine(folder, "ludo.log") : null;

    /// <summary>
    /// The match in progress, in the user's state folder (beside the log; on macOS, whose state
    /// folder is for logs alone, beside the settings); none when the user has no home to keep it in.
    /// </summary>
    public static string? MatchFile =>
        (UserFolders.CurrentSystem == HostSystem.MacOS ? Folders.Config : Folders.State) is { } folder ? Path.Combine(folder, "match.json") : null;

    /// <summary>
    /// The record of matches: beside a settings file named with --prefs (that file's name with
    /// ".history.sqlite3"), so that a run kept apart from the player's settings is kept apart from
    /// their record too; otherwise in the user's data folder. None when the user has no home to keep it in.
    /// </summary>
    public static string? HistoryFile(string? prefsPath) =>
        prefsPath != null ? Path.Combine(Path.GetDirectoryName(prefsPath) ?? "", Path.GetFileNameWithoutExtension(prefsPath) + ".history.sqlite3")
        : Folders.Data is { } folder ? Path.Combine(folder, Ludo.Storage.MatchHistoryFile.FileName)
        : null;

    /// <summary>
    /// Where the dice records a player saves from the results go: beside a settings file named with
    /// --prefs (that file's name with ".dice"), otherwise "dice" in the user's data folder. None when
    /// the user has no home to keep them in.
    /// </summary>
    public static string? DiceRecordsFolder(string? prefsPath) =>
        prefsPath != null ? Path.Combine(Path.GetDirectoryName(prefsPath) ?? "", Path.GetFileNameWithoutExtension(prefsPath) + ".dice")
        : Folders.Data is { } folder ? Path.Combine(folder, "dice")
        : null;

    /// <summary>Why there is no home for the files, when there is none.</summary>
    public static string? Missing => Folders.Missing;
}
