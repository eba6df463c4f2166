/*
 * Drives the home screen on a headless host and checks what it stores, shows, plays and hands to
 * the match. A test starts a host through HomeFixture, with prepared preferences where the case
 * needs them, then clicks, presses keys or goes Back. It reads the outcome from the preferences,
 * the host's log and sound counts, and the seating record. The mode, player names and photos are
 * static, while the colours sit on the record object, so a test that follows the record into the
 * match takes its reference before quick play replaces the screen. Counts of saves, sounds or ads
 * are compared with a baseline wherever earlier steps may have added to them.
 */
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Frontend;

public class HomeScreenTests
{
    [Fact]
    public void First_run_seeds_the_store_and_quick_play_seats_blue_against_green()
    {
        var prefs = new MemoryPreferences();
        var host = HomeFixture.Start(prefs);

        Assert.Equal(1, prefs.GetInt("Music"));
        Assert.Equal(1, prefs.GetInt("Sfx"));
        Assert.Equal("isComp_2", prefs.GetString("Selected_Cat"));
        // Asks for the key itself, since reading a value could not tell a missing entry from a
        // stored default.
        Assert.False(prefs.HasKey("isRate"));
        Assert.True(prefs.Saves >= 1);

        // Taken before the click, so that the same object can be recognised once the match scene
        // has replaced the home screen.
        var home = HomeFixture.Record;
        host.Click("QuickPlayBtn");
        // IndexOf gives -1 when the line is missing, so that is ruled out before the next entry is
        // read. The two lines must be adjacent in the log.
        var inn = host.LogLines.ToList().IndexOf("inn");
        Assert.True(inn >= 0);
        Assert.Equal("Blue ..", host.LogLines[inn + 1]);
        Assert.True(host.LoadsMatch());

        // The record outlives its screen.
        Assert.Same(home, ObjectListenerHs.instance);
        // The object is dead to the engine, yet the static instance still refers to it and its
        // arrays stay readable. The match can therefore still get its seating from it.
        Assert.False(home.IsAlive);
        Assert.Equal(new[] { "Blue", "Green" }, home.color);
        Assert.Equal(new[] { "Blue", "Green" }, home.resetColor);
        Assert.Equal("Blue", home.playerColor);
        Assert.True(ObjectListenerHs.isComp);
        Assert.Equal(new[] { "You", "Computer 2" }, GameVariables.PlayerNameList);
        Assert.Equal(new[] { "Avatar/Avatar_1", "Avatar/Avatar_4" }, GameVariables.PlayerPhotoList);
    }

    [Fact]
    public void Stored_settings_survive_the_seeding_and_a_new_home_screen_takes_over_the_record()
    {
        // The values differ from the ones a first run seeds (1, 1 and "isComp_2"), so seeding over
        // them would show.
        var prefs = HomeFixture.Prefs(("Music", 0), ("Sfx", 0), ("Selected_Cat", "Local_4"));
        var host = HomeFixture.Start(prefs);
        Assert.Equal(0, prefs.GetInt("Music"));
        Assert.Equal(0, prefs.GetInt("Sfx"));
        Assert.Equal("Local_4", prefs.GetString("Selected_Cat"));

        var first = HomeFixture.Record;
        host.Click("QuickPlayBtn");
        Assert.True(host.LoadsMatch());
        host.App.LoadScene(0);
        host.Step();

        var second = HomeFixture.Record;
        Assert.NotSame(first, second);
        // No choice has been made on this second screen, yet it already holds four seats. The rows
        // of StoredChoices without a count expect the same four after a fresh start.
        Assert.Equal(new[] { "Blue", "Red", "Green", "Yellow" }, second.color);
        // Neither count can be negative, so a sum of 0 means that both are 0: with both settings
        // off, two home screens and a click on quick play made no sound.
        Assert.Equal(0, host.Plays("ClickSound") + host.Plays("Theme"));
    }

