using System.Numerics;
using System.Text;
using Ludo;
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

// A match kept at its settled moments by one run of the app and gone on with by the next.
public class KeptMatchTests
{
    static readonly string[] Three = { "Red", "Green", "Yellow" };

    /// <summary>Plays a seated match until <paramref name="moment"/> holds, then on to the next settled moment; the document kept there.</summary>
    static byte[] KeepAt(KeptRuns runs, MatchDriver play, Func<bool> moment)
    {
        Assert.True(play.PlayUntil(moment), "the match never got there");
        var keeper = MatchKeeper.instance!;
        var kept = keeper.Kept;
        Assert.True(play.PlayUntil(() => keeper.Kept > kept), "no settled moment came");
        return runs.Slot.Read(out _)!;
    }

    [Fact]
    public void A_match_ended_with_its_run_goes_on_in_the_next_run_exactly_as_it_would_have()
    {
        var runs = new KeptRuns();
        // Easy's random choices too go on as they would have.
        var strengths = new[] { Strength.Normal, Strength.Easy, Strength.Hard, Strength.Easy };
        var first = runs.Seated(new[] { "Red", "Green", "Yellow", "Blue" }, "Red", seed: 5, strengths: strengths);
        var play = MatchDriver.Steady(first);
        // Well into the match: a colour has finished, and three play on.
        var document = KeepAt(runs, play, () => GameController.instance!.winColorList.Count >= 1);
        var board = KeptRuns.Board();
        var players = KeptRuns.Players(first);
        var ranked = GameController.instance!.winColorList[0];
        var crown = first.Find("Crown1")!.Transform.Position;
        var before = play.Faces.Count;
        // The uninterrupted match goes on, 40 rolls or to its end.
        static bool GoOn(MatchDriver driver)
        {
            var until = driver.Faces.Count + 40;
            return driver.PlayUntil(() => driver.Faces.Count >= until || GameVariables.instance!.gameOver.ActiveSelf);
        }
        Assert.True(GoOn(play));
        var uninterrupted = play.Faces.Skip(before).ToList();
        var uninterruptedDice = (GameVariables.instance!.dice!.Code, Rolls: GameVariables.instance.dice.History.Rolls.ToList());
        var uninterruptedBoard = KeptRuns.Board();
        Assert.Empty(play.Violations);

        // The next run of the app finds the match kept at that moment, and another seed of its own.
        var next = new KeptRuns();
        next.Slot.Write(document);
        var second = next.Home(seed: 77);
        KeptRuns.Resume(second);
        Assert.Equal(board, KeptRuns.Board());
        Assert.Equal(players, KeptRuns.Players(second));
        Assert.Equal(strengths, PerColour.Names.Select(ObjectListenerHs.instance!.StrengthOf));
        Assert.Equal(ranked, GameController.instance!.winColorList.Single());
        Assert.True(second.Find("Crown1") is { } shown && Vector3.Distance(shown.Transform.Position, crown) < 1e-4f, "the winner's crown is not where it was");
        // What the resumed match keeps at its start is what was kept: nothing was lost or changed.
        Assert.Equal(Encoding.UTF8.GetString(document), next.Document);

        var resumed = MatchDriver.Steady(second);
        Assert.True(GoOn(resumed));
        Assert.Equal(uninterrupted, resumed.Faces);
        // The dice's own stream went on from its place: every roll since the first is there, with its rule and its move.
        Assert.Equal(uninterruptedDice.Code, GameVariables.instance!.dice!.Code);
        Assert.Equal(uninterruptedDice.Rolls, GameVariables.instance.dice.History.Rolls);
        Assert.Equal(uninterruptedBoard, KeptRuns.Board());
        Assert.Empty(resumed.Violations);
    }

