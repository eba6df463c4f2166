using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Frontend;

/// <summary>Every popup and panel reached, used and closed with the keys alone.</summary>
public class KeyboardPopupsTests
{
    /// <summary>
    /// Lists what the ring can reach at this moment, in candidate order. A full comparison with
    /// this list also proves that nothing behind a popup is reachable.
    /// </summary>
    static string[] Ringable(HeadlessHost host) => host.App.Focus.Candidates.Select(c => c.Name).ToArray();

    [Fact]
    public void On_the_home_screen_the_keys_open_and_close_the_key_guide_settings_more_games_and_the_quit_popup()
    {
        var host = HomeFixture.Start();
        // The first key only brings up the ring, on the start button, and presses nothing.
        host.PressKey(Key.Tab);
        Assert.Equal("StartBtn", host.Ring());
        // Once the keys are in use the guide's "?" button shows too.
        Assert.True(host.Shown("KeyGuideBtn"));

        host.PressKey(Key.F1);
        Assert.True(host.Shown("KeyGuidePopup"));
        Assert.Equal(new[] { "KeyGuideCloseBtn", "KeyGuideOkBtn" }, Ringable(host));
        Assert.Equal("KeyGuideOkBtn", host.Ring());
        host.PressKey(Key.Space);
        Assert.False(host.Shown("KeyGuidePopup"));

        host.PressByKeys("KeyGuideBtn");
        Assert.True(host.Shown("KeyGuidePopup"));
        // The same key opens the quit popup when nothing else is open, so this checks that one
        // press does not both close the guide and ask to quit.
        host.PressBack();
        Assert.False(host.Shown("KeyGuidePopup"));
        Assert.False(host.Shown("QuitPopup"));

        host.PressByKeys("SettingsBtn");
        Assert.True(host.Shown("SettingPanel"));
        Assert.Equal("MusicBtn", host.Ring());
        host.PressKey(Key.Enter);
        // The ring opened on the music button, so Enter switched the seeded 1 to 0.
        Assert.Equal(0, host.Prefs.GetInt("Music"));
        host.PressKey(Key.Right);
        Assert.Equal("SfxBtn", host.Ring());
        host.PressByKeys("SettingsCloseBtn", Key.Space);
        Assert.False(host.Shown("SettingPanel"));

        host.PressByKeys("MoreAppsBtn");
        Assert.True(host.Shown("MoreAppsPopup"));
        Assert.Equal("MoreAppsLaterBtn", host.Ring());
        host.PressKey(Key.Enter);
        Assert.False(host.Shown("MoreAppsPopup"));

        host.PressBack();
        Assert.True(host.Shown("QuitPopup"));
        // The ring starts on the answer that stays in the game, so a hasty Enter does not quit.
        Assert.Equal("QuitNo", host.Ring());
        host.PressKey(Key.Enter);
        Assert.False(host.Shown("QuitPopup"));
        Assert.False(host.App.QuitRequested);

        host.PressByKeys("local_3");
        Assert.Equal("Local_3", host.Prefs.GetString("Selected_Cat"));
    }

