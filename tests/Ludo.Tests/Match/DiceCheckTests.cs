using System.Text;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

/// <summary>One whole match on the real board against the computer, a free six of a rewarded video in it, and its dice record.</summary>
public sealed class PlayedRecord
{
    public const ulong Seed = 0x5EED_0F_D1CE_0027UL;

    public PlayedRecord()
    {
        var match = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Green", "Yellow", "Blue" }, Human = "Red", DiceSeed = Seed });
        var driver = new MatchDriver(match.Host, 27);
        driver.DeclineQuitAndWatchTheRewardVideo();
        Assert.True(driver.Play(), "the match did not end");
        Assert.Empty(driver.Violations);
        Record = match.Vars.DiceRecordNow()!;
        Json = Record.ToJson();
        Faces = driver.Faces;
    }

    public DiceRecord Record { get; }
    public byte[] Json { get; }
    /// <summary>The faces the match showed, as its driver saw them.</summary>
    public List<string> Faces { get; }
}

/// <summary>A match's dice derived again from its seed and its moves, and every kind of tampering caught.</summary>
public class DiceCheckTests(PlayedRecord played) : IClassFixture<PlayedRecord>
{
    DiceRecord Record => DiceRecord.Parse(played.Json, out _)!;

    [Fact]
    public void A_whole_match_s_record_holds_the_faces_shown_and_every_roll_follows_from_its_seed()
    {
        var record = Record;
        Assert.Equal(PlayedRecord.Seed, record.Seed);
        Assert.Equal("Red", record.Human);
        Assert.Equal(played.Faces, record.Rolls.Select(r => $"{r.Colour} {r.Face}"));
        Assert.Single(record.Rolls, r => r.Free);
        Assert.Equal(3, record.Ranks!.Count);

        var outcome = DiceCheck.Run(record);
        Assert.True(outcome.Follows, outcome.Line);
        Assert.Equal($"dice record: {record.Rolls.Count} rolls, all follow from the seed", outcome.Line);
    }

    public static TheoryData<string> Tamperings => new() { "changed roll", "changed move", "wrong seed", "roll left out", "free six claimed", "ranks swapped" };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_record_fails_at_the_roll_that_gives_it_away(string tampering)
    {
        var record = Record;
        var rolls = record.Rolls.ToList();
        // Far enough in that every colour has tokens out and choices to make.
        var k = rolls.Count / 3;
        int? expectAt = k + 1;
        switch (tampering)
        {
            case "changed roll":
                rolls[k] = rolls[k] with { Face = rolls[k].Face % 6 + 1 };
                record = record with { Rolls = rolls };
                break;
            case "changed move":
                var (roll, other) = YardExitAfterAMove(record, 1);
                rolls[roll] = rolls[roll] with { Token = other };
                record = record with { Rolls = rolls };
                // The move itself is allowed: a later roll, or the end, gives it away.
                expectAt = null;
                break;
            case "wrong seed":
                record = record with { Seed = record.Seed + 1 };
                expectAt = null;
                break;
            case "roll left out":
                rolls.RemoveAt(k);
                record = record with { Rolls = rolls };
                break;
            case "free six claimed":
                k = rolls.FindIndex(k, r => r.Colour == "Red" && r.Face != 6 && !r.Free);
                rolls[k] = rolls[k] with { Face = 6, Free = true };
                record = record with { Rolls = rolls };
                expectAt = null;
                break;
            case "ranks swapped":
                record = record with { Ranks = new[] { record.Ranks![1], record.Ranks[0], record.Ranks[2] } };
                expectAt = null;
                break;
        }
        // Written and read back, as a shared file would be.
        var outcome = DiceCheck.Run(DiceRecord.Parse(record.ToJson(), out _)!);
        Assert.False(outcome.Follows, outcome.Line);
        Assert.StartsWith("dice record: ", outcome.Line);
        if (expectAt is { } at) Assert.Contains($"roll {at} of ", outcome.Line);
        if (tampering == "ranks swapped") Assert.Contains("but its moves rank", outcome.Line);
    }

    // A six from k on that took a token out of the yard on the extra roll after a move of another
    // token of the same colour: moving that other one instead (on the board, nothing having moved in
    // between) is a move the rules allow and a different match.
    static (int Roll, int Other) YardExitAfterAMove(DiceRecord record, int k)
    {
        for (var i = Math.Max(k, 1); i < record.Rolls.Count; i++)
        {
            var (now, before) = (record.Rolls[i], record.Rolls[i - 1]);
            if (now.Face != 6 || now.Token == 0 || before.Colour != now.Colour || before.Token == 0 || before.Token == now.Token) continue;
            var movedBefore = record.Rolls.Take(i).Any(r => r.Colour == now.Colour && r.Token == now.Token);
            if (!movedBefore) return (i, before.Token);
        }
        throw new InvalidOperationException("no yard exit after a move");
    }

    [Theory]
    [InlineData("{}", "is not a dice record (no \"kind\": \"ludo dice record\")")]
    [InlineData("not json at all", "is not a dice record (not JSON)")]
    [InlineData("[1, 2, 3]", "is not a dice record (no \"kind\": \"ludo dice record\")")]
    [InlineData("""{"kind": "ludo dice record", "version": 9}""", "is a dice record of another version of the game (layout 9; this one reads 1)")]
    [InlineData("""{"kind": "ludo dice record", "version": 1, "diceCode": "12-34"}""", "has a \"diceCode\" that is not sixteen hexadecimal digits")]
    [InlineData("""{"kind": "ludo dice record", "version": 1, "diceCode": "0000-0000-0000-0001", "pathLength": 57, "lineUp": ["Red", "Purple"]}""", "seats \"Purple\", which is not a colour of the game")]
    [InlineData("""{"kind": "ludo dice record", "version": 1, "diceCode": "0000-0000-0000-0001", "pathLength": 57, "lineUp": ["Red", "Blue"], "rolls": [{"colour": "Red", "face": 7}]}""", "has roll 1 with face 7, which no dice shows")]
    [InlineData("""{"kind": "ludo dice record", "version": 1, "diceCode": "0000-0000-0000-0001", "pathLength": 57, "lineUp": ["Red", "Blue"]}""", "is not a whole dice record (no \"rolls\")")]
    public void A_document_that_is_not_a_record_is_refused_with_what_is_wrong(string json, string problem)
    {
        Assert.Null(DiceRecord.Parse(Encoding.UTF8.GetBytes(json), out var said));
        Assert.Equal(problem, said);
    }

    [Fact]
    public void A_record_of_another_board_is_refused_before_any_roll()
    {
        var outcome = DiceCheck.Run(Record with { PathLength = 8 });
        Assert.False(outcome.Follows);
        Assert.Equal("dice record: it was played on a board whose paths are 8 squares long, not this game's 57", outcome.Line);
    }
}
