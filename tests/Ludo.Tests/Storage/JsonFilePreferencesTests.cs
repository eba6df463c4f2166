/*
 * Runs the preferences store against real files and reads the results back through a second store
 * on the same path, so a check sees what reached the disk and not what the first store holds in
 * memory. What the store reports goes to the inherited log, which serves as a second result: empty
 * when nothing went wrong, one line for a file set aside or a save that failed. Setters change
 * memory only, and Save carries the changes to the file. Contents that cannot be used are expected
 * beside the path under a .corrupt name.
 */
using System.Text;
using System.Text.Json;
using Ludo.Engine;
using Ludo.Storage;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Storage;

public sealed class JsonFilePreferencesTests : TempFolderTest
{

    public JsonFilePreferencesTests() : base("prefs") { }

    /// <summary>
    /// Each call builds a new store that knows only what the file holds. The stores of one test
    /// share its log, so the counts there add up over the calls.
    /// </summary>
    JsonFilePreferences Open(string path) => new(path, log.Add);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_start_and_nothing_is_left_behind()
    {
        // Neither "not" nor "yet" exists, so the save has to make both folders.
        var path = Path.Combine(dir, "not", "yet", "prefs.json");
        var prefs = Open(path);
        Assert.False(prefs.HasKey("Music"));
        Assert.Equal(0, prefs.GetInt("Music"));
        Assert.Equal("", prefs.GetString("Selected_Cat"));

        // 0 is also what GetInt gives for an absent key, so only HasKey can tell this stored value
        // from none.
        prefs.SetInt("Music", 0);
        prefs.SetInt("Sfx", 2);
        prefs.SetString("Selected_Cat", "Local_3");
        prefs.SetString("Name", "Zoë \"Ω\" Ж");
        // seen at once, before any save
        Assert.Equal("Local_3", prefs.GetString("Selected_Cat"));
        Assert.True(prefs.HasKey("Music"));
        Assert.False(File.Exists(path));
        prefs.Save();

        var again = Open(path);
        Assert.Equal(0, again.GetInt("Music"));
        Assert.True(again.HasKey("Music"));
        Assert.Equal(2, again.GetInt("Sfx"));
        Assert.Equal("Local_3", again.GetString("Selected_Cat"));
        Assert.Equal("Zoë \"Ω\" Ж", again.GetString("Name"));
        // a value of the other kind reads as absent
        Assert.Equal("", again.GetString("Sfx"));
        Assert.Equal(0, again.GetInt("Selected_Cat"));
        // the file, and the lock file that copies of the game on one file take turns with
        Assert.Equal(new[] { path, path + ".lock" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Order());
        // Parse throws on a document that is cut off or has text after its end, so this checks the
        // whole file and not just its first character.
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.ValueKind);
        Assert.Empty(log);
    }

    /// <summary>
    /// The array and the quoted string are valid JSON, refused because their root is not an object.
    /// The last case holds the bytes FF FE, which cannot occur in UTF-8, inside a property name.
    /// </summary>
    public static TheoryData<byte[]> Unreadable => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("{\"Music\": 1, \"Sfx\""),
        Encoding.UTF8.GetBytes("Music=1"),
        Encoding.UTF8.GetBytes("[1, 0]"),
        Encoding.UTF8.GetBytes("\"isComp_2\""),
        new byte[] { (byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}' },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_moved_aside_intact_and_the_store_starts_empty(byte[] contents)
    {
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllBytes(path, contents);

        // Opening alone must move the file: the checks below run before anything is saved.
        var prefs = Open(path);

        Assert.False(prefs.HasKey("Music"));
        Assert.False(File.Exists(path));
        // Compared as bytes, since decoding would replace the invalid ones and hide a change.
        Assert.Equal(contents, File.ReadAllBytes(path + ".corrupt"));
        var line = Assert.Single(log);
        Assert.Contains(path + ".corrupt", line);

        prefs.SetInt("Music", 1);
        prefs.Save();
        Assert.Equal(1, Open(path).GetInt("Music"));
        Assert.Equal(contents, File.ReadAllBytes(path + ".corrupt"));
    }

    [Fact]
    public void A_file_too_large_to_be_the_games_is_set_aside_unread()
    {
        var path = Path.Combine(dir, "prefs.json");
        // The padding alone fills the limit at one byte a character, and the 23 characters around
        // it take the file over. It is valid JSON, so only its size can be the reason to refuse
        // it.
        var huge = "{\"Music\": 0, \"pad\": \"" + new string('x', (int)JsonFilePreferences.MaxBytes) + "\"}";
        File.WriteAllText(path, huge);

        var prefs = Open(path);

        Assert.False(prefs.HasKey("Music"));
        Assert.Equal(huge, File.ReadAllText(path + ".corrupt"));
        Assert.Contains("too large", Assert.Single(log));
        prefs.SetInt("Music", 1);
        prefs.Save();
        Assert.Equal(1, Open(path).GetInt("Music"));
    }

    [Fact]
    public void A_second_unreadable_file_does_not_replace_the_first_one_set_aside()
    {
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, "first");
        Open(path);
        File.WriteAllText(path, "second");
        Open(path);
        File.WriteAllText(path, "third");
        Open(path);

        Assert.Equal("first", File.ReadAllText(path + ".corrupt"));
        // Later files get a suffix the test does not know, so they are found by pattern and their
        // contents sorted before comparing.
        var others = Directory.GetFiles(dir, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "second", "third" }, others);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_byte_order_mark_is_no_reason_to_set_a_file_aside()
    {
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, "{\"Music\": 0}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var prefs = Open(path);
        Assert.True(prefs.HasKey("Music"));
        Assert.Equal(0, prefs.GetInt("Music"));
        Assert.Empty(log);
    }