    [Fact]
    public void The_keys_choose_a_mode_set_up_the_players_name_one_and_start_the_match_with_them()
    {
        var host = HomeFixture.Start();
        host.PressKey(Key.Enter); // shows the ring on PLAY
        host.PressKey(Key.Enter);
        // The mode buttons take half a second to slide in, and 0.6 seconds outlasts that.
        host.RunFor(0.6);
        Assert.Equal("VsComputer", host.Ring());
        host.PressByKeys("ModeCloseBtn");
        host.RunFor(0.6);
        Assert.False(host.Shown("ModePopup"));

        host.PressByKeys("StartBtn");
        host.RunFor(0.6);
        host.PressByKeys("VsLocalMultiPlayer");
        Assert.True(host.Shown("GameSelectionPopUp_panel"));
        Assert.Equal("SetupPlayBtn", host.Ring());
        host.PressByKeys("NoOfPlayer_3");
        host.PressByKeys("Color_blue");

        // The player editor: the ring starts on the name being typed, keys type into it.
        host.PressByKeys("Card2");
        Assert.True(host.Shown("PhotoSelectionPopUpPanel"));
        Assert.Equal("NameField", host.Ring());
        // The loop uses the old name only for its length: eight characters need eight Backspaces
        // to empty the field before the new name is typed.
        foreach (var _ in "Player 2") host.Backspace();
        host.Type("Zoe 7");
        host.PressKey(Key.Space); // typed as text, not a press
        host.PressByKeys("Avatar_7");
        host.PressByKeys("SaveBtn");
        Assert.False(host.Shown("PhotoSelectionPopUpPanel"));
        var card = PlayerInfoGetterSetter.Find(host.Find("Card2")!)!;
        // The typed name and the chosen avatar reach the card only through Save, and the name ends
        // in 7 with no space after it.
        Assert.Equal(("Zoe 7", "Avatar/Avatar_7"), (card.Name, card.Photo));

        host.PressByKeys("Card3");
        host.PressByKeys("EditorCloseBtn");
        Assert.False(host.Shown("PhotoSelectionPopUpPanel"));
        host.PressByKeys("SetupCloseBtn");
        Assert.False(host.Shown("GameSelectionPopUp_panel"));

        // The mode popup is still there under the setup panel it opened.
        host.PressByKeys("VsLocalMultiPlayer");
        // The setup is done afresh after being closed, and the match must start from this second
        // round.
        host.PressByKeys("NoOfPlayer_2");
        host.PressByKeys("SetupPlayBtn");
        Assert.True(host.LoadsMatch());
        Assert.False(ObjectListenerHs.isComp);
    }

