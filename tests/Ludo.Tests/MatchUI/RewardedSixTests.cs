/*
 * Takes the reward panel through its outcomes in a real match: the offer, no connection, no video,
 * a video closed too early, and one that grants a six. Each test starts a RealMatch, opens the
 * panel with the reward button, and reads the result through Content, the ad network or the dice.
 * Two flags carry the grant: Vars.rewardAd is up while the video shows, and
 * GameVariables.GetSixBool from its close until the roll takes its face.
 */
using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Monetisation;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.MatchUI;

public class RewardedSixTests
{
    /// <summary>
    /// Joins the name of each visible section instead of stopping at the first, so two shown
    /// together give "offer no video" and fail the comparison. A hidden panel is "closed" whatever
    /// its sections say.
    /// </summary>
    static string Content(RealMatch ui)
    {
        var v = ui.Vars;
        if (!v.RewardPanel.ActiveSelf) return "closed";
        var shown = new List<string>();
        if (v.RewardGetSix.ActiveSelf) shown.Add("offer");
        if (v.RewardNotinternet.ActiveSelf) shown.Add("no connection");
        if (v.RewardNotAvailble.ActiveSelf) shown.Add("no video");
        return string.Join(" ", shown);
    }

    [Fact]
    public void The_reward_button_opens_the_panel_on_its_offer_with_a_punch_and_the_close_button_hides_it()
    {
        var ui = RealMatch.Start();
        Assert.True(ui.Vars.RewardAdsBtn.ActiveSelf);
        Assert.True(ui.Vars.RewardAdsBtn.GetComponent<Button>()!.Interactable);
        ui.Click(ui.Vars.RewardAdsBtn);
        Assert.Equal("offer", Content(ui));
        ui.Host.RunFor(0.1);
        // A tenth of a second in, the punch is still running, so the scale has not settled at one.
        Assert.NotEqual(Vector3.One, ui.Vars.RewardPanel.Transform.LocalScale);

        ui.Click("RewardCloseBtn");
        Assert.Equal("closed", Content(ui));
    }

    [Fact]
    public void The_panel_pops_up_with_its_sound_and_its_buttons_click()
    {
        // With no video ready, WatchBtn leaves the panel open on its notice, so the close button
        // is there for the second click.
        var ui = RealMatch.Start(adsReady: false);
        ui.Click(ui.Vars.RewardAdsBtn);
        Assert.Equal((1, 0), (ui.PopUps, ui.Clicks));
        ui.Click("WatchBtn");
        ui.Click("RewardCloseBtn");
        Assert.Equal((1, 2), (ui.PopUps, ui.Clicks));
    }

    [Fact]
    public void Offline_the_panel_says_so_even_with_a_video_ready_and_no_video_is_shown()
    {
        var ui = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Blue" }, Human = "Red", Offline = true });
        Assert.True(FbAdHandler.Instance!.isRewardAdLoaded());
        ui.Click(ui.Vars.RewardAdsBtn);
        ui.Click("WatchBtn");
        Assert.Equal("no connection", Content(ui));
        Assert.Equal("Error. Check internet connection!", ui.Host.LogLines[^1]);
        Assert.Null(ui.Network.OnScreen);
        // The video is still loaded, so the failed attempt did not use it up.
        Assert.True(FbAdHandler.Instance!.isRewardAdLoaded());
        Assert.False(ui.Vars.rewardAd);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Online_with_no_video_ready_the_panel_says_so_and_nothing_is_asked_of_the_ads(bool noAds)
    {
        var ui = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Blue" }, Human = "Red", NoAds = noAds }, adsReady: false);
        ui.Click(ui.Vars.RewardAdsBtn);
        ui.Click("WatchBtn");
        Assert.Equal("no video", Content(ui));
        Assert.False(ui.Vars.rewardAd);
        Assert.DoesNotContain(ui.Host.LogLines, l => l.StartsWith("Reward Ad Loadedddd"));
        Assert.Null(ui.Network.OnScreen);

        // Opened again, the panel starts from the offer.
        ui.Click("RewardCloseBtn");
        ui.Click(ui.Vars.RewardAdsBtn);
        Assert.Equal("offer", Content(ui));
    }

    [Fact]
    public void A_video_closed_after_its_impression_grants_the_six_and_starts_the_roll()
    {
        var ui = RealMatch.Start();
        ui.Click(ui.Vars.RewardAdsBtn);
        ui.Click("WatchBtn");
        Assert.Equal("closed", Content(ui));
        Assert.True(ui.Vars.rewardAd);
        Assert.Equal(AdKind.RewardedVideo, ui.Network.OnScreen?.Kind);

        // One second on screen is enough for the impression to count; a close before it takes the
        // other path, which logs "Ad closed in between".
        ui.Host.RunFor(1);
        ui.Click("AdClose");
        Assert.True(GameVariables.GetSixBool);
        Assert.False(ui.Vars.rewardAd);
        Assert.DoesNotContain("Ad closed in between", ui.Host.LogLines);
    }

    [Fact]
    public void The_granted_six_is_rolled_at_once_without_a_tap_and_gives_no_roll_again()
    {
        var ui = RealMatch.Start();
        var dice = DiceListener.instance!;
        // ToList takes a copy, since comparing the live list with itself would pass even if the
        // roll had changed it.
        var countdowns = ui.Vars.DiceCount.ToList();
        ui.Click(ui.Vars.RewardAdsBtn);
        ui.Click("WatchBtn");
        ui.Host.RunFor(1);
        ui.Click("AdClose");
        Assert.Equal("DiceAnim", dice.diceAnim.CurrentStateName);
        Assert.Equal(1, ui.Host.Audio.Plays("DiceSound"));

        // The flag drops when the face is decided, so DiceNo can be read as soon as the wait ends.
        Assert.True(ui.Host.RunUntil(() => !GameVariables.GetSixBool, 3));
        Assert.Equal(6, dice.diceAnim.GetInteger("DiceNo"));
        Assert.Equal(countdowns, ui.Vars.DiceCount);
        // Every red token is in the yard: the six takes the first one out without a tap, and,
        // being the video's, it keeps the turn no longer than that move.
        var red = ui.Vars.redPlayerArr[0];
        // A token in the yard has no block; once out, it stands on the first block of Red's path.
        Assert.True(ui.Host.RunUntil(() => red.CurrBlock != null, 1));
        Assert.Same(ui.Vars.redPathArr[0], red.CurrBlock);
        // An ordinary six would let Red roll again; this one passes the turn to the next colour.
        Assert.Equal("Green", ui.Vars.currTurn);
    }

    [Fact]
    public void A_video_closed_before_its_impression_gives_nothing_and_the_turn_goes_on_normally()
    {
        var ui = RealMatch.Start();
        var dice = DiceListener.instance!;
        ui.Click(ui.Vars.RewardAdsBtn);
        ui.Click("WatchBtn");
        // No time has run since the video opened, so its impression has not counted yet.
        ui.Network.Close(ui.Network.OnScreen!);
        Assert.Contains("Ad closed in between", ui.Host.LogLines);
        Assert.False(ui.Vars.rewardAd);
        Assert.False(GameVariables.GetSixBool);

        ui.Host.RunFor(1);
        Assert.NotEqual("DiceAnim", dice.diceAnim.CurrentStateName);
        // A second later no roll is running and the number is still 0, so the early close started
        // nothing.
        Assert.Equal(0, dice.diceNo);
    }
}
