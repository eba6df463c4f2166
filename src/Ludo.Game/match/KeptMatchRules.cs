namespace Ludo.Match;

/// <summary>
/// What a kept match must be to be played on: colours the game knows, each seated once; four
/// tokens a colour, each on its path; ranks that agree with the tokens home and the order they came
/// in; a turn order that follows from the line-up and the ranks; the game's own dice tables.
/// </summary>
static class KeptMatchRules
{
    const int MaxText = 256, MaxPath = 1000;
    const int MinCountdown = -1_000_000, MaxCountdown = 6, MaxSixes = 100;

    /// <summary>What is wrong with the match, or none; <paramref name="boardPath"/>: the path length of the board it would be played on (0: any).</summary>
    public static string? Check(KeptMatch m, int boardPath) =>
        Seating(m) ?? Tokens(m, boardPath) ?? Ranking(m) ?? Dice(m) ?? Tally(m);

    /// <summary>What is wrong with a line-up, or none: two to four colours the game knows, each once.</summary>
    public static string? LineUp(string[] lineUp)
    {
        if (lineUp.Length is < 2 or > 4) return $"seats {lineUp.Length} colours, not two to four";
        for (var i = 0; i < lineUp.Length; i++)
        {
            if (PerColour.IndexOf(lineUp[i]) < 0) return $"seats an unknown colour \"{lineUp[i]}\"";
            if (Array.IndexOf(lineUp, lineUp[i], 0, i) >= 0) return $"seats {lineUp[i]} twice";
        }
        return null;
    }

    static string? Seating(KeptMatch m)
    {
        var lineUp = m.LineUp;
        if (LineUp(lineUp) is { } wrong) return wrong;
        if (m.VsComputer ? Array.IndexOf(lineUp, m.Human) < 0 : m.Human.Length > 0 && Array.IndexOf(lineUp, m.Human) < 0)
            return $"has the person play \"{m.Human}\", who is not seated";
        // One a seat, and no more than the game ever seats (a setup changed mid-transition may leave more than are seated).
        if (m.Photos.Length > 4 || m.Names.Length > 4) return "has more than four photos or names";
        // (Names were cut to a name's limit as they were read.)
        foreach (var photo in m.Photos)
            if (photo.Length > MaxText) return $"has a photo longer than {MaxText} characters";
        return null;
    }

    static string? Tokens(KeptMatch m, int boardPath)
    {
        var end = m.PathLength;
        if (end is < 2 or > MaxPath) return $"has a path of {end} squares";
        if (boardPath > 0 && end != boardPath) return $"has paths of {end} squares, and this board's have {boardPath}";
        for (var s = 0; s < m.LineUp.Length; s++)
        {
            var tokens = m.Progress[s];
            if (tokens.Length != 4) return $"has {tokens.Length} tokens of {m.LineUp[s]}";
            foreach (var p in tokens)
                if (p < 0 || p > end) return $"puts a {m.LineUp[s]} token on square {p}, off its path of {end} squares";
        }
        var seen = new HashSet<(int, int)>();
        foreach (var (seat, token) in m.Arrivals)
        {
            var colour = m.LineUp[seat];
            if (token is < 0 or > 3) return $"has {colour}'s token {token} arriving home, and {colour} has four";
            if (!seen.Add((seat, token))) return $"has {colour}'s token {token + 1} arriving home twice";
            if (m.Progress[seat][token] != end) return $"has {colour}'s token {token + 1} arriving home, but it is not there";
        }
        for (var s = 0; s < m.LineUp.Length; s++)
            for (var t = 0; t < 4; t++)
                if (m.Progress[s][t] == end && !seen.Contains((s, t))) return $"has {m.LineUp[s]}'s token {t + 1} home with no arrival";
        return null;
    }

