using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Platform;

namespace Ludo.Tests.MatchUI;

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
    public void A_six_granted_just_before_leaving_goes_with_the_match_and_the_next_match_rolls_as_usual()
    {
        var host = StartMatch();
        host.Click("RewardAdsBtn");
        host.Click("WatchBtn");
        var network = HouseAdNetwork.Of(host.App)!;
        Assert.Equal(AdKind.RewardedVideo, network.OnScreen?.Kind);
        host.RunFor(0.5);
        host.Click("AdClose");
        Assert.True(GameVariables.GetSixBool);
        Assert.Equal("DiceAnim", DiceListener.instance!.diceAnim.CurrentStateName);

        // Leave before the granted roll has ended, then start another match.
        host.PressBack();
        host.Click("YesBtn");
        if (network.OnScreen is { } interstitial) network.Close(interstitial);
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.HomeScene, 3));
        host.RunFor(1);
        host.Click("QuickPlayBtn");
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.MatchScene, 3));

        // The six was the person's, for the roll they left: nobody in the new match gets it.
        Assert.False(GameVariables.GetSixBool);
        var dice = DiceListener.instance!;
        host.RunFor(1.5);
        host.Click("Dice");
        Assert.True(dice.RollUnderWay);
        Assert.True(host.RunUntil(() => dice.diceAnim.CurrentStateName != "DiceAnim", 5));
        Assert.False(GameVariables.GetSixBool);
    }
}
