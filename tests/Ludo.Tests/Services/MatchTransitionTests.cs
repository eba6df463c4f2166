using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Services;
using Ludo.Tests.Fixtures;
using Ludo.Widgets;

namespace Ludo.Tests.Services;

/// <summary>Moving between the real screens: into a match, out of it, and into it again.</summary>
public class MatchTransitionTests
{
    static int DiceSounds(HeadlessHost host) => host.Audio.Plays("DiceSound");

    // The interstitial asked for on the way out lies over the next screen until the player closes it.
    static void CloseTheAd(HeadlessHost host)
    {
        var network = HouseAdNetwork.Of(host.App)!;
        Assert.Equal(AdKind.Interstitial, network.OnScreen?.Kind);
        Assert.True(host.RunUntil(() => host.Find("AdClose") != null, 2));
        host.Click("AdClose");
        Assert.Null(network.OnScreen);
    }

    [Fact]
    public void Home_screen_play_to_the_results_the_menu_button_home_and_the_setup_panels_play_to_the_results_again()
    {
        var host = new HeadlessHost(app => LudoGame.Install(app), seed: 4);
        host.Start(LudoGame.HomeScene);
        var loads = new SceneLoads(host);

        // First run: the stored choice is Blue, the person, against Green.
        host.Click("QuickPlayBtn");
        Assert.True(loads.RunUntil(1));
        Assert.Equal(new[] { "Blue", "Green" }, ObjectListenerHs.instance!.resetColor);
        Assert.Equal(8, GameVariables.instance!.playerArr.Count);
        var first = new MatchDriver(host, 4);
        // Mid-match the player opens the quit popup and thinks better of it, by the Back key and by No.
        var midway = host.Time + 20;
        Assert.True(first.PlayUntil(() => host.Time > midway));
        host.PressBack();
        host.PressBack();
        host.Click("backBtn");
        host.Click("NoBtn");
        Assert.False(GameVariables.instance!.gameOver.ActiveSelf);
        Assert.True(first.Play(), "the quick match did not end");
        Assert.Empty(first.Violations);
        Assert.True(first.Taps > 0);
        // The results panel is shown normally at the end.
        Assert.True(GameVariables.instance!.victory.ActiveInHierarchy);
        Assert.False(GameVariables.instance.quitPopup.ActiveSelf);
        // Effects are on from the first run's seeding: every roll was heard.
        Assert.Equal(first.Rolls, DiceSounds(host));

        host.Click("MenuBtn");
        // The game waits under the interstitial; closed, it goes on behind the curtain.
        CloseTheAd(host);
        Assert.True(loads.RunUntil(2));
        Assert.Equal(new[] { LudoGame.MatchScene, LudoGame.HomeScene }, loads.Scenes);
        Assert.True(loads.Loads[1].Time - loads.Loads[0].Time > TransitionCurtain.CloseSeconds);
        host.RunFor(1); // the curtain opens

        // The player turns the sound effects off in the settings: the next match is silent.
        host.Click("SettingsBtn");
        host.Click("SfxBtn");
        host.PressBack();
        Assert.Equal(0, host.Prefs.GetInt("Sfx"));
        var heard = host.Audio.Events.Count;

        host.OpenSetup("VsLocalMultiPlayer", 3);
        host.Click("SetupPlayBtn");
        Assert.True(loads.RunUntil(3));
        Assert.Equal(LudoGame.MatchScene, loads.Scenes[^1]);
        Assert.False(ObjectListenerHs.isComp);
        Assert.Equal(new[] { "Red", "Green", "Yellow" }, ObjectListenerHs.instance!.resetColor);
        var second = new MatchDriver(host, 5);
        Assert.True(second.Play(), "the local match did not end");
        Assert.Empty(second.Violations);
        Assert.True(second.Rolls > 0);
        Assert.DoesNotContain(host.Audio.Events.Skip(heard), e => e.Clip != "Theme");
        Assert.Equal(2, ((StandInReviewService)host.App.Service<IReviewService>()).Requests);
    }