    [Fact]
    public void Values_of_unexpected_types_read_as_absent_and_are_written_back_as_found()
    {
        var path = Path.Combine(dir, "prefs.json");
        // 1.5 is not whole and 10000000000 is above int.MaxValue (2147483647), so neither can be
        // read as an int although both are numbers.
        const string odd = """
            {"Music": "loud", "Sfx": 1.5, "Big": 10000000000, "Flag": true, "None": null,
             "List": [1, "two"], "Nested": {"a": {"b": 2}}, "Selected_Cat": 4, "isRate": "true"}
            """;
        File.WriteAllText(path, odd);

        var prefs = Open(path);
        // HasKey goes by the name alone: a value of the wrong type, or null, still counts as
        // present.
        Assert.True(prefs.HasKey("Music"));
        Assert.Equal(0, prefs.GetInt("Music"));
        Assert.Equal(0, prefs.GetInt("Sfx"));
        Assert.Equal(0, prefs.GetInt("Big"));
        Assert.Equal("", prefs.GetString("Selected_Cat"));
        Assert.Equal(4, prefs.GetInt("Selected_Cat"));
        Assert.True(prefs.HasKey("None"));
        prefs.SetInt("Sfx", 1);
        prefs.Save();

        var before = JsonDocument.Parse(odd).RootElement;
        var after = JsonDocument.Parse(File.ReadAllBytes(path)).RootElement;
        // Walking the old properties makes GetProperty throw if the save dropped one. Only Sfx,
        // set above, may differ.
        foreach (var p in before.EnumerateObject())
        {
            var expected = p.Name == "Sfx" ? "1" : p.Value.GetRawText();
            Assert.Equal(Compact(expected), Compact(after.GetProperty(p.Name).GetRawText()));
        }
        Assert.Empty(log);
    }

    /// <summary>
    /// Parsing and writing again drops the layout, so [1, "two"] equals [1,"two"] and an indented
    /// save still matches.
    /// </summary>
    static string Compact(string json) => JsonSerializer.Serialize(JsonDocument.Parse(json).RootElement);

    [Fact]
    public void A_save_that_cannot_be_written_logs_one_line_and_keeps_the_values()
    {
        // A folder that cannot be written: its place is taken by a plain file (works even as root).
        var blocker = Path.Combine(dir, "config");
        File.WriteAllText(blocker, "not a folder");
        var prefs = Open(Path.Combine(blocker, "prefs.json"));
        prefs.SetInt("Music", 0);
        prefs.SetString("Selected_Cat", "Local_4");

        prefs.Save();

        // One line for the whole test also shows that opening under the blocked folder reported
        // nothing.
        var line = Assert.Single(log);
        Assert.StartsWith("Preferences: could not save", line);
        Assert.Equal(0, prefs.GetInt("Music"));
        Assert.True(prefs.HasKey("Music"));
        Assert.Equal("Local_4", prefs.GetString("Selected_Cat"));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_save_replaces_the_old_file_whole_and_keeps_who_may_read_it()
    {
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, "{\"Music\": 1, \"Sfx\": 1, \"Selected_Cat\": \"isComp_2\", \"isRate\": \"true\"}");
        const UnixFileMode privateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // Owner-only access is set before the store opens, so a replacement file made with default
        // permissions would fail the last check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, privateMode);
        var prefs = Open(path);
        prefs.SetString("Selected_Cat", "x");
        prefs.Save();
        // The second save changes another key, so "x" from the first save must still be there
        // afterwards.
        prefs.SetInt("Music", 0);
        prefs.Save();

        var saved = Open(path);
        Assert.Equal(0, saved.GetInt("Music"));
        Assert.Equal(1, saved.GetInt("Sfx"));
        Assert.Equal("x", saved.GetString("Selected_Cat"));
        Assert.Equal("true", saved.GetString("isRate"));
        Assert.Equal(new[] { path, path + ".lock" }, Directory.GetFiles(dir).Order());
        if (!OperatingSystem.IsWindows()) Assert.Equal(privateMode, File.GetUnixFileMode(path));
    }
}
