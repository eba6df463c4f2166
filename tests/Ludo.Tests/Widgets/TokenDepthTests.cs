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

    // Each pin's order against the rule worked out from scratch, after each change of a walk in
    // which tokens pass close by one another, one is hidden and shown, and two move at once.
    [Fact]
    public void Every_pin_keeps_the_order_its_place_among_the_others_gives_it_as_tokens_pass_and_hide()
    {
        var m = RealMatch.Start(new GameOptions { Players = new[] { "Red", "Yellow" }, Human = "Red" });
        var red = m.Vars.redPlayerArr;
        var yellow = m.Vars.yellowPlayerArr;
        var all = red.Concat(yellow).ToList();
        var depth = red[0].GameObj.Transform.Parent!.GameObject.GetComponent<Ludo.Widgets.TokenDepth>()!;
        void Expect(string what)
        {
            foreach (var t in all)
            {
                if (!t.GameObj.ActiveSelf) continue;
                var at = t.GameObj.Transform.Position;
                var behind = all.Count(o => o != t && o.GameObj.ActiveSelf && MathF.Abs(o.GameObj.Transform.Position.X - at.X) < depth.reachX
                    && o.GameObj.Transform.Position.Y > at.Y && o.GameObj.Transform.Position.Y - at.Y < depth.reachY);
                Assert.True(depth.baseOrder + behind == PinOrder(t), $"{what}: {t} has {PinOrder(t)}, {behind} behind it");
            }
        }
        var start = red[0].Blocks[4].Transform.Position;
        var walk = new (string What, Action Change)[]
        {
            ("two on one spot", () => { red[0].GameObj.Transform.Position = start; red[1].GameObj.Transform.Position = start + new Vector3(0, 0.2f, 0); }),
            ("a third just above", () => yellow[0].GameObj.Transform.Position = start + new Vector3(0.1f, 0.4f, 0)),
            ("the lowest walks up past both", () => red[0].GameObj.Transform.Position = start + new Vector3(0, 0.5f, 0)),
            ("the middle one hidden", () => red[1].GameObj.SetActive(false)),
            ("shown again", () => red[1].GameObj.SetActive(true)),
            ("two move at once", () => { yellow[0].GameObj.Transform.Position = start - new Vector3(0, 0.1f, 0); red[1].GameObj.Transform.Position = start + new Vector3(0.2f, 0.3f, 0); }),
            ("one walks away", () => red[0].GameObj.Transform.Position = start + new Vector3(3, 0, 0)),
        };
        foreach (var (what, change) in walk)
        {
            change();
            m.Host.Step();
            Expect(what);
        }
    }
}
