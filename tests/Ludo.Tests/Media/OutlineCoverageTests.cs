/*
 * Draws outlines on small images and checks the bytes that Coverage returns, stored row by row as
 * px[y * width + x]. A byte is the covered part of its pixel, 255 for all of it, so Sum gives an
 * area in pixels to hold against plain geometry.
 */
using Ludo.Media.Raster;

namespace Ludo.Tests.Media;

/// <summary>Filling glyph outlines: exact areas, the nonzero rule, curves, and nothing outside the image.</summary>
public class OutlineCoverageTests
{
    /// <summary>
    /// Both orders trace the same corners from (x0, y0); the direction decides whether the contour
    /// adds to the winding of one around it or cancels it.
    /// </summary>
    static void Rect(OutlineCoverage c, float x0, float y0, float x1, float y1, bool clockwise = true)
    {
        c.MoveTo(x0, y0);
        if (clockwise)
        {
            c.LineTo(x1, y0);
            c.LineTo(x1, y1);
            c.LineTo(x0, y1);
        }
        else
        {
            c.LineTo(x0, y1);
            c.LineTo(x1, y1);
            c.LineTo(x1, y0);
        }
        c.Close();
    }

    static float Sum(byte[] coverage) => coverage.Sum(b => b / 255f);

    [Fact]
    public void A_rectangle_covers_its_pixels_fully_and_its_edges_by_the_part_inside()
    {
        var c = new OutlineCoverage(10, 10);
        Rect(c, 2, 2, 7.5f, 8);
        var px = c.Coverage();
        Assert.Equal(255, px[5 * 10 + 4]);
        Assert.Equal(0, px[5 * 10 + 1]);
        Assert.Equal(0, px[1 * 10 + 4]);
        Assert.InRange(px[5 * 10 + 7], 126, 129);      // half of column 7 is inside
        Assert.Equal(5.5f * 6, Sum(px), 1);
    }

    [Fact]
    public void Overlaps_fill_once_and_a_contour_drawn_the_other_way_cuts_a_hole()
    {
        var c = new OutlineCoverage(12, 12);
        Rect(c, 1, 1, 7, 7);
        Rect(c, 4, 4, 10, 10);
        // The squares share 3 by 3 pixels, where the winding is 2 and still fills once: 63 in all.
        Assert.Equal(36 + 36 - 9, Sum(c.Coverage()), 1);

        var ring = new OutlineCoverage(12, 12);
        Rect(ring, 1, 1, 11, 11);
        Rect(ring, 4, 4, 8, 8, clockwise: false);
        var px = ring.Coverage();
        // The windings cancel to 0 in the middle, leaving a hole.
        Assert.Equal(0, px[6 * 12 + 6]);
        Assert.Equal(100 - 16, Sum(px), 1);
    }

    [Fact]
    public void Curves_and_slanted_edges_give_their_true_area()
    {
        // A triangle: half of its box.
        var t = new OutlineCoverage(20, 20);
        t.MoveTo(2, 2);
        t.LineTo(18, 2);
        t.LineTo(2, 18);
        t.Close();
        Assert.Equal(128, Sum(t.Coverage()), 0);

        // A circle of radius 8 from four cubic quarters.
        var r = 8f;
        // 0.5523 of the radius is the usual control distance for a cubic quarter circle.
        var k = 0.5523f * r;
        var c = new OutlineCoverage(20, 20);
        c.MoveTo(10 + r, 10);
        c.CubicTo(10 + r, 10 + k, 10 + k, 10 + r, 10, 10 + r);
        c.CubicTo(10 - k, 10 + r, 10 - r, 10 + k, 10 - r, 10);
        c.CubicTo(10 - r, 10 - k, 10 - k, 10 - r, 10, 10 - r);
        c.CubicTo(10 + k, 10 - r, 10 + r, 10 - k, 10 + r, 10);
        c.Close();
        Assert.InRange(Sum(c.Coverage()), MathF.PI * r * r * 0.995f, MathF.PI * r * r * 1.005f);

        // A parabola's segment: two thirds of its box.
        var q = new OutlineCoverage(20, 20);
        q.MoveTo(2, 18);
        // The control point lies above the image, but the curve peaks at 0.25 * 18 - 0.5 * 14 +
        // 0.25 * 18 = 2, so its box is 16 by 16.
        q.QuadTo(10, -14, 18, 18);
        q.Close();
        Assert.Equal(2f / 3 * 16 * 16, Sum(q.Coverage()), 0);
    }

    [Fact]
    public void What_lies_outside_the_image_is_clipped_not_wrapped()
    {
        var c = new OutlineCoverage(8, 8);
        Rect(c, -5, -5, 4, 4);
        var px = c.Coverage();
        Assert.Equal(255, px[0]);
        // The ends of the first row and column are where wrapped coverage would show.
        Assert.Equal(0, px[7]);
        Assert.Equal(0, px[7 * 8]);
        Assert.Equal(16, Sum(px), 1);
    }
}
