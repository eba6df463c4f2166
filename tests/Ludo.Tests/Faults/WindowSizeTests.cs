/*
 * Resizes the window in the middle of a match, from a single pixel to very large and very narrow
 * shapes, and checks that the dice can still be clicked. The dice's world position is turned into
 * a pixel, which must lie inside the window, and a click there must start the roll.
 */
using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Match;

namespace Ludo.Tests.Faults;

/// <summary>Windows of odd sizes: the board still fits and takes clicks.</summary>
public class WindowSizeTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(240, 320)]
    [InlineData(3000, 200)]
    [InlineData(200, 3000)]
    [InlineData(16384, 16384)]
    [InlineData(16384, 1)]
    public void On_a_window_of_any_size_the_dice_is_on_screen_and_a_click_on_it_rolls(int width, int height)
    {
        var options = new GameOptions { Players = new[] { "Red", "Yellow" }, Local = true };
        var host = new HeadlessHost(app => LudoGame.Install(app, options));
        host.Start(options.StartScene);
        host.RunFor(1);
        host.App.ScreenWidth = width;
        host.App.ScreenHeight = height;
        // One frame at the new size before the position is converted to a pixel.
        host.Step();

        var dice = DiceListener.instance!;
        var p = dice.Transform.Position;
        var pixel = host.App.WorldToScreen(new Vector2(p.X, p.Y));
        Assert.InRange(pixel.X, 0, width);
        Assert.InRange(pixel.Y, 0, height);
        // Clicks by pixel instead of by object, so the way back from screen to board is tested
        // too.
        host.App.Input.QueueClick(pixel);
        host.Step();
        Assert.Equal("DiceAnim", dice.diceAnim.CurrentStateName);

        // and back to the usual window, where play goes on
        host.App.ScreenWidth = 540;
        host.App.ScreenHeight = 960;
        // The roll begun in the odd window must also finish after the size has changed again.
        Assert.True(host.RunUntil(() => !dice.RollUnderWay, 5));
    }
}
