using Ludo;
using Ludo.Engine;
using Ludo.Storage;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Faults;

// Two windows of the game on one kept match: the one that has it open keeps it; the other is told, offered a new match, and never writes over it.
public sealed class TwoWindowsTests : TempFolderTest
{
    public TwoWindowsTests() : base("windows") { }

    string MatchFile => Path.Combine(dir, "match.json");

    HeadlessHost Run(FileSaveSlot slot, GameOptions options, int seed)
    {
        var host = new HeadlessHost(app =>
        {
            app.SetService<ISaveSlot>(slot);
            LudoGame.Install(app, options);
        }, seed);
        host.Start(options.StartScene);
        return host;
    }

    FileSaveSlot Slot() => new(MatchFile, "Match");

    [Fact]
    public void The_second_window_is_told_the_match_is_open_elsewhere_and_its_own_match_leaves_the_first_ones_alone()
    {
        var first = Slot();
        var playing = Run(first, new GameOptions { Players = new[] { "Red", "Green" }, Human = "Red", NoAds = true }, seed: 3);
        Assert.True(MatchDriver.Steady(playing).PlayRolls(6));
        first.Flush();
        var kept = File.ReadAllText(MatchFile);

        var second = Slot();
        var other = Run(second, new GameOptions { NoAds = true }, seed: 4);
        Assert.False(other.Shown("ResumeCard"));
        Assert.True(other.Shown("ElsewhereCard"));
        Assert.Contains("Match: the kept match is open in another window of the game; offering a new match here", other.LogLines);
        // Its button offers a new match, as Play does.
        other.Click("ElsewhereCard");
        Assert.True(other.Shown("ModePopup"));
        other.RunFor(0.6);
        other.Click("ModeCloseBtn");
        other.RunFor(0.6);
        Assert.False(other.Shown("ModePopup"));
        other.Click("QuickPlayBtn");
        Assert.True(other.LoadsMatch());
        Assert.True(MatchDriver.Steady(other).PlayRolls(6));
        second.Flush();
        Assert.Equal(kept, File.ReadAllText(MatchFile));

        // The first window closes; the next start offers its match.
        first.Dispose();
        second.Dispose();
        var next = Run(Slot(), new GameOptions { NoAds = true }, seed: 5);
        Assert.True(next.Shown("ResumeCard"));
        Assert.False(next.Shown("ElsewhereCard"));
    }
}
