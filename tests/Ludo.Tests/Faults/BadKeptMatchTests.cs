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
        Assert.True(play.PlayUntil(() => keeper.Kept > kept));
        return runs.Document!;
    });

    static string Edit(Action<JsonObject> change)
    {
        var doc = JsonNode.Parse(Good.Value)!.AsObject();
        change(doc);
        return doc.ToJsonString();
    }

    static JsonArray Tokens(JsonObject doc, int seat) => doc["tokens"]![doc["lineUp"]![seat]!.GetValue<string>()]!.AsArray();

    static string Ranked(JsonObject doc) => doc["ranks"]![0]!.GetValue<string>();

    static string Playing(JsonObject doc) => doc["turnOrder"]![0]!.GetValue<string>();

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
            d["dice"]!["initStage"] = (table[0] == '1' ? "2" : "1") + table[1..];
        }),
        ["a forced-six countdown missing"] = () => Edit(d => d["dice"]!["countdowns"]!.AsArray().RemoveAt(3)),
        ["a strength the game does not know"] = () => Edit(d => d["strengths"]![1] = "Fiendish"),
        ["a strength missing"] = () => Edit(d => d["strengths"]!.AsArray().RemoveAt(3)),
    };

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
        var line = Assert.Single(lines);
        Assert.StartsWith("Match: the kept match in memory ", line);
        Assert.Contains(problem, line);
        Assert.EndsWith("it is not offered", line);
        Assert.True(runs.Slot.IsEmpty);
        Assert.Equal(bad, runs.Slot.SetAsideDocument);
        // The game starts as usual.
        host.Click("QuickPlayBtn");
        Assert.True(host.LoadsMatch());
    }

    [Fact]
    public void The_document_the_bad_ones_are_made_from_is_offered()
    {
        var runs = new KeptRuns();
        runs.Slot.Write(Encoding.UTF8.GetBytes(Good.Value));
        Assert.True(runs.Home().Shown("ResumeCard"));
    }

    [Fact]
    public void A_kept_match_for_another_board_starts_a_new_match_with_its_players()
    {
        var runs = new KeptRuns();
        // A longer board than this one: the path's end is further on.
        runs.Slot.Write(Encoding.UTF8.GetBytes(Edit(d =>
        {
            d["pathLength"] = 60;
            foreach (var (_, tokens) in d["tokens"]!.AsObject())
            {
                var list = tokens!.AsArray();
                for (var i = 0; i < list.Count; i++)
                    if (list[i]!.GetValue<int>() == 57) list[i] = 60;
            }
        })));
        var host = runs.Home();
        KeptRuns.Resume(host);
        Assert.Contains(host.LogLines, l => l.StartsWith("Match: the kept match's paths are 60 squares long and this board's 57", StringComparison.Ordinal));
        Assert.All(GameVariables.instance!.playerArr, t => Assert.Equal(0, t.Index));
        Assert.Equal(new[] { "Red", "Green", "Yellow", "Blue" }, Ludo.Frontend.ObjectListenerHs.instance!.color);
    }
}
