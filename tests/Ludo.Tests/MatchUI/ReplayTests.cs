using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.MatchUI;

/// <summary>Replay from the results: the same line-up again, everyone on their colour.</summary>
public class ReplayTests
{
    // What each seated colour's panel shows: the name and the photo.
    static string[] Panels(HeadlessHost host, string[] colours) => colours
        .Select(c => host.Find(c + "Player_name")!.GetComponent<TextLabel>()!.Text + " / " +
                     host.Find(c + "_PlayerPhoto")!.GetComponent<SpriteRenderer>()!.Sprite?.Path)
        .ToArray();

    public static TheoryData<string[], string?> LineUps => new()
    {
        { new[] { "Red", "Blue" }, "Blue" },                       // the person on blue, second to move
        { new[] { "Green", "Yellow", "Red" }, "Red" },             // the person last of three
        { new[] { "Yellow", "Green" }, "Yellow" },                 // the person first
        { new[] { "Red", "Green", "Yellow", "Blue" }, null },      // a demo: the computer plays every colour
    };

    [Theory]
    [MemberData(nameof(LineUps))]
    public void Replay_seats_everyone_on_their_colour_under_their_name_and_the_first_colour_moves_first(string[] players, string? human)
    {
        var options = human == null ? new GameOptions { Demo = true, Players = players } : new GameOptions { Players = players, Human = human };
        var match = RealMatch.Start(options);
        var host = match.Host;
        var panels = Panels(host, players);
        if (human != null) Assert.Equal("You", host.Find(human + "Player_name")!.GetComponent<TextLabel>()!.Text);

        match.ShowResults();
        var loads = new SceneLoads(host);
        match.Click("ReplayBtn");
        // Loaded again at once, then again behind the curtain once the interstitial over it is
        // closed: both times the same seating.
        for (var load = 1; load <= 2; load++)
        {
            if (load == 2) match.CloseAd();
            Assert.True(loads.RunUntil(load));
            Assert.Equal(players, match.Seating.color);
            Assert.Equal(human ?? "", match.Seating.playerColor);
            Assert.Equal(players[0], match.Vars.currTurn);
            Assert.Equal(panels, Panels(host, players));
            var dice = match.DiceObject.Transform.Position;
            Assert.Equal(host.Find(players[0] + "DicePanel")!.Transform.Position, dice);
        }

        // The first colour rolls by itself exactly when it is the computer's.
        var rolls = host.Audio.Plays("DiceSound");
        host.RunFor(1.1);
        Assert.Equal(human != players[0], match.DiceListener.RollsStarted > 0);
        Assert.Equal(human != players[0] ? rolls + 1 : rolls, host.Audio.Plays("DiceSound"));
        if (human != null)
        {
            // The person's own panel is the one that waits for them.
            Assert.True(host.RunUntil(() => match.Vars.currTurn == human && match.DiceClickable && !match.DiceListener.RollUnderWay, 20));
            Assert.Equal("You", host.Find(human + "Player_name")!.GetComponent<TextLabel>()!.Text);
        }
    }
}
