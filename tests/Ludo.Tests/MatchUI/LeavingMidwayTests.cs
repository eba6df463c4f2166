using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.MatchUI;

/// <summary>Leaving a match while something of it is still under way: its rewarded six rolling, a computer's roll due.</summary>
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

    // The computer's roll falls due under the quit popup and waits for it to close; the player says
    // Yes: the roll never comes, not under the interstitial nor behind the curtain as the screen goes.
    [Fact]
    public void A_computers_roll_waiting_under_the_quit_popup_never_comes_once_the_player_has_left()
    {
        var ui = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Green" }, Human = "Red" });
        var host = ui.Host;
        ui.Vars.DiceCount = new List<int> { 100, 100, 100, 100 };
        Arrange.Place(ui.Vars.redPlayerArr[0], 1);
        ui.Dice.Face = 3;
        ui.Click(ui.DiceObject);
        host.RunFor(0.8);
        ui.Back();
        Assert.True(host.RunUntil(() => ui.Vars.currTurn == "Green", 3));
        host.RunFor(1.5);
        var dice = ui.DiceListener;
        Assert.Equal(1, dice.RollsStarted);

        ui.Click("YesBtn");
        Assert.NotNull(ui.Network.OnScreen);
        host.RunFor(2);
        ui.CloseAd();
        var rolls = host.Audio.Plays("DiceSound");
        Assert.True(host.RunUntil(() => host.App.ActiveScene.BuildIndex == LudoGame.HomeScene, 5));
        Assert.Equal(1, dice.RollsStarted);
        Assert.Equal(rolls, host.Audio.Plays("DiceSound"));
    }
}