    [Fact]
    public void Back_with_nothing_open_asks_for_one_interstitial_and_shows_the_quit_popup_and_again_hides_it()
    {
        var host = HomeFixture.Start();
        host.PressBack();
        Assert.True(host.Shown("QuitPopup"));
        Assert.Equal(1, host.InterstitialRequests());

        host.PressBack();
        Assert.False(host.Shown("QuitPopup"));
        // Still 1: the press that hides the popup asks for no ad, only the one that showed it did.
        Assert.Equal(1, host.InterstitialRequests());

        host.PressBack();
        host.Click("QuitNo");
        Assert.False(host.Shown("QuitPopup"));
        Assert.False(host.App.QuitRequested);
        host.PressBack();
        host.Click("QuitYes");
        Assert.True(host.App.QuitRequested);
    }

    [Fact]
    public void One_Back_closes_the_settings_and_the_more_apps_popup_together()
    {
        var host = HomeFixture.Start();
        host.Click("SettingsBtn");
        // Its timer no longer opens the popup over the settings; its own handler still can.
        HomeFixture.Record.ShowMoreAppsUI();
        Assert.True(host.Shown("SettingPanel"));
        Assert.True(host.Shown("MoreAppsPopup"));

        host.PressBack();
        Assert.False(host.Shown("SettingPanel"));
        Assert.False(host.Shown("MoreAppsPopup"));
        Assert.False(host.Shown("QuitPopup"));
        // The static flag stays true after Back has hidden the popup, so it does not tell whether
        // the popup is on screen now.
        Assert.True(ObjectListenerHs.isMoreAppPopupVisible);
        Assert.Equal(0, host.InterstitialRequests());
    }

    [Fact]
    public void Back_closes_the_player_editor_then_the_setup_panel_then_offers_to_quit()
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsLocalMultiPlayer");
        host.Click("Card2");
        Assert.True(host.Shown("PhotoSelectionPopUpPanel"));

        host.PressBack();
        Assert.False(host.Shown("PhotoSelectionPopUpPanel"));
        Assert.True(host.Shown("GameSelectionPopUp_panel"));
        Assert.False(host.Shown("QuitPopup"));

        host.PressBack();
        Assert.False(host.Shown("GameSelectionPopUp_panel"));
        Assert.False(host.Shown("QuitPopup"));

