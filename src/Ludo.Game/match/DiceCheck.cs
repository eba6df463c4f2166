using System.Globalization;
using Ludo.Engine;

namespace Ludo.Match;

/// <summary>
/// Derives every roll of a dice record again from its seed and its moves, with the game's own
/// seating and rules: the match is seated as the game seats it, on the real board, with its dice
/// stream seeded from the record's code; then each roll is decided by the rules exactly as the
/// match decided it, compared with the face the record says, and the record's move is played. The
/// first roll that does not follow (another face, a colour rolling out of turn, a move the rules do
/// not allow, a free six no one could have had) ends the check; so does a record that ends where the
/// match does not, or ranks the colours otherwise.
/// </summary>
public static class DiceCheck
{
    /// <summary>What a check found: whether every roll follows, how many rolls the record has, and the line that says so.</summary>
    public readonly record struct Outcome(bool Follows, int Rolls, string Line);

    /// <summary>Checks <paramref name="record"/> on a headless app of its own, on the real board.</summary>
    public static Outcome Run(DiceRecord record) => Run(record, null, out _);

    /// <summary>
    /// Checks <paramref name="record"/> on a headless app of its own (made here, and the app that was
    /// running on this thread made current again after), on the board <paramref name="board"/> lays
    /// out (the real one when none); <paramref name="derived"/>: the rolls as the rules made them, each
    /// with its rule, when every one follows.
    /// </summary>
    public static Outcome Run(DiceRecord record, GameOptions? board, out IReadOnlyList<DiceRoll> derived)
    {
        derived = Array.Empty<DiceRoll>();
        var was = App.HasCurrent ? App.Current : null;
        try
        {
            var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions
            {
                Players = record.LineUp.ToArray(),
                Human = record.Human ?? "",
                Local = record.Human == null,
                DiceSeed = record.Seed,
                NoAds = true,
                Offline = true,
                Board = board?.Board,
                BoardPathLength = board?.Board != null ? board.BoardPathLength : 0,
            }));
            host.Start(LudoGame.MatchScene);
            var gv = GameVariables.instance;
            if (gv?.dice is not { } dice) return new Outcome(false, record.Rolls.Count, "dice record: the match could not be seated to check it");
            if (record.PathLength != gv.endPosition)
                return new Outcome(false, record.Rolls.Count, $"dice record: it was played on a board whose paths are {record.PathLength} squares long, not this game's {gv.endPosition}");
            var seated = default(MatchState);
            gv.ReadState(ref seated);
            var rolls = new List<DiceRoll>(record.Rolls.Count);
            var outcome = Run(record, gv.Board, seated, dice, rolls);
            if (outcome.Follows) derived = rolls;
            return outcome;
        }
        finally
        {
            was?.MakeCurrent();
        }
    }

    /// <summary>Checks <paramref name="record"/> from a match as seated (<paramref name="s"/>, its countdowns drawn) with its dice.</summary>
    public static Outcome Run(DiceRecord record, MatchBoard board, MatchState s, MatchDice dice) => Run(record, board, s, dice, null);

    static Outcome Run(DiceRecord record, MatchBoard board, MatchState s, MatchDice dice, List<DiceRoll>? derived)
    {
        var n = record.Rolls.Count;
        var human = record.Human is { } h ? PerColour.IndexOf(h) : -1;
        var ranks = new List<string>();
        Span<byte> movable = stackalloc byte[4];
        for (var i = 0; i < n; i++)
        {
            var r = record.Rolls[i];
            var at = $"roll {(i + 1).ToString(CultureInfo.InvariantCulture)} of {n.ToString(CultureInfo.InvariantCulture)} ({r.Colour})";
            if (s.OrderCount < 2) return Fails(n, $"{at} comes after the match was over");
            var turn = PerColour.Names[s.Turn];
            if (r.Colour != turn) return Fails(n, $"{at} is out of turn: it was {turn}'s roll");
            if (r.Free && s.Turn != human) return Fails(n, $"{at} is a free six, which only the person playing against the computer can have");
            var chance = new StreamChance(dice);
            var value = MatchRules.Roll(ref s, board, r.Free, ref chance, out var why);
            if (value != r.Face)
                return Fails(n, $"{at} does not follow from the seed: the record says {r.Face}, the seed and the moves give {value} ({why.Heading.ToLowerInvariant()})");
            var count = MatchRules.Movable(in s, board, value, movable);
            derived?.Add(why with { Token = r.Token });
            if (r.Token == 0)
            {
                if (count > 0) return Fails(n, $"{at} moved no token, but a {value} could move token {s.NumberOf(movable[0])}");
                MatchRules.Pass(ref s);
                continue;
            }
            var slot = s.SlotOf(s.Turn, r.Token);
            if (slot < 0 || movable[..count].IndexOf((byte)slot) < 0)
                return Fails(n, $"{at} moves token {r.Token}, which a {value} cannot move");
            var mover = s.Turn;
            if (MatchRules.Move(ref s, board, slot, value).ColourHome) ranks.Add(PerColour.Names[mover]);
        }
        if (record.Ranks is { } said)
        {
            if (s.OrderCount >= 2) return Fails(n, $"the record ends after roll {n}, before the match does");
            if (!said.SequenceEqual(ranks)) return Fails(n, $"the record ranks {string.Join(", ", said)}, but its moves rank {string.Join(", ", ranks)}");
        }
        return new Outcome(true, n, $"dice record: {n} rolls, all follow from the seed");
    }

    static Outcome Fails(int rolls, string why) => new(false, rolls, "dice record: " + why);
}