    [Fact]
    public void Replay_from_the_results_loads_the_match_at_once_then_again_behind_the_curtain_and_the_person_keeps_their_colour()
    {
        // The person plays Red, the last of the line-up.
        var match = RealMatch.Open(new GameOptions { Players = new[] { "Green", "Blue", "Red" }, Human = "Red" }, seed: 6, frameSeconds: 1.0 / 60);
        var host = match.Host;
        Assert.True(new MatchDriver(host, 6).Play(), "the match did not end");
        var finished = match.Vars;
        var loads = new SceneLoads(host);

        var asked = host.Time;
        match.Click("ReplayBtn");
        Assert.Empty(loads.Loads);
        // The interstitial on the way covers the game: the curtain waits under it to close.
        Assert.NotNull(match.Network.OnScreen);
        Assert.NotEqual(TransitionCurtain.Closing, TransitionManager.instance!.animator!.CurrentStateName);
        host.Step();
        Assert.Equal(new[] { LudoGame.MatchScene }, loads.Scenes);
        Assert.Equal(LudoGame.MatchSceneName, host.App.ActiveScene.Name);
        Assert.NotSame(finished, match.Vars);
        Assert.Equal(new[] { "Green", "Blue", "Red" }, match.Seating.color);
        Assert.NotSame(match.Seating.resetColor, match.Seating.color);
        Assert.Equal("Red", match.Seating.playerColor);
        Assert.Equal(12, match.Vars.playerArr.Count);
        Assert.True(match.Vars.backBtn.ActiveSelf);

        // Under the interstitial the new match waits, Green's first roll too; closed, the curtain goes on.
        host.RunFor(3);
        Assert.Equal(0, match.DiceListener.RollsStarted);
        CloseTheAd(host);
        host.Step();
        Assert.Equal(TransitionCurtain.Closing, TransitionManager.instance!.animator!.CurrentStateName);
        Assert.True(loads.RunUntil(2));
        Assert.Equal(new[] { LudoGame.MatchScene, LudoGame.MatchScene }, loads.Scenes);
        Assert.True(loads.Loads[1].Time - asked >= TransitionCurtain.CloseSeconds);

        // Green, the computer's, moves first again and rolls by itself; Red waits for the person.
        Assert.Equal("Green", match.Vars.currTurn);
        Assert.False(match.Vars.RewardAdsBtn.GetComponent<Button>()!.Interactable);
        Assert.True(host.RunUntil(() => match.Vars.currTurn == "Red", 20));
        Assert.True(match.Vars.RewardAdsBtn.GetComponent<Button>()!.Interactable);
        var replayed = new MatchDriver(host, 7);
        Assert.True(replayed.Play(), "the replayed match did not end");
        Assert.Empty(replayed.Violations);
        Assert.True(replayed.Taps > 0);
    }

    // A delay of the match pending when the player leaves: the 1 s turn pass after an unusable
    // roll, the 1.5 s wait for the results, the computer's roll 0.5 s after the turn passes to it.
    [Theory]
    [InlineData("turn pass", 1.0)]
    [InlineData("results", 1.5)]
    [InlineData("computer's roll", 0.5)]
    public void A_delay_pending_when_the_player_leaves_does_nothing_on_the_gone_screen(string delay, double seconds)
    {
        var match = RealMatch.Open(new GameOptions { Players = new[] { "Red", "Green" }, Human = "Red" }, frameSeconds: 1.0 / 60);
        var host = match.Host;
        var gv = match.Vars;
        var red = gv.redPlayerArr.ToList();
        // Countdowns far from 1 keep forced sixes out.
        gv.DiceCount = new List<int> { 100, 100, 100, 100 };
        switch (delay)
        {
            case "turn pass":
                match.Dice.Face = 3;            // every token in the yard: nothing can move
                break;
            case "results":
                for (var k = 0; k < 3; k++) Arrange.Finish(red[k]);
                Arrange.Place(red[3], gv.endPosition - 1);
                match.Dice.Face = 1;            // Red's last token home: Red is first, the match is over
                break;
            default:
                Arrange.Place(red[0], 1);
                match.Dice.Face = 3;            // a three-step move, then Green's turn
                break;
        }

        match.Click(match.DiceObject);
        Assert.True(host.RunUntil(() => match.DiceListener.diceAnim.GetInteger("DiceNo") != 0, 2));
        var scheduledAt = host.Time;
        if (delay == "results")
        {
            Assert.True(host.RunUntil(() => match.Controller.winColorList.Count == 1, 1));
            scheduledAt = host.Time;
        }
        // The player leaves through the quit popup; for the computer's roll, while Red's token is still on its way.
        if (delay == "computer's roll") host.RunFor(0.3);
        var loads = new SceneLoads(host);
        match.Back();
        match.Click("YesBtn");
        Assert.True(loads.RunUntil(1));
        if (delay == "computer's roll")
        {
            Assert.Equal("Green", gv.currTurn);
            scheduledAt += 0.6;              // the three steps end 0.6 s after the roll
        }
        var pending = DelayManager.Instance!.DelayCallback!;
        var owner = Assert.IsAssignableFrom<Component>(pending.Target);
        Assert.False(owner.IsAlive);
        Assert.True(loads.Loads[0].Time < scheduledAt + seconds, "the screen closed only after the delay");

        var turn = gv.currTurn;
        var lines = host.LogLines.Count;
        host.RunFor(seconds + 1);

        Assert.Equal(new[] { LudoGame.HomeScene }, loads.Scenes);
        Assert.NotNull(host.Find("QuickPlayBtn"));
        // The gone screen kept the state the player left it in: no turn passed, no roll, no results.
        Assert.Equal(turn, gv.currTurn);
        Assert.Equal(1, DiceSounds(host));
        Assert.False(gv.gameOver.ActiveSelf);
        Assert.True(gv.backBtn.ActiveSelf);
        Assert.Equal(0, match.Review.Requests);
        Assert.DoesNotContain(host.LogLines.Skip(lines), l => l.EndsWith(" : PlayerPhotoList"));
    }
}
