/*
 * Paints the app icon into a fresh RGBA buffer at each size and samples single pixels from it.
 * Points are given as fractions of the side, so one set of them serves 16 pixels as well as 1024.
 * Colours are judged by how far one channel leads the others, not by exact values.
 */
using Ludo.Art;

namespace Ludo.Tests.Art;

public class AppIconTests
{
    static byte[] Paint(int size)
    {
        var rgba = new byte[size * size * 4];
        ArtCatalog.Draw(ArtCatalog.AppIcon, size, size)!.PaintInto(rgba);
        return rgba;
    }

    static (int R, int G, int B, int A) At(byte[] rgba, int size, float fx, float fy)
    {
        // Fractions must stay below 1: at size 16, 0.99 truncates to column 15, the last one,
        // while 1 would land on the next row or past the end.
        var i = ((int)(fy * size) * size + (int)(fx * size)) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(48)]
    [InlineData(256)]
    [InlineData(1024)]
    public void At_every_size_a_system_asks_for_the_tile_fills_its_square_with_the_yards_in_the_boards_places(int size)
    {
        var rgba = Paint(size);
        // a rounded tile: the corners stay clear for the desktop behind it
        foreach (var (x, y) in new[] { (0f, 0f), (0.99f, 0f), (0f, 0.99f), (0.99f, 0.99f) })
            Assert.Equal(0, At(rgba, size, x, y).A);
        // the dice on the crossing
        var centre = At(rgba, size, 0.5f, 0.5f);
        Assert.True(centre.A == 255 && centre.R > 200 && centre.G > 200 && centre.B > 200, $"centre {centre}");
        // green and yellow above, red and blue below, as on the board
        var green = At(rgba, size, 0.17f, 0.4f);
        var yellow = At(rgba, size, 0.83f, 0.4f);
        var red = At(rgba, size, 0.17f, 0.83f);
        var blue = At(rgba, size, 0.83f, 0.83f);
        // Green needs a lead of more than 40 over both red and blue.
        Assert.True(green.G > green.R + 40 && green.G > green.B + 40, $"green {green}");
        Assert.True(yellow.R > yellow.B + 80 && yellow.G > yellow.B + 80, $"yellow {yellow}");
        Assert.True(red.R > red.G + 80 && red.R > red.B + 80, $"red {red}");
        Assert.True(blue.B > blue.R + 80 && blue.B > blue.G + 20, $"blue {blue}");
        foreach (var p in new[] { green, yellow, red, blue }) Assert.Equal(255, p.A);
    }
}
