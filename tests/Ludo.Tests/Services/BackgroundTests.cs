using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Services;

/// <summary>The game sent to the background in the middle of a match, as a phone app is: it stands still and goes on where it was.</summary>
public class BackgroundTests
{
    static string Board(RealMatch match) =>
        string.Join(" ", match.Vars.playerArr.Select(p => $"{p.GameObj.Name}:{p.Index}@{p.GameObj.Transform.Position.X:F3},{p.GameObj.Transform.Position.Y:F3}"));

    [Fact]
    public void A_match_of_computers_in_the_background_stands_still_with_its_music_held_and_goes_on_once_back()
    {
        var match = RealMatch.Start(new GameOptions { Demo = true, Players = new[] { "Red", "Green", "Yellow", "Blue" } });
        var host = match.Host;
        var audio = host.Audio;
        // Somewhere mid-move: a token on its way, a roll pending.
        Assert.True(host.RunUntil(() => match.Vars.playerArr.Any(p => p.Index > 3), 120));
        host.RunFor(0.1);
        var (board, rolls, time, events) = (Board(match), audio.Plays("DiceSound"), host.Time, audio.Events.Count);
        Assert.Equal(1, audio.Plays("Theme")); // the music is on from the start

        host.App.Suspend();
        host.RunFor(0); // the app's own clock stands still: nothing to run
        for (var i = 0; i < 64 * 60; i++) host.Step(); // a minute away
        Assert.True(audio.Paused);
        Assert.Equal((board, rolls, time, events), (Board(match), audio.Plays("DiceSound"), host.Time, audio.Events.Count));

        host.App.Resume();
        Assert.False(audio.Paused);
        host.Step();
        Assert.Equal(time, host.Time, 6);
        // Nothing was started over: the music plays on, and the computers roll again within seconds.
        Assert.Equal(1, audio.Plays("Theme"));
        host.RunFor(5);
        Assert.NotEqual(board, Board(match));
        Assert.True(audio.Plays("DiceSound") > rolls);
        Assert.False(GameVariables.instance!.gameOver.ActiveSelf);
    }
}
