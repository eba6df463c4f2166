using Ludo;
using Ludo.Engine;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.MatchUI;

/// <summary>
/// A full-window ad over the match stands for the ad's own window on a phone: the match waits
/// under it as it does in the background, and a key meant for the match never presses the ad.
/// </summary>
public class AdOverMatchTests
{
    [Fact]
    public void After_replay_the_match_waits_under_the_interstitial_and_its_keys_press_nothing_of_the_ad()
    {
        // Green, the computer's, moves first; the player replays by keys, the ring on REPLAY.
        var ui = RealMatch.Start(new GameOptions { Players = new[] { "Green", "Red" }, Human = "Red" });
        var host = ui.Host;
        ui.ShowResults();
        host.PressByKeys("ReplayBtn");
        var ad = ui.Network.OnScreen;
        Assert.Equal(AdKind.Interstitial, ad?.Kind);
        Assert.Equal(LudoGame.MatchScene, host.App.ActiveScene.BuildIndex);

        // Space, Enter and R, meant as rolls before its close button shows, press neither the ad's
        // action nor anything under it; seconds pass and nothing of the new match goes on.
        var time = host.Time;
        foreach (var key in new[] { Key.Space, Key.Enter, Key.R, Key.Space })
        {
            host.RunFor(0.3);
            host.PressKey(key);
            Assert.Null(host.Ring());
        }
        host.RunFor(5);
        Assert.Equal(time, host.Time, 6);
        Assert.Equal(0, ui.DiceListener.RollsStarted);
        Assert.DoesNotContain("Interstitial ad clicked.", host.LogLines);
        Assert.Empty(((RecordingUrlOpener)host.App.Service<IUrlOpener>()).Opened);
        Assert.Same(ad, ui.Network.OnScreen);

        // The ring, shown, is on the close button; the ad closed, the match goes on: the curtain
        // brings the replay in, and the computer rolls its first turn a second after it starts.
        Assert.Equal("AdClose", host.Ring());
        host.PressKey(Key.Enter);
        Assert.Null(ui.Network.OnScreen);
        var loads = new SceneLoads(host);
        Assert.True(loads.RunUntil(1));
        var started = host.Time;
        Assert.True(host.RunUntil(() => ui.DiceListener.RollsStarted > 0, 3));
        Assert.InRange(host.Time - started, 0.9, 1.2);
        Assert.Equal("Green", ui.Vars.currTurn);
    }
}
