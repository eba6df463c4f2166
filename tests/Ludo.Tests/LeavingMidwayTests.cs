using Ludo.Engine;
using Ludo.Game;
using Ludo.Game.Match;
using Ludo.Game.Platform;

namespace Ludo.Tests;

/// <summary>Leaving a match while its rewarded six is still rolling.</summary>
public class LeavingMidwayTests
{
    static HeadlessHost StartMatch()
    {
        var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Players = new[] { "Red", "Yellow" }, Human = "Red" }));
        host.Start(LudoGame.MatchScene);
        // the curtain opened, the house ads loaded
        host.RunFor(2);
        return host;
    }

    [Fact]
    public void A_six_granted_just_before_leaving_is_the_first_roll_of_the_next_match_whoever_makes_it()
    {
        var host = StartMatch();
        host.Click("RewardAdsBtn");
        host.Click("WatchBtn");
        var network = HouseAdNetwork.Of(host.App)!;
        Assert.Equal(AdKind.RewardedVideo, network.OnScreen?.Kind);
        // The Back key reaches the match under the video: the quit popup opens beneath it.
        host.PressBack();
        host.RunFor(0.5);
        host.Click("AdClose");
        Assert.True(GameVariables.GetSixBool);
        Assert.Equal("DiceAnim", DiceListener.instance!.diceAnim.CurrentStateName);

        // Leave before the granted roll has ended, then start another match.
        host.Click("YesBtn");
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.HomeScene, 3));
        host.RunFor(1);
        if (network.OnScreen is { } interstitial) network.Close(interstitial);
        host.Click("QuickPlayBtn");
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.MatchScene, 3));

        // The pending six outlives the match that granted it: the next match's first roll uses it.
        Assert.True(GameVariables.GetSixBool);
        var dice = DiceListener.instance!;
        host.RunFor(1.5);
        host.Click("Dice");
        Assert.True(host.RunUntil(() => !GameVariables.GetSixBool, 5));
        Assert.Equal(6, dice.diceAnim.GetInteger("DiceNo"));
    }
}
