/*
 * Checks which sound effects a single press plays, on the home screen and on the match screen.
 * Each row of the table starts a fresh host, walks through the presses that bring the control into
 * view and lets the screen settle. It then marks the end of the audio log, presses the control and
 * compares only what was logged after the mark. The order matters: a mark taken earlier would
 * count the sounds of the preparing presses too.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Services;

/// <summary>The sound each control of the two screens plays, with effects on; the music aside.</summary>
public class HandlerSoundTests
{
    // Steps, separated by spaces: a name is a click on that object, "Back" the Back key,
    // "results" the end of the match as the rules show it.
    static void Run(HeadlessHost host, RealMatch? match, string step)
    {
        switch (step)
        {
            case "Back": host.PressBack(); break;
            // Only a match row may use this step, since match is null on the home screen.
            case "results": match!.ShowResults(); break;
            // A click that reaches nothing fails here, so a renamed or hidden control cannot pass
            // as a silent one.
            default: Assert.NotNull(host.Click(step)); break;
        }
        host.Step();
    }

    /// <summary>
    /// Columns: the screen, the steps beforehand, the control under test and the clips expected
    /// from it, joined by spaces. An empty last column means the control must be silent.
    /// </summary>
    [Theory]
    // home screen
    [InlineData("home", "", "SettingsBtn", "PopUpSound")]
    [InlineData("home", "SettingsBtn", "SettingsCloseBtn", "ClickSound")]
    [InlineData("home", "SettingsBtn", "MusicBtn", "ClickSound")]
    [InlineData("home", "SettingsBtn", "SfxBtn", "ClickSound")]
    [InlineData("home", "SettingsBtn", "RateUsBtn", "ClickSound")]
    [InlineData("home", "", "RateBtn", "ClickSound")]
    [InlineData("home", "", "Comp_3", "ClickSound")]
    [InlineData("home", "", "QuickPlayBtn", "")]
    [InlineData("home", "", "Back", "ClickSound")]
    [InlineData("home", "Back", "QuitNo", "ClickSound")]
    [InlineData("home", "", "MoreAppsBtn", "")]
    [InlineData("home", "MoreAppsBtn", "MoreAppsCloseBtn", "")]
    [InlineData("home", "MoreAppsBtn", "MoreAppsLaterBtn", "")]
    [InlineData("home", "MoreAppsBtn", "GameTile_1", "")]
    [InlineData("home", "", "StartBtn", "PopUpSound")]
    [InlineData("home", "StartBtn", "ModeCloseBtn", "ClickSound")]
    [InlineData("home", "StartBtn", "VsComputer", "PopUpSound")]
    [InlineData("home", "StartBtn VsLocalMultiPlayer", "NoOfPlayer_3", "ClickSound")]
    [InlineData("home", "StartBtn VsLocalMultiPlayer", "Color_blue", "ClickSound")]
    [InlineData("home", "StartBtn VsLocalMultiPlayer", "SetupCloseBtn", "ClickSound")]
    [InlineData("home", "StartBtn VsLocalMultiPlayer", "SetupPlayBtn", "ClickSound")]
    [InlineData("home", "StartBtn VsLocalMultiPlayer", "Card2", "PopUpSound")]
    [InlineData("home", "StartBtn VsLocalMultiPlayer Card2", "Avatar_5", "ClickSound")]
    [InlineData("home", "StartBtn VsLocalMultiPlayer Card2", "SaveBtn", "ClickSound")]
    [InlineData("home", "StartBtn VsLocalMultiPlayer Card2", "EditorCloseBtn", "ClickSound")]
    // match screen
    [InlineData("match", "", "Dice", "DiceSound")]
    [InlineData("match", "", "Back", "ClickSound")]
    [InlineData("match", "", "backBtn", "PopUpSound")]
    [InlineData("match", "backBtn", "NoBtn", "ClickSound")]
    [InlineData("match", "backBtn", "YesBtn", "ClickSound")]
    [InlineData("match", "", "RewardAdsBtn", "PopUpSound")]
    [InlineData("match", "RewardAdsBtn", "WatchBtn", "ClickSound")]
    [InlineData("match", "RewardAdsBtn", "RewardCloseBtn", "ClickSound")]
    [InlineData("match", "results", "ReplayBtn", "ClickSound")]
    [InlineData("match", "results", "MenuBtn", "ClickSound")]
    [InlineData("match", "results", "RateUsBtn", "PopUpSound")]
    [InlineData("match", "results RateUsBtn", "Star3", "ClickSound")]
    [InlineData("match", "results RateUsBtn", "NotNowBtn", "ClickSound")]
    [InlineData("match", "results RateUsBtn", "RateNowBtn", "ClickSound")]
    public void Each_control_plays_its_own_sound(string screen, string before, string control, string sounds)
    {
        RealMatch? match = null;
        HeadlessHost host;
        if (screen == "home")
        {
            host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { NoAds = true }));
            host.Start(LudoGame.HomeScene);
        }
        else
        {
            match = RealMatch.Start(adsReady: true);
            host = match.Host;
        }
        // Dropping empty entries makes an empty column mean no steps; a plain split would yield
        // one empty name and try to click it.
        foreach (var step in before.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Run(host, match, step);
        host.RunFor(0.6);                                   // popups and slides settle
        // For the Avatar_5 row three presses have logged their sounds by now; counting from here
        // leaves only the ClickSound of the avatar itself.
        var from = host.Audio.Events.Count;

        Run(host, match, control);
        // Stops are logged as events too, hence the test on Play. Joining the names also catches a
        // sound played twice: "ClickSound ClickSound" does not equal "ClickSound".
        var heard = host.Audio.Events.Skip(from).Where(e => e.Play && e.Clip != "Theme").Select(e => e.Clip);
        Assert.Equal(sounds, string.Join(" ", heard));
    }
}
