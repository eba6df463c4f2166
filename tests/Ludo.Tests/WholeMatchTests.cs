using Ludo.Game.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests;

public class WholeMatchTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void Smoke(int players, bool isComp)
    {
        var board = ShortBoard.Start(ShortBoard.Colours.Take(players).ToArray(), "Red", isComp, seed: 3, quietCountdowns: false);
        var driver = new MatchDriver(board);
        Assert.True(driver.Play(), "match did not end: " + string.Join(",", board.Controller.winColorList));
        Assert.Empty(driver.Violations);
        throw new Exception($"rolls {board.Rolls.Count} time {board.Time:F1} taps {driver.Taps} order {string.Join(",", board.Controller.winColorList)} captures? faces {string.Join("", board.Rolls.Select(r => r.Face))} six {board.Rolls.Count(r=>r.OneMoreChance)}");
    }
}
