using System.Security.Cryptography;
using System.Text;
using Ludo.Match;

namespace Ludo.Online;

/// <summary>
/// How an online match's dice seed is made so that no one, the server included, chooses it, and
/// how each client checks the match's every roll at its end. Before the first roll the server
/// commits to a secret of its own (it shows the SHA-256 of it); each person's client then adds a
/// random value of its own; the seed is made from the secret and those values together; after the
/// results the server reveals its secret, and each client derives every roll again from it and the
/// room's events. The server and the clients make the seed here, with one recipe.
/// </summary>
public static class OnlineDice
{
    /// <summary>The server's secret: 32 bytes of the system's cryptographic random numbers, as hex.</summary>
    public static string NewSecret() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>A secret made from a number (a test's rooms, whose dice are seeded).</summary>
    public static string SecretOf(int seed) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("ludo test secret " + seed)));

    /// <summary>What the server shows before the first roll: the SHA-256 of its secret's bytes, as hex.</summary>
    public static string Commitment(string secret) => Convert.ToHexStringLower(SHA256.HashData(Bytes(secret)));

    /// <summary>
    /// A client's own value: 16 bytes of the system's cryptographic random numbers, as hex. Not the
    /// app's: a server that had seen one match's values could work those out and, before it committed
    /// to the next match's dice, pick a secret to go with the values to come.
    /// </summary>
    public static string NewSalt() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Whether <paramref name="text"/> may be a client's value: 1 to 64 hexadecimal digits.</summary>
    public static bool IsSalt(string? text) => text is { Length: > 0 and <= 64 } && text.All(Uri.IsHexDigit);

    /// <summary>Whether <paramref name="text"/> may be a secret: 64 hexadecimal digits.</summary>
    public static bool IsSecret(string? text) => text is { Length: 64 } && text.All(Uri.IsHexDigit);

    /// <summary>
    /// The match's dice seed: the first 8 bytes of the SHA-256 of the recipe's name, the secret and
    /// each seat's value in the order the room's events gave them.
    /// </summary>
    public static ulong Seed(string secret, IEnumerable<(string Colour, string Salt)> salts)
    {
        var text = new StringBuilder("ludo dice seed 1\n").Append(secret.ToLowerInvariant()).Append('\n');
        foreach (var (colour, salt) in salts) text.Append(colour).Append(' ').Append(salt.ToLowerInvariant()).Append('\n');
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(hash);
    }

    static byte[] Bytes(string hex) => IsSecret(hex) ? Convert.FromHexString(hex) : Encoding.UTF8.GetBytes(hex);

    /// <summary>What a client found when it checked a match's dice: verified or not, the line it says, the dice code, and the rolls with their rules.</summary>
    public sealed record Verdict(bool Verified, string Line, string? Code, IReadOnlyList<DiceRoll>? Rolls);

    /// <summary>
    /// Checks the dice of the match whose events are <paramref name="match"/> (from its Start to its
    /// Reveal, in order): the revealed secret against the commitment, then every roll, with its move,
    /// derived again from the seed made of the secret and the values, with the game's own rules on
    /// the board <paramref name="board"/> describes, whose paths are <paramref name="pathLength"/> long;
    /// <paramref name="salt"/>, the value this game sent for <paramref name="colour"/>, must be among those the seed was made of.
    /// </summary>
    public static Verdict Verify(IReadOnlyList<RoomEvent> match, GameOptions? board, int pathLength, string colour = "", string? salt = null)
    {
        var start = match.FirstOrDefault(e => e.Kind == RoomEvents.Start);
        var commit = match.FirstOrDefault(e => e.Kind == RoomEvents.Commit);
        var reveal = match.LastOrDefault(e => e.Kind == RoomEvents.Reveal);
        var results = match.LastOrDefault(e => e.Kind == RoomEvents.Results);
        if (start?.Colours is not { Length: >= 2 } lineUp || commit == null || reveal == null || results?.Colours == null)
            return new Verdict(false, "Dice not verified: the server did not commit to its dice before the first roll", null, null);
        var firstRoll = match.FirstOrDefault(e => e.Kind == RoomEvents.Rolled);
        if (firstRoll != null && firstRoll.Seq < commit.Seq)
            return new Verdict(false, "Dice not verified: the server showed its commitment only after the first roll", null, null);
        if (!IsSecret(reveal.Text) || Commitment(reveal.Text) != commit.Text.ToLowerInvariant())
            return new Verdict(false, "Dice not verified: the seed the server revealed is not the one it committed to before the first roll", null, null);

        var seeded = match.FirstOrDefault(e => e.Kind == RoomEvents.Seeded);
        var salts = match.Where(e => e.Kind == RoomEvents.Salt && (seeded == null || e.Seq < seeded.Seq)).Select(e => (e.Colour, e.Text)).ToList();
        // Leaving out a game's value would let the server pick among seeds: this game's must be there.
        if (salt != null && !salts.Contains((colour, salt)))
            return new Verdict(false, "Dice not verified: the server made the seed without this game's value", null, null);
        var seed = Seed(reveal.Text, salts);
        var rolls = new List<DiceRecord.Roll>();
        foreach (var e in match)
        {
            if (e.Kind == RoomEvents.Rolled) rolls.Add(new DiceRecord.Roll(e.Colour, e.Value, false, 0));
            else if (e.Kind == RoomEvents.Move && rolls.Count > 0 && rolls[^1].Colour == e.Colour && rolls[^1].Token == 0) rolls[^1] = rolls[^1] with { Token = e.Value };
        }
        var record = new DiceRecord
        {
            Seed = seed,
            LineUp = lineUp,
            PathLength = pathLength,
            Rolls = rolls,
            Ranks = results.Colours[..^1],
        };
        var outcome = DiceCheck.Run(record, board, out var derived);
        var code = DiceStream.CodeOf(seed);
        return outcome.Follows
            ? new Verdict(true, $"Dice verified: all {rolls.Count} rolls follow from the server's seed (dice code {code})", code, derived)
            : new Verdict(false, "Dice not verified: " + outcome.Line["dice record: ".Length..], code, null);
    }
}
