/*
 * Plays the route from home screen to match and back while no ad becomes ready. The ad network is
 * installed with automatic loading off, so its requests stay pending unless the test fails them by
 * hand. The theory runs the same route both ways: with loads left unanswered, and with the banner,
 * interstitial and rewarded video each refused.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Platform;

namespace Ludo.Tests.Faults;

/// <summary>An ad network that never answers, or fails every load: the game is played and left as usual.</summary>
public class AdsThatFailTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_ad_ever_ready_a_match_is_started_played_and_left(bool loadsFail)
    {
        HouseAdNetwork network = null!;
        var host = new HeadlessHost(app =>
        {
            LudoGame.Install(app);
            // Registered before the host starts, so the home screen's ad requests reach this
            // network and can be failed below.
            network = new HouseAdNetwork(app) { AutoLoad = false };
            app.SetService<IAdSdk>(network);
        });
        host.Start(LudoGame.HomeScene);
        host.Step();
        if (loadsFail)
            foreach (var ad in new[] { network.LatestBanner!, network.LatestInterstitial!, network.LatestRewardedVideo! })
                network.Fail(ad, "No fill");
        // One line for each of the three failed loads; pending loads log nothing.
        Assert.Equal(loadsFail ? 3 : 0, host.LogLines.Count(l => l.Contains("failed to load with error: No fill")));

        host.Click("QuickPlayBtn");
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.MatchScene, 3));
        host.RunFor(1.5);
        // The person's turn: the free six has no video to offer.
        host.Click("RewardAdsBtn");
        host.Click("WatchBtn");
        Assert.True(GameVariables.instance!.RewardNotAvailble.ActiveInHierarchy);
        host.Click("RewardCloseBtn");
        host.Click("Dice");
        Assert.True(DiceListener.instance!.RollUnderWay);

        host.PressBack();
        host.Click("YesBtn");
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.HomeScene, 3));
        // Leaving the match still asks for an interstitial: the request ends in this line, and the
        // way home is not held up.
        Assert.Contains("Interstitial Ad not loaded!", host.LogLines);
        Assert.Null(network.OnScreen);
        host.RunFor(1);
        host.PressBack();
        Assert.NotNull(host.Find("QuitPopup"));
    }
}
