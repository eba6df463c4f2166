using System.Diagnostics;
using Ludo.Engine;
using Ludo.Record;
using Ludo.Storage;

namespace Ludo.Tests.Storage;

/// <summary>The record's file over time and under faults: an older layout, two copies writing, broken and foreign files, a disk that will not take it.</summary>
public sealed class HistoryFileTests : HistoryFixture
{
    public HistoryFileTests() : base("history-file") { }

    static PlayedMatch Two(string key, int day, string winner = "Anna") => Played(key, day, MatchModes.Computer,
        Seat("Anna", "Red", winner == "Anna" ? 1 : 2, "own", captures: 1, sixes: 2, rolls: 20),
        Seat("Computer 2", "Yellow", winner == "Anna" ? 2 : 1, "computer", rolls: 19));

    [Fact]
    public void A_record_of_the_first_layout_is_brought_up_to_this_one_with_every_match_kept()
    {
        // A real file of the first layout, with matches as the game wrote them then.
        using (var v1 = Raw(path))
        {
            HistorySchema.Migrate(v1, upTo: 1);
            Execute(v1, """
                INSERT INTO matches (id, match_key, started_at, ended_at, mode, players) VALUES
                    (1, 'a', '2024-02-01T10:00:00.000Z', '2024-02-01T10:20:00.000Z', 'computer', 2),
                    (2, 'b', '2024-02-02T10:00:00.000Z', '2024-02-02T10:25:00.000Z', 'local', 3);
                INSERT INTO seats (match_id, seat, colour, name, photo, person, place, tokens_home, captures_made, captures_suffered, sixes, rolls) VALUES
                    (1, 0, 'Blue', 'Computer 1', 'Avatar/Avatar_1', 0, 2, 1, 0, 2, 3, 25),
                    (1, 1, 'Green', 'Mia', 'Avatar/Avatar_4', 1, 1, 4, 2, 0, 4, 24),
                    (2, 0, 'Red', 'Tom', 'Avatar/Avatar_1', 1, 2, 4, 1, 1, 2, 30),
                    (2, 1, 'Green', 'Mia', 'Avatar/Avatar_4', 1, 1, 4, 1, 0, 5, 29),
                    (2, 2, 'Yellow', 'Eve', 'Avatar/Avatar_6', 1, 3, 2, 0, 2, 1, 28);
                """);
            Assert.Equal(1L, Scalar(v1, "PRAGMA user_version"));
        }

        var history = Open();
        var (last, total) = Wait(history.Last(5));

        Assert.Equal(2, total);
        Assert.Equal(new[] { "b", "a" }, last.Select(m => m.Key));
        // Whose seat was the computer's own was not kept then: the first person seated, as it always was.
        Assert.Equal(new[] { "Tom", "Mia" }, last.Select(m => m.Seats.Single(s => s.Own).Name));
        Assert.All(last.SelectMany(m => m.Seats), s => Assert.Null(s.Strength));
        Assert.All(last, m => Assert.Null(m.DiceCode));
        Assert.Equal("2024-02-02T10:00:00.000Z 2024-02-02T10:25:00.000Z local - | Red Tom Avatar/Avatar_1 person own - place 2 home 4 captures 1/1 sixes 2/30",
            Describe(last[0]).Split(' ', 2)[1].Split(" | Green")[0]);
        var stats = Wait(history.Statistics(HistoryFilter.All, 5));
        Assert.Equal("Tom", stats.OwnName);
        Assert.Equal(new[] { "Tom", "Mia", "Eve", "Computer" }, stats.Names.Select(n => n.Name));
        Assert.Equal(2, stats.Names[1].Wins);
        Assert.Equal($"Record: brought {path} from layout 1 to {HistorySchema.Current}", Assert.Single(log));

        // New matches go in beside the old ones, with what the new layout holds.
        history.Add(Two("c", 9) with { DiceCode = "c0de" });
        Assert.Equal("c0de", Wait(history.Last(1)).Matches[0].DiceCode);
        using var after = Raw(path);
        Assert.Equal((long)HistorySchema.Current, Scalar(after, "PRAGMA user_version"));
        Assert.Equal((long)HistorySchema.ApplicationId, Scalar(after, "PRAGMA application_id"));
        Assert.Equal("wal", Scalar(after, "PRAGMA journal_mode"));
    }

