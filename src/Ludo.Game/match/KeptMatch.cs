using System.Text.Json;
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;
using Field = Ludo.Match.KeptMatchFields;

namespace Ludo.Match;

/// <summary>
/// A match as it was kept at a settled moment (a turn starting, or the last rank given): who plays
/// and in which order, whose turn it is, every token's progress, the ranks, and the dice as it stood,
/// down to the order of its tables and the random source's place, so that the match goes on exactly
/// as it would have. Read back from the save slot only when it describes a match that can be played.
/// </summary>
public sealed class KeptMatch
{
    /// <summary>The layout of the document; a document of another one is not read.</summary>
    public const int Version = 1;

    public const string VsComputerMode = "VsComputer";
    public const string LocalMode = "VsLocalMultiPlayer";

    public bool VsComputer { get; init; }
    /// <summary>The person's colour in a match against the computer.</summary>
    public string Human { get; init; } = "";
    /// <summary>The colours the match began with, in turn order.</summary>
    public string[] LineUp { get; init; } = Array.Empty<string>();
    /// <summary>The colours still playing, in turn order.</summary>
    public string[] TurnOrder { get; init; } = Array.Empty<string>();
    public string Turn { get; init; } = "";
    /// <summary>The players' photos and names, entry i for line-up entry i.</summary>
    public string[] Photos { get; init; } = Array.Empty<string>();
    public string[] Names { get; init; } = Array.Empty<string>();
    /// <summary>How well the computer plays each seat, entry i for line-up entry i; a match kept before strengths were kept has none (Normal).</summary>
    public Strength[] Strengths { get; init; } = Array.Empty<Strength>();
    public int PathLength { get; init; }
    /// <summary>For each line-up entry, its four tokens' progress, in the order the match seated them.</summary>
    public int[][] Progress { get; init; } = Array.Empty<int[]>();
    /// <summary>The finished tokens in the order they arrived: line-up entry and token.</summary>
    public (int Seat, int Token)[] Arrivals { get; init; } = Array.Empty<(int, int)>();
    /// <summary>The colours that have brought every token home, first place first.</summary>
    public string[] Ranks { get; init; } = Array.Empty<string>();

    /// <summary>The face the dice shows.</summary>
    public int Face { get; init; }
    /// <summary>The value of the last roll.</summary>
    public int Value { get; init; }
    public int Sixes { get; init; }
    public bool ExtraRoll { get; init; }
    public bool RewardedSix { get; init; }
    /// <summary>The forced-six countdowns, by seat.</summary>
    public int[] Countdowns { get; init; } = Array.Empty<int>();
    /// <summary>The dice tables in their current order, one digit per entry.</summary>
    public string InitStage { get; init; } = "";
    public string FinalStage { get; init; } = "";
    /// <summary>The random source's place, when it could tell it (and none once it is found too far on to go back to).</summary>
    public RandomState? Random { get; private set; }

    /// <summary>The dice stream's place; none in a match kept before matches had dice streams of their own.</summary>
    public DicePlace? DiceStream { get; private set; }
    /// <summary>The rolls so far, with the rule that made each and the token moved.</summary>
    public DiceRoll[] DiceRolls { get; init; } = Array.Empty<DiceRoll>();
    /// <summary>Whether <see cref="DiceRolls"/> goes back to the match's first roll.</summary>
    public bool DiceFromStart { get; init; } = true;

    /// <summary>The match's key, start and counts for the record; none in a match kept before they were.</summary>
    public KeptTally? Tally { get; init; }

    /// <summary>One colour is left: the results are due.</summary>
    public bool Decided => TurnOrder.Length == 1;

    /// <summary>How many of a line-up entry's tokens are home.</summary>
    public int Home(int seat)
    {
        var n = 0;
        foreach (var p in Progress[seat])
            if (p == PathLength) n++;
        return n;
    }

