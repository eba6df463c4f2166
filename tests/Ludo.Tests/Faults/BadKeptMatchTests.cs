/*
 * Plays one match to get a good kept document, spoils a copy of it in a different way for each
 * case, and starts the game with the result in its slot. The slot has to be written before Home
 * starts the game, since the start is what reads it; the tests then look at the resume card, the
 * log and the slot. The last tests use the same document, whole or edited, for matches that must
 * still be offered. Good is played at most once and shared as text, so each change is made through
 * Edit on a fresh copy.
 */
using System.Text;
using System.Text.Json.Nodes;
using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Faults;

// A kept match that cannot be played is no harm: set aside with one log line, not offered, and the game starts as usual.
public class BadKeptMatchTests
{
    /// <summary>A match kept just after a colour has finished: every part of the document is in use.</summary>
    static readonly Lazy<string> Good = new(() =>
    {
        var runs = new KeptRuns();
        var host = runs.Seated(new[] { "Red", "Green", "Yellow", "Blue" }, "Red", seed: 5);
        var play = MatchDriver.Steady(host);
        Assert.True(play.PlayUntil(() => GameController.instance!.winColorList.Count == 1));
        var keeper = MatchKeeper.instance!;
        var kept = keeper.Kept;
        // The document in the slot may date from before the colour finished. Waiting until the
        // keeper's count goes up once more gives one that holds the rank and the arrivals which
        // the cases below edit.
        Assert.True(play.PlayUntil(() => keeper.Kept > kept));
        return runs.Document!;
    });

    /// <summary>
    /// Parses the shared text anew on each call, so one case's change cannot leak into another.
    /// </summary>
    static string Edit(Action<JsonObject> change)
    {
        var doc = JsonNode.Parse(Good.Value)!.AsObject();
        change(doc);
        return doc.ToJsonString();
    }

    /// <summary>
    /// Tokens are keyed by colour, not by seat, so the seat is first turned into its colour through
    /// the line-up. The array returned belongs to the document, and changing it changes the
    /// document.
    /// </summary>
    static JsonArray Tokens(JsonObject doc, int seat) => doc["tokens"]![doc["lineUp"]![seat]!.GetValue<string>()]!.AsArray();

    /// <summary>
    /// The one colour that has finished; it relies on Good having been kept after the first win.
    /// </summary>
    static string Ranked(JsonObject doc) => doc["ranks"]![0]!.GetValue<string>();

    /// <summary>
    /// A colour still in the turn order, so one with tokens yet to bring home.
    /// </summary>
    static string Playing(JsonObject doc) => doc["turnOrder"]![0]!.GetValue<string>();