    static string? Ranking(KeptMatch m)
    {
        var lineUp = m.LineUp;
        var ranks = m.Ranks;
        if (ranks.Length > lineUp.Length - 1) return $"ranks {ranks.Length} of {lineUp.Length} colours";
        var lastArrival = -1;
        for (var k = 0; k < ranks.Length; k++)
        {
            var seat = Array.IndexOf(lineUp, ranks[k]);
            if (seat < 0) return $"ranks {ranks[k]}, who is not seated";
            if (Array.IndexOf(ranks, ranks[k], 0, k) >= 0) return $"ranks {ranks[k]} twice";
            if (m.Home(seat) != 4) return $"ranks {ranks[k]}, who has tokens still to bring home";
            // A colour is ranked when its last token arrives, so the ranks follow the arrivals.
            var arrived = Array.FindLastIndex(m.Arrivals, a => a.Seat == seat);
            if (arrived < lastArrival) return $"ranks {ranks[k]} after {ranks[k - 1]}, though {ranks[k]} finished first";
            lastArrival = arrived;
        }
        for (var s = 0; s < lineUp.Length; s++)
            if (m.Home(s) == 4 && Array.IndexOf(ranks, lineUp[s]) < 0) return $"does not rank {lineUp[s]}, who has brought every token home";

        var expected = lineUp.Where(c => Array.IndexOf(ranks, c) < 0);
        if (!m.TurnOrder.SequenceEqual(expected, StringComparer.Ordinal))
            return $"has the turn order {string.Join(",", m.TurnOrder)}, which does not follow from its line-up and ranks";
        if (Array.IndexOf(m.TurnOrder, m.Turn) < 0) return $"gives the turn to \"{m.Turn}\", who is not in the turn order";
        return null;
    }

    static string? Dice(KeptMatch m)
    {
        if (m.Face is < 0 or > 6 || m.Value is < 0 or > 6) return "shows a dice face that is not 1 to 6";
        if (m.Sixes is < 0 or > MaxSixes) return $"counts {m.Sixes} sixes in a turn";
        if (m.Countdowns.Length != 4) return $"has {m.Countdowns.Length} forced-six countdowns, not four";
        foreach (var c in m.Countdowns)
            if (c is < MinCountdown or > MaxCountdown) return $"has a forced-six countdown of {c}";
        if (!RandomDiceNo.HoldsTheFaces(m.InitStage, initStage: true) || !RandomDiceNo.HoldsTheFaces(m.FinalStage, initStage: false))
            return "has dice tables that are not the game's";
        if (m.Random is { Taken: < 0 }) return "has a random source that has drawn fewer than no numbers";
        if (m.DiceStream is { Taken: < 0 }) return "has a dice stream that has drawn fewer than no numbers";
        foreach (var r in m.DiceRolls)
        {
            if (r.Colour < 0 || r.Colour >= PerColour.Names.Count || !m.LineUp.Contains(PerColour.Names[r.Colour]))
                return "has a roll of the dice by a colour that is not seated";
            if (r.Face is < 1 or > 6 || r.Drawn is < 1 or > 6 || r.Rule > RollRule.Remote || r.Token is < 0 or > 4 || r.ReRolled.Count is < 0 or > 4 || r.ReRolled.Packed < 0)
                return "has a roll of the dice that no dice makes";
        }
        return null;
    }

    // The counts for the record: one a seat, none below nothing, no more sixes than rolls.
    static string? Tally(KeptMatch m)
    {
        if (m.Tally is not { } t) return null;
        if (t.Key.Length is 0 or > 64) return "has a match key that is empty or too long";
        foreach (var counts in new[] { t.Rolls, t.Sixes, t.CapturesMade, t.CapturesSuffered })
        {
            if (counts.Length != m.LineUp.Length) return $"counts {counts.Length} seats' rolls or captures for {m.LineUp.Length} seats";
            foreach (var n in counts)
                if (n < 0) return "counts fewer than no rolls or captures";
        }
        for (var s = 0; s < m.LineUp.Length; s++)
            if (t.Sixes[s] > t.Rolls[s]) return $"counts more sixes than rolls for {m.LineUp[s]}";
        return null;
    }
}
