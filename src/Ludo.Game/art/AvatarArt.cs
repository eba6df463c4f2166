/*
 * Paints a numbered portrait by picking a row of the Looks table and laying shapes on one canvas
 * from back to front. Draw sets the transform, then paints the backdrop, back hair, body, head,
 * beard, face, front hair and headwear before the rim and the final clip. Later fills cover
 * earlier ones, so the order of these calls is part of the picture. The helpers keep no state:
 * they paint on the canvas they are given, in the coordinates of the box Draw has set up, and
 * their numbers are fitted to the head ellipse drawn there.
 */
using System.Numerics;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>The 22 player photos: friendly cartoon portraits in a disc, each its own mix of skin,
/// hair, eyes, mouth and extras. Drawn in a 160-unit design box.</summary>
internal static class AvatarArt
{
    /// <summary>
    /// A style may have a part behind the head (BackHair), a part over the forehead (FrontHair), or
    /// both. Bald has neither. A style added here without a case in those switches draws nothing
    /// and raises no error.
    /// </summary>
    enum Hair { Short, Swoop, Spiky, Curly, Afro, Long, Bob, Bun, Ponytail, Bald, Mohawk, Pigtails }
    /// <summary>
    /// Wink is not a shape of its own: Features draws it as one Dots eye and one Happy eye.
    /// </summary>
    enum Eyes { Dots, Round, Happy, Wink }
    /// <summary>
    /// Oh has no case in Features; it is what the default branch draws.
    /// </summary>
    enum Mouth { Smile, Laugh, Small, Grin, Oh }

    /// <summary>
    /// Each extra is a separate bit so that they combine: Glasses | Beard is 1 + 4 = 5. A new one
    /// must take the next free bit, 1024.
    /// </summary>
    [Flags]
    enum Extra { None = 0, Glasses = 1, Shades = 2, Beard = 4, Moustache = 8, Earrings = 16, Freckles = 32, Blush = 64, Cap = 128, Beanie = 256, Bow = 512 }

    /// <summary>
    /// HairColor also tints the beard and moustache, so a bald look still needs one. Accent matters
    /// just to the cap, beanie and bow, and Iris just to Round eyes, which is why many rows leave
    /// them at their defaults.
    /// </summary>
    readonly record struct Look(uint Bg, uint Skin, Hair Hair, uint HairColor, Eyes Eyes, Mouth Mouth, uint Shirt, Extra Extras = Extra.None, uint Accent = 0xE53935, uint Iris = 0x5D4037);

    const uint Light = 0xFFDFC8, Fair = 0xF4C6A0, Medium = 0xE0A878, Tan = 0xC68642, Brown = 0x8D5524, Deep = 0x5E3A22;

