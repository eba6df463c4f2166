using Ludo.Art;
using Ludo.Engine;

namespace Ludo.Tests.Art;

public class ArtCatalogTests
{
    static readonly ImageLibrary Library = Registered();

    static ImageLibrary Registered()
    {
        var images = new ImageLibrary();
        ArtCatalog.Register(images);
        return images;
    }

    static byte[] Pixels(string path) => Library.Load(path)!.Generate()!;

    public static IEnumerable<object[]> Paths() => Images.All.Select(e => new object[] { e.Path });

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_image_has_its_full_size_and_something_on_it(string path)
    {
        var sprite = Library.Load(path)!;
        Assert.NotNull(sprite.Paint);
        var rgba = sprite.Generate()!;
        Assert.Equal(sprite.Width * sprite.Height * 4, rgba.Length);
        var solid = 0;
        for (var i = 3; i < rgba.Length; i += 4) if (rgba[i] >= 128) solid++;
        Assert.True(solid > 0, path + " is blank");
    }

    [Theory]
    [InlineData("Board/Board")]
    [InlineData("Avatar/Avatar_7")]
    [InlineData("Dice/Roll2")]
    [InlineData("UI/Background")]
    public void Generation_is_repeatable(string path) => Assert.Equal(Pixels(path), Pixels(path));

    /// <summary>
    /// A host paints an image whose scales are known at the size it is drawn, so each must be the
    /// same picture at any size: painted at half its size, its average colour (premultiplied, each
    /// channel) stays within a few levels of its own size's. A painter that placed a shape or a line
    /// in pixels rather than in its design's units would keep that shape's pixel size and so change
    /// the picture's share of it (the plates that did were tens of levels off).
    /// </summary>
    [Fact]
    public void Every_image_a_host_may_paint_smaller_is_the_same_picture_at_half_its_size()
    {
        var off = new List<string>();
        foreach (var entry in Images.All.Where(e => e.Drawn != null))
        {
            var sprite = Library.Load(entry)!;
            int w = (sprite.Width + 1) / 2, h = (sprite.Height + 1) / 2;
            var half = new byte[w * h * 4];
            sprite.Paint!(half, w, h);
            var (own, small) = (MeanColour(sprite.Generate()!), MeanColour(half));
            var worst = Enumerable.Range(0, 4).Max(c => Math.Abs(own[c] - small[c]));
            if (worst > 4) off.Add($"{entry.Path}: {worst:0.#} levels");
        }
        Assert.True(off.Count == 0, "differ at half their size: " + string.Join(", ", off));
    }

    static double[] MeanColour(byte[] rgba)
    {
        var mean = new double[4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            double a = rgba[i + 3];
            for (var c = 0; c < 3; c++) mean[c] += rgba[i + c] * a / 255;
            mean[3] += a;
        }
        for (var c = 0; c < 4; c++) mean[c] /= rgba.Length / 4;
        return mean;
    }

    [Fact]
    public void Avatars_are_all_different()
    {
        var seen = new HashSet<string>();
        for (var i = 1; i <= 22; i++) Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(Pixels("Avatar/Avatar_" + i)))), "avatar " + i);
    }

    enum Tone { White, Red, Green, Yellow, Blue, Grey, Other }

    static Tone Classify(byte r, byte g, byte b)
    {
        if (r > 225 && g > 225 && b > 225) return Tone.White;
        if (r > 180 && g < 110 && b < 110) return Tone.Red;
        if (r > 200 && g > 170 && b < 120) return Tone.Yellow;
        if (g > 120 && r < 120 && b < 120) return Tone.Green;
        if (b > 170 && r < 110 && g < 170) return Tone.Blue;
        if (Math.Abs(r - b) < 50 && Math.Abs(g - b) < 40 && r > 90 && r < 215) return Tone.Grey;
        return Tone.Other;
    }

    static readonly byte[] Board = Pixels("Board/Board");

    /// <summary>The board image's tone at a world point (the board spans -5..5 on both axes).</summary>
    static Tone At(float x, float y)
    {
        var sprite = Library.Load("Board/Board")!;
        var px = (int)((x + 5f) * sprite.PixelsPerUnit);
        var py = (int)((5f - y) * sprite.PixelsPerUnit);
        var i = (py * sprite.Width + px) * 4;
        return Classify(Board[i], Board[i + 1], Board[i + 2]);
    }

    /// <summary>Tone at the centre of cell (c, r), optionally nudged towards its corner (in cells).</summary>
    static Tone Cell(int c, int r, float nudge = 0f) => At((c - 7 + nudge) * ArtCatalog.Cell, (r - 7 + nudge) * ArtCatalog.Cell);

    static readonly (string Name, Tone Tone)[] Colours = { ("Red", Tone.Red), ("Green", Tone.Green), ("Yellow", Tone.Yellow), ("Blue", Tone.Blue) };

    static (int C, int R) Turn((int C, int R) p, int quarters)
    {
        for (var i = 0; i < quarters; i++) p = (p.R, 14 - p.C);
        return p;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Board_squares_are_painted_where_the_layout_puts_them(int quarter)
    {
        var tone = Colours[quarter].Tone;
        for (var r = 1; r <= 5; r++)
        {
            var (c, rr) = Turn((7, r), quarter);
            Assert.Equal(tone, Cell(c, rr));
        }
        // entry square: painted in the colour (the arrow sits in its middle)
        var entry = Turn((6, 1), quarter);
        Assert.Equal(tone, Cell(entry.C, entry.R, 0.4f));
        // the square before the home column: white with an arrow of the colour
        var gate = Turn((7, 0), quarter);
        Assert.Equal(Tone.White, Cell(gate.C, gate.R, 0.4f));
        Assert.Equal(tone, Cell(gate.C, gate.R));
        // star square: a grey star on white
        var star = Turn((2, 6), quarter);
        Assert.Equal(Tone.Grey, Cell(star.C, star.R));
        Assert.Equal(Tone.White, Cell(star.C, star.R, 0.42f));
        // plain track squares stay white
        var plain = Turn((4, 6), quarter);
        Assert.Equal(Tone.White, Cell(plain.C, plain.R));
        var path = Turn((6, 3), quarter);
        Assert.Equal(Tone.White, Cell(path.C, path.R));
    }

    [Fact]
    public void Yards_spots_and_centre_triangles_sit_in_their_colours()
    {
        // yard token spots at (-3 -/+ 0.8, -3 -/+ 0.8) for Red, mirrored for the others
        foreach (var (sx, sy, tone) in new[] { (-1, -1, Tone.Red), (-1, 1, Tone.Green), (1, 1, Tone.Yellow), (1, -1, Tone.Blue) })
            foreach (var d in new[] { -0.8f, 0.8f })
            {
                Assert.Equal(tone, At(sx * 3 + d, sy * 3 + d));
                Assert.Equal(tone, At(sx * 4.7f, sy * 4.7f)); // the yard's coloured border
                Assert.Equal(Tone.White, At(sx * 3f, sy * 3f)); // the white inner square between the spots
            }
        Assert.Equal(Tone.Red, At(0, -0.6f));
        Assert.Equal(Tone.Green, At(-0.6f, 0));
        Assert.Equal(Tone.Yellow, At(0, 0.6f));
        Assert.Equal(Tone.Blue, At(0.6f, 0));
    }
}
