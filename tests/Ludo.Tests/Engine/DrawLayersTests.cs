/*
 * Drives a headless host one frame at a time, stepping it, building the draw list and then
 * splitting that list, and reads Backdrop, Over and BackdropChanged afterwards. A test keeps one
 * DrawLayers and one item list for its whole run, because an item settles by holding still from
 * one split to the next. Random scenes are checked against plain list order, named boxes are
 * followed as they settle and leave, and a seated match is watched while it waits. The last test
 * leaves the layers aside and checks the order of the draw list itself.
 */
using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Engine;

/// <summary>The split of the draw list into the still backdrop and what is drawn over it.</summary>
public class DrawLayersTests
{
    static readonly Sprite Square = new("test/square", 8, 8, 8);

    /// <summary>
    /// Adds the shared sprite to the fixture's box, which has a size and an order but no sprite of
    /// its own.
    /// </summary>
    static GameObject Box(string name, float x, float y, float size = 1, int order = 0)
    {
        var go = EngineFixture.Box(name, x, y, size, order);
        go.GetComponent<SpriteRenderer>()!.Sprite = Square;
        return go;
    }

    /// <summary>
    /// Edges that only touch count as overlapping: bounds ending at x = 1 and bounds starting at x
    /// = 1 pass the test, so the order check below also covers such pairs.
    /// </summary>
    static bool Overlap(in DrawItem a, in DrawItem b)
    {
        var (amin, amax) = DrawLayers.BoundsOf(a);
        var (bmin, bmax) = DrawLayers.BoundsOf(b);
        return amin.X <= bmax.X && bmin.X <= amax.X && amin.Y <= bmax.Y && bmin.Y <= amax.Y;
    }