    /// <summary>
    /// The keys are the names the theory below passes in, so a new case needs an entry in both
    /// places. The values are functions, so a document is made only when its case runs, and the
    /// match is not played while the table is being filled.
    /// </summary>
    static readonly Dictionary<string, Func<string>> Bad = new()
    {
        ["broken JSON"] = () => Good.Value[..^12],
        ["an empty file"] = () => "",
        ["not a document of the game"] = () => "[1, 2, 3]",
        ["another version"] = () => Edit(d => d["version"] = 2),
        ["five tokens of a colour"] = () => Edit(d => Tokens(d, 0).Add(0)),
        ["a square off the path"] = () => Edit(d => Tokens(d, 1)[2] = d["pathLength"]!.GetValue<int>() + 4),
        ["a square before the path"] = () => Edit(d => Tokens(d, 1)[2] = -1),
        ["an unknown colour"] = () => Edit(d => d["lineUp"]![2] = "Purple"),
        ["a colour seated twice"] = () => Edit(d => d["lineUp"]![2] = d["lineUp"]![0]!.GetValue<string>()),
        ["a rank for a colour still playing"] = () => Edit(d => d["ranks"]!.AsArray().Add(Playing(d))),
        ["a colour home and not ranked"] = () => Edit(d => d["ranks"] = new JsonArray()),
        ["a turn order the ranks do not give"] = () => Edit(d => d["turnOrder"]!.AsArray().Add(Ranked(d))),
        ["the turn of a colour that has finished"] = () => Edit(d => d["turn"] = Ranked(d)),
        ["a token home that never arrived"] = () => Edit(d => d["arrivals"]!.AsArray().RemoveAt(0)),
        ["dice tables that are not the game's"] = () => Edit(d =>
        {
            var table = d["dice"]!["initStage"]!.GetValue<string>();
            // Swaps only the first character, and for one it cannot already be: a 1 becomes 2,
            // anything else becomes 1. The table keeps its length, so only its content is wrong.
            d["dice"]!["initStage"] = (table[0] == '1' ? "2" : "1") + table[1..];
        }),
        ["a forced-six countdown missing"] = () => Edit(d => d["dice"]!["countdowns"]!.AsArray().RemoveAt(3)),
        ["a board of another size"] = () => Edit(d =>
        {
            // A longer board than this one, and whole in itself: the path's end is further on.
            d["pathLength"] = 58;
            // Tokens standing at 57, the end of the path, move to 58 with it. Left at 57 they
            // would no longer be home, and the document would also disagree with its own ranks and
            // arrivals instead of being wrong in its board size alone.
            foreach (var (_, tokens) in d["tokens"]!.AsObject())
            {
                var list = tokens!.AsArray();
                for (var i = 0; i < list.Count; i++)
                    if (list[i]!.GetValue<int>() == 57) list[i] = 58;
            }
        }),
        ["a seat's counts missing"] = () => Edit(d => d["tally"]!["rolls"]!.AsArray().RemoveAt(1)),
        ["more sixes than rolls"] = () => Edit(d => d["tally"]!["sixes"]![0] = d["tally"]!["rolls"]![0]!.GetValue<int>() + 1),
        ["a start that is no time"] = () => Edit(d => d["tally"]!["started"] = -5),
        ["a strength the game does not know"] = () => Edit(d => d["strengths"]![1] = "Fiendish"),
        ["a strength missing"] = () => Edit(d => d["strengths"]!.AsArray().RemoveAt(3)),
    };

    /// <summary>
    /// Each row pairs a case with part of the log line it must give, so a document refused for some
    /// other reason fails the test. The numbers follow from the edits: a fifth token added to four
    /// gives "5 tokens", and one countdown taken from four leaves "3 forced-six countdowns".
    /// </summary>
    [Theory]
    [InlineData("broken JSON", "is not valid JSON")]
    [InlineData("an empty file", "is not valid JSON")]
    [InlineData("not a document of the game", "is not a kept match")]
    [InlineData("another version", "was kept by another version of the game")]
    [InlineData("five tokens of a colour", "has 5 tokens of Red")]
    [InlineData("a square off the path", "off its path of 57 squares")]
    [InlineData("a square before the path", "off its path of 57 squares")]
    [InlineData("an unknown colour", "seats an unknown colour \"Purple\"")]
    [InlineData("a colour seated twice", "seats Red twice")]
    [InlineData("a rank for a colour still playing", "who has tokens still to bring home")]
    [InlineData("a colour home and not ranked", "who has brought every token home")]
    [InlineData("a turn order the ranks do not give", "which does not follow from its line-up and ranks")]
    [InlineData("the turn of a colour that has finished", "who is not in the turn order")]
    [InlineData("a token home that never arrived", "home with no arrival")]
    [InlineData("dice tables that are not the game's", "has dice tables that are not the game's")]
    [InlineData("a forced-six countdown missing", "has 3 forced-six countdowns")]
    [InlineData("a board of another size", "has paths of 58 squares, and this board's have 57")]
    [InlineData("a seat's counts missing", "counts 3 seats' rolls or captures for 4 seats")]
    [InlineData("more sixes than rolls", "counts more sixes than rolls for Red")]
    [InlineData("a start that is no time", "has a \"tally\" start that is no time")]
    [InlineData("a strength the game does not know", "has a strength \"Fiendish\" the game does not know")]
    [InlineData("a strength missing", "has 3 strengths for 4 seats")]
    public void A_kept_match_that_cannot_be_played_is_set_aside_with_one_line_and_not_offered(string what, string problem)
    {
        var bad = Encoding.UTF8.GetBytes(Bad[what]());
        var runs = new KeptRuns();
        runs.Slot.Write(bad);
        var host = runs.Home();

        Assert.False(host.Shown("ResumeCard"));
        var lines = host.LogLines.Where(l => l.StartsWith("Match:", StringComparison.Ordinal)).ToList();
        // Exactly one line: a second complaint about the same document would fail here as much as
        // silence would.
        var line = Assert.Single(lines);
        Assert.StartsWith("Match: the kept match in memory ", line);
        Assert.Contains(problem, line);
        Assert.EndsWith("it is not offered", line);
        Assert.True(runs.Slot.IsEmpty);
        // Set aside byte for byte as it was written, while the slot itself is left empty.
        Assert.Equal(bad, runs.Slot.SetAsideDocument);
        // The game starts as usual.
        host.Click("QuickPlayBtn");
        Assert.True(host.LoadsMatch());
    }