    /// <summary>
    /// The position is the avatar's identity: row 0 is avatar 1. Moving a row changes the face
    /// behind a number, and a row added at the end stays out of the catalogue until the loop in
    /// BuildCatalog, which stops at 22, is raised too.
    /// </summary>
    static readonly Look[] Looks =
    {
        new(0x4FC3F7, Fair, Hair.Short, 0x2B2B2B, Eyes.Dots, Mouth.Smile, 0xE53935),
        new(0xF48FB1, Light, Hair.Long, 0x6D4C41, Eyes.Round, Mouth.Laugh, 0x7E57C2, Extra.Blush | Extra.Earrings, Iris: 0x1E88E5),
        new(0xFFD54F, Deep, Hair.Afro, 0x1F1B1A, Eyes.Happy, Mouth.Grin, 0x43A047),
        new(0x4DB6AC, Tan, Hair.Bald, 0xBDBDBD, Eyes.Dots, Mouth.Smile, 0x5C6BC0, Extra.Glasses | Extra.Beard),
        new(0xB39DDB, Light, Hair.Bun, 0xE8C25A, Eyes.Round, Mouth.Small, 0xFF7043, Extra.Blush, Iris: 0x43A047),
        new(0xFFB74D, Fair, Hair.Spiky, 0xD2691E, Eyes.Dots, Mouth.Grin, 0x1E88E5, Extra.Freckles),
        new(0xAED581, Medium, Hair.Short, 0x5D4037, Eyes.Dots, Mouth.Laugh, 0xFFCA28, Extra.Cap, Accent: 0xE53935),
        new(0xFF8A80, Tan, Hair.Bob, 0x1F1B1A, Eyes.Round, Mouth.Smile, 0x26A69A, Extra.Glasses),
        new(0x7986CB, Fair, Hair.Curly, 0xA0522D, Eyes.Happy, Mouth.Smile, 0xFFB300, Extra.Blush),
        new(0x80DEEA, Light, Hair.Mohawk, 0xEC407A, Eyes.Wink, Mouth.Grin, 0x37474F, Extra.Earrings),
        new(0xFFCC80, Brown, Hair.Swoop, 0x2E1F17, Eyes.Dots, Mouth.Smile, 0x8E24AA, Extra.Moustache),
        new(0xA5D6A7, Fair, Hair.Pigtails, 0x795548, Eyes.Round, Mouth.Laugh, 0xEC407A, Extra.Blush | Extra.Bow, Accent: 0xFF4081, Iris: 0x6D4C41),
        new(0xEF9A9A, Light, Hair.Short, 0xE6C35C, Eyes.Dots, Mouth.Small, 0x43A047, Extra.Beanie, Accent: 0x1E88E5),
        new(0xCE93D8, Deep, Hair.Long, 0x1F1B1A, Eyes.Round, Mouth.Smile, 0xFFB300, Extra.Earrings, Iris: 0x3E2723),
        new(0xE6CBA0, Light, Hair.Short, 0xC9C9C9, Eyes.Happy, Mouth.Smile, 0x6D4C41, Extra.Glasses | Extra.Moustache),
        new(0x64B5F6, Fair, Hair.Ponytail, 0xC75B1E, Eyes.Round, Mouth.Grin, 0xFFEE58, Extra.Freckles, Iris: 0x2E7D32),
        new(0xFFA726, Deep, Hair.Bald, 0x1F1B1A, Eyes.Dots, Mouth.Grin, 0xE53935, Extra.Shades | Extra.Beard),
        new(0x9575CD, Tan, Hair.Swoop, 0xF0CF6A, Eyes.Round, Mouth.Laugh, 0x00ACC1, Iris: 0x1565C0),
        new(0xFFE082, Brown, Hair.Curly, 0x1F1B1A, Eyes.Dots, Mouth.Smile, 0xAB47BC, Extra.Blush | Extra.Bow, Accent: 0xFFEB3B),
        new(0x81C784, Medium, Hair.Spiky, 0x3D5AFE, Eyes.Happy, Mouth.Laugh, 0xFF7043),
        new(0xF8BBD0, Light, Hair.Bob, 0xEDEDED, Eyes.Dots, Mouth.Smile, 0x7E57C2, Extra.Glasses | Extra.Blush),
        new(0x4DD0E1, Deep, Hair.Short, 0x1F1B1A, Eyes.Round, Mouth.Grin, 0xF4511E, Extra.Cap, Accent: 0x1E88E5, Iris: 0x3E2723),
    };