    /// <summary>How far a line-up entry's tokens have come, from 0 (all in the yard) to 1 (all home).</summary>
    public float Covered(int seat)
    {
        var sum = 0;
        foreach (var p in Progress[seat]) sum += p;
        return PathLength <= 0 ? 0 : sum / (4f * PathLength);
    }

    /// <summary>The rank of a line-up entry (1 = first), or 0 while it still plays.</summary>
    public int RankOf(int seat) => Array.IndexOf(Ranks, LineUp[seat]) + 1;

    /// <summary>
    /// The kept match in the app's save slot, or none. A document that cannot be read, or that does
    /// not describe a match that can be played, is set aside with one log line and not offered.
    /// </summary>
    public static KeptMatch? Load(App app)
    {
        if (app.TryService<ISaveSlot>() is not { } slot) return null;
        var bytes = slot.Read(out var problem);
        if (bytes == null)
        {
            if (problem != null) SetAside(app, slot, problem);
            return null;
        }
        var kept = Parse(bytes, out problem, app.TryService<GameOptions>()?.BoardPathLength ?? 0);
        if (kept == null)
        {
            SetAside(app, slot, problem!);
            return null;
        }
        if (kept.Random is { Taken: > RandomState.MaxTaken } far)
        {
            // Stepping the sequence that far would hold the game up; only the dice's exact course is lost.
            app.Log($"Match: the kept match's random numbers are {far.Taken} draws along, further than the game goes back to ({RandomState.MaxTaken}); its dice goes on from a new place");
            kept.Random = null;
        }
        if (kept.DiceStream is { Taken: > RandomState.MaxTaken } farDice)
        {
            app.Log($"Match: the kept match's dice is {farDice.Taken} draws along its stream, further than the game goes back to ({RandomState.MaxTaken}); its dice goes on from a new seed");
            kept.DiceStream = null;
        }
        return kept;
    }

    static void SetAside(App app, ISaveSlot slot, string problem)
    {
        var aside = slot.SetAside(out var why);
        app.Log(aside != null
            ? $"Match: the kept match in {slot.Where} {problem}; moved it to {aside}, and it is not offered"
            : $"Match: the kept match in {slot.Where} {problem}, and it could not be moved aside ({why}); it is not offered");
    }