    [Theory]
    [InlineData(null, "Normal,Normal,Normal")]                       // kept before the computer had strengths
    [InlineData("Normal,Hard,Easy", "Normal,Hard,Easy")]
    public void A_kept_match_seats_the_computer_at_the_strengths_it_was_kept_with(string? kept, string seated)
    {
        var runs = new KeptRuns();
        var host = runs.Seated(Three, "Red", seed: 4);
        Assert.True(MatchDriver.Steady(host).PlayRolls(6));
        var doc = System.Text.Json.Nodes.JsonNode.Parse(runs.Document!)!.AsObject();
        Assert.Equal("[\"Normal\",\"Normal\",\"Normal\"]", doc["strengths"]!.ToJsonString());
        if (kept == null) doc.Remove("strengths");
        else doc["strengths"] = new System.Text.Json.Nodes.JsonArray(kept.Split(',').Select(k => (System.Text.Json.Nodes.JsonNode)k).ToArray());

        var next = new KeptRuns();
        next.Slot.Write(Encoding.UTF8.GetBytes(doc.ToJsonString()));
        var second = next.Home(seed: 2);
        KeptRuns.Resume(second);
        var seats = ObjectListenerHs.instance!;
        Assert.Equal(seated, string.Join(",", Three.Select(c => Strengths.Name(seats.StrengthOf(c)))));
        Assert.Contains($"\"strengths\": [", next.Document);
    }

    [Fact]
    public void A_name_past_the_limit_is_seated_cut_to_it_so_the_match_kept_is_taken_back_by_the_next_run()
    {
        var runs = new KeptRuns();
        var first = runs.Seated(new[] { "Red", "Green" }, "Red", names: new[] { new string('x', 100_000), "Zoë 😀" });
        Assert.Equal(new[] { new string('x', PlayerName.MaxLetters), "Zoë 😀" }, GameVariables.PlayerNameList);
        Assert.True(MatchDriver.Steady(first).PlayRolls(4));
        var players = KeptRuns.Players(first);

        var second = runs.Home();
        Assert.True(second.Shown("ResumeCard"));
        KeptRuns.Resume(second);
        Assert.Equal(players, KeptRuns.Players(second));
    }

    [Fact]
    public void A_long_name_kept_by_an_earlier_version_is_cut_to_the_limit_and_its_match_goes_on()
    {
        var runs = new KeptRuns();
        runs.Seated(new[] { "Red", "Green" }, "Red");
        var document = System.Text.Json.Nodes.JsonNode.Parse(runs.Document!)!;
        document["names"]![1] = "Bartholomew Alexander the Third";
        runs.Slot.Write(Encoding.UTF8.GetBytes(document.ToJsonString()));

        var next = runs.Home();
        KeptRuns.Resume(next);
        Assert.Equal("Bartholomew ", GameVariables.PlayerNameList[1]);
        Assert.DoesNotContain(next.LogLines, l => l.Contains("moved it to", StringComparison.Ordinal));
    }

    [Fact]
    public void A_match_kept_before_matches_had_dice_of_their_own_goes_on_with_a_new_stream_and_no_dice_code()
    {
        var runs = new KeptRuns();
        runs.Seated(new[] { "Red", "Green" }, "Red");
        var document = System.Text.Json.Nodes.JsonNode.Parse(runs.Document!)!;
        var dice = document["dice"]!.AsObject();
        dice.Remove("stream");
        dice.Remove("rolls");
        runs.Slot.Write(Encoding.UTF8.GetBytes(document.ToJsonString()));

        var next = runs.Home();
        KeptRuns.Resume(next);
        Assert.DoesNotContain(next.LogLines, l => l.Contains("moved it to", StringComparison.Ordinal));
        Assert.True(MatchDriver.Steady(next).PlayRolls(6), "the resumed match did not roll");
        var matchDice = GameVariables.instance!.dice!;
        Assert.False(matchDice.FromStart);
        Assert.True(matchDice.History.Count >= 6);
        Assert.Null(GameVariables.instance.DiceRecordNow());
    }

    [Theory]
    [InlineData("9 9 9")]
    [InlineData("05106")]
    [InlineData("0510x0")]
    public void Kept_rolls_that_no_dice_makes_set_the_match_aside(string rolls)
    {
        var runs = new KeptRuns();
        runs.Seated(new[] { "Red", "Green" }, "Red");
        var document = System.Text.Json.Nodes.JsonNode.Parse(runs.Document!)!;
        document["dice"]!["rolls"] = rolls;
        runs.Slot.Write(Encoding.UTF8.GetBytes(document.ToJsonString()));

        var next = runs.Home();
        Assert.Contains(next.LogLines, l => l.Contains("roll of the dice", StringComparison.Ordinal) && l.Contains("moved it to", StringComparison.Ordinal));
    }

