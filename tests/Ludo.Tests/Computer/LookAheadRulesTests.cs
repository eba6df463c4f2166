using Ludo;
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Computer;

// The look-ahead asks the match's own rules on copies of the match: what it predicts is what the match does.
public class LookAheadRulesTests
{
    static string Describe(in MatchState s)
    {
        var tokens = new List<string>();
        for (var i = 0; i < s.Count; i++)
            tokens.Add($"{s.Tokens[i].Colour}:{s.Tokens[i].Index}/{s.Tokens[i].Square}{(s.Tokens[i].InPlay ? "" : "h")}");
        var order = new List<int>();
        for (var i = 0; i < s.OrderCount; i++) order.Add(s.Order[i]);
        return $"{string.Join(" ", tokens)} | turn {s.Turn} order {string.Join(",", order)} sixes {s.SixCount} extra {s.Extra} ranked {s.Ranked}";
    }

    [Theory]
    [InlineData(4, 21)]
    [InlineData(2, 22)]
    public void A_move_made_on_a_copy_ends_where_the_match_ends_it(int players, int seed)
    {
        var colours = PerColour.Names.Take(players).ToArray();
        var options = new GameOptions { Demo = true, Players = colours, NoAds = true, Strengths = colours.Select(_ => Strength.Hard).ToArray() };
        var host = new HeadlessHost(app => LudoGame.Install(app, options), seed);
        host.Start(options.StartScene);
        var gv = GameVariables.instance!;
        var controller = GameController.instance!;

        MatchState before = default, now = default;
        var roll = 0;
        var pending = false;
        var compared = 0;
        var captures = 0;
        var homes = 0;
        var mismatches = new List<string>();
        controller.Computer.Watch = (Strength _, in MatchState s, MatchBoard _, int r, ReadOnlySpan<byte> _) =>
        {
            before = s;
            roll = r;
            pending = true;
        };
        controller.settled += () =>
        {
            if (!pending) return;
            pending = false;
            var predicted = before;
            var end = MatchRules.Move(ref predicted, gv.Board, gv.SlotOf(controller.currPlayer!), roll);
            gv.ReadState(ref now);
            compared++;
            if (end.Victim >= 0) captures++;
            if (end.Home) homes++;
            if (Describe(predicted) != Describe(now)) mismatches.Add($"predicted {Describe(predicted)}\n      match {Describe(now)}");
        };

        Assert.True(host.RunUntil(() => gv.gameOver.ActiveSelf, 3 * 3600), "the match did not end");
        Assert.Empty(mismatches);
        Assert.True(compared > 40 && captures > 0 && homes > 0, $"{compared} moves compared, {captures} captures, {homes} tokens home");
    }

    // The chance of each face in a table, as the table's entries say.
    static double P(bool initStage, int face) => (double)RandomDiceNo.FaceCount(initStage, face) / RandomDiceNo.TableLength(initStage);

    public static TheoryData<string, string> Rolls => new()
    {
        // Every token in the yard, the countdown far off: the six-rich table; a six rolls again.
        { "", "1:0.0789 2:0.1316 3:0.1316 4:0.1316 5:0.1316 6x:0.3947" },
        // A token out: the six-poor table.
        { "Red1@2", "1:0.1299 2:0.1948 3:0.1948 4:0.1948 5:0.1818 6x:0.1039" },
        // The countdown at 2: the six is forced.
        { "countdown 2", "6x:1.0000" },
        // Two sixes already this turn: a third is replaced by 1 to 4, each as likely, and rolls no more.
        { "Red1@2 sixes 2", "1:0.1558 2:0.2208 3:0.2208 4:0.2208 5:0.1818" },
        // Two opponent tokens on ring 4, three squares ahead of Red's token and the fifth square of
        // its yard tokens' path (which they check too): a 3 or a 5 becomes 1, 2 or 4 (a 5 may
        // become a 3 first, which is turned down again).
        { "Red1@2 Green1@2 Green2@2", "1:0.2554 2:0.3203 4:0.3203 6x:0.1039" },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void The_outcomes_of_a_roll_are_those_of_the_match_s_dice_with_their_chances(string position, string expected)
    {
        var board = ShortBoard.Start(new[] { "Red", "Green" }, "Red", isComp: false);
        var words = position.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var sixes = 0;
        for (var i = 0; i < words.Length; i++)
        {
            if (words[i] == "countdown") board.Vars.DiceCount[0] = int.Parse(words[++i]);
            else if (words[i] == "sixes") sixes = int.Parse(words[++i]);
            else
            {
                var (name, index) = (words[i][..words[i].IndexOf('@')], int.Parse(words[i][(words[i].IndexOf('@') + 1)..]));
                var token = board.Token(name[..^1], name[^1] - '0');
                // Green's tokens stand on the square three ahead of Red's, ring 4.
                if (token.Color == "Green") board.PutOn(token, board.Ring[4], index);
                else board.Place(token, index);
            }
        }
        board.DiceListener.sixCount = sixes;
        MatchState s = default;
        board.Vars.ReadState(ref s);

        Span<RollOutcome> outcomes = stackalloc RollOutcome[RollOutcomes.Most];
        var n = RollOutcomes.Of(in s, board.Vars.Board, outcomes);
        var byValue = new SortedDictionary<string, double>(StringComparer.Ordinal);
        for (var i = 0; i < n; i++)
        {
            var key = outcomes[i].Value + (outcomes[i].Extra ? "x" : "");
            byValue[key] = byValue.GetValueOrDefault(key) + outcomes[i].Chance;
        }
        Assert.Equal(expected, string.Join(" ", byValue.Select(kv => $"{kv.Key}:{kv.Value:F4}")));
        Assert.Equal(1.0, byValue.Values.Sum(), 9);
        // The table's own figures, for the first two rows.
        if (position == "") Assert.Equal(P(true, 6), byValue["6x"], 12);
        if (position == "Red1@2") Assert.Equal(P(false, 5), byValue["5"], 12);
    }
}