    /// <summary>
    /// Guards the cases above: if the unedited document were refused as well, they could pass
    /// without their edits mattering.
    /// </summary>
    [Fact]
    public void The_document_the_bad_ones_are_made_from_is_offered()
    {
        var runs = new KeptRuns();
        runs.Slot.Write(Encoding.UTF8.GetBytes(Good.Value));
        Assert.True(runs.Home().Shown("ResumeCard"));
    }

    [Fact]
    public void A_match_kept_before_the_record_counted_its_rolls_is_offered_and_counted_from_its_resumption()
    {
        var runs = new KeptRuns();
        runs.Slot.Write(Encoding.UTF8.GetBytes(Edit(d => d.Remove("tally"))));
        var host = runs.Home();
        KeptRuns.Resume(host);

        // With no tally in the document a new one is begun: it has a key of 32 characters and
        // every count at zero, so the three rolls played next are all it holds.
        var tally = GameVariables.instance!.tally;
        Assert.Equal(32, tally.Key.Length);
        Assert.All(tally.Rolls, n => Assert.Equal(0, n));
        Assert.True(MatchDriver.Steady(host).PlayRolls(3));
        Assert.Equal(3, tally.Rolls.Sum());
    }

    /// <summary>
    /// Stepping a random source through long.MaxValue draws would never end, so the kept place has
    /// to be given up and the match still offered.
    /// </summary>
    [Fact]
    public void A_kept_match_whose_random_numbers_are_too_far_on_is_offered_and_its_dice_goes_on_from_a_new_place()
    {
        var runs = new KeptRuns();
        runs.Slot.Write(Encoding.UTF8.GetBytes(Edit(d => d["dice"]!["random"]!["taken"] = long.MaxValue)));
        // The seed is given here so that the state checked after resuming can be told to be this
        // run's own.
        var host = runs.Home(seed: 4);
        Assert.True(host.Shown("ResumeCard"));
        var line = Assert.Single(host.LogLines, l => l.StartsWith("Match: the kept match's random numbers", StringComparison.Ordinal));
        Assert.Contains("9223372036854775807 draws along", line);

        KeptRuns.Resume(host);
        // This run's own sequence goes on: its seed, and no step taken toward the kept place.
        Assert.True(host.App.Random.State is { Seed: 4, Taken: < 10_000 }, $"the random source stands at {host.App.Random.State}");
        // The place was already given up with the one line above, so resuming must not try it and
        // complain a second time.
        Assert.DoesNotContain(host.LogLines, l => l.Contains("cannot be put back", StringComparison.Ordinal));
        var play = MatchDriver.Steady(host);
        Assert.True(play.PlayRolls(10));
        Assert.Empty(play.Violations);
    }
}