    [Fact]
    public void A_match_kept_as_its_last_rank_was_given_shows_its_results_in_the_next_run()
    {
        var runs = new KeptRuns();
        var first = runs.Seated(new[] { "Red", "Green" }, "Red", seed: 3);
        var play = MatchDriver.Steady(first);
        Assert.True(play.PlayUntil(() => GameController.instance!.winColorList.Count == 1));
        var winner = GameController.instance!.winColorList[0];
        Assert.NotNull(runs.Document);
        var winnerName = GameVariables.PlayerNameList[Array.IndexOf(ObjectListenerHs.instance!.resetColor, winner)];

        var second = runs.Home(seed: 9);
        KeptRuns.Resume(second);
        Assert.False(DiceListener.instance!.GameObject.GetComponent<Clickable>()!.ClickEnabled);
        Assert.True(second.RunUntil(() => GameVariables.instance!.victory.ActiveInHierarchy, 2));
        Assert.Equal(0, DiceListener.instance!.RollsStarted);
        var slot = GameVariables.instance!.firstPlayerWin!.Transform.GetChild(1).GameObject.GetComponent<TextLabel>()!;
        Assert.Equal(winnerName, slot.Text);
        // Reaching the results gives the match up.
        Assert.Null(runs.Document);
    }

    [Fact]
    public void Each_way_of_leaving_a_match_for_good_gives_it_up_and_every_other_exit_keeps_it()
    {
        // Reaching the results.
        var runs = new KeptRuns();
        var host = runs.Seated(new[] { "Red", "Yellow" }, "Red", seed: 2);
        var play = MatchDriver.Steady(host);
        Assert.True(play.PlayUntil(() => GameVariables.instance!.victory.ActiveInHierarchy && GameVariables.instance.gameOver.ActiveSelf));
        Assert.Null(runs.Document);

        // Leaving by the quit popup's Yes; moves still under way after it keep nothing.
        runs = new KeptRuns();
        host = runs.Seated(Three, "Red", seed: 4);
        play = MatchDriver.Steady(host);
        Assert.True(play.PlayRolls(12));
        Assert.NotNull(runs.Document);
        host.Click("backBtn");
        host.Click("YesBtn");
        Assert.Null(runs.Document);
        host.RunFor(3);
        Assert.Null(runs.Document);
        Assert.False(host.Shown("ResumeCard"));

        // Starting a new match from the home screen: the kept one is given up the moment the
        // player says yes to the question Play asks, and the new match is kept in its place.
        runs = new KeptRuns();
        host = runs.Seated(Three, "Red", seed: 6);
        Assert.True(MatchDriver.Steady(host).PlayRolls(12));
        host = runs.Home(seed: 6);
        Assert.True(host.Shown("ResumeCard"));
        host.Click("QuickPlayBtn");
        Assert.NotNull(runs.Document);
        host.Click("NewMatchYes");
        Assert.Null(runs.Document);
        Assert.True(host.LoadsMatch());
        var fresh = KeptMatch.Parse(runs.Slot.Read(out _)!, out _)!;
        Assert.Equal(new[] { "Blue", "Green" }, fresh.LineUp);
        Assert.All(fresh.Progress, p => Assert.All(p, i => Assert.Equal(0, i)));

        // Quitting the app from the home screen (Escape, then Yes) keeps it for the next run.
        runs = new KeptRuns();
        host = runs.Seated(Three, "Red", seed: 8);
        Assert.True(MatchDriver.Steady(host).PlayRolls(12));
        var kept = runs.Document;
        host = runs.Home(seed: 8);
        host.PressBack();
        host.Click("QuitYes");
        Assert.True(host.App.QuitRequested);
        Assert.Equal(kept, runs.Document);
        Assert.True(runs.Home(seed: 8).Shown("ResumeCard"));

        // A match the computer plays alone is nobody's: it is not kept, and leaves the kept one be.
        var demo = new HeadlessHost(app =>
        {
            app.SetService<ISaveSlot>(runs.Slot);
            LudoGame.Install(app, new GameOptions { Demo = true, Players = Three, NoAds = true });
        });
        demo.Start(LudoGame.MatchScene);
        demo.RunFor(60);
        Assert.Equal(kept, runs.Document);
    }
}
