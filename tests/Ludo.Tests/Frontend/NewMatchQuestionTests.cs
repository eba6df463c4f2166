using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Frontend;

/// <summary>A new match while a match is kept: both Plays ask first, and only a yes gives the kept one up.</summary>
public class NewMatchQuestionTests
{
    static readonly string[] Three = { "Red", "Green", "Yellow" };

    // A home screen that offers a match kept by the run before, two of its tokens out.
    static (KeptRuns Runs, HeadlessHost Host, string Kept) Offering()
    {
        var runs = new KeptRuns();
        Assert.True(MatchDriver.Steady(runs.Seated(Three, "Red", seed: 5)).PlayRolls(12));
        var kept = runs.Document!;
        var host = runs.Home(seed: 5);
        Assert.True(host.Shown("ResumeCard"));
        return (runs, host, kept);
    }

    // How the player asks for a new match: Quick play (Tab, Tab, Enter from the first focus, as
    // the keys reach it), or PLAY, VS COMPUTER, PLAY; by the mouse or the keys. Asked again, the
    // setup panel is still up, and the ring where the player left it.
    static void AskForNewMatch(HeadlessHost host, string way, bool keys, bool again = false)
    {
        if (way == "quick")
        {
            if (keys && !again)
            {
                host.PressKey(Key.Tab);
                host.PressKey(Key.Tab);
                Assert.Equal("QuickPlayBtn", host.Ring());
                host.PressKey(Key.Enter);
            }
            else if (keys) host.PressByKeys("QuickPlayBtn");
            else host.Click("QuickPlayBtn");
            return;
        }
        if (again)
        {
            Assert.True(host.Shown("GameSelectionPopUp_panel"));
            if (keys) host.PressByKeys("SetupPlayBtn");
            else host.Click("SetupPlayBtn");
        }
        else if (keys)
        {
            host.PressByKeys("StartBtn");
            host.RunFor(0.6);
            host.PressByKeys("VsComputer");
            host.PressByKeys("NoOfPlayer_3");
            host.PressByKeys("SetupPlayBtn");
        }
        else
        {
            host.OpenSetup("VsComputer", 3);
            host.Click("SetupPlayBtn");
        }
    }

    [Theory]
    [InlineData("quick", false)]
    [InlineData("quick", true)]
    [InlineData("setup", false)]
    [InlineData("setup", true)]
    public void Play_with_a_match_kept_asks_first_keeping_it_is_where_the_ring_starts_and_only_yes_gives_it_up(string way, bool keys)
    {
        var (runs, host, kept) = Offering();
        AskForNewMatch(host, way, keys);
        Assert.True(host.Shown("NewMatchPopup"));
        Assert.Equal(LudoGame.HomeScene, host.App.ActiveScene.BuildIndex);
        Assert.Equal(kept, runs.Document);
        if (keys) Assert.Equal("NewMatchNo", host.Ring());

        // Keeping it (Enter on where the ring starts, or the button, or Back): nothing is lost,
        // and the offer still resumes the very match.
        if (keys) host.PressKey(Key.Enter);
        else host.Click("NewMatchNo");
        Assert.False(host.Shown("NewMatchPopup"));
        host.RunFor(2);
        Assert.Equal(LudoGame.HomeScene, host.App.ActiveScene.BuildIndex);
        Assert.Equal(kept, runs.Document);

        AskForNewMatch(host, way, keys, again: true);
        host.PressBack();
        Assert.False(host.Shown("NewMatchPopup"));
        Assert.Equal(kept, runs.Document);

        // Yes: the new match starts, and is kept in the old one's place.
        AskForNewMatch(host, way, keys, again: true);
        if (keys)
        {
            host.PressKey(Key.Left);
            Assert.Equal("NewMatchYes", host.Ring());
            host.PressKey(Key.Enter);
        }
        else host.Click("NewMatchYes");
        Assert.True(host.LoadsMatch());
        host.RunFor(1.5);
        var fresh = KeptMatch.Parse(runs.Slot.Read(out _)!, out _)!;
        Assert.All(fresh.Progress, p => Assert.All(p, i => Assert.Equal(0, i)));
        Assert.Equal(way == "quick" ? 2 : 3, fresh.LineUp.Length);
    }

    [Fact]
    public void With_nothing_kept_both_plays_start_at_once()
    {
        var host = HomeFixture.Start();
        host.Click("QuickPlayBtn");
        Assert.False(host.Shown("NewMatchPopup"));
        Assert.True(host.LoadsMatch());
    }
}
