using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Ludo.Engine;
using Ludo.Storage;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Storage;

/// <summary>
/// What the settings store does with each kind of thing its path may name: only a regular file is
/// read and replaced (through a symbolic link, to its end); anything else is left exactly as it
/// was, never opened in a way that blocks, and the settings stay in memory.
/// </summary>
public sealed class PathKindsTests : TempFolderTest
{
    Socket? socket;

    public PathKindsTests() : base("kinds") { }

    public override void Dispose()
    {
        socket?.Dispose();
        base.Dispose();
    }

    public enum Outcome
    {
        /// <summary>Read, and saved to the file the path leads to.</summary>
        Used,
        /// <summary>Left as it was; the settings stay in memory.</summary>
        Refused,
    }

    const string Settings = "{\"Music\": 0, \"Other\": [1, 2]}";
    const string Foreign = "export PATH=$HOME/bin:$PATH\nalias ll='ls -l'\n";

    public static TheoryData<string, bool, Outcome> Kinds => new()
    {
        { "regular", false, Outcome.Used },
        { "regular", true, Outcome.Used },
        { "missing", false, Outcome.Used },
        { "missing", true, Outcome.Used },
        { "empty", true, Outcome.Used },
        { "folder", false, Outcome.Refused },
        { "folder", true, Outcome.Refused },
        { "fifo", false, Outcome.Refused },
        { "fifo", true, Outcome.Refused },
        { "device", true, Outcome.Refused },
        { "socket", true, Outcome.Refused },
        { "dangling link", true, Outcome.Used },
        { "link to a file", false, Outcome.Used },
        { "link to a file", true, Outcome.Used },
        { "link to a fifo", true, Outcome.Refused },
        { "link loop", true, Outcome.Refused },
        { "foreign file", true, Outcome.Refused },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Only_a_regular_file_is_read_and_replaced(string kind, bool named, Outcome outcome)
    {
        if (OperatingSystem.IsWindows() && kind is "fifo" or "device" or "socket" or "link to a fifo") return;
        var path = Path.Combine(dir, "prefs.json");
        var end = Arrange(kind, path);
        var before = Snapshot(path);
        var endBefore = Snapshot(end);
        var entries = Entries(dir).ToArray();

        // A store that opened a FIFO would wait here for a writer that never comes.
        var prefs = await Task.Run(() => new JsonFilePreferences(path, log.Add, named)).WaitAsync(TimeSpan.FromSeconds(30));
        var wasThere = kind is "regular" or "link to a file";
        Assert.Equal(wasThere, prefs.HasKey("Music"));
        prefs.SetString("Selected_Cat", "Local_3");
        prefs.Save();

        if (outcome == Outcome.Refused)
        {
            Assert.Equal(before, Snapshot(path));
            Assert.Equal(endBefore, Snapshot(end));
            Assert.Equal(entries, Entries(dir)); // no lock file, nothing set aside, no temp file
            Assert.Equal(2, log.Count);
            Assert.StartsWith($"Preferences: {path} ", log[0]);
            Assert.EndsWith("the settings stay in memory", log[0]);
            Assert.StartsWith("Preferences: not saved", log[1]);
            // still the player's to use for this run
            Assert.Equal("Local_3", prefs.GetString("Selected_Cat"));
            return;
        }

        Assert.Empty(log);
        Assert.Equal(FileKind.Regular, FileKinds.Of(end));
        if (kind.Contains("link")) Assert.Equal(before, Snapshot(path)); // still the same link
        var again = new JsonFilePreferences(path, log.Add, named);
        Assert.Equal("Local_3", again.GetString("Selected_Cat"));
        Assert.Equal(wasThere ? 0 : -1, again.HasKey("Music") ? again.GetInt("Music") : -1);
        if (wasThere) Assert.Contains("\"Other\": [", File.ReadAllText(end)); // the rest kept as found
    }

    [Fact]
    public void Each_kind_says_what_it_is()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var (kind, word) in new[] { ("folder", "a folder"), ("fifo", "a FIFO"), ("device", "a device"), ("socket", "a socket"), ("link loop", "cannot be followed"), ("foreign file", "not valid JSON") })
        {
            var path = Path.Combine(dir, kind.Replace(' ', '-'));
            Arrange(kind, path);
            log.Clear();
            _ = new JsonFilePreferences(path, log.Add, named: true);
            Assert.Contains(word, Assert.Single(log));
        }
    }

    // Makes the path name the kind; the path at its end (the path itself when it is no link).
    string Arrange(string kind, string path)
    {
        var elsewhere = Path.Combine(dir, "elsewhere");
        switch (kind)
        {
            case "regular": File.WriteAllText(path, Settings); break;
            case "missing": break;
            case "empty": File.WriteAllText(path, ""); break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");
                break;
            case "fifo": Run("mkfifo", path); break;
            case "device":
                // Making a device node takes root; anyone else tries the real one, which they cannot rename.
                if (!Environment.IsPrivilegedProcess) return NullDevice(path);
                Run("mknod", path, "c", "1", "3");
                break;
            case "socket":
                socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "dangling link":
                Directory.CreateDirectory(elsewhere);
                File.CreateSymbolicLink(path, Path.Combine("elsewhere", "prefs.json"));
                return Path.Combine(elsewhere, "prefs.json");
            case "link to a file":
                Directory.CreateDirectory(elsewhere);
                File.WriteAllText(Path.Combine(elsewhere, "real.json"), Settings);
                File.CreateSymbolicLink(path, Path.Combine("elsewhere", "real.json"));
                return Path.Combine(elsewhere, "real.json");
            case "link to a fifo":
                Directory.CreateDirectory(elsewhere);
                Run("mkfifo", Path.Combine(elsewhere, "pipe"));
                File.CreateSymbolicLink(path, Path.Combine(elsewhere, "pipe"));
                return Path.Combine(elsewhere, "pipe");
            case "link loop":
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            case "foreign file": File.WriteAllText(path, Foreign); break;
            default: throw new ArgumentException(kind);
        }
        return path;
    }

    // Without root the device row runs on /dev/null itself, through a link the test may make.
    string NullDevice(string path)
    {
        File.CreateSymbolicLink(path, "/dev/null");
        return "/dev/null";
    }

    /// <summary>What a path is, to the letter: where a link points, or its kind and a file's bytes or a folder's entries.</summary>
    static string Snapshot(string path)
    {
        if (new FileInfo(path).LinkTarget is { } link) return "link " + link;
        var kind = FileKinds.Of(path);
        return kind switch
        {
            FileKind.Regular => "file " + Convert.ToBase64String(File.ReadAllBytes(path)),
            FileKind.Folder => "folder " + string.Join(",", Entries(path)),
            FileKind.Device when !OperatingSystem.IsWindows() => "device " + File.GetUnixFileMode(path),
            _ => kind.ToString(),
        };
    }

    static IEnumerable<string> Entries(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(e => Path.GetRelativePath(folder, e)).Order();

    static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} failed: {p.StandardError.ReadToEnd()}");
    }
}
