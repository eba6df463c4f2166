/*
 * Paints one icon per call on a new canvas, with the painter picked by catalogue path in Make. Box
 * sets the scale so that the painters share one 110-unit coordinate system, with y growing
 * downward. Plated lays a coloured disc under a glyph and Bare leaves it out; both pass the glyph
 * to WithShadow, which runs it twice, first shifted in a shadow colour and then in white. A glyph
 * method therefore fills shapes in the colour it is handed and leaves the canvas transform as it
 * found it. The stars, the no-network sign and the six badge use colours of their own and build
 * their own layers, later fills covering earlier ones.
 */
using System.Numerics;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>Icons. Most are complete round buttons (a plate with a white glyph and its soft shadow),
/// so they read on the backdrop and on a white popup alike; the video glyph sits on
/// UI/RoundButton. Drawn in a 110-unit design box.</summary>
internal static class IconArt
{
    /// <summary>
    /// The plate's centre. Cy is 2 units above the box's middle, so a plate of radius 52 spans y 1
    /// to 105 and leaves 5 units free below. ButtonArt.Round uses the same centre and radius, which
    /// keeps a bare glyph aligned on that plate.
    /// </summary>
    const float Cx = 55, Cy = 53;

    static readonly Vector4 Off = Rgb.Hex(0x90A4AE);

    /// <summary>
    /// The strings must equal the paths in Images exactly, including those without the "UI/"
    /// prefix. An unknown path throws rather than giving a blank image, so a new icon needs an arm
    /// here as well as its entry.
    /// </summary>
    public static Canvas Make(string path, int w, int h) => path switch
    {
        "UI/Back" => Plated(w, h, Palette.Orange, Back),
        "UI/Close" => Plated(w, h, Palette.Red, Close),
        "UI/Settings" => Plated(w, h, Palette.Orange, Settings),
        "UI/Home" => Plated(w, h, Palette.Orange, Home),
        "UI/Replay" => Plated(w, h, Palette.Orange, Replay),
        "UI/Rate" => Plated(w, h, Palette.Orange, Rate),
        "UI/Apps" => Plated(w, h, Palette.Orange, Apps),
        "UI/Stats" => Plated(w, h, Palette.Orange, Stats),
        "UI/Robot" => Plated(w, h, Palette.Blue, Robot),
        "UI/People" => Plated(w, h, Palette.Green, People),
        "UI/Edit" => Plated(w, h, Palette.Orange, Edit),
        "UI/Check" => Plated(w, h, Palette.Green, Check),
        "MusicOn" => Plated(w, h, Palette.Orange, Music),
        "MusicOff" => Plated(w, h, Off, Music, crossed: true),
        "SfxOn" => Plated(w, h, Palette.Orange, Speaker),
        "SfxOff" => Plated(w, h, Off, SpeakerMuted, crossed: true),
        "UI/Video" => Bare(w, h, Video),
        "UI/DiceHistory" => Bare(w, h, DiceHistory),
        "UI/Star" => Star(w, h, filled: true),
        "UI/StarEmpty" => Star(w, h, filled: false),
        "UI/NoWifi" => NoWifi(w, h),
        "UI/Online" => Plated(w, h, Palette.Orange, Waves),
        "UI/SixBadge" => SixBadge(w, h),
        _ => throw new ArgumentException(path),
    };

    /// <summary>
    /// Fits the 110-unit box to the shorter side and centres it along the longer one. A 90 x 90
    /// image gets scale 0.818 and no offset; a 220 x 110 one would get scale 1 and a 55-pixel
    /// offset in x.
    /// </summary>
    static Canvas Box(int w, int h)
    {
        var cv = new Canvas(w, h);
        var s = MathF.Min(w, h) / 110f;
        cv.SetTransform(s, (w - 110 * s) * 0.5f, (h - 110 * s) * 0.5f);
        return cv;
    }