    // Drawing the backdrop first and the rest after it must keep every overlapping pair in list order.
    static void AssertSameLookAsDrawingInTurn(List<DrawItem> sorted, DrawLayers layers)
    {
        // Together with the two order checks below, equal counts mean that no item is lost or
        // drawn in both layers.
        Assert.Equal(sorted.Count, layers.Backdrop.Count + layers.Over.Count);
        var inBackdrop = new HashSet<Component>(layers.Backdrop.Select(i => i.Source!));
        Assert.Equal(sorted.Where(i => inBackdrop.Contains(i.Source!)).Select(i => i.Source), layers.Backdrop.Select(i => i.Source));
        Assert.Equal(sorted.Where(i => !inBackdrop.Contains(i.Source!)).Select(i => i.Source), layers.Over.Select(i => i.Source));
        // A backdrop item is painted before the whole of Over, so it must not overlap an earlier
        // item left in Over. With the list glow, frame and only frame in the backdrop, glow would
        // end up on top of frame. The opposite case, a backdrop item that comes earlier in the
        // list, keeps its order by itself.
        for (var b = 0; b < sorted.Count; b++)
        {
            if (!inBackdrop.Contains(sorted[b].Source!)) continue;
            for (var a = 0; a < b; a++)
                if (!inBackdrop.Contains(sorted[a].Source!) && Overlap(sorted[a], sorted[b]))
                    Assert.Fail($"{sorted[b].Source!.GameObject.Name} is in the backdrop over {sorted[a].Source!.GameObject.Name}, which is drawn after it");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_scenes_look_the_same_drawn_through_the_backdrop_as_item_by_item(int seed)
    {
        // The seed fixes both the layout and the later moves, so a failing seed can be replayed.
        // Adding or removing a call to random changes everything drawn after it.
        var random = new Random(seed);
        var boxes = new List<GameObject>();
        var host = EngineFixture.Run(_ =>
        {
            for (var i = 0; i < 40; i++)
            {
                // Forty boxes share six sorting orders on a small area, which gives many overlaps
                // and many ties within an order.
                var box = Box("box" + i, random.Next(-5, 6), random.Next(-5, 6), 0.5f + (float)random.NextDouble() * 3, random.Next(0, 6));
                box.GetComponent<SpriteRenderer>()!.Static = random.Next(4) == 0;
                box.Transform.LocalRotation = random.Next(3) == 0 ? random.Next(0, 90) : 0;
                boxes.Add(box);
            }
        });
        // A box moves in about one frame in ten, so it holds still for five frames running with a
        // chance of about 0.9^5, or 0.59. Boxes therefore keep joining and leaving during the 60
        // frames.
        var layers = new DrawLayers { SettleFrames = 5 };
        var items = new List<DrawItem>();
        for (var frame = 0; frame < 60; frame++)
        {
            // a few boxes wander or pulse now and then; the rest hold still and settle
            foreach (var box in boxes)
                if (random.Next(10) == 0)
                    box.Transform.Position += new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0);
            host.Step();
            host.App.BuildDrawList(items);
            layers.Split(items);
            AssertSameLookAsDrawingInTurn(items, layers);
        }
        // A split that put everything in one layer would pass the order check, so both layers must
        // have something in them.
        Assert.NotEmpty(layers.Backdrop);
        Assert.NotEmpty(layers.Over);
    }

    [Fact]
    public void Marked_items_join_at_once_settled_ones_after_holding_still_and_any_change_is_noticed()
    {
        GameObject? plate = null, token = null, glow = null, frame = null;
        var host = EngineFixture.Run(_ =>
        {
            // The plate spans x from -4 to 4 and lies under the rest. The token covers -3.5 to
            // -2.5 and the glow 2 to 4, so they stay apart even when the glow grows by a tenth;
            // the frame, from 2.25 to 3.75, lies over the glow.
            plate = Box("plate", 0, 0, 8, order: 0);
            plate.GetComponent<SpriteRenderer>()!.Static = true;
            token = Box("token", -3, 0, 1, order: 5);
            glow = Box("glow", 3, 0, 2, order: 11);
            frame = Box("frame", 3, 0, 1.5f, order: 13);
        });
        var layers = new DrawLayers { SettleFrames = 10 };
        var items = new List<DrawItem>();
        void Frame()
        {
            host.Step();
            host.App.BuildDrawList(items);
            layers.Split(items);
        }
        // Names come in list order, so the comparisons check the order as well as the members.
        string[] Backdrop() => layers.Backdrop.Select(i => i.Source!.GameObject.Name).ToArray();

        Frame();
        Assert.Equal(new[] { "plate" }, Backdrop());
        Assert.True(layers.BackdropChanged);

        // the glow pulses: what lies over it and overlaps it stays out, the rest settles in
        for (var i = 0; i < 12; i++)
        {
            // The scale runs through 1, 1.05 and 1.1, so the glow never holds still for the ten
            // frames it needs to settle.
            glow!.Transform.LocalScale = new Vector3(1 + 0.05f * (i % 3), 1 + 0.05f * (i % 3), 1);
            Frame();
        }
        Assert.Equal(new[] { "plate", "token" }, Backdrop());
        for (var i = 0; i < 30; i++)
        {
            glow!.Transform.LocalScale = new Vector3(1 + 0.05f * (i % 3), 1 + 0.05f * (i % 3), 1);
            Frame();
            Assert.False(layers.BackdropChanged);
        }

        // a token leaving its square leaves the backdrop at once
        token!.Transform.Position += new Vector3(0.5f, 0, 0);
        Frame();
        Assert.True(layers.BackdropChanged);
        Assert.Equal(new[] { "plate" }, Backdrop());

        // a marked item that changes its look is noticed, and holding still again is not a change
        Frame();
        // The frame just before this one took in the token's exit, so the change reported next
        // comes from the colour. Only four frames follow the token's move, too few for the token,
        // glow or frame to settle and blur the result.
        plate!.GetComponent<SpriteRenderer>()!.Color = new Rgba(10, 20, 30);
        Frame();
        Assert.True(layers.BackdropChanged);
        Frame();
        Assert.False(layers.BackdropChanged);
    }

    [Fact]
    public void While_the_match_waits_for_a_tap_the_backdrop_holds_the_board_and_resting_pieces_and_stays_the_same()
    {
        var host = RealMatch.Seat(new[] { "Red", "Green", "Yellow", "Blue" }, human: "Red");
        var layers = new DrawLayers();
        var items = new List<DrawItem>();
        void Frame()
        {
            host.Step();
            host.App.BuildDrawList(items);
            layers.Split(items);
        }
        host.RunFor(3);
        // Settling is counted from split to split, and RunFor does no splitting, so these frames
        // are what lets the board and pieces join.
        for (var i = 0; i < 300; i++) Frame();

        var backdrop = layers.Backdrop.Select(i => i.Source!.GameObject.Name).ToHashSet();
        Assert.Contains("Background", backdrop);
        Assert.Contains("Board", backdrop);
        Assert.Contains("RedPlayerPanel", backdrop);
        Assert.Contains("Pin", backdrop); // tokens at rest
        // Red's turn glow pulses under Red's photo frame: both are drawn over the layer
        Assert.Contains(layers.Over, i => i.Source!.GameObject.Name == "RedTurnIndicator");
        Assert.Contains(layers.Over, i => i.Source!.GameObject.Name == "RedPhotoFrame");
        AssertSameLookAsDrawingInTurn(items, layers);
        for (var i = 0; i < 240; i++)
        {
            Frame();
            Assert.False(layers.BackdropChanged);
        }
    }

    [Fact]
    public void The_draw_list_follows_sorting_order_changes_and_keeps_hierarchy_order_within_an_order()
    {
        GameObject? a = null, b = null, c = null;
        var host = EngineFixture.Run(_ =>
        {
            // The box a is made first but has the highest order, so it comes last; b and c tie and
            // keep the order they were made in, giving "bca".
            a = Box("a", 0, 0, order: 2);
            b = Box("b", 0, 0, order: 1);
            c = Box("c", 0, 0, order: 1);
        });
        var items = new List<DrawItem>();
        string Names()
        {
            host.App.BuildDrawList(items);
            return string.Concat(items.Select(i => i.Source!.GameObject.Name));
        }
        Assert.Equal("bca", Names());
        // Asking again with nothing changed must give the same list.
        Assert.Equal("bca", Names());
        c!.GetComponent<SpriteRenderer>()!.SortingOrder = 3;
        Assert.Equal("bac", Names());
        a!.SetActive(false);
        Assert.Equal("bc", Names());
        a.SetActive(true);
        // Now a and b tie at 2, and a comes first because it was made first; being switched off
        // and on has not cost it its place.
        b!.GetComponent<SpriteRenderer>()!.SortingOrder = 2;
        Assert.Equal("abc", Names());
    }
}
