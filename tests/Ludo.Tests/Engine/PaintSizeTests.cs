using Ludo.Engine;

namespace Ludo.Tests.Engine;

/// <summary>
/// The size a host paints a sprite at: as large as it is drawn at most, never larger than its own
/// size, with smaller copies only where it is also drawn well below that; and when it is drawn
/// larger than it was painted for (a larger window), the size to paint it at again.
/// </summary>
public class PaintSizeTests
{
    static Sprite Of(int width, int height, float ppu, float? smallest = null, float largest = 0) =>
        new("test", width, height, ppu) { Drawn = smallest is { } s ? new ScaleRange(s, largest) : null };

    [Theory]
    // the board: drawn at its world size only, in a window of 50 pixels a unit
    [InlineData(960, 960, 96, 1f, 1f, 50, 500, 500, false)]
    // a plate drawn at half to its full size: half its pixels, and its smaller copies
    [InlineData(100, 60, 100, 0.5f, 1f, 50, 50, 30, true)]
    // a button drawn up to twice its world size: all of its own pixels and no more
    [InlineData(360, 120, 100, 0.7f, 2f, 50, 360, 120, true)]
    // the curtain, stretched past its size: its own pixels, never drawn smaller than them
    [InlineData(540, 960, 50, 1.1f, 2.25f, 50, 540, 960, false)]
    // a window twice as large: no more than its own size
    [InlineData(960, 960, 96, 1f, 1f, 200, 960, 960, false)]
    // sizes that do not divide: rounded up, never below what is drawn
    [InlineData(75, 33, 75, 1f, 1f, 50, 50, 22, false)]
    [InlineData(640, 260, 100, 1f, 1f, 37.5f, 240, 98, false)]
    // scales not said: its own size with its smaller copies, as before
    [InlineData(960, 960, 96, null, 0f, 50, 960, 960, true)]
    public void A_sprite_is_painted_as_large_as_it_is_drawn_and_no_larger(int width, int height, float ppu, float? smallest, float largest,
        float viewPpu, int paintedWidth, int paintedHeight, bool mipmaps)
    {
        Assert.Equal(new PaintSize(paintedWidth, paintedHeight, mipmaps), Of(width, height, ppu, smallest, largest).PaintSizeFor(viewPpu));
    }

    [Theory]
    // drawn a little larger than painted: it stays
    [InlineData(500, false, 540, null, null, null)]
    // drawn larger (the window grew): painted again as large as it is drawn
    [InlineData(500, false, 600, 600, 600, false)]
    // beyond its own size: its own size, no more
    [InlineData(500, false, 1500, 960, 960, false)]
    [InlineData(960, false, 1500, null, null, null)]
    // drawn well below its pixels without smaller copies: the same size with them
    [InlineData(500, false, 300, 500, 500, true)]
    [InlineData(500, true, 100, null, null, null)]
    // never painted again smaller: two places drawing it at different sizes do not take turns
    [InlineData(600, true, 500, null, null, null)]
    public void A_sprite_drawn_larger_than_it_was_painted_for_is_painted_again_larger(int painted, bool mipmaps, float drawnWidth,
        int? width, int? height, bool? withMipmaps)
    {
        var board = Of(960, 960, 96, 1f, 1f);
        var refit = board.Refit(new PaintSize(painted, painted, mipmaps), drawnWidth);
        Assert.Equal(width is { } w ? new PaintSize(w, height!.Value, withMipmaps!.Value) : null, refit);
    }
}