    static Canvas Plated(int w, int h, Vector4 plate, Action<Canvas, Vector4> glyph, bool crossed = false)
    {
        var cv = Box(w, h);
        Pieces.Plate(cv, Cx, Cy, 52, plate);
        // The shadow is a deeper tone of the plate's own colour, so a new plate colour needs no
        // shadow colour of its own.
        WithShadow(cv, Palette.Deep(plate).A(0.55f), glyph);
        // Comes after the glyph, because the slash has to cover it; it also stays out of the
        // shadow pass and brings its own shadow.
        if (crossed) Slash(cv);
        return cv;
    }

    static Canvas Bare(int w, int h, Action<Canvas, Vector4> glyph)
    {
        var cv = Box(w, h);
        WithShadow(cv, Palette.Shadow(0.4f), glyph);
        return cv;
    }

    /// <summary>
    /// Calls the glyph twice, so it must draw the same shapes both times. The shadow colour is
    /// translucent: parts that overlap should be joined with Or into one fill, since separate fills
    /// would darken where they meet.
    /// </summary>
    static void WithShadow(Canvas cv, Vector4 shadow, Action<Canvas, Vector4> glyph)
    {
        var saved = cv.Push(0, 2.6f, 1);
        glyph(cv, shadow);
        // Restores the unshifted transform before the white pass; without it the glyph would land
        // exactly on its shadow and hide it.
        cv.Pop(saved);
        glyph(cv, Rgb.White);
    }

    /// <summary>The red "off" slash, with a white edge so it reads on the glyph.</summary>
    static void Slash(Canvas cv)
    {
        var bar = new Capsule(31, 28, 79, 78, 9);
        cv.Fill(bar.Grown(3.5f).Move(0, 1.5f), Palette.Shadow(0.3f), 1.5f);
        // The grown bar goes under the red one, so only its outer 3.5 units remain visible as the
        // white edge.
        cv.Fill(bar.Grown(3.5f), Rgb.White);
        cv.Fill(bar, Paint.Vertical(28, 78, Rgb.Hex(0xFF5A4E), Rgb.Hex(0xC62828)));
    }

    static void Back(Canvas cv, Vector4 c)
    {
        // The three strokes share the point (34, Cy), and the head's strokes run 18 units across
        // and 18 up or down, which makes 45-degree barbs.
        cv.Fill(new Capsule(34, Cy, 76, Cy, 11).Or(new Capsule(34, Cy, 52, Cy - 18, 11)).Or(new Capsule(34, Cy, 52, Cy + 18, 11)), c);
    }

    static void Close(Canvas cv, Vector4 c)
    {
        const float r = 16;
        cv.Fill(new Capsule(Cx - r, Cy - r, Cx + r, Cy + r, 11).Or(new Capsule(Cx - r, Cy + r, Cx + r, Cy - r, 11)), c);
    }

    static void Settings(Canvas cv, Vector4 c) => cv.Fill(new Gear(Cx, Cy, 20, 8, 5.5f, 8, 8.5f), c);

    static void Home(Canvas cv, Vector4 c)
    {
        var roof = Polygon.Of(Cx, 26, 82, 50, 28, 50).Grown(2.5f);
        var body = new RoundRect(35, 44, 75, 79, 4);
        // The door reaches y 80, one unit past the body's bottom at 79, so the cut opens the lower
        // edge instead of leaving a thin sill.
        var door = new RoundRect(49, 60, 61, 80, 3);
        cv.Fill(roof.Or(body).Minus(door), c);
    }

    static void Replay(Canvas cv, Vector4 c)
    {
        // a circular arrow: a 300-degree arc with a head at its end, turning clockwise
        const float r = 19, start = -1.25f, sweep = 4.9f;
        // Starts 0.05 radians late and sweeps 0.05 less, so the far end stays at start + sweep
        // while the near end tucks under the head.
        cv.Fill(new Arc(Cx, Cy, r, start + 0.05f, sweep - 0.05f, 9), c);
        var a = start;
        // The point on the arc's centre line at the start angle, about (61, 35). The head is built
        // there from a tangent (tx, ty) and a normal (nx, ny): its base is 22 units wide and its
        // tip lies 13 units along the tangent, near (48.7, 30.9), before growing.
        float ex = Cx + MathF.Cos(a) * r, ey = Cy + MathF.Sin(a) * r;
        // the head points away from the arc, against the sweep
        float tx = MathF.Sin(a), ty = -MathF.Cos(a), nx = MathF.Cos(a), ny = MathF.Sin(a);
        cv.Fill(Polygon.Of(ex - tx * 2 + nx * 11, ey - ty * 2 + ny * 11, ex - tx * 2 - nx * 11, ey - ty * 2 - ny * 11, ex + tx * 13, ey + ty * 13).Grown(1.5f), c);
    }

