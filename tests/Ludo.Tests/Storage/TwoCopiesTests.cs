using System.Text;
using Ludo.Engine;
using Ludo.Storage;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Storage;

/// <summary>
/// Two copies of the game on one settings file: each save lays that copy's own changes over what
/// the file holds by then, under a lock, so neither copy's changes are lost. And what saves leave
/// behind: temp files of saves that were killed, and files too large to read back.
/// </summary>
public sealed class TwoCopiesTests : TempFolderTest
{

    public TwoCopiesTests() : base("copies") { }

    string PrefsPath => Path.Combine(dir, "prefs.json");

    JsonFilePreferences Open(TimeSpan? lockWait = null) =>
        new(PrefsPath, line => { lock (log) log.Add(line); }) { LockWait = lockWait ?? TimeSpan.FromSeconds(10) };

    [Fact]
    public void Both_copies_changes_survive_whichever_saves_last()
    {
        File.WriteAllText(PrefsPath, "{\"Music\": 1, \"Sfx\": 1, \"Selected_Cat\": \"isComp_2\"}");
        var a = Open();
        var b = Open();

        a.SetInt("Music", 0);
        b.SetString("Selected_Cat", "Local_4");
        a.Save();
        b.Save(); // b never touched Music: its stale 1 does not come back
        a.SetInt("Sfx", 0);
        a.Save(); // nor does a's stale mode choice

        var after = Open();
        Assert.Equal(0, after.GetInt("Music"));
        Assert.Equal(0, after.GetInt("Sfx"));
        Assert.Equal("Local_4", after.GetString("Selected_Cat"));

        // One key changed by both: the later save is the player's latest word.
        a.SetString("Selected_Cat", "isComp_3");
        b.SetString("Selected_Cat", "Local_2");
        b.Save();
        a.Save();
        Assert.Equal("isComp_3", Open().GetString("Selected_Cat"));
        Assert.Empty(log);
    }

    [Fact]
    public void Copies_saving_at_the_same_time_lose_nothing()
    {
        const int saves = 40;
        void Copy(string key)
        {
            var prefs = Open();
            for (var i = 1; i <= saves; i++)
            {
                prefs.SetInt(key, i);
                prefs.Save();
            }
        }

        Parallel.Invoke(() => Copy("A"), () => Copy("B"), () => Copy("C"));

        var after = Open();
        Assert.Equal(saves, after.GetInt("A"));
        Assert.Equal(saves, after.GetInt("B"));
        Assert.Equal(saves, after.GetInt("C"));
        Assert.Empty(log);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void A_save_waits_for_the_other_copy_and_keeps_its_changes_when_it_waited_in_vain()
    {
        var prefs = Open(TimeSpan.FromMilliseconds(200));
        prefs.SetInt("Music", 0);
        using (new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            prefs.Save();

        Assert.False(File.Exists(PrefsPath));
        Assert.Contains("another copy of the game", Assert.Single(log));
        Assert.Equal(0, prefs.GetInt("Music"));

        prefs.Save(); // the lock is free now: the change that waited goes in
        Assert.Equal(0, Open().GetInt("Music"));

        // A lock let go while the save waits for it is taken.
        var other = new FileStream(PrefsPath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        using var release = new Timer(_ => other.Dispose(), null, 100, Timeout.Infinite);
        var patient = Open(TimeSpan.FromSeconds(10));
        patient.SetInt("Sfx", 0);
        patient.Save();
        Assert.Equal(0, Open().GetInt("Sfx"));
        Assert.Single(log);
    }

    [Fact]
    public void Temp_files_of_saves_that_were_killed_go_at_the_next_start()
    {
        File.WriteAllText(PrefsPath, "{\"Music\": 0}");
        string Temp(string id) => Path.Combine(dir, $"prefs.json.{id}.tmp");
        var dead = Temp("2147483646");          // no such process
        var mine = Temp(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)); // an earlier process with this id
        var running = Temp("1");                // a process that is still there may be saving
        var others = new[] { Temp("x"), Path.Combine(dir, "other.json.5.tmp"), Path.Combine(dir, "prefs.json.tmp") };
        foreach (var f in others.Append(dead).Append(mine).Append(running)) File.WriteAllText(f, "{\"Music\": 1");

        var prefs = Open();

        Assert.Equal(0, prefs.GetInt("Music"));
        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(mine));
        Assert.True(File.Exists(running));
        Assert.All(others, f => Assert.True(File.Exists(f), f));
        Assert.Empty(log);
    }

    [Fact]
    public void A_save_never_writes_a_file_too_large_to_read_back()
    {
        // Kept as found, a long list grows past the limit when written indented: it is written compact.
        var list = "{\"List\": [" + string.Join(",", Enumerable.Repeat("1", 400_000)) + "], \"Music\": 1}";
        Assert.True(list.Length < JsonFilePreferences.MaxBytes);
        File.WriteAllText(PrefsPath, list);
        var prefs = Open();
        prefs.SetInt("Music", 0);
        prefs.Save();
        Assert.True(new FileInfo(PrefsPath).Length <= JsonFilePreferences.MaxBytes);
        var again = Open();
        Assert.Equal(0, again.GetInt("Music"));
        Assert.Empty(log);

        // Over the limit even compact: not written; the file stays as it was and the value in memory.
        var full = "{\"Pad\": \"" + new string('x', (int)JsonFilePreferences.MaxBytes - 40) + "\"}";
        File.WriteAllText(PrefsPath, full);
        var last = Open();
        last.SetString("Name", new string('y', 100));
        last.Save();
        Assert.Equal(full, File.ReadAllText(PrefsPath, Encoding.UTF8));
        Assert.Contains("more than a settings file may hold", Assert.Single(log));
        Assert.Equal(100, last.GetString("Name").Length);
    }
}