    public static Canvas Draw(int w, int h, int number)
    {
        // Numbers start at 1 and wrap: 1 gives row 0, 22 gives row 21 and 23 gives row 0 again.
        // Zero and negative numbers are raised to 1 first, so the index cannot go below zero.
        var look = Looks[(Math.Max(1, number) - 1) % Looks.Length];
        var cv = new Canvas(w, h);
        // The box keeps its shape and is centred in the canvas. For 320 x 200 the scale is 1.25,
        // the box covers 200 x 200 pixels, and it starts 60 pixels from the left and 0 from the
        // top.
        var s = MathF.Min(w, h) / 160f;
        cv.SetTransform(s, (w - 160 * s) * 0.5f, (h - 160 * s) * 0.5f);
        Vector4 bg = Rgb.Hex(look.Bg), skin = Rgb.Hex(look.Skin), hair = Rgb.Hex(look.HairColor), shirt = Rgb.Hex(look.Shirt), accent = Rgb.Hex(look.Accent);
        var has = look.Extras;

        cv.Fill(new Circle(80, 80, 80), Paint.Radial(62, 48, 120, bg.Light(0.4f), bg, 0.55f, bg.Dark(0.12f)));
        // Both pale spots reach past the disc's edge; the clip at the end cuts them to it.
        cv.Fill(new Circle(132, 40, 34), Rgb.White.A(0.12f), 8);
        cv.Fill(new Circle(30, 120, 22), Rgb.White.A(0.1f), 6);

        // Must come before the body and head, which cover its middle and leave the hair showing
        // around them.
        BackHair(cv, look.Hair, hair);

        // shoulders, neck, ears, head
        cv.Fill(new Ellipse(80, 172, 58, 46), Paint.Vertical(126, 170, shirt.Light(0.15f), shirt.Dark(0.1f)));
        cv.Fill(new RoundRect(67, 100, 93, 134, 10), skin.Dark(0.14f));
        // A skin-coloured triangle laid over the shirt makes the open neckline; the two capsules
        // after it run down its slanting sides as the collar.
        cv.Fill(Polygon.Of(66, 127, 94, 127, 80, 141).Grown(1), skin.Dark(0.14f));
        cv.Fill(new Capsule(64, 128, 80, 143, 4).Or(new Capsule(96, 128, 80, 143, 4)), shirt.Light(0.35f));
        // The ears are centred on the head's left and right edges (80 - 33 and 80 + 33), so the
        // head painted next hides their inner halves.
        foreach (var ex in new[] { 47f, 113f })
        {
            cv.Fill(new Circle(ex, 85, 9), skin.Dark(0.05f));
            cv.Fill(new Circle(ex, 85, 4.5f), skin.Dark(0.16f));
        }
        if (has.HasFlag(Extra.Earrings))
        {
            cv.Fill(new Circle(46, 97, 3.5f), Rgb.Hex(0xFFC107));
            cv.Fill(new Circle(114, 97, 3.5f), Rgb.Hex(0xFFC107));
        }
        // Spans x 47 to 113 and y 42 to 116. Hair, hats, glasses and features are placed by these
        // bounds, so a change here means moving them as well.
        var head = new Ellipse(80, 79, 33, 37);
        cv.Fill(head, Paint.Radial(70, 64, 50, skin.Light(0.18f), skin, 0.6f, skin.Dark(0.08f)));
        if (look.Hair == Hair.Bald) Pieces.Shine(cv, 70, 52, 12, 6, 0.35f);

        // Goes on before the features so that the mouth is painted over it.
        if (has.HasFlag(Extra.Beard)) Beard(cv, hair);

        // The fringe must fall over the finished face, and a hat over the fringe, so these three
        // calls keep this order.
        Features(cv, look, skin, hair);
        FrontHair(cv, look.Hair, hair, has);
        Headwear(cv, has, accent);

        // a light rim keeps the disc crisp on any frame
        cv.Fill(new Circle(80, 80, 77.5f).Stroke(3.5f), Rgb.White.A(0.55f));
        // Runs after the last fill because it trims what is already painted, such as the
        // shoulders, whose ellipse reaches down to y 218 in a box of 160.
        cv.Clip(new Circle(80, 80, 79.5f));
        return cv;
    }

