using Ludo.Engine;
using Ludo.Storage;

namespace Ludo.Tests.Storage;

/// <summary>Where the settings and the log go, from the environment alone: the user's own folders, never the working folder.</summary>
public sealed class UserFoldersTests : IDisposable
{
    // a home that exists; the names below stand for it and for one that does not
    readonly string home = Path.Combine(Path.GetTempPath(), "ludo-home-" + Guid.NewGuid().ToString("N"));

    public UserFoldersTests() => Directory.CreateDirectory(home);

    public void Dispose() => Directory.Delete(home, recursive: true);

    public static TheoryData<HostSystem, string, string?, string?, string?, string?> Cases => new()
    {
        // system, environment (NAME=value;...), settings folder, log folder, the player's own data (the match record), what is missing
        { HostSystem.Unix, "HOME=~", "~/.config/Ludo", "~/.local/state/Ludo", "~/.local/share/Ludo", null },
        // a fresh account: no ~/.config yet, still under the home (made when first saved)
        { HostSystem.Unix, "HOME=~;PWD=/srv/somewhere", "~/.config/Ludo", "~/.local/state/Ludo", "~/.local/share/Ludo", null },
        { HostSystem.Unix, "HOME=~;XDG_CONFIG_HOME=/etc/xdg-user;XDG_STATE_HOME=/var/state-user;XDG_DATA_HOME=/srv/data-user", "/etc/xdg-user/Ludo", "/var/state-user/Ludo", "/srv/data-user/Ludo", null },
        // relative and empty XDG values are not to be used
        { HostSystem.Unix, "HOME=~;XDG_CONFIG_HOME=conf;XDG_STATE_HOME=;XDG_DATA_HOME=./share", "~/.config/Ludo", "~/.local/state/Ludo", "~/.local/share/Ludo", null },
        { HostSystem.Unix, "XDG_CONFIG_HOME=/cfg;XDG_STATE_HOME=/st;XDG_DATA_HOME=/dt", "/cfg/Ludo", "/st/Ludo", "/dt/Ludo", null },
        { HostSystem.Unix, "XDG_CONFIG_HOME=/cfg;XDG_STATE_HOME=/st", "/cfg/Ludo", "/st/Ludo", null, "HOME is not set" },
        { HostSystem.Unix, "XDG_CONFIG_HOME=/cfg", "/cfg/Ludo", null, null, "HOME is not set" },
        { HostSystem.Unix, "", null, null, null, "HOME is not set" },
        { HostSystem.Unix, "HOME=", null, null, null, "HOME is not set" },
        { HostSystem.Unix, "HOME=.", null, null, null, "HOME is not set" },
        { HostSystem.Unix, "HOME=/nonexistent", null, null, null, "the home folder /nonexistent does not exist" },
        { HostSystem.MacOS, "HOME=~", "~/Library/Application Support/Ludo", "~/Library/Logs/Ludo", "~/Library/Application Support/Ludo", null },
        { HostSystem.MacOS, "HOME=~;XDG_CONFIG_HOME=/cfg;XDG_DATA_HOME=/dt", "~/Library/Application Support/Ludo", "~/Library/Logs/Ludo", "~/Library/Application Support/Ludo", null },
        { HostSystem.MacOS, "", null, null, null, "HOME is not set" },
        { HostSystem.Windows, @"APPDATA=C:\Users\P\AppData\Roaming;LOCALAPPDATA=C:\Users\P\AppData\Local;HOME=~", @"C:\Users\P\AppData\Roaming\Ludo", @"C:\Users\P\AppData\Local\Ludo", @"C:\Users\P\AppData\Local\Ludo", null },
        { HostSystem.Windows, @"APPDATA=C:\Users\P\AppData\Roaming", @"C:\Users\P\AppData\Roaming\Ludo", @"C:\Users\P\AppData\Roaming\Ludo", @"C:\Users\P\AppData\Roaming\Ludo", null },
        { HostSystem.Windows, "HOME=~", null, null, null, "APPDATA is not set" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_folders_come_from_the_environment(HostSystem system, string environment, string? config, string? state, string? data, string? missing)
    {
        var windows = system == HostSystem.Windows;
        // Windows paths are only fully qualified on Windows: those rows run there.
        if (windows != OperatingSystem.IsWindows()) return;
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(kv => kv.Split('=', 2))
            .ToDictionary(kv => kv[0], kv => kv[1].Replace("~", home));

        var folders = UserFolders.ForApp("Ludo", system, name => env.GetValueOrDefault(name));

        Assert.Equal(Expected(config), folders.Config);
        Assert.Equal(Expected(state), folders.State);
        Assert.Equal(Expected(data), folders.Data);
        Assert.Equal(missing, folders.Missing);
        foreach (var folder in new[] { folders.Config, folders.State, folders.Data })
            if (folder != null) Assert.True(Path.IsPathFullyQualified(folder), folder);
    }

    string? Expected(string? path) => path?.Replace("~", home).Replace('/', Path.DirectorySeparatorChar);
}
