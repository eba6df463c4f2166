using System.Buffers;
using System.Text.Json;

namespace Ludo.Match;

/// <summary>
/// What anyone needs to check a match's dice: its dice code (the seed), the line-up in turn order,
/// the board's path length, and every roll in order with its colour, face, whether it was a free
/// six and the token that moved with it; and the ranking, when the match reached its results. The
/// rolls follow from the first three and the moves alone, so a check can derive each one again.
/// Written as JSON, for sharing.
/// </summary>
public sealed record DiceRecord
{
    public const string Kind = "ludo dice record";
    public const int Version = 1;

    public required ulong Seed { get; init; }
    public required IReadOnlyList<string> LineUp { get; init; }
    public required int PathLength { get; init; }
    /// <summary>The person's colour in a match against the computer: the one colour that may have had free sixes. None in a match of people alone, or of the computer alone.</summary>
    public string? Human { get; init; }
    public required IReadOnlyList<Roll> Rolls { get; init; }
    /// <summary>The colours in the order they finished; none when the match did not reach its results.</summary>
    public IReadOnlyList<string>? Ranks { get; init; }

    public string Code => DiceStream.CodeOf(Seed);

    /// <summary>One roll: the colour that rolled, the value it got, a free six or not, and the token that moved (1 to 4; 0 for none).</summary>
    public readonly record struct Roll(string Colour, int Face, bool Free, int Token);

    /// <summary>The record of a match's dice as it stands.</summary>
    public static DiceRecord Of(ulong seed, IReadOnlyList<string> lineUp, string? human, int pathLength, DiceHistory history, IReadOnlyList<string>? ranks)
    {
        var rolls = new Roll[history.Count];
        for (var i = 0; i < rolls.Length; i++)
        {
            var r = history.Rolls[i];
            rolls[i] = new Roll(r.ColourName, r.Face, r.Rule == RollRule.FreeSix, r.Token);
        }
        return new DiceRecord { Seed = seed, LineUp = lineUp.ToArray(), Human = human, PathLength = pathLength, Rolls = rolls, Ranks = ranks?.ToArray() };
    }

    public byte[] ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(8192);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("kind", Kind);
            w.WriteNumber("version", Version);
            w.WriteString("diceCode", Code);
            w.WriteNumber("pathLength", PathLength);
            Texts(w, "lineUp", LineUp);
            if (Human != null) w.WriteString("human", Human);
            if (Ranks != null) Texts(w, "ranks", Ranks);
            w.WriteStartArray("rolls");
            foreach (var r in Rolls)
            {
                w.WriteStartObject();
                w.WriteString("colour", r.Colour);
                w.WriteNumber("face", r.Face);
                if (r.Free) w.WriteBoolean("free", true);
                if (r.Token != 0) w.WriteNumber("token", r.Token);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    static void Texts(Utf8JsonWriter w, string name, IReadOnlyList<string> texts)
    {
        w.WriteStartArray(name);
        foreach (var t in texts) w.WriteStringValue(t);
        w.WriteEndArray();
    }

    /// <summary>The record a document holds, or none and, in <paramref name="problem"/>, what keeps it from being one.</summary>
    public static DiceRecord? Parse(ReadOnlySpan<byte> json, out string? problem)
    {
        problem = null;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 8 });
            using var doc = JsonDocument.ParseValue(ref reader);
            return Read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = "is not a dice record (not JSON)";
        }
        catch (Bad e)
        {
            problem = e.Message;
        }
        return null;
    }

    sealed class Bad(string message) : Exception(message);

    static DiceRecord Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String || kind.GetString() != Kind)
            throw new Bad($"is not a dice record (no \"kind\": \"{Kind}\")");
        var version = Int(root, "version");
        if (version != Version) throw new Bad($"is a dice record of another version of the game (layout {version}; this one reads {Version})");
        if (!DiceStream.TryParseCode(Text(root, "diceCode"), out var seed)) throw new Bad("has a \"diceCode\" that is not sixteen hexadecimal digits");
        var pathLength = Int(root, "pathLength");
        var lineUp = Texts(root, "lineUp");
        if (lineUp.Length is < 2 or > 4) throw new Bad($"seats {lineUp.Length} colours; a match has 2 to 4");
        foreach (var c in lineUp)
            if (PerColour.IndexOf(c) < 0) throw new Bad($"seats \"{c}\", which is not a colour of the game");
        if (lineUp.Distinct().Count() != lineUp.Length) throw new Bad("seats a colour twice");
        var human = root.TryGetProperty("human", out _) ? Text(root, "human") : null;
        if (human != null && !lineUp.Contains(human)) throw new Bad($"names \"{human}\" as the person's colour, who is not seated");
        string[]? ranks = root.TryGetProperty("ranks", out _) ? Texts(root, "ranks") : null;
        if (ranks != null)
            foreach (var c in ranks)
                if (!lineUp.Contains(c)) throw new Bad($"ranks \"{c}\", who is not seated");

        var rolls = new List<Roll>();
        foreach (var r in Member(root, "rolls", JsonValueKind.Array).EnumerateArray())
        {
            var n = rolls.Count + 1;
            if (r.ValueKind != JsonValueKind.Object) throw new Bad($"has roll {n} that is not an object");
            var colour = Text(r, "colour");
            if (!lineUp.Contains(colour)) throw new Bad($"has roll {n} by \"{colour}\", who is not seated");
            var face = Int(r, "face");
            if (face is < 1 or > 6) throw new Bad($"has roll {n} with face {face}, which no dice shows");
            var free = r.TryGetProperty("free", out var f) && f.ValueKind == JsonValueKind.True;
            var token = r.TryGetProperty("token", out _) ? Int(r, "token") : 0;
            if (token is < 0 or > 4) throw new Bad($"has roll {n} moving token {token}; a colour has tokens 1 to 4");
            rolls.Add(new Roll(colour, face, free, token));
        }
        return new DiceRecord { Seed = seed, LineUp = lineUp, Human = human, PathLength = pathLength, Rolls = rolls, Ranks = ranks };
    }

    static JsonElement Member(JsonElement o, string name, JsonValueKind kind)
    {
        if (!o.TryGetProperty(name, out var v)) throw new Bad($"is not a whole dice record (no \"{name}\")");
        if (v.ValueKind != kind)
            throw new Bad($"has \"{name}\" that is not {(kind == JsonValueKind.Array ? "a list" : kind == JsonValueKind.String ? "text" : "a number")}");
        return v;
    }

    static string Text(JsonElement o, string name) => Member(o, name, JsonValueKind.String).GetString()!;

    static int Int(JsonElement o, string name) =>
        Member(o, name, JsonValueKind.Number).TryGetInt32(out var i) ? i : throw new Bad($"has \"{name}\" that is not a whole number");

    static string[] Texts(JsonElement o, string name) => Member(o, name, JsonValueKind.Array).EnumerateArray().Select(e =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new Bad($"has \"{name}\" with an entry that is not text")).ToArray();
}
