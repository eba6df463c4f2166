using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Match;

/// <summary>What a move sounds like, through the real sound manager, on the short board.</summary>
public class MatchSoundTests
{
    static readonly string[] Effects = { "DiceSound", "PlayerMove", "OnSix", "PlayerBack", "WinSound", "PlayerOnStar" };

    // Red's first token from progress redAt with a roll of face; Blue's first token, when placed, at blueAt.
    // Heard: the plays of each effect above, in that order.
    public static TheoryData<string, int, int, int?, int[]> Moves => new()
    {
        { "four plain steps", 1, 4, null, new[] { 1, 4, 0, 0, 0, 0 } },
        { "onto the star", 1, 2, null, new[] { 1, 2, 0, 0, 0, 1 } },
        { "onto another colour's entry", 1, 3, null, new[] { 1, 3, 0, 0, 0, 1 } },
        { "out of the yard onto its own entry", 0, 6, null, new[] { 1, 0, 1, 0, 0, 0 } },
        { "capture, walked back five squares", 1, 1, 5, new[] { 1, 1, 0, 1, 0, 0 } },
        { "onto the star beside an opponent", 1, 2, 6, new[] { 1, 2, 0, 0, 0, 1 } },
        { "home", ShortBoard.PathLength - 1, 1, null, new[] { 1, 1, 0, 0, 1, 0 } },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_plays_each_of_its_effects_the_right_number_of_times_and_none_with_effects_off(string move, int redAt, int face, int? blueAt, int[] heard)
    {
        foreach (var sfx in new[] { 1, 0, 2 })
        {
            var board = ShortBoard.Start(new[] { "Red", "Blue" }, isComp: false);
            board.Host.Prefs.SetInt("Sfx", sfx);
            board.Place(board.Token("Red", 1), redAt);
            if (blueAt is { } at) board.Place(board.Token("Blue", 1), at);
            board.Dice.Face = face;

            var roll = board.TapDice();
            board.RunUntilDiceReady();

            var plays = Effects.Select(board.Host.Audio.Plays).ToArray();
            Assert.True((sfx == 1 ? heard : new int[Effects.Length]).SequenceEqual(plays), $"{move}, Sfx {sfx}: heard {string.Join(" ", plays)}");
            if (sfx != 1) continue;

            // One step sound as each step starts, a fifth of a second apart, the first with the roll's end.
            var steps = board.Host.Audio.Events.Where(e => e.Play && e.Clip == "PlayerMove").Select(e => e.Time - roll.Time).ToList();
            for (var k = 0; k < steps.Count; k++) ShortBoard.AssertDelay(redAt == 0 ? 0 : 0.2 * k, steps[k]);
        }
    }
}
