using System.Numerics;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Tests.Fixtures;
using Xunit;

namespace Ludo.Tests.Widgets;

/// <summary>Tokens sharing a square: the lower one drawn in front, wearing the count; both follow every move.</summary>
public sealed class TokenDepthTests
{
    static GameObject Badge(PlayerData p) => p.GameObj.Transform.Find("Count")!.GameObject;
    static string Count(PlayerData p) => Badge(p).Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.Text;
    static int PinOrder(PlayerData p) => p.GameObj.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.SortingOrder;

    [Fact]
    public void A_shared_square_shows_its_count_on_the_front_token_and_forgets_it_when_one_leaves()
    {
        var m = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Yellow" }, Human = "Red" });
        var red = m.Vars.redPlayerArr;
        var (low, high) = (red[0], red[1]);
        void StackOnSquare(int index)
        {
            Arrange.Place(low, index);
            Arrange.Place(high, index);
            high.GameObj.Transform.Position += new Vector3(0, 0.2f, 0); // stacked as shared tokens stand
        }

        StackOnSquare(3);
        m.Host.Step();
        Assert.True(Badge(low).ActiveSelf);
        Assert.Equal("2", Count(low));
        Assert.False(Badge(high).ActiveSelf);
        Assert.True(PinOrder(low) > PinOrder(high));

        // Resting frames change nothing; a token that walks on takes the count away at once.
        m.Host.Step();
        Assert.True(Badge(low).ActiveSelf);
        Arrange.Place(high, 9);
        m.Host.Step();
        Assert.False(Badge(low).ActiveSelf);
        Assert.False(Badge(high).ActiveSelf);
        Assert.Equal(PinOrder(low), PinOrder(high));

        // The same square again, and a third token joins it.
        StackOnSquare(3);
        m.Host.Step();
        Assert.Equal("2", Count(low));
        Arrange.Place(red[2], 3);
        red[2].GameObj.Transform.Position += new Vector3(0, 0.1f, 0);
        m.Host.Step();
        Assert.Equal("3", Count(low));
    }
}
