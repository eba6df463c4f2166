/*
 * Turns an image path and a pixel size into a function that paints that image, or null when the
 * path has no art. Paths that carry a value, such as a colour, a number or a dice face, are
 * matched by prefix and the rest of the text is read; the remaining ones are matched whole in the
 * closing switch. `Painter` calls it once at 1 x 1 only to learn whether art exists, then again at
 * the host's real size, so choosing a painter must stay cheap and the canvas work belongs inside
 * the returned lambda.
 */
using Ludo.Media.Raster;

namespace Ludo.Art;

public static partial class ArtCatalog
{
    /// <summary>Each path's painter; every catalogued path has one. Nothing is drawn until the
    /// returned function is called.</summary>
    private static partial Func<Canvas>? Generator(string path, int width, int height)
    {
        var (w, h) = (width, height);
        // Asked before every other test, so a path that has a panel design never reaches the arms
        // below, even if one names it.
        if (PanelArt.PanelDesign(path) is { } panel)
            return () => PanelArt.Panel(w, h, panel.DesignWidth, panel.Radius, panel.Margin);
        // The prefix is 14 characters long: "Avatar/Avatar_3" gives n = 3. A tail that is no
        // number falls through to the switch and ends as null.
        if (path.StartsWith("Avatar/Avatar_", StringComparison.Ordinal) && int.TryParse(path.AsSpan(14), out var n))
            return () => AvatarArt.Draw(w, h, n);
        // Shadow and Halo share the folder but name no colour, so they are kept out of the colour
        // look-up and left to their own arms in the switch.
        if (path.StartsWith("Token/", StringComparison.Ordinal) && path is not ("Token/Shadow" or "Token/Halo"))
        {
            // Looked up here, not in the lambda, so even the 1 x 1 probe runs it.
            var color = Palette.Player(path[6..]);
            return () => TokenArt.Token(w, h, color);
        }
        if (path.StartsWith("PlayerColor/", StringComparison.Ordinal))
        {
            var color = Palette.Player(path[12..]);
            return () => SetupArt.ColorSwatch(w, h, color);
        }
        if (path.StartsWith("Mark/", StringComparison.Ordinal))
        {
            // The colour's text itself is passed on, not a palette value as in the neighbouring
            // branches.
            var colour = path[5..];
            return () => MarkArt.Mark(w, h, colour);
        }
        if (path.StartsWith("NoOfPlayer/", StringComparison.Ordinal))
        {
            var color = Palette.Player(path[11..]);
            return () => SetupArt.CountPlate(w, h, color);
        }
        if (path.StartsWith("Dice/", StringComparison.Ordinal))
        {
            var face = path[5..];
            // "Dice/Roll3" gives frame 3, while "Dice/6" fails this test and is read as six pips
            // below.
            if (face.StartsWith("Roll", StringComparison.Ordinal) && int.TryParse(face.AsSpan(4), out var frame))
                return () => DiceArt.Roll(w, h, frame);
            if (int.TryParse(face, out var pips)) return () => DiceArt.Face(w, h, pips);
            // The waiting die is a face with 0 pips.
            if (face == "Ready") return () => DiceArt.Face(w, h, 0);
            // Ends the folder here: a "Dice/" arm added to the switch would never be reached.
            return null;
        }
        if (path.StartsWith("Crown/", StringComparison.Ordinal) && int.TryParse(path.AsSpan(6), out var rank))
            return () => TokenArt.Crown(w, h, rank);
        // Whole paths, compared exactly including case; the null default makes `Draw` return null
        // and leaves the sprite without a painter.
        return path switch
        {
            "Board/Board" => () => BoardArt.Draw(w, h),
            "UI/Background" => () => ScreenArt.Background(w, h),
            "UI/Transition" => () => ScreenArt.Transition(w, h),
            "UI/Title" => () => ScreenArt.Title(w, h),
            AppIcon => () => AppIconArt.Draw(w, h),
            "UI/Overlay" => () => ScreenArt.Flat(w, h, Rgb.Hex(0x050A1A, 0.62f)),
            "UI/White" => () => ScreenArt.Flat(w, h, Rgb.White),
            "Token/Shadow" => () => TokenArt.Shadow(w, h),
            "Token/Halo" => () => TokenArt.Halo(w, h),
            "UI/MarkerBase" => () => TokenArt.MarkerBase(w, h),
            "UI/Badge" => () => TokenArt.Badge(w, h),
            "UI/Glow" => () => TokenArt.Glow(w, h),
            "UI/DiceGlow" => () => TokenArt.DiceGlow(w, h),
            "UI/DicePanel" => () => PanelArt.DicePanel(w, h),
            "UI/PlayerPanel" => () => PanelArt.PlayerPanel(w, h),
            "UI/PhotoFrame" => () => PanelArt.PhotoFrame(w, h),
            "UI/Bubble" => () => PanelArt.Bubble(w, h),
            "UI/ButtonGreen" => () => ButtonArt.Pill(w, h, Palette.Green),
            "UI/ButtonRed" => () => ButtonArt.Pill(w, h, Palette.Red),
            "UI/ButtonBlue" => () => ButtonArt.Pill(w, h, Palette.Blue),
            "UI/ButtonYellow" => () => ButtonArt.Pill(w, h, Palette.Yellow),
            "UI/ButtonGrey" => () => ButtonArt.Pill(w, h, Palette.Grey),
            "UI/RoundButton" => () => ButtonArt.Round(w, h),
            "UI/Selected" => () => ButtonArt.Selected(w, h),
            "UI/FocusCorner" => () => FocusArt.Corner(w, h),
            "UI/FocusEdge" => () => FocusArt.Edge(w, h),
            "UI/Back" or "UI/Close" or "UI/Settings" or "UI/Home" or "UI/Replay" or "UI/Video" or "UI/DiceHistory" or "UI/Star"
                or "UI/StarEmpty" or "UI/Edit" or "UI/Check" or "UI/Robot" or "UI/People" or "UI/Rate"
                or "UI/Apps" or "UI/Stats" or "UI/NoWifi" or "UI/Online" or "UI/SixBadge" or "MusicOn" or "MusicOff" or "SfxOn" or "SfxOff"
                => () => IconArt.Make(path, w, h),
            "UI/Field" => () => PanelArt.Field(w, h),
            "UI/Ribbon" => () => PanelArt.Ribbon(w, h),
            "UI/RankPlate" => () => PanelArt.RankPlate(w, h),
            "UI/Lock" => () => SetupArt.Lock(w, h),
            "Ads/Card" => () => AdArt.Card(w, h),
            "Ads/Banner" => () => AdArt.Banner(w, h),
            _ => null,
        };
    }
}
