using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.MatchUI;

/// <summary>
/// A full-window ad is a window of its own on a phone: the Back key belongs to it, never to the
/// screen under it. It closes the ad once the ad's close button shows, and does nothing before.
/// </summary>
public class BackUnderAdTests
{
    [Fact]
    public void Back_during_the_rewarded_video_closes_the_video_and_the_six_is_rolled_with_no_popup_over_the_board()
    {
        var ui = RealMatch.Start();
        ui.Click(ui.Vars.RewardAdsBtn);
        ui.Click("WatchBtn");
        var video = ui.Network.OnScreen!;
        Assert.Equal(AdKind.RewardedVideo, video.Kind);
        ui.Host.RunFor(0.5);
        var clicks = ui.Clicks;

        ui.Back();
        Assert.Null(ui.Network.OnScreen);
        Assert.Contains("Rewarded video ad did close.", ui.Host.LogLines);
        // The match never saw the press: no click sound, no quit popup.
        Assert.Equal(clicks, ui.Clicks);
        Assert.Equal("victory", ui.Shown());
        Assert.True(ui.Host.RunUntil(() => !GameVariables.GetSixBool, 2));
        Assert.Equal(6, ui.DiceListener.diceAnim.GetInteger("DiceNo"));
        Assert.True(ui.Host.RunUntil(() => ui.Vars.redPlayerArr.Any(p => p.Index == 1), 1));
        Assert.Equal("victory", ui.Shown());
    }

    [Fact]
    public void Back_over_an_interstitial_does_nothing_until_its_close_button_shows_then_closes_it_and_never_reaches_the_screen()
    {
        var host = new HeadlessHost(app => LudoGame.Install(app), frameSeconds: AdFixture.Frame);
        host.Start(LudoGame.HomeScene);
        var network = HouseAdNetwork.Of(host.App)!;
        host.RunFor(network.LoadDelay + 0.1);

        // The home screen's Back: the quit popup, and an interstitial over it.
        host.PressBack();
        var ad = network.OnScreen!;
        Assert.Equal(AdKind.Interstitial, ad.Kind);
        Assert.True(host.Shown("QuitPopup"));
        var clicks = host.Plays("ClickSound");
        var lines = host.LogLines.Count;

        host.PressBack();
        Assert.Same(ad, network.OnScreen);
        Assert.True(host.Shown("QuitPopup"));

        Assert.True(host.RunUntil(() => host.Shown("AdClose"), network.InterstitialCloseDelay + 0.1));
        host.PressBack();
        Assert.Null(network.OnScreen);
        Assert.Contains("Interstitial ad did close.", host.LogLines);
        Assert.True(host.Shown("QuitPopup"));
        Assert.Equal(clicks, host.Plays("ClickSound"));
        Assert.DoesNotContain(host.LogLines.Skip(lines), l => l.StartsWith("Interstitial Ad not"));

        // With the ad gone the next press is the screen's again.
        host.PressBack();
        Assert.False(host.Shown("QuitPopup"));
        Assert.Equal(clicks + 1, host.Plays("ClickSound"));
    }
}
