/*
 * Starts the game headless on a prefs.json that is damaged or holds oddly typed values, then
 * checks both what the player meets and what is left on disk. Each test writes the file before
 * calling Start, which opens it through JsonFilePreferences. Unreadable contents must end up in a
 * .corrupt copy beside fresh defaults, while readable JSON with wrong types must stay in place.
 */
using System.Text;
using Ludo;
using Ludo.Engine;
using Ludo.Storage;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Faults;

/// <summary>The whole game on a settings file that is broken: it starts on defaults and nothing of the file is lost.</summary>
public sealed class BadSettingsFileTests : TempFolderTest
{

    public BadSettingsFileTests() : base("bad-prefs") { }

    string PrefsPath => Path.Combine(dir, "Ludo", "prefs.json");

    HeadlessHost Start()
    {
        // Messages go to the test's log, where the notice about the set-aside file is looked for.
        var prefs = new JsonFilePreferences(PrefsPath, log.Add);
        var host = new HeadlessHost(app => LudoGame.Install(app), prefs: prefs);
        host.Start(LudoGame.HomeScene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The fourth case is valid JSON but an array rather than an object, so parsing alone does not
    /// make a file usable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Music\": 0, \"Sfx\": 0, \"Selected")]
    [InlineData("Music=0\nSfx=0")]
    [InlineData("[0, 0, \"Local_3\"]")]
    [InlineData("\u0000\u0000\u0000\u0000")]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_game_starts_on_defaults(string contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // No byte order mark is written, so the empty case is a file of zero bytes.
        File.WriteAllText(PrefsPath, contents, new UTF8Encoding(false));

        var host = Start();

        Assert.Equal(contents, File.ReadAllText(PrefsPath + ".corrupt"));
        Assert.Contains(log, l => l.StartsWith("Preferences: " + PrefsPath, StringComparison.Ordinal) && l.Contains(".corrupt"));
        // The home screen seeded and saved the defaults into a fresh file.
        var saved = new JsonFilePreferences(PrefsPath);
        Assert.Equal(1, saved.GetInt("Music"));
        Assert.Equal(1, saved.GetInt("Sfx"));
        Assert.Equal("isComp_2", saved.GetString("Selected_Cat"));
        Assert.Equal(1, host.Audio.Plays("Theme"));

        host.Click("QuickPlayBtn");
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.MatchScene, 3));
    }

    [Fact]
    public void Values_of_the_wrong_type_count_as_off_and_are_kept()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        const string odd = "{\"Music\": \"loud\", \"Sfx\": [1], \"Selected_Cat\": 4, \"isRate\": true}";
        File.WriteAllText(PrefsPath, odd);

        var host = Start();

        Assert.False(File.Exists(PrefsPath + ".corrupt"));
        // Absent settings are seeded to 1, as the test above shows, but "loud" is present and
        // counts as 0, so the theme stays silent.
        Assert.Equal(0, host.Audio.Plays("Theme"));
        host.Click("SettingsBtn");
        Assert.Equal(0, host.Audio.Plays("PopUpSound"));
        // A stored choice without a player count keeps the seating the home screen has.
        host.Click("SettingsCloseBtn");
        host.Click("QuickPlayBtn");
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.MatchScene, 3));
        // Read only after the match has loaded, so a save on the way there that dropped the odd
        // values would show.
        var saved = File.ReadAllText(PrefsPath);
        Assert.Contains("\"loud\"", saved);
        Assert.Contains("\"isRate\": true", saved);
    }
}