    [Fact]
    public void Two_copies_of_the_game_both_write_their_matches_to_one_record()
    {
        var first = Open();
        var second = Open();
        const int each = 40;
        // Both at once, each from its own thread, as two games ending matches would.
        Parallel.Invoke(
            () => { for (var i = 0; i < each; i++) first.Add(Two("first-" + i, i)); first.Flush(); },
            () => { for (var i = 0; i < each; i++) second.Add(Two("second-" + i, i, winner: "Computer")); second.Flush(); });

        var seenByFirst = Wait(first.Statistics(HistoryFilter.All, 2 * each));
        var seenBySecond = Wait(second.Last(2 * each));

        Assert.Empty(log);
        Assert.Equal(2 * each, seenByFirst.AllMatches);
        Assert.Equal(2 * each, seenBySecond.Total);
        Assert.Equal(each, seenByFirst.Names.Single(n => n.Name == "Anna").Wins);
        Assert.Equal(2 * each, seenBySecond.Matches.Select(m => m.Key).Distinct().Count());
    }

    [Fact]
    public void Copies_of_the_game_that_make_a_new_record_at_the_same_moment_each_take_it_for_the_game_s_own()
    {
        // Each copy may look at the file while another is making it; none may move it aside.
        const int copies = 6;
        for (var round = 0; round < 10; round++)
        {
            var file = Path.Combine(dir, $"new-{round}", MatchHistoryFile.FileName);
            var records = Enumerable.Range(0, copies).Select(_ => Open(file)).ToArray();
            Parallel.For(0, copies, new ParallelOptions { MaxDegreeOfParallelism = copies }, i =>
            {
                records[i].Add(Two($"round-{round}-copy-{i}", round));
                records[i].Flush();
            });
            Assert.Empty(log);
            Assert.Equal(copies, Wait(records[0].Last(2 * copies)).Total);
        }
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        // what is in the file's place, how the log says it
        { "text", "is not an SQLite database" },
        { "foreign", "is another program's database, not the game's record" },
        { "damaged", "is damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_good_record_of_ours_is_moved_aside_with_one_line_and_a_fresh_record_started(string what, string said)
    {
        Make(what);
        var before = File.ReadAllBytes(path);

        var history = Open();
        history.Add(Two("after", 1));
        var (last, total) = Wait(history.Last(5));

        Assert.Equal(1, total);
        Assert.Equal("after", last[0].Key);
        var line = Assert.Single(log);
        Assert.StartsWith($"Record: {path} {said}", line);
        Assert.EndsWith($"; moved it to {path}.corrupt, and a fresh record is started", line);
        // Kept as it was, for a person to look at.
        Assert.Equal(before, File.ReadAllBytes(path + ".corrupt"));
    }

    void Make(string what)
    {
        switch (what)
        {
            case "text":
                File.WriteAllText(path, "these are my notes, not a database\n");
                break;
            case "foreign":
                using (var c = Raw(path)) Execute(c, "CREATE TABLE recipes (name TEXT); INSERT INTO recipes VALUES ('bread')");
                break;
            case "damaged":
            {
                var history = Open();
                for (var i = 0; i < 200; i++) history.Add(Two("old-" + i, i));
                history.Dispose();
                log.Clear();
                // Pages past the first overwritten: the header still says SQLite, the tables' pages say nothing.
                var bytes = File.ReadAllBytes(path);
                Assert.True(bytes.Length > 3 * 4096, "the record is too small to damage");
                for (var i = 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 7919 >> 3);
                File.WriteAllBytes(path, bytes);
                break;
            }
        }
    }

    [Fact]
    public void A_record_of_a_newer_version_is_left_as_it_is_and_said_once()
    {
        using (var newer = Raw(path))
        {
            HistorySchema.Migrate(newer);
            Execute(newer, "PRAGMA user_version = 99");
        }
        var before = File.ReadAllBytes(path);

        var history = Open();
        history.Add(Two("a", 1));
        history.Add(Two("b", 2));
        var stats = Wait(history.Statistics(HistoryFilter.All, 5));

        Assert.Equal(0, stats.AllMatches);
        Assert.Equal("The record is a newer version's", stats.Problem);
        Assert.Equal($"Record: {path} was written by a newer version of the game (layout 99; this one knows {HistorySchema.Current}); it is left as it is, and matches are not recorded this run",
            Assert.Single(log));
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_folder_in_the_records_place_is_left_alone()
    {
        Directory.CreateDirectory(path);
        var history = Open();
        history.Add(Two("a", 1));

        var stats = Wait(history.Statistics(HistoryFilter.All, 5));

        Assert.Equal(0, stats.AllMatches);
        Assert.Equal($"Record: {path} is a folder, not a file; it is left as it is, and matches are not recorded this run", Assert.Single(log));
        Assert.True(Directory.Exists(path));
        Assert.Equal(new[] { path }, Directory.EnumerateFileSystemEntries(dir));
    }

    /// <summary>The faults this machine can make for real: a read-only folder always; a full disk where a small one can be mounted.</summary>
    public static TheoryData<string> Faults
    {
        get
        {
            var faults = new TheoryData<string> { "read-only" };
            if (!OperatingSystem.IsWindows() && Disk.CanMount) faults.Add("full");
            return faults;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_record_that_cannot_be_written_is_said_once_and_its_matches_are_written_once_it_can(string fault)
    {
        if (OperatingSystem.IsWindows()) return; // its folders are made read-only otherwise
        using var disk = fault == "full" ? Disk.Small(Path.Combine(dir, "disk"), 512 * 1024) : Disk.ReadOnly(Path.Combine(dir, "disk"));
        // The record's folder is there and read-only, or the record's folder is still to be made on a disk that fills.
        var file = fault == "full" ? Path.Combine(disk.Folder, "Ludo", MatchHistoryFile.FileName) : Path.Combine(disk.Folder, MatchHistoryFile.FileName);
        var history = Open(file);
        if (fault == "full") disk.Fill();

        for (var i = 0; i < 5; i++) history.Add(Two("m" + i, i));
        var stats = Wait(history.Statistics(HistoryFilter.All, 5));

        Assert.Equal(0, stats.AllMatches);
        Assert.NotNull(history.Problem);
        var line = Assert.Single(log);
        Assert.StartsWith("Record: could not ", line);
        Assert.Contains(fault == "full" ? "the disk is full" : "read-only", line, StringComparison.OrdinalIgnoreCase);
        Assert.EndsWith("; the game goes on, and this run's matches are written once it can be", line);

        disk.Free();
        history.Add(Two("m5", 5));
        var after = Wait(history.Statistics(HistoryFilter.All, 10));
        Assert.Null(history.Problem);
        Assert.Equal(6, after.AllMatches);
        Assert.Single(log);
    }
}

/// <summary>
/// A folder that will not take a file, for real: read-only for an ordinary user, a read-only mount
/// for root (whom permissions do not stop), or a small disk that can be filled and emptied.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
sealed class Disk : IDisposable
{
    public string Folder { get; }
    readonly bool mounted;
    string? filler;

    Disk(string folder, bool mounted)
    {
        Folder = folder;
        this.mounted = mounted;
    }

    static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>Whether this process may mount a small disk of its own.</summary>
    public static bool CanMount => OperatingSystem.IsLinux() && IsRoot && Probe.Value;

    static readonly Lazy<bool> Probe = new(() =>
    {
        var at = Path.Combine(Path.GetTempPath(), "ludo-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(at);
        try
        {
            if (Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", at) != 0) return false;
            Run("umount", at);
            return true;
        }
        finally
        {
            Directory.Delete(at);
        }
    });

    public static Disk ReadOnly(string folder)
    {
        Directory.CreateDirectory(folder);
        if (!IsRoot)
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new Disk(folder, mounted: false);
        }
        Assert.True(CanMount, "running as root, a read-only folder needs a mount, and this machine allows none");
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", "size=1m,ro", "tmpfs", folder));
        return new Disk(folder, mounted: true);
    }

    public static Disk Small(string folder, int bytes)
    {
        Directory.CreateDirectory(folder);
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", folder));
        return new Disk(folder, mounted: true);
    }

    /// <summary>Takes every byte the small disk has left.</summary>
    public void Fill()
    {
        filler = Path.Combine(Folder, "filler");
        // Unbuffered, so that nothing is left to write when it is closed.
        using var f = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // full
        }
    }

    /// <summary>The fault gone: the filler removed, or the folder writable again.</summary>
    public void Free()
    {
        if (filler != null) File.Delete(filler);
        else if (mounted) Assert.Equal(0, Run("mount", "-o", "remount,rw", Folder));
        else File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        if (mounted) Run("umount", "-l", Folder);
        else File.SetUnixFileMode(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