    /// <summary>
    /// Styles without a case here, such as Short or Spiky, have nothing behind the head.
    /// </summary>
    static void BackHair(Canvas cv, Hair style, Vector4 hair)
    {
        var shade = hair.Dark(0.12f);
        switch (style)
        {
            // Six units wider than the head on each side, so it frames the face. It runs down to y
            // 146, where the shoulders, painted later, cover part of it; the bob below stops at
            // 118, above them.
            case Hair.Long:
                cv.Fill(new RoundRect(41, 46, 119, 146, 32), shade);
                break;
            case Hair.Bob:
                cv.Fill(new RoundRect(39, 44, 121, 118, 30), shade);
                break;
            case Hair.Afro:
                // Twelve overlapping puffs stand 30 degrees apart on an ellipse: i = 0 lies at
                // (114, 68) and i = 3 at (80, 98), since y grows downwards. The ring leaves a hole
                // in the middle, which the large circle after the loop fills.
                for (var i = 0; i < 12; i++)
                {
                    var a = i * MathF.Tau / 12;
                    cv.Fill(new Circle(80 + MathF.Cos(a) * 34, 68 + MathF.Sin(a) * 30, 21), shade);
                }
                cv.Fill(new Circle(80, 68, 40), shade);
                break;
            case Hair.Ponytail:
                // The ellipse is built at the origin, turned there and then moved into place.
                // Moved first, the same turn about (0, 0) would swing it around the corner of the
                // box. The other tilted shapes in this class are made the same way.
                cv.Fill(new Ellipse(0, 0, 13, 26).Turn(0, 0, -0.5f).Move(118, 86), shade);
                cv.Fill(new Circle(112, 62, 6), Rgb.Hex(0x26A69A));
                break;
            case Hair.Pigtails:
                cv.Fill(new Circle(38, 92, 15), shade);
                cv.Fill(new Circle(122, 92, 15), shade);
                cv.Fill(new Circle(46, 80, 5), Rgb.Hex(0xFF4081));
                cv.Fill(new Circle(114, 80, 5), Rgb.Hex(0xFF4081));
                break;
            case Hair.Bun:
                cv.Fill(new Circle(80, 34, 15), shade);
                break;
        }
    }

    /// <summary>The hair over the forehead: a cap whose lower edge is the hairline.</summary>
    static void FrontHair(Canvas cv, Hair style, Vector4 hair, Extra has)
    {
        // A beanie covers the hairline with its own dome and band, so the front hair is left out.
        // A cap does not, and hair still shows below it.
        if (has.HasFlag(Extra.Beanie) || style == Hair.Bald) return;
        var paint = Paint.Vertical(34, 80, hair.Light(0.12f), hair.Dark(0.05f));
        // Taking the lower ellipse away leaves a crescent: at the centre it runs from y 34 to 58,
        // and its lower edge drops towards the temples, to about y 69 at x 50.
        var cap = new Ellipse(80, 66, 36, 32).Minus(new Ellipse(80, 92, 40, 34));
        switch (style)
        {
            case Hair.Short:
                // a cap with a ragged fringe
                cv.Fill(cap.Or(Polygon.Of(47, 56, 52, 66, 58, 57, 65, 67, 72, 57, 80, 66, 88, 57, 95, 67, 102, 57, 108, 66, 113, 56, 80, 44).Grown(1.5f)), paint);
                break;
            case Hair.Long:
            case Hair.Ponytail:
            case Hair.Bun:
                cv.Fill(cap, paint);
                // A dark line down the middle makes the parting, for long hair but not for the two
                // tied styles that share this case.
                if (style == Hair.Long) cv.Fill(new Capsule(80, 37, 80, 55, 2.2f), hair.Dark(0.3f));
                break;
            case Hair.Swoop:
                cv.Fill(cap.Or(new Ellipse(0, 0, 30, 11).Turn(0, 0, 0.32f).Move(70, 56)), paint);
                break;
            case Hair.Spiky:
                cv.Fill(cap.Or(Polygon.Of(46, 58, 48, 30, 60, 44, 66, 22, 76, 40, 86, 20, 94, 40, 104, 26, 108, 48, 114, 60)), paint);
                break;
            case Hair.Curly:
            case Hair.Afro:
                // Nine curls follow an arc over the forehead, from 1.05 to 1.95 pi. With y growing
                // downwards, 1.5 pi is straight up, so i = 4 sits at the top, at (80, 42).
                for (var i = 0; i <= 8; i++)
                {
                    var a = MathF.PI * (1.05f + i * 0.9f / 8f);
                    cv.Fill(new Circle(80 + MathF.Cos(a) * 31, 72 + MathF.Sin(a) * 30, 11.5f), paint);
                }
                cv.Fill(new Ellipse(80, 52, 28, 14), paint);
                break;
            case Hair.Bob:
            case Hair.Pigtails:
                // The half-plane keeps what lies above y 62, which cuts the ellipse into a
                // straight fringe.
                cv.Fill(new Ellipse(80, 70, 37, 37).And(new HalfPlane(0, 1, 62)), paint);
                break;
            case Hair.Mohawk:
                // The whole cap at low opacity reads as shaved sides; the solid strip goes over
                // it.
                cv.Fill(cap, hair.A(0.35f));
                cv.Fill(new Capsule(80, 26, 80, 60, 17), paint);
                break;
        }
    }