    static void Video(Canvas cv, Vector4 c)
    {
        var body = new RoundRect(27, 38, 67, 70, 7);
        var lens = Polygon.Of(63, 54, 84, 40, 84, 68).Grown(2);
        cv.Fill(body.Or(lens).Minus(new Circle(38, 48, 4)), c);
    }

    static void DiceHistory(Canvas cv, Vector4 c)
    {
        // a die with three pips, and the lines of a list beside it: the rolls written down
        var pips = new Circle(29, 43, 4).Or(new Circle(39, 53, 4)).Or(new Circle(49, 63, 4));
        // The pips are cut before the lines are joined on, so they show as holes in the die.
        var die = new RoundRect(20, 34, 58, 72, 8).Minus(pips);
        var lines = new Capsule(66, 40, 88, 40, 3.4f).Or(new Capsule(66, 53, 88, 53, 3.4f)).Or(new Capsule(66, 66, 82, 66, 3.4f));
        cv.Fill(die.Or(lines), c);
    }

    static void Rate(Canvas cv, Vector4 c)
    {
        // thumbs up: cuff, fist, raised thumb; knuckle lines cut in
        var cuff = new RoundRect(26, 50, 38, 82, 3);
        var fist = new RoundRect(42, 49, 80, 82, 8);
        var thumb = new Capsule(52, 52, 58, 32, 14);
        var hand = fist.Or(thumb);
        // The cuts run to x 82, past the fist's edge at 80, so they open at its side. They are
        // taken from the hand alone, before the cuff is added.
        var lines = new Capsule(62, 60, 82, 60, 2.4f).Or(new Capsule(62, 68, 82, 68, 2.4f)).Or(new Capsule(62, 75.5f, 82, 75.5f, 2.4f));
        cv.Fill(cuff.Or(hand.Minus(lines)), c);
    }

