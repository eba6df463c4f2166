using System.Buffers;
using System.Text.Json;
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;

namespace Ludo.Match;

/// <summary>
/// Writes the match being played as a <see cref="KeptMatch"/> document. It is written at every
/// settled moment of a match, so it allocates nothing once its buffer has grown: the names are
/// encoded once, and the texts written are the match's own.
/// </summary>
public sealed class KeptMatchWriter
{
    static readonly JsonEncodedText VersionName = JsonEncodedText.Encode("version"), Mode = JsonEncodedText.Encode("mode"),
        Human = JsonEncodedText.Encode("human"), LineUp = JsonEncodedText.Encode("lineUp"), TurnOrder = JsonEncodedText.Encode("turnOrder"),
        Turn = JsonEncodedText.Encode("turn"), Photos = JsonEncodedText.Encode("photos"), Names = JsonEncodedText.Encode("names"),
        StrengthsName = JsonEncodedText.Encode("strengths"),
        PathLength = JsonEncodedText.Encode("pathLength"), Tokens = JsonEncodedText.Encode("tokens"), Arrivals = JsonEncodedText.Encode("arrivals"),
        Colour = JsonEncodedText.Encode("colour"), Token = JsonEncodedText.Encode("token"), Ranks = JsonEncodedText.Encode("ranks"),
        Dice = JsonEncodedText.Encode("dice"), Face = JsonEncodedText.Encode("face"), Value = JsonEncodedText.Encode("value"),
        Sixes = JsonEncodedText.Encode("sixes"), ExtraRoll = JsonEncodedText.Encode("extraRoll"), RewardedSix = JsonEncodedText.Encode("rewardedSix"),
        Countdowns = JsonEncodedText.Encode("countdowns"), InitStage = JsonEncodedText.Encode("initStage"), FinalStage = JsonEncodedText.Encode("finalStage"),
        Random = JsonEncodedText.Encode("random"), Seed = JsonEncodedText.Encode("seed"), Taken = JsonEncodedText.Encode("taken"),
        VsComputer = JsonEncodedText.Encode(KeptMatch.VsComputerMode), Local = JsonEncodedText.Encode(KeptMatch.LocalMode);

    readonly ArrayBufferWriter<byte> buffer = new(4096);
    readonly Utf8JsonWriter json;
    readonly char[] digits = new char[128];

    public KeptMatchWriter() => json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });

    /// <summary>
    /// The document of the match on the screen: <paramref name="seated"/> is every token in the order
    /// the match seated them, finished ones included. Valid until the next call.
    /// </summary>
    public ReadOnlySpan<byte> Write(App app, GameVariables gv, GameController controller, DiceListener dice, ObjectListenerHs seats, IReadOnlyList<PlayerData> seated)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        var w = json;
        w.WriteStartObject();
        w.WriteNumber(VersionName, KeptMatch.Version);
        w.WriteString(Mode, ObjectListenerHs.isComp ? VsComputer : Local);
        w.WriteString(Human, seats.playerColor);
        Strings(LineUp, seats.resetColor);
        Strings(TurnOrder, seats.color);
        w.WriteString(Turn, gv.currTurn);
        Strings(Photos, GameVariables.PlayerPhotoList);
        Strings(Names, GameVariables.PlayerNameList);
        w.WriteStartArray(StrengthsName);
        foreach (var colour in seats.resetColor) w.WriteStringValue(Strengths.Name(seats.StrengthOf(colour)));
        w.WriteEndArray();
        w.WriteNumber(PathLength, gv.endPosition);

        w.WriteStartObject(Tokens);
        foreach (var colour in seats.resetColor)
        {
            w.WriteStartArray(colour);
            for (var i = 0; i < seated.Count; i++)
                if (seated[i].Color == colour) w.WriteNumberValue(seated[i].Index);
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteStartArray(Arrivals);
        foreach (var t in controller.winPlayerList)
        {
            w.WriteStartObject();
            w.WriteString(Colour, t.Color);
            w.WriteNumber(Token, PlaceInColour(seated, t));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Strings(Ranks, controller.winColorList);

        w.WriteStartObject(Dice);
        w.WriteNumber(Face, dice.diceAnim.GetInteger("DiceNo"));
        w.WriteNumber(Value, dice.diceNo);
        w.WriteNumber(Sixes, dice.sixCount);
        w.WriteBoolean(ExtraRoll, dice.oneMoreChance);
        w.WriteBoolean(RewardedSix, GameVariables.GetSixBool);
        w.WriteStartArray(Countdowns);
        foreach (var c in gv.DiceCount) w.WriteNumberValue(c);
        w.WriteEndArray();
        Table(InitStage, RandomDiceNo.initStage);
        Table(FinalStage, RandomDiceNo.finalStage);
        if (app.Random.State is { } random)
        {
            w.WriteStartObject(Random);
            w.WriteNumber(Seed, random.Seed);
            w.WriteNumber(Taken, random.Taken);
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return buffer.WrittenSpan;
    }

    void Strings(JsonEncodedText name, IReadOnlyList<string> values)
    {
        json.WriteStartArray(name);
        for (var i = 0; i < values.Count; i++) json.WriteStringValue(values[i]);
        json.WriteEndArray();
    }

    void Table(JsonEncodedText name, string[] table)
    {
        var span = digits.AsSpan(0, table.Length);
        RandomDiceNo.Digits(table, span);
        json.WriteString(name, span);
    }

    /// <summary>Which of its colour's tokens <paramref name="t"/> is, in the order they were seated.</summary>
    static int PlaceInColour(IReadOnlyList<PlayerData> seated, PlayerData t)
    {
        var k = 0;
        for (var i = 0; i < seated.Count; i++)
        {
            if (seated[i] == t) return k;
            if (seated[i].Color == t.Color) k++;
        }
        return -1;
    }
}