    [Fact]
    public void On_the_match_screen_the_keys_open_and_close_the_quit_popup_the_reward_panel_the_results_and_the_rating()
    {
        var match = RealMatch.Start();
        var host = match.Host;
        host.PressKey(Key.Tab);
        Assert.Equal(new[] { "Dice", "RewardAdsBtn" }, Ringable(host));
        Assert.Equal("Dice", host.Ring());

        host.PressBack();
        Assert.Equal(new[] { "YesBtn", "NoBtn" }, Ringable(host));
        Assert.Equal("NoBtn", host.Ring());
        host.PressKey(Key.Enter);
        Assert.Equal("", match.Shown().Replace("victory", "").Trim());

        host.PressByKeys("RewardAdsBtn");
        Assert.True(match.Vars.RewardPanel.ActiveSelf);
        Assert.Equal("WatchBtn", host.Ring());
        host.PressByKeys("RewardCloseBtn");
        Assert.False(match.Vars.RewardPanel.ActiveSelf);

        // Watching the video: the ad's own buttons take the ring; its close ends it with a six.
        host.PressByKeys("RewardAdsBtn");
        host.PressKey(Key.Enter);
        Assert.NotNull(match.Network.OnScreen);
        Assert.Contains("AdClose", Ringable(host));
        Assert.DoesNotContain("Dice", Ringable(host));
        host.RunFor(match.Network.RewardCountdown + 0.1);
        host.PressByKeys("AdClose");
        Assert.Null(match.Network.OnScreen);
        // The six takes a token out of the yard.
        Assert.True(host.RunUntil(() => match.Vars.redPlayerArr.Any(p => p.Index == 1), 5));

        match.ShowResults();
        Assert.Equal(new[] { "RankingTab", "DiceTab", "ReplayBtn", "MenuBtn", "RateUsBtn" }, Ringable(host));
        host.PressByKeys("RateUsBtn");
        Assert.True(match.Vars.rateUs.ActiveSelf);
        Assert.Equal("NotNowBtn", host.Ring());
        host.PressByKeys("Star4");
        Assert.Equal(4, match.Controls.StarCount);
        host.PressByKeys("NotNowBtn");
        Assert.False(match.Vars.rateUs.ActiveSelf);
        var before = match.Vars;
        host.PressByKeys("ReplayBtn");
        Assert.True(host.RunUntil(() => GameVariables.instance is { } now && now != before, 5));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void On_the_match_screen_F1_and_the_question_mark_open_the_key_guide_and_no_key_rolls_under_it(int width, int height)
    {
        var match = RealMatch.Start();
        var host = match.Host;
        host.App.ScreenWidth = width;
        host.App.ScreenHeight = height;
        host.Step();
        // The "?" shows in a landscape window at once, in a portrait one once the keys are used.
        Assert.Equal(width > height, host.Shown("KeyGuideBtn"));

        host.PressKey(Key.F1);
        Assert.True(host.Shown("KeyGuidePopup"));
        Assert.Equal(new[] { "KeyGuideCloseBtn", "KeyGuideOkBtn" }, Ringable(host));
        host.PressKey(Key.R);
        host.PressKey(Key.D1);
        Assert.Equal(0, match.DiceListener.RollsStarted);
        host.PressKey(Key.F1);
        Assert.False(host.Shown("KeyGuidePopup"));
        host.PressKey(Key.Tab);
        Assert.True(host.Shown("KeyGuideBtn"));

        host.Click("KeyGuideBtn");
        Assert.True(host.Shown("KeyGuidePopup"));
        host.PressBack();
        Assert.False(host.Shown("KeyGuidePopup"));
        Assert.Equal("victory", match.Shown()); // Back closed the guide, and opened no quit popup

        host.PressKey(Key.R);
        Assert.Equal(1, match.DiceListener.RollsStarted);
    }

    [Fact]
    public void In_the_editor_the_arrows_end_at_SAVE_and_leaving_a_typed_name_by_its_close_button_asks_first()
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsLocalMultiPlayer", 2);
        host.PressByKeys("Card2");
        var field = Ludo.Frontend.PlayerInfo.instance!.userNameField;
        for (var i = 0; i < 8; i++) host.Backspace();
        host.Type("Zoë");

        // Down goes through the photos to SAVE, the last control, and stays there.
        host.PressKey(Key.Down);
        for (var i = 0; i < 8 && host.Ring() != "SaveBtn"; i++) host.PressKey(Key.Down);
        Assert.Equal("SaveBtn", host.Ring());
        host.PressKey(Key.Down);
        Assert.Equal("SaveBtn", host.Ring());

        // Tab goes round to the close button; Enter there asks before the name is thrown away,
        // the ring on keeping it.
        host.PressKey(Key.Tab);
        Assert.Equal("EditorCloseBtn", host.Ring());
        host.PressKey(Key.Enter);
        Assert.True(host.Shown("DiscardPopup"));
        Assert.Equal("DiscardNo", host.Ring());
        host.PressKey(Key.Enter);
        Assert.False(host.Shown("DiscardPopup"));
        Assert.True(host.Shown("PhotoSelectionPopUpPanel"));
        Assert.Equal("Zoë", field.Text);

        host.PressByKeys("SaveBtn");
        Assert.False(host.Shown("PhotoSelectionPopUpPanel"));
        Assert.Equal("Zoë", Ludo.Frontend.PlayerInfoGetterSetter.Find(host.Find("Card2"))!.Name);

        // With nothing typed, the close button closes at once.
        host.PressByKeys("Card2");
        host.PressByKeys("EditorCloseBtn");
        Assert.False(host.Shown("DiscardPopup"));
        Assert.False(host.Shown("PhotoSelectionPopUpPanel"));
    }

    // The stored choice's chips, in a landscape window: Up from the "4" of Vs Computer goes to the
    // Quick play button right above the chips, not to the "?" in the corner.
    [Fact]
    public void Up_from_a_stored_choice_chip_goes_to_the_button_above_it_not_the_corner()
    {
        var host = HomeFixture.Start();
        SceneWalk.Resize(host, 1920, 1080);
        host.RingTo("Comp_4");
        host.PressKey(Key.Up);
        Assert.Equal("QuickPlayBtn", host.Ring());
        host.PressKey(Key.Up);
        Assert.Equal("StartBtn", host.Ring());
        host.PressKey(Key.Down);
        Assert.Equal("QuickPlayBtn", host.Ring());
        host.PressKey(Key.Down);
        Assert.StartsWith("Comp_", host.Ring());
    }
}
