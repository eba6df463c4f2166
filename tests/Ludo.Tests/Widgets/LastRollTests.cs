using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;
using Ludo.Widgets;
using Xunit;

namespace Ludo.Tests.Widgets;

/// <summary>Every colour's last roll stays in view, dimmed, until that colour rolls again.</summary>
public sealed class LastRollTests
{
    // What a colour's tray shows of its dice: the live dice when it sits there, else its last roll.
    static string Tray(RealMatch m, string colour)
    {
        if (m.Vars.currTurn == colour)
        {
            var dice = m.DiceObject.GetComponent<SpriteRenderer>()!;
            return Look(dice);
        }
        var ghost = m.Host.Find(colour + "LastRoll")!.GetComponent<SpriteRenderer>()!;
        return ghost.Enabled ? Look(ghost) : "none";
    }

    static string Look(SpriteRenderer r) => r.Sprite!.Path + (r.Color.A < 255 ? " dimmed" : "");

    [Fact]
    public void A_roll_stays_on_its_colours_tray_dimmed_until_that_colour_rolls_again_and_a_new_match_starts_blank()
    {
        var m = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Yellow" }, Human = "Red" });
        var host = m.Host;
        Assert.Equal(("Dice/Ready", "none"), (Tray(m, "Red"), Tray(m, "Yellow")));

        // Red's four moves its token; the turn passes, and Red's four stays on Red's tray.
        Arrange.Place(m.Vars.redPlayerArr[0], 3);
        m.Dice.Face = 4;
        m.Click(m.DiceObject);
        Assert.True(host.RunUntil(() => m.Vars.currTurn == "Yellow", 5));
        host.Step();
        Assert.Equal(("Dice/4 dimmed", "Dice/Ready"), (Tray(m, "Red"), Tray(m, "Yellow")));

        // The computer's two, bright while it is its turn, stays dimmed on its tray once Red is back,
        // and Red's dice, before Red rolls, shows Red's own four.
        m.Dice.Face = 2;
        Assert.True(host.RunUntil(() => m.DiceListener.RollsStarted == 2, 3));
        Assert.True(host.RunUntil(() => m.DiceListener.diceAnim.CurrentStateName == "Rest", 2));
        Assert.Equal("Dice/2", Tray(m, "Yellow"));
        Assert.True(host.RunUntil(() => m.Vars.currTurn == "Red", 5));
        host.Step();
        Assert.Equal(("Dice/4 dimmed", "Dice/2 dimmed"), (Tray(m, "Red"), Tray(m, "Yellow")));

        // Red rolls again: its new number, bright.
        m.Dice.Face = 5;
        m.Click(m.DiceObject);
        Assert.True(host.RunUntil(() => m.DiceListener.diceAnim.CurrentStateName == "Rest", 2));
        Assert.Equal(("Dice/5", "Dice/2 dimmed"), (Tray(m, "Red"), Tray(m, "Yellow")));

        // Replayed, the match starts with nobody's number.
        m.ShowResults();
        m.Click("ReplayBtn");
        m.CloseAd();
        Assert.True(host.RunUntil(() => host.Find("YellowLastRoll") != null && m.DiceListener.RollsStarted == 0, 3));
        host.Step();
        Assert.Equal(("Dice/Ready", "none"), (Tray(m, "Red"), Tray(m, "Yellow")));
    }

    // Each colour's tray as a player sees it: the dimmed last roll of every colour but the one to roll.
    static string Trays(HeadlessHost host)
    {
        var trays = new List<string>();
        foreach (var colour in new[] { "Red", "Green", "Yellow", "Blue" })
        {
            var ghost = host.Find(colour + "LastRoll")!.GetComponent<SpriteRenderer>()!;
            trays.Add(colour + " " + (ghost.Enabled ? Look(ghost) : "none"));
        }
        return string.Join(", ", trays);
    }

    [Fact]
    public void A_resumed_match_shows_each_colours_last_roll_as_it_was_left()
    {
        var runs = new KeptRuns();
        var first = runs.Seated(new[] { "Red", "Green", "Yellow", "Blue" }, "Red", seed: 4);
        var driver = MatchDriver.Steady(first);
        // Two rounds, then the person's turn to roll: a moment the match is kept at.
        Assert.True(driver.PlayRolls(8));
        Assert.True(driver.PlayUntil(() => GameVariables.instance!.currTurn == "Red" && first.App.FindWithTag("Dice")!.GetComponent<Clickable>()!.ClickEnabled
            && !DiceListener.instance!.RollUnderWay));
        first.Step();
        var left = Trays(first);
        Assert.Equal(3, left.Split("dimmed").Length - 1);

        var again = runs.Home(seed: 4);
        KeptRuns.Resume(again);
        again.Step();
        Assert.Equal(left, Trays(again));
    }
}