        // Only the third press reaches the quit popup, as the editor and the setup panel each used
        // up one.
        host.PressBack();
        Assert.True(host.Shown("QuitPopup"));
    }

    /// <summary>
    /// ShownPopups lists names in this order, whatever order they were opened in, so the expected
    /// texts must follow it: "ModePopup QuitPopup", not the reverse.
    /// </summary>
    static readonly string[] HomePopups = { "ModePopup", "GameSelectionPopUp_panel", "PhotoSelectionPopUpPanel", "SettingPanel", "MoreAppsPopup", "KeyGuidePopup", "QuitPopup" };

    /// <summary>
    /// Gives an empty text when none is shown, which matches the empty part after the last bar in
    /// "SettingPanel|".
    /// </summary>
    static string ShownPopups(HeadlessHost host) => string.Join(" ", HomePopups.Where(host.Shown));

    // Popups opened one over another ("modes", "setup", "editor", "settings", "F1" for the key
    // guide, "back" for the quit popup); then Back, press by press, with what is left shown. The
    // mode popup is out of sight while the setup panel it opened is up.
    [Theory]
    [InlineData("modes", "ModePopup QuitPopup|ModePopup|ModePopup QuitPopup")]
    [InlineData("modes setup editor", "GameSelectionPopUp_panel|ModePopup|ModePopup QuitPopup|ModePopup")]
    [InlineData("settings F1", "SettingPanel|")]
    [InlineData("back F1", "QuitPopup|")]
    public void Back_closes_the_popup_on_top_and_passes_the_mode_popup_by(string opened, string afterEachBack)
    {
        var host = HomeFixture.Start();
        foreach (var step in opened.Split(' '))
        {
            switch (step)
            {
                case "modes": host.OpenModes(); break;
                case "setup": host.Click("VsLocalMultiPlayer"); break;
                case "editor": host.Click("Card2"); break;
                case "settings": host.Click("SettingsBtn"); break;
                case "F1": host.PressKey(Key.F1); break;
                // Takes "back", and also any step not listed above, so a misspelt step would press
                // Back instead of failing.
                default: host.PressBack(); break;
            }
        }
        // Opening the popups may have played clicks already, so the presses below are counted from
        // here.
        var clicks = host.Plays("ClickSound");
        var seen = new List<string>();
        // The number of parts sets the number of presses. "SettingPanel|" splits into
        // "SettingPanel" and "", so Back is pressed twice: the first leaves the settings, the
        // second leaves nothing.
        foreach (var _ in afterEachBack.Split('|'))
        {
            // Read before the press, because an ad is due only when the quit popup goes from
            // hidden to shown. For "modes" the three presses show, hide and show it, which makes
            // two requests.
            var quitBefore = host.Shown("QuitPopup");
            var asked = host.InterstitialRequests();
            host.PressBack();
            seen.Add(ShownPopups(host));
            // Only a press that finds nothing to close offers to quit, and asks for an interstitial.
            Assert.Equal(!quitBefore && host.Shown("QuitPopup") ? asked + 1 : asked, host.InterstitialRequests());
        }
        Assert.Equal(afterEachBack.Split('|'), seen);
        // Every Back in these cases plays one click, whether it closes a popup or opens the quit
        // popup.
        Assert.Equal(clicks + seen.Count, host.Plays("ClickSound"));
    }

    // Two clicks in one stalled frame: the first opens a popup, the second lands where a control
    // of that popup lies. The player never saw the popup, so nothing of it is pressed.
    [Theory]
    [InlineData("SettingsBtn", "SettingPanel", "MusicBtn")]
    [InlineData("MoreAppsBtn", "MoreAppsPopup", "MoreAppsLaterBtn")]
    public void The_second_click_of_a_stalled_frame_never_presses_the_popup_the_first_opened(string opener, string popup, string control)
    {
        var host = HomeFixture.Start();
        // The popup is still closed, so its control is looked up by a walk that includes hidden
        // objects.
        var inside = SceneWalk.Everything(host.App).First(go => go.Name == control).Transform.Position;
        // Both clicks are queued before the single step below, which puts them in the same frame.
        // A step between them would let the popup show and take the second one.
        host.App.Input.QueueClick(host.App.WorldToScreen(ToPlane(host.Find(opener)!.Transform.Position)));
        host.App.Input.QueueClick(host.App.WorldToScreen(ToPlane(inside)));
        host.Step();

        Assert.Equal(popup + ", music 1", State(host));
        // Once it shows, it takes clicks as usual.
        host.Click(control);
        // The same control now changes one half of the state: MusicBtn turns "music 1" into "music
        // 0", and MoreAppsLaterBtn takes the popup's name away.
        Assert.NotEqual(popup + ", music 1", State(host));
    }

    /// <summary>
    /// Joins the two things the controls under test can change, so one comparison covers both, as
    /// in "SettingPanel, music 1".
    /// </summary>
    static string State(HeadlessHost host) => ShownPopups(host) + ", music " + host.Prefs.GetInt("Music");

    static System.Numerics.Vector2 ToPlane(System.Numerics.Vector3 p) => new(p.X, p.Y);

    [Theory]
    [InlineData(0, 1, "SfxOn", 0)]
    [InlineData(1, 0, "SfxOff", 1)]
    [InlineData(2, 1, "SfxOn", 0)]
    public void The_effects_toggle_turns_anything_but_1_on_and_clicks_only_when_effects_were_on(int before, int after, string image, int clicks)
    {
        var prefs = HomeFixture.Prefs(("Sfx", before));
        var host = HomeFixture.Start(prefs);
        host.Click("SettingsBtn");
        // Taken after the settings are open, so the one further save belongs to the toggle.
        var saves = prefs.Saves;
        host.Click("SfxBtn");

        Assert.Equal(after, prefs.GetInt("Sfx"));
        Assert.Equal(image, HomeFixture.SpriteOf(host.Find("SfxBtn")!));
        Assert.Equal(saves + 1, prefs.Saves);
        // Covers both clicks, the one that opens the settings and the one on the toggle: one sound
        // in all when Sfx starts at 1, none when it starts at 0 or 2.
        Assert.Equal(clicks, host.Plays("ClickSound"));
    }

    [Fact]
    public void Settings_show_the_stored_states_toggle_music_and_rate_us_opens_the_store_page()
    {
        var prefs = HomeFixture.Prefs(("Music", 0));
        var host = HomeFixture.Start(prefs);
        host.Click("SettingsBtn");
        Assert.Equal("MusicOff", HomeFixture.SpriteOf(host.Find("MusicBtn")!));
        // Sfx was not prepared, so this is the value 1 seeded at the start, beside the stored 0
        // for music.
        Assert.Equal("SfxOn", HomeFixture.SpriteOf(host.Find("SfxBtn")!));

        host.Click("MusicBtn");
        Assert.Equal(1, prefs.GetInt("Music"));
        Assert.Equal("MusicOn", HomeFixture.SpriteOf(host.Find("MusicBtn")!));
        host.Click("MusicBtn");
        Assert.Equal(0, prefs.GetInt("Music"));
        Assert.Equal("MusicOff", HomeFixture.SpriteOf(host.Find("MusicBtn")!));

        host.Click("RateUsBtn");
        Assert.False(host.Shown("SettingPanel"));
        var opener = (RecordingUrlOpener)host.App.Service<IUrlOpener>();
        // Comparing the whole list also shows that the page was opened just once.
        Assert.Equal(new[] { "market://details?id=com.studio.ludo" }, opener.Opened);
    }

    [Fact]
    public void A_local_option_seats_red_green_yellow_and_with_the_settings_open_nothing_happens()
    {
        var prefs = new MemoryPreferences();
        var host = HomeFixture.Start(prefs);
        host.Click("local_3");
        var home = HomeFixture.Record;
        Assert.False(ObjectListenerHs.isComp);
        Assert.Equal(new[] { "Red", "Green", "Yellow" }, home.color);
        Assert.Equal(home.color, home.resetColor);
        // Equal contents in separate arrays, so that changing an entry of one leaves the other as
        // it was.
        Assert.NotSame(home.color, home.resetColor);
        Assert.Equal("Red", home.playerColor);
        Assert.Equal("Local_3", prefs.GetString("Selected_Cat"));
        // The marks are read a frame after the click. Child 0 of an option is its mark.
        host.Step();
        Assert.True(host.Find("local_3")!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(host.Find("Comp_2")!.Transform.GetChild(0).GameObject.ActiveSelf);

        host.Click("SettingsBtn");
        // The veil takes the click, and the handler itself refuses while the panel is up.
        Assert.Equal("Veil", host.Click("Comp_4")!.Name);
        // Calls the handler directly, past the veil. Had it acted, the mode, the seats and the
        // stored text checked below would all have changed.
        home.OptionsClick("Comp_4");
        Assert.False(ObjectListenerHs.isComp);
        Assert.Equal(new[] { "Red", "Green", "Yellow" }, home.color);
        Assert.Equal("Local_3", prefs.GetString("Selected_Cat"));
    }

    /// <summary>
    /// Columns are the stored text, whether the computer plays, the seats in order and their names.
    /// Blue always comes first as "You", and the others are numbered by seat. Two players get Blue
    /// and Green, and Red joins between them from three players on.
    /// </summary>
    public static TheoryData<string, bool, string[], string[]> StoredChoices => new()
    {
        { "isComp_2", true, new[] { "Blue", "Green" }, new[] { "You", "Computer 2" } },
        { "isComp_3", true, new[] { "Blue", "Red", "Green" }, new[] { "You", "Computer 2", "Computer 3" } },
        { "isComp_4", true, new[] { "Blue", "Red", "Green", "Yellow" }, new[] { "You", "Computer 2", "Computer 3", "Computer 4" } },
        { "Local_2", false, new[] { "Blue", "Green" }, new[] { "You", "Player 2" } },
        { "Local_3", false, new[] { "Blue", "Red", "Green" }, new[] { "You", "Player 2", "Player 3" } },
        { "Local_4", false, new[] { "Blue", "Red", "Green", "Yellow" }, new[] { "You", "Player 2", "Player 3", "Player 4" } },
        // No count in the text: the last seating and mode stay.
        { "isComp_7", true, new[] { "Blue", "Red", "Green", "Yellow" }, new[] { "You", "Computer 2", "Computer 3", "Computer 4" } },
        { "Local", true, new[] { "Blue", "Red", "Green", "Yellow" }, new[] { "You", "Computer 2", "Computer 3", "Computer 4" } },
        { "", true, new[] { "Blue", "Red", "Green", "Yellow" }, new[] { "You", "Computer 2", "Computer 3", "Computer 4" } },
    };

    [Theory]
    [MemberData(nameof(StoredChoices))]
    public void Quick_play_seats_the_stored_choice(string stored, bool isComp, string[] color, string[] names)
    {
        var host = HomeFixture.Start(HomeFixture.Prefs(("Selected_Cat", stored)));
        var home = HomeFixture.Record;
        host.Click("QuickPlayBtn");

        // Among these rows, only "isComp_2" writes the two log lines.
        Assert.Equal(stored == "isComp_2", host.Logged("inn"));
        Assert.Equal(stored == "isComp_2", host.Logged("Blue .."));
        Assert.Equal(isComp, ObjectListenerHs.isComp);
        Assert.Equal(color, home.color);
        Assert.Equal(color, home.resetColor);
        Assert.NotSame(home.color, home.resetColor);
        Assert.Equal("Blue", home.playerColor);
        Assert.Equal(names, GameVariables.PlayerNameList);
        Assert.Equal(color.Length, GameVariables.PlayerPhotoList.Count);
        Assert.True(host.LoadsMatch());
    }
    /// <summary>
    /// Names of the options whose mark, their child 0, is active. Returning all of them lets a test
    /// demand exactly one.
    /// </summary>
    static string[] Marked(HeadlessHost host)
    {
        var marks = HomeFixture.Record.GameObject.GetComponent<StoredChoiceMarks>()!;
        return marks.options.Where(o => o.Transform.GetChild(0).GameObject.ActiveSelf).Select(o => o.Name).ToArray();
    }

    // The marks under quick play show what it will start, whatever opened the way there.
    [Theory]
    [InlineData("", "Comp_2", true)]
    [InlineData("VsLocalMultiPlayer", "local_2", false)]
    [InlineData("VsComputer", "Comp_2", true)]
    [InlineData("VsLocalMultiPlayer Comp_3", "Comp_3", true)]
    [InlineData("VsComputer local_4", "local_4", false)]
    public void The_marks_show_the_mode_and_count_quick_play_starts(string before, string marked, bool vsComputer)
    {
        var host = HomeFixture.Start();
        // Dropping empty entries gives the row without steps no turns of the loop. A plain split
        // would yield one empty step and click an object with no name.
        foreach (var step in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith("Vs", StringComparison.Ordinal))
            {
                // A setup panel opened for that mode and closed again, and the mode popup with it.
                host.OpenSetup(step);
                // The setup panel lies over the mode popup that opened it, so it is closed first.
                host.Click("SetupCloseBtn");
                host.Click("ModeCloseBtn");
                host.RunFor(0.6);
            }
            else host.Click(step);
        }
        host.Step();
        Assert.Equal(new[] { marked }, Marked(host));

        host.Click("QuickPlayBtn");
        Assert.Equal(vsComputer, ObjectListenerHs.isComp);
        // The option's last character is its seat count: "local_4" gives "4", so four colours must
        // be seated.
        Assert.Equal(int.Parse(marked[^1..]), HomeFixture.Record.color.Length);
        Assert.True(host.LoadsMatch());
    }

    [Fact]
    public void The_music_toggle_stops_and_starts_the_theme_and_saves_each_time()
    {
        var prefs = HomeFixture.Prefs(("Music", 1));
        var host = HomeFixture.Start(prefs);
        // Looks at the latest theme event each time it is called: true if it was a start, false if
        // a stop. Last throws when there is none, so the theme must have been started or stopped
        // at least once.
        bool ThemeOn() => host.Audio.Events.Last(e => e.Clip == "Theme").Play;
        Assert.True(ThemeOn());
        host.Click("SettingsBtn");
        var saves = prefs.Saves;

        host.Click("MusicBtn");
        Assert.Equal((0, saves + 1), (prefs.GetInt("Music"), prefs.Saves));
        Assert.False(ThemeOn());

        host.Click("MusicBtn");
        Assert.Equal((1, saves + 2), (prefs.GetInt("Music"), prefs.Saves));
        Assert.True(ThemeOn());
        // Two starts in all, one with the screen and one when music is switched back on.
        Assert.Equal(2, host.Plays("Theme"));
    }
}
