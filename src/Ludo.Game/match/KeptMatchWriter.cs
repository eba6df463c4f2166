using System.Buffers;
using System.Text.Json;
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;
using Field = Ludo.Match.KeptMatchFields;

namespace Ludo.Match;

/// <summary>
/// Writes the match being played as a <see cref="KeptMatch"/> document. It is written at every
/// settled moment of a match, so it allocates nothing once its buffer has grown: the names are
/// encoded once, and the texts written are the match's own.
/// </summary>
public sealed class KeptMatchWriter
{
    static readonly JsonEncodedText VsComputer = JsonEncodedText.Encode(KeptMatch.VsComputerMode), Local = JsonEncodedText.Encode(KeptMatch.LocalMode);

    // The document is about 1 kB and 7 bytes a roll: room for a match of DiceHistory.RollsAhead rolls,
    // so that no settled moment of a long match grows it.
    readonly ArrayBufferWriter<byte> buffer = new(DocumentBytesAhead);

    public const int DocumentBytesAhead = 2048 + 8 * DiceHistory.RollsAhead;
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
        w.WriteNumber(Field.Version, KeptMatch.Version);
        w.WriteString(Field.Mode, ObjectListenerHs.isComp ? VsComputer : Local);
        w.WriteString(Field.Human, seats.playerColor);
        Strings(Field.LineUp, seats.resetColor);
        Strings(Field.TurnOrder, seats.color);
        w.WriteString(Field.Turn, gv.currTurn);
        Strings(Field.Photos, GameVariables.PlayerPhotoList);
        Strings(Field.Names, GameVariables.PlayerNameList);
        w.WriteStartArray(Field.Strengths);
        foreach (var colour in seats.resetColor) w.WriteStringValue(Strengths.Name(seats.StrengthOf(colour)));
        w.WriteEndArray();
        w.WriteNumber(Field.PathLength, gv.endPosition);

        w.WriteStartObject(Field.Tokens);
        foreach (var colour in seats.resetColor)
        {
            w.WriteStartArray(colour);
            for (var i = 0; i < seated.Count; i++)
                if (seated[i].Color == colour) w.WriteNumberValue(seated[i].Index);
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteStartArray(Field.Arrivals);
        foreach (var t in controller.winPlayerList)
        {
            w.WriteStartObject();
            w.WriteString(Field.Colour, t.Color);
            w.WriteNumber(Field.Token, PlaceInColour(seated, t));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Strings(Field.Ranks, controller.winColorList);

        w.WriteStartObject(Field.Dice);
        w.WriteNumber(Field.Face, dice.diceAnim.GetInteger("DiceNo"));
        w.WriteNumber(Field.Value, dice.diceNo);
        w.WriteNumber(Field.Sixes, dice.sixCount);
        w.WriteBoolean(Field.ExtraRoll, dice.oneMoreChance);
        w.WriteBoolean(Field.RewardedSix, GameVariables.GetSixBool);
        w.WriteStartArray(Field.Countdowns);
        foreach (var c in gv.DiceCount) w.WriteNumberValue(c);
        w.WriteEndArray();
        if (gv.dice is { } matchDice)
        {
            Table(Field.InitStage, matchDice.initStage);
            Table(Field.FinalStage, matchDice.finalStage);
            // The dice's own stream and the rolls so far: a resumed match rolls on as it would have,
            // and its record still holds every roll from the first.
            w.WriteStartObject(Field.Stream);
            w.WriteNumber(Field.Seed, matchDice.Seed);
            w.WriteNumber(Field.Taken, matchDice.Stream.Taken);
            w.WriteEndObject();
            Rolls(matchDice.History);
            if (!matchDice.FromStart) w.WriteBoolean(Field.FromStart, false);
        }
        if (app.Random.State is { } random)
        {
            w.WriteStartObject(Field.Random);
            w.WriteNumber(Field.Seed, random.Seed);
            w.WriteNumber(Field.Taken, random.Taken);
            w.WriteEndObject();
        }
        w.WriteEndObject();

        // What the record wants of the match so far, so that a resumed match is recorded whole.
        var tally = gv.tally;
        w.WriteStartObject(Field.Tally);
        w.WriteString(Field.Key, tally.Key);
        w.WriteNumber(Field.Started, tally.Started.ToUnixTimeMilliseconds());
        var seatsCounted = Math.Min(seats.resetColor.Length, MatchTally.MaxSeats);
        Numbers(Field.Rolls, tally.Rolls, seatsCounted);
        Numbers(Field.Sixes, tally.Sixes, seatsCounted);
        Numbers(Field.CapturesMade, tally.CapturesMade, seatsCounted);
        Numbers(Field.CapturesSuffered, tally.CapturesSuffered, seatsCounted);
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

    void Numbers(JsonEncodedText name, int[] values, int count)
    {
        json.WriteStartArray(name);
        for (var i = 0; i < count; i++) json.WriteNumberValue(values[i]);
        json.WriteEndArray();
    }

    // The rolls so far as one text, a roll a word (see KeptMatch.RollsOf): one buffer for every write,
    // grown only as the match grows.
    void Rolls(DiceHistory history)
    {
        var n = 0;
        foreach (var r in history.Rolls)
        {
            if (rolls.Length - n < RollChars) Array.Resize(ref rolls, rolls.Length * 2);
            if (n > 0) rolls[n++] = ' ';
            rolls[n++] = (char)('0' + r.Colour);
            rolls[n++] = (char)('0' + r.Face);
            rolls[n++] = (char)('0' + (int)r.Rule);
            rolls[n++] = r.Yard ? '1' : '0';
            rolls[n++] = (char)('0' + r.Drawn);
            rolls[n++] = (char)('0' + r.Token);
            for (var i = 0; i < r.ReRolled.Count; i++) rolls[n++] = (char)('0' + r.ReRolled[i]);
        }
        json.WriteString(Field.Rolls, rolls.AsSpan(0, n));
    }

    // A space, six digits and at most four values turned down at a block.
    const int RollChars = 11;
    char[] rolls = new char[8 * DiceHistory.RollsAhead];

    void Table(JsonEncodedText name, string[] table)
    {
        // Sliced to one character per entry, so nothing left from a longer table is written.
        var span = digits.AsSpan(0, table.Length);
        RandomDiceNo.Digits(table, span);
        json.WriteString(name, span);
    }

    /// <summary>Which of its colour's tokens <paramref name="t"/> is, in the order they were seated.</summary>
    static int PlaceInColour(IReadOnlyList<PlayerData> seated, PlayerData t)
    {
        // Counts earlier tokens of the same colour: with Red, Green, Red, Green seated, the last
        // token passes one Green and gets 1. An unseated token gets -1, which the rules refuse on
        // reading.
        var k = 0;
        for (var i = 0; i < seated.Count; i++)
        {
            if (seated[i] == t) return k;
            if (seated[i].Color == t.Color) k++;
        }
        return -1;
    }
}