    /// <summary>
    /// The three tests are independent, so a look may combine them, and a bow would then lie over a
    /// hat.
    /// </summary>
    static void Headwear(Canvas cv, Extra has, Vector4 accent)
    {
        if (has.HasFlag(Extra.Cap))
        {
            var dome = new Ellipse(80, 62, 37, 29).And(new HalfPlane(0, 1, 63));
            // The peak is painted before the dome, which hides its back edge. Its centre is 20
            // units right of the head's, so the cap points to that side.
            cv.Fill(new Ellipse(0, 0, 34, 8).Turn(0, 0, 0.05f).Move(100, 63), accent.Dark(0.2f));
            cv.Fill(dome, Paint.Vertical(33, 63, accent.Light(0.2f), accent.Dark(0.05f)));
            cv.Fill(new Circle(80, 34, 4), accent.Dark(0.25f));
            cv.Fill(new Capsule(80, 36, 80, 60, 1.6f), accent.Dark(0.2f));
            Pieces.Shine(cv, 68, 44, 12, 6, 0.35f);
        }
        if (has.HasFlag(Extra.Beanie))
        {
            // The bobble goes first so that the dome, whose top is at y 28, covers its lower part.
            cv.Fill(new Circle(80, 26, 10), Rgb.White);
            cv.Fill(new Ellipse(80, 62, 38, 34).And(new HalfPlane(0, 1, 64)), Paint.Vertical(28, 64, accent.Light(0.2f), accent));
            // Ribs stand at x 54, 64 and so on up to 104. Each is cut to an ellipse slightly
            // smaller than the dome, so its ends cannot stick out at the sides.
            for (var x = 54; x <= 106; x += 10) cv.Fill(new Capsule(x, 38, x, 58, 2.2f).And(new Ellipse(80, 62, 36, 32)), accent.Dark(0.12f));
            // Spans y 56 to 70 and so hides the dome's flat cut at 64 and the lower ends of the
            // ribs.
            cv.Fill(new RoundRect(41, 56, 119, 70, 6), accent.Dark(0.18f));
        }
        if (has.HasFlag(Extra.Bow))
        {
            // Two triangles share the point (104, 44), and the circle after them covers the join
            // as the knot.
            cv.Fill(Polygon.Of(104, 44, 90, 34, 92, 54).Grown(2).Or(Polygon.Of(104, 44, 118, 34, 116, 54).Grown(2)), accent);
            cv.Fill(new Circle(104, 44, 5), accent.Dark(0.2f));
        }
    }