    static void Apps(Canvas cv, Vector4 c)
    {
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                float x = 35 + i * 15, y = 33 + j * 15;
                // Tiles are 11.6 units wide at a pitch of 15, so 3.4 units stay clear between them
                // and the nine separate fills do not overlap in the shadow pass.
                cv.Fill(new RoundRect(x - 5.8f, y - 5.8f, x + 5.8f, y + 5.8f, 3), c);
            }
    }

    static void Stats(Canvas cv, Vector4 c)
    {
        // three bars rising on a base line: the statistics
        var bars = new RoundRect(31, 56, 43, 76, 3).Or(new RoundRect(49, 44, 61, 76, 3)).Or(new RoundRect(67, 31, 79, 76, 3));
        cv.Fill(bars.Or(new Capsule(27, 81, 83, 81, 3)), c);
    }

    static void Robot(Canvas cv, Vector4 c)
    {
        var head = new RoundRect(34, 40, 76, 76, 10);
        // The ears overlap the head by one unit on each side, so the union shows no seam.
        var ears = new RoundRect(28, 51, 35, 66, 3).Or(new RoundRect(75, 51, 82, 66, 3));
        var antenna = new Capsule(Cx, 41, Cx, 31, 4).Or(new Circle(Cx, 29, 5));
        var face = new Circle(46, 56, 5.5f).Or(new Circle(64, 56, 5.5f)).Or(new RoundRect(45, 66, 65, 70.5f, 2.2f));
        cv.Fill(head.Minus(face).Or(ears).Or(antenna), c);
    }

    static void People(Canvas cv, Vector4 c)
    {
        // Cuts both pairs of shoulders flat at y 80; the front ellipse would otherwise reach down
        // to 104.
        var cutAt = new HalfPlane(0, 1, 80);
        var back = new Circle(66, 39, 9.5f).Or(new Ellipse(66, 74, 19, 20).And(cutAt));
        var front = new Circle(47, 44, 11).Or(new Ellipse(47, 82, 22, 22).And(cutAt));
        // Removing the front figure grown by 3.5 leaves a clear gap around it. The opacity is
        // scaled from the given colour rather than fixed, so the back figure is fainter in both
        // passes: 1 becomes 0.75 in white, 0.55 becomes about 0.41 in shadow.
        cv.Fill(back.Minus(front.Grown(3.5f)), c.A(c.W * 0.75f));
        cv.Fill(front, c);
    }

    static void Edit(Canvas cv, Vector4 c)
    {
        // a pencil drawn lying along x, then stood at 45 degrees
        var body = new RoundRect(-16, -6.5f, 12, 6.5f, 1.5f);
        var tip = Polygon.Of(14, -6.5f, 27, 0, 14, 6.5f).Grown(0.5f);
        var eraser = new RoundRect(-26, -6.5f, -19, 6.5f, 2.5f);
        // The turn must come before the move: it pivots on the origin, where the pencil was drawn,
        // and after a move it would swing the pencil away from the plate's centre.
        var pencil = body.Or(tip).Or(eraser).Turn(0, 0, MathF.PI * 0.75f).Move(Cx + 1, Cy - 1);
        cv.Fill(pencil, c);
    }

    static void Check(Canvas cv, Vector4 c) =>
        cv.Fill(new Capsule(35, 55, 48, 68, 11).Or(new Capsule(48, 68, 75, 39, 11)), c);

    static void Music(Canvas cv, Vector4 c)
    {
        var heads = new Ellipse(0, 0, 9.5f, 7).Turn(0, 0, -0.4f).Move(40, 72).Or(new Ellipse(0, 0, 9.5f, 7).Turn(0, 0, -0.4f).Move(70, 66));
        var stems = new Capsule(47.5f, 70, 47.5f, 36, 5).Or(new Capsule(77.5f, 64, 77.5f, 30, 5));
        // The beam runs from x 45 to 80, the outer edges of the 5-unit stems at 47.5 and 77.5, and
        // covers their round tops. The right note sits 6 units higher than the left, so moving one
        // part means moving its head, stem and beam end together.
        var beam = Polygon.Of(45, 32, 80, 25, 80, 36, 45, 43);
        cv.Fill(heads.Or(stems).Or(beam), c);
    }

    static void SpeakerBody(Canvas cv, Vector4 c) =>
        cv.Fill(Polygon.Of(27, 45, 38, 45, 54, 31, 54, 75, 38, 61, 27, 61).Grown(3f), c);

    static void Speaker(Canvas cv, Vector4 c)
    {
        SpeakerBody(cv, c);
        cv.Fill(new Arc(56, Cy, 13, -0.85f, 1.7f, 5.5f).Or(new Arc(56, Cy, 24, -0.9f, 1.8f, 5.5f)), c);
    }

    /// <summary>
    /// Keeps only the inner sound wave; the slash comes from Plated's crossed flag, not from here.
    /// </summary>
    static void SpeakerMuted(Canvas cv, Vector4 c)
    {
        SpeakerBody(cv, c);
        cv.Fill(new Arc(56, Cy, 13, -0.85f, 1.7f, 5.5f), c);
    }

    static Canvas Star(int w, int h, bool filled)
    {
        var cv = Box(w, h);
        var star = Polygon.Star(Cx, 57, 46, 21).Grown(4f);
        cv.Fill(star.Move(0, 4), Palette.Shadow(0.3f), 3f);
        if (filled)
        {
            // The rim is the same star grown by 2.5 and painted first, so the star's own fill
            // leaves just that border showing.
            cv.Fill(star.Grown(2.5f), Rgb.Hex(0xC77800));
            cv.Fill(star, Paint.Linear(30, 10, 80, 100, Rgb.Hex(0xFFF176), Rgb.Hex(0xFFCA28), 0.5f, Rgb.Hex(0xFF9800)));
            cv.Fill(Polygon.Star(Cx, 57, 30, 13).Grown(2f).Stroke(2.2f), Rgb.White.A(0.35f));
            cv.Fill(new Ellipse(0, 0, 9, 5).Turn(0, 0, -0.5f).Move(44, 38), Rgb.White.A(0.75f), 1.5f);
        }
        else
        {
            cv.Fill(star.Grown(2.5f), Rgb.Hex(0x8596A6));
            cv.Fill(star, Paint.Vertical(10, 100, Rgb.Hex(0xDDE3E9), Rgb.Hex(0xF3F6F9)));
            // The outline is shrunk by 1.5, half its width of 3, so that it stays within the
            // star's edge; moved down and blurred, it reads as an inner shadow.
            cv.Fill(star.Grown(-1.5f).Stroke(3f).Move(0, 1.5f), Palette.Shadow(0.12f), 1.5f);
        }
        return cv;
    }

    /// <summary>A network's waves rising from a dot: play over the network.</summary>
    static void Waves(Canvas cv, Vector4 c)
    {
        const float oy = 76, a0 = -MathF.PI * 0.75f, sweep = MathF.PI * 0.5f;
        cv.Fill(new Arc(Cx, oy, 14, a0, sweep, 8).Or(new Arc(Cx, oy, 27, a0, sweep, 8)).Or(new Arc(Cx, oy, 40, a0, sweep, 8)).Or(new Circle(Cx, oy, 5.5f)), c);
    }

    static Canvas NoWifi(int w, int h)
    {
        var cv = Box(w, h);
        cv.Fill(new Circle(Cx, Cy + 4, 50), Palette.Shadow(0.25f), 4);
        cv.Fill(new Circle(Cx, Cy, 50), Paint.Vertical(3, 103, Rgb.White, Rgb.Hex(0xE3E9EF)));
        cv.Fill(new Circle(Cx, Cy, 50).Stroke(2.5f), Rgb.Hex(0xB0BEC5));
        var ink = Rgb.Hex(0x607D8B);
        const float oy = 75, a0 = -MathF.PI * 0.75f, sweep = MathF.PI * 0.5f;
        // The same fan as in Waves with radii stepping by 14, filled in grey because white would
        // vanish on this pale disc.
        cv.Fill(new Arc(Cx, oy, 15, a0, sweep, 8).Or(new Arc(Cx, oy, 29, a0, sweep, 8)).Or(new Arc(Cx, oy, 43, a0, sweep, 8)).Or(new Circle(Cx, oy, 5.5f)), ink);
        Slash(cv);
        return cv;
    }

    /// <summary>A gold rosette with a red centre and a white six built from a ring and an arc.</summary>
    static Canvas SixBadge(int w, int h)
    {
        var cv = Box(w, h);
        var rosette = Polygon.Star(Cx, Cy, 50, 43, 16).Grown(2f);
        cv.Fill(rosette.Move(0, 3), Palette.Shadow(0.35f), 3);
        cv.Fill(rosette.Grown(1.5f), Rgb.Hex(0xB26A00));
        cv.Fill(rosette, Paint.Linear(20, 5, 90, 105, Rgb.Hex(0xFFF176), Rgb.Hex(0xFFC107), 0.5f, Rgb.Hex(0xF57C00)));
        cv.Fill(new Circle(Cx, Cy, 36), Rgb.Hex(0xFFF8E1));
        cv.Fill(new Circle(Cx, Cy, 32.5f), Paint.Vertical(20, 86, Rgb.Hex(0xFF6F60), Rgb.Hex(0xC62828)));
        Pieces.Shine(cv, Cx, Cy - 15, 22, 13, 0.35f);
        // the six: a loop at the bottom and a rising hook
        var six = new Circle(Cx, 63, 10.5f).Stroke(8).Or(new Arc(Cx + 21, 63, 31.5f, MathF.PI, 1.15f, 8));
        cv.Fill(six.Grown(2.5f).Move(0, 1.5f), Rgb.Hex(0x8E1B1B, 0.8f));
        cv.Fill(six, Rgb.White);
        return cv;
    }
}