    /// <summary>The match a document describes, or none and what is wrong with it; <paramref name="boardPath"/>: the path length of the board it would be played on (0: any).</summary>
    public static KeptMatch? Parse(ReadOnlySpan<byte> json, out string? problem, int boardPath = 0)
    {
        problem = null;
        KeptMatch kept;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            kept = Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) // bad syntax, or text that is not UTF-8
        {
            problem = "is not valid JSON";
            return null;
        }
        catch (Bad e)
        {
            problem = e.Message;
            return null;
        }
        problem = KeptMatchRules.Check(kept, boardPath);
        return problem == null ? kept : null;
    }

    sealed class Bad(string message) : Exception(message);

    static KeptMatch Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new Bad("is not a kept match (not a JSON object)");
        var version = Int(root, Field.Version);
        if (version != Version) throw new Bad($"was kept by another version of the game (layout {version}; this one reads {Version})");
        var mode = Text(root, Field.Mode);
        if (mode is not (VsComputerMode or LocalMode)) throw new Bad($"has an unknown mode \"{mode}\"");
        var lineUp = Texts(root, Field.LineUp);
        if (KeptMatchRules.LineUp(lineUp) is { } wrong) throw new Bad(wrong);
        var tokens = Member(root, Field.Tokens, JsonValueKind.Object);
        var progress = new int[lineUp.Length][];
        var named = 0;
        foreach (var colour in tokens.EnumerateObject())
        {
            var seat = Array.IndexOf(lineUp, colour.Name);
            if (seat < 0) throw new Bad($"has tokens of {colour.Name}, who is not seated");
            if (colour.Value.ValueKind != JsonValueKind.Array) throw new Bad($"has \"{Field.Tokens}\".\"{colour.Name}\" that is not a list");
            progress[seat] = colour.Value.EnumerateArray().Select(e => AsInt(e, Field.Tokens)).ToArray();
            named++;
        }
        for (var s = 0; s < lineUp.Length; s++)
            if (progress[s] == null) throw new Bad($"has no tokens of {lineUp[s]}");
        if (named != lineUp.Length) throw new Bad("names a colour's tokens twice");

        var arrivals = Member(root, Field.Arrivals, JsonValueKind.Array).EnumerateArray().Select(a =>
        {
            if (a.ValueKind != JsonValueKind.Object) throw new Bad("has an arrival that is not an object");
            var colour = Text(a, Field.Colour);
            var seat = Array.IndexOf(lineUp, colour);
            if (seat < 0) throw new Bad($"has a token of {colour}, who is not seated, arriving home");
            return (seat, Int(a, Field.Token));
        }).ToArray();

        var dice = Member(root, Field.Dice, JsonValueKind.Object);
        RandomState? random = null;
        if (dice.TryGetProperty(Field.Random.EncodedUtf8Bytes, out var r))
        {
            if (r.ValueKind != JsonValueKind.Object) throw new Bad($"has \"{Field.Random}\" that is not an object");
            random = new RandomState(Int(r, Field.Seed), Long(r, Field.Taken));
        }
        DicePlace? stream = null;
        if (dice.TryGetProperty(Field.Stream.EncodedUtf8Bytes, out var st))
        {
            if (st.ValueKind != JsonValueKind.Object) throw new Bad($"has \"{Field.Stream}\" that is not an object");
            if (!Member(st, Field.Seed, JsonValueKind.Number).TryGetUInt64(out var seed)) throw new Bad($"has a dice stream whose \"{Field.Seed}\" is not a seed");
            stream = new DicePlace(seed, Long(st, Field.Taken));
        }
        var rolls = Array.Empty<DiceRoll>();
        if (dice.TryGetProperty(Field.Rolls.EncodedUtf8Bytes, out var rs)) rolls = RollsOf(rs);
        var fromStart = !dice.TryGetProperty(Field.FromStart.EncodedUtf8Bytes, out var fs) || fs.ValueKind != JsonValueKind.False;
        KeptTally? tally = null;
        if (root.TryGetProperty(Field.Tally.EncodedUtf8Bytes, out var t))
        {
            if (t.ValueKind != JsonValueKind.Object) throw new Bad($"has \"{Field.Tally}\" that is not an object");
            var started = Long(t, Field.Started);
            if (started < 0 || started > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()) throw new Bad($"has a \"{Field.Tally}\" start that is no time");
            tally = new KeptTally(Text(t, Field.Key), DateTimeOffset.FromUnixTimeMilliseconds(started),
                Counts(t, Field.Rolls), Counts(t, Field.Sixes), Counts(t, Field.CapturesMade), Counts(t, Field.CapturesSuffered));
        }
        return new KeptMatch
        {
            Tally = tally,
            VsComputer = mode == VsComputerMode,
            Human = Text(root, Field.Human),
            LineUp = lineUp,
            TurnOrder = Texts(root, Field.TurnOrder),
            Turn = Text(root, Field.Turn),
            Photos = Texts(root, Field.Photos),
            // As the game would have seated them: a name past the limit (kept by an earlier version) is cut to it.
            Names = Texts(root, Field.Names).Select(PlayerName.Limit).ToArray(),
            Strengths = SeatStrengths(root, lineUp.Length),
            PathLength = Int(root, Field.PathLength),
            Progress = progress,
            Arrivals = arrivals,
            Ranks = Texts(root, Field.Ranks),
            Face = Int(dice, Field.Face),
            Value = Int(dice, Field.Value),
            Sixes = Int(dice, Field.Sixes),
            ExtraRoll = Bool(dice, Field.ExtraRoll),
            RewardedSix = Bool(dice, Field.RewardedSix),
            Countdowns = Member(dice, Field.Countdowns, JsonValueKind.Array).EnumerateArray().Select(e => AsInt(e, Field.Countdowns)).ToArray(),
            InitStage = Text(dice, Field.InitStage),
            FinalStage = Text(dice, Field.FinalStage),
            Random = random,
            DiceStream = stream,
            DiceRolls = rolls,
            DiceFromStart = fromStart && stream != null,
        };
    }

    // The rolls as the writer puts them: a word a roll, of digits: colour, face, rule, table (1: the
    // six-rich one), the face drawn, the token moved, then the values a block turned down.
    static DiceRoll[] RollsOf(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) throw new Bad($"has dice \"{Field.Rolls}\" that are not text");
        var text = e.GetString()!;
        if (text.Length == 0) return Array.Empty<DiceRoll>();
        return text.Split(' ').Select(word =>
        {
            if (word.Length is < 6 or > 10 || word.Any(c => c is < '0' or > '9')) throw new Bad("has a roll of the dice that is not one");
            int D(int i) => word[i] - '0';
            var reRolled = default(ReRolls);
            for (var i = 6; i < word.Length; i++) reRolled = reRolled.With(D(i));
            return new DiceRoll(D(0), D(1), (RollRule)D(2), D(3) == 1, D(4), reRolled, D(5));
        }).ToArray();
    }

    // Optional: a match kept before the computer had strengths is played at Normal.
    static Strength[] SeatStrengths(JsonElement root, int seats)
    {
        if (!root.TryGetProperty(Field.Strengths.EncodedUtf8Bytes, out _)) return Array.Empty<Strength>();
        var names = Texts(root, Field.Strengths);
        if (names.Length != seats) throw new Bad($"has {names.Length} strengths for {seats} seats");
        var strengths = new Strength[seats];
        for (var i = 0; i < seats; i++)
            if (!Ludo.Computer.Strengths.TryParse(names[i], out strengths[i])) throw new Bad($"has a strength \"{names[i]}\" the game does not know");
        return strengths;
    }

    static JsonElement Member(JsonElement o, JsonEncodedText name, JsonValueKind kind)
    {
        if (!o.TryGetProperty(name.EncodedUtf8Bytes, out var v)) throw new Bad($"is not a kept match (no \"{name}\")");
        if (v.ValueKind != kind) throw new Bad($"has \"{name}\" that is not {(kind == JsonValueKind.Array ? "a list" : kind == JsonValueKind.Object ? "an object" : kind.ToString().ToLowerInvariant())}");
        return v;
    }

    static string Text(JsonElement o, JsonEncodedText name) => Member(o, name, JsonValueKind.String).GetString()!;

    static string[] Texts(JsonElement o, JsonEncodedText name) => Member(o, name, JsonValueKind.Array).EnumerateArray().Select(e =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new Bad($"has \"{name}\" with an entry that is not text")).ToArray();

    static int[] Counts(JsonElement o, JsonEncodedText name) =>
        Member(o, name, JsonValueKind.Array).EnumerateArray().Select(e => AsInt(e, name)).ToArray();

    static int Int(JsonElement o, JsonEncodedText name) => AsInt(Member(o, name, JsonValueKind.Number), name);

    static int AsInt(JsonElement e, JsonEncodedText name) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : throw new Bad($"has \"{name}\" that is not a whole number");

    static long Long(JsonElement o, JsonEncodedText name) =>
        Member(o, name, JsonValueKind.Number).TryGetInt64(out var l) ? l : throw new Bad($"has \"{name}\" that is not a whole number");

    static bool Bool(JsonElement o, JsonEncodedText name)
    {
        if (!o.TryGetProperty(name.EncodedUtf8Bytes, out var v)) throw new Bad($"is not a kept match (no \"{name}\")");
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new Bad($"has \"{name}\" that is not true or false"),
        };
    }
}