    static void Beard(Canvas cv, Vector4 hair)
    {
        // along the jaw from ear to ear, leaving the cheeks and the mouth clear
        var jaw = new Ellipse(80, 82, 34.5f, 38.5f).Minus(new Ellipse(80, 80, 27, 25));
        // The half-plane with a negative normal keeps what lies below y 86, so the ring becomes a
        // jaw strip. The chin patch is joined on before the mouth hole is cut; in the other order
        // the patch would fill the hole again.
        var beard = jaw.And(new HalfPlane(0, -1, -86)).Or(new Ellipse(80, 108, 17, 11)).Minus(new Ellipse(80, 104, 10, 5.5f));
        cv.Fill(beard, Paint.Vertical(86, 122, hair, hair.Dark(0.15f)));
    }

    /// <summary>
    /// Eyewear follows the eyes because it lies over them, and the moustache comes last because it
    /// lies over the mouth.
    /// </summary>
    static void Features(Canvas cv, Look look, Vector4 skin, Vector4 hair)
    {
        var ink = Rgb.Hex(0x2B2220);
        var has = look.Extras;
        // A bald look's hair colour belongs to its beard, so its brows are darkened skin instead.
        var brow = hair.W > 0 && look.Hair != Hair.Bald ? hair.Dark(0.25f) : skin.Dark(0.45f);
        // An arc takes a start angle and a sweep: 1.22 pi plus 0.56 pi ends at 1.78 pi, centred on
        // 1.5 pi, so the brow arches upwards.
        cv.Fill(new Arc(66, 76, 9, MathF.PI * 1.22f, MathF.PI * 0.56f, 3.4f).Or(new Arc(94, 76, 9, MathF.PI * 1.22f, MathF.PI * 0.56f, 3.4f)), brow);

        const float ey = 81;
        foreach (var (ex, i) in new[] { (66f, 0), (94f, 1) })
        {
            // Resolved for each eye in turn, so the switch never sees Wink: the eye at x 66 stays
            // open and the one at x 94 closes.
            var eyes = look.Eyes == Eyes.Wink ? (i == 0 ? Eyes.Dots : Eyes.Happy) : look.Eyes;
            switch (eyes)
            {
                case Eyes.Dots:
                    cv.Fill(new Ellipse(ex, ey, 4.6f, 5.4f), ink);
                    cv.Fill(new Circle(ex + 1.6f, ey - 2f, 1.6f), Rgb.White);
                    break;
                case Eyes.Round:
                    cv.Fill(new Ellipse(ex, ey, 7.5f, 8.2f), Rgb.White);
                    cv.Fill(new Ellipse(ex, ey, 7.5f, 8.2f).Stroke(1.2f), skin.Dark(0.35f));
                    cv.Fill(new Circle(ex + 0.5f, ey + 1, 5), Rgb.Hex(look.Iris));
                    cv.Fill(new Circle(ex + 0.5f, ey + 1, 2.6f), ink);
                    cv.Fill(new Circle(ex + 2.2f, ey - 1.2f, 1.6f), Rgb.White);
                    break;
                // Happy, and the closed half of a wink: an upward arch with no eyeball.
                default:
                    cv.Fill(new Arc(ex, ey + 3, 6, MathF.PI * 1.1f, MathF.PI * 0.8f, 3.2f), ink);
                    break;
            }
        }

        if (has.HasFlag(Extra.Glasses))
        {
            var frame = Rgb.Hex(0x263238);
            // The rims' inner edges are at x 77 and 83 (66 + 11 and 94 - 11), just where the
            // bridge starts and ends.
            cv.Fill(new Circle(66, ey, 11).Stroke(3f).Or(new Circle(94, ey, 11).Stroke(3f)).Or(new Capsule(77, ey - 1, 83, ey - 1, 2.6f)), frame);
            cv.Fill(new Capsule(55, ey - 2, 48, ey - 4, 2.4f).Or(new Capsule(105, ey - 2, 112, ey - 4, 2.4f)), frame);
        }
        if (has.HasFlag(Extra.Shades))
        {
            // The lenses are opaque and lie over the eyes already painted; Dots eyes, y 75.6 to
            // 86.4, disappear behind them completely.
            var lens = new RoundRect(53, 73, 77, 90, 6).Or(new RoundRect(83, 73, 107, 90, 6));
            cv.Fill(lens.Or(new Capsule(75, 77, 85, 77, 3)).Or(new Capsule(53, 77, 47, 76, 3)).Or(new Capsule(107, 77, 113, 76, 3)), Rgb.Hex(0x1B1F24));
            cv.Fill(new Capsule(58, 78, 64, 76, 2.5f).Or(new Capsule(88, 78, 94, 76, 2.5f)), Rgb.White.A(0.45f));
        }

        // nose
        cv.Fill(new Ellipse(80, 93, 4.5f, 3.2f), skin.Dark(0.16f));
        cv.Fill(new Circle(78.6f, 92, 1.3f), Rgb.White.A(0.4f));

        if (has.HasFlag(Extra.Blush))
        {
            cv.Fill(new Ellipse(57, 96, 7, 4.5f), Rgb.Hex(0xFF6F91, 0.35f), 2.5f);
            cv.Fill(new Ellipse(103, 96, 7, 4.5f), Rgb.Hex(0xFF6F91, 0.35f), 2.5f);
        }
        if (has.HasFlag(Extra.Freckles))
            foreach (var (x, y) in new[] { (60f, 93f), (65f, 96f), (58f, 98f), (100f, 93f), (95f, 96f), (102f, 98f) })
                cv.Fill(new Circle(x, y, 1.3f), skin.Dark(0.3f));

        var lip = Rgb.Hex(0x7A2A2A);
        switch (look.Mouth)
        {
            case Mouth.Smile:
                // Angles from 0.45 to pi - 0.45 are centred on straight down, so the curve sags to
                // y 107 as a smile.
                cv.Fill(new Arc(80, 96, 11, 0.45f, MathF.PI - 0.9f, 3.4f), lip);
                break;
            case Mouth.Small:
                cv.Fill(new Arc(80, 100, 6.5f, 0.5f, MathF.PI - 1f, 3f), lip);
                break;
            case Mouth.Laugh:
            {
                // Keeps the part of the ellipse below y 101.5, a mouth with a flat top. Tongue and
                // teeth are each intersected with it, so they cannot spill over the lips; Grin
                // works the same way.
                var open = new Ellipse(80, 102, 12, 10).And(new HalfPlane(0, -1, -101.5f));
                cv.Fill(open, lip);
                cv.Fill(new Ellipse(80, 110, 7, 4).And(open), Rgb.Hex(0xF06292));
                cv.Fill(new RoundRect(71, 101.5f, 89, 104.5f, 1.5f).And(open), Rgb.White);
                break;
            }
            case Mouth.Grin:
            {
                // a wide open smile showing the top teeth
                var open = new Ellipse(80, 100, 14, 10).And(new HalfPlane(0, -1, -100f));
                cv.Fill(open, lip);
                cv.Fill(new RoundRect(67, 100, 93, 104.5f, 2).And(open), Rgb.White);
                cv.Fill(new Ellipse(80, 109, 8, 3.5f).And(open), Rgb.Hex(0xE57373));
                break;
            }
            default:
                cv.Fill(new Ellipse(80, 104, 4.5f, 5.5f), lip);
                break;
        }
        if (has.HasFlag(Extra.Moustache))
        {
            // Two mirrored ellipses tilted by opposite angles meet under the nose.
            var m = new Ellipse(0, 0, 9, 4).Turn(0, 0, 0.25f).Move(72, 99).Or(new Ellipse(0, 0, 9, 4).Turn(0, 0, -0.25f).Move(88, 99));
            cv.Fill(m, hair.Dark(0.1f));
        }
    }
}
