/*
 * Starts the home screen on a headless host and inspects the objects it built: whether they fit,
 * where the player cards sit, and how a button's scale moves after a click. Time passes only
 * through the host's steps, so the animation checks depend on how long it has run.
 */
using Ludo.Engine;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Screens;

/// <summary>The home screen's authored content: it fits the design area and reacts visibly.</summary>
public class HomeLayoutTests
{

    [Fact]
    public void Every_popup_fits_the_design_area_and_every_text_can_shrink_to_fit()
    {
        var host = HomeFixture.Start();
        var objects = SceneWalk.Everything(host.App).ToList();
        // Guards against an empty walk, which would let the loop below pass without checking
        // anything.
        Assert.True(objects.Count > 150);
        foreach (var go in objects)
        {
            var r = go.GetComponent<SpriteRenderer>();
            SceneWalk.AssertFits(go, r is { Sprite: not null } ? r : null);
        }
    }

    [Theory]
    [InlineData(2, new[] { -2.0f, -1.65f, 2.0f, -1.65f })]
    [InlineData(3, new[] { -2.0f, -0.35f, 2.0f, -0.35f, 0f, -2.95f })]
    [InlineData(4, new[] { -2.0f, -0.35f, 2.0f, -0.35f, -2.0f, -2.95f, 2.0f, -2.95f })]
    public void The_player_cards_close_ranks_for_the_number_of_players(int players, float[] expected)
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsLocalMultiPlayer", players);
        host.Step();
        for (var i = 0; i < players; i++)
        {
            // Where the card sits on its panel (the panel itself may still be punching).
            var at = host.Find("Card" + (i + 1))!.Transform.LocalPosition;
            // The expected array is flat X, Y pairs: the third card of three reads indices 4 and
            // 5, giving (0, -2.95).
            Assert.Equal(expected[2 * i], at.X, 3);
            Assert.Equal(expected[2 * i + 1], at.Y, 3);
        }
    }

    [Fact]
    public void A_clicked_button_squashes_and_settles_back()
    {
        var host = HomeFixture.Start();
        var button = host.Find("Comp_3")!;
        host.Click("Comp_3");
        host.RunFor(0.05);
        // The button is caught mid-squash at 0.05 seconds and must be back at full size by 0.35.
        Assert.True(button.Transform.LocalScale.X < 0.99f);
        host.RunFor(0.3);
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
    }
}
