using Ludo.Engine;
using Ludo.Media.Raster;

namespace Ludo.Art;

/// <summary>
/// Every image of the game, registered by path with its pixel size and pixels per world unit.
/// Pixels are generated only when a host that draws first needs them.
/// </summary>
public static partial class ArtCatalog
{
    /// <summary>World units per board square: the 15 x 15 board is 10 units wide.</summary>
    public const float Cell = 10f / 15f;

    /// <summary>The screen's design size in world units (portrait 9:16); the camera fits it to any window.</summary>
    public const float ScreenWidth = 10.8f, ScreenHeight = 19.2f;

    public static void Register(ImageLibrary images)
    {
        foreach (var (path, w, h, ppu) in Catalog)
            images.Add(new Sprite(path, w, h, ppu, Painter(Generator(path, w, h))));
    }

    /// <summary>The program's icon: the window's, and the published files' at each size a system reads.</summary>
    public const string AppIcon = "App/Icon";

    /// <summary>A catalogued image painted at a size of the caller's choosing; none for a path
    /// without art.</summary>
    public static Canvas? Draw(string path, int width, int height) => Generator(path, width, height)?.Invoke();

    static PixelPainter? Painter(Func<Canvas>? make) => make == null ? null : rgba => make().PaintInto(rgba);

    /// <summary>Path, pixel width, pixel height, pixels per world unit.</summary>
    public static readonly (string Path, int Width, int Height, float Ppu)[] Catalog = BuildCatalog();

    static (string, int, int, float)[] BuildCatalog()
    {
        var list = new List<(string, int, int, float)>
        {
            // screens
            ("UI/Background", 540, 960, 50),          // 10.8 x 19.2: the backdrop the camera fits
            ("Board/Board", 960, 960, 96),            // 10 x 10, centred on the origin
            ("UI/Overlay", 8, 8, 8),                  // 1 x 1 dark veil, stretched by the renderer's size
            ("UI/White", 8, 8, 8),                    // 1 x 1 plain white, tinted and stretched
            ("UI/Transition", 540, 960, 50),          // the curtain of scene changes
            ("UI/Title", 640, 260, 100),              // the game's emblem for the home screen
            (AppIcon, 256, 256, 100),                 // not drawn in a scene; here for the gallery and the checks
            // board pieces
            ("Token/Red", 72, 90, 112), ("Token/Green", 72, 90, 112), ("Token/Yellow", 72, 90, 112), ("Token/Blue", 72, 90, 112), // 0.64 x 0.8
            ("Token/Shadow", 72, 36, 112),
            ("Token/Halo", 88, 106, 112),             // 0.79 x 0.95 move marker hugging a movable token's pin
            ("Mark/Red", 64, 64, 100), ("Mark/Green", 64, 64, 100), ("Mark/Yellow", 64, 64, 100), ("Mark/Blue", 64, 64, 100), // 0.64: colour-blind aid
            ("UI/Badge", 40, 40, 100),                // 0.4 disc: how many tokens share a square
            ("UI/MarkerBase", 80, 36, 112),           // 0.71 x 0.32 move marker ring round a movable token's foot
            ("Crown/1", 100, 84, 110), ("Crown/2", 100, 84, 110), ("Crown/3", 100, 84, 110), // ~0.9 x 0.76
            ("UI/Glow", 200, 200, 100),               // 2 x 2 soft glow ring: turn highlight
            ("UI/DiceGlow", 180, 180, 100),           // 1.8 x 1.8: dice-panel highlight
            ("UI/DicePanel", 150, 150, 100),          // 1.5 x 1.5 tray the dice sits on
            ("UI/PlayerPanel", 400, 170, 100),        // 4 x 1.7 plate behind photo, name and dice panel
            ("UI/PhotoFrame", 150, 150, 100),         // 1.5 x 1.5 ring around a photo
            ("UI/Bubble", 280, 84, 100),              // 2.8 x 0.84 speech bubble by the dice: whose turn
            // dice
            ("Dice/1", 110, 110, 100), ("Dice/2", 110, 110, 100), ("Dice/3", 110, 110, 100),
            ("Dice/4", 110, 110, 100), ("Dice/5", 110, 110, 100), ("Dice/6", 110, 110, 100),
            ("Dice/Roll1", 110, 110, 100), ("Dice/Roll2", 110, 110, 100), ("Dice/Roll3", 110, 110, 100),
            ("Dice/Ready", 110, 110, 100),            // a blank face: this colour has not rolled yet
            // controls
            ("UI/ButtonGreen", 360, 120, 100), ("UI/ButtonRed", 360, 120, 100), ("UI/ButtonBlue", 360, 120, 100),
            ("UI/ButtonYellow", 360, 120, 100), ("UI/ButtonGrey", 360, 120, 100), // 3.6 x 1.2 pills
            ("UI/RoundButton", 110, 110, 100),        // 1.1 round plate for icons
            ("UI/Back", 110, 110, 100), ("UI/Close", 90, 90, 100), ("UI/Settings", 110, 110, 100),
            ("UI/Home", 110, 110, 100), ("UI/Replay", 110, 110, 100), ("UI/Video", 110, 110, 100),
            ("UI/Star", 100, 100, 100), ("UI/StarEmpty", 100, 100, 100), ("UI/Edit", 60, 60, 100),
            ("UI/Check", 60, 60, 100), ("UI/Robot", 120, 120, 100), ("UI/People", 120, 120, 100),
            ("UI/Rate", 110, 110, 100), ("UI/Apps", 110, 110, 100), ("UI/NoWifi", 120, 120, 100), ("UI/Online", 120, 120, 100),
            ("UI/SixBadge", 120, 120, 100),
            ("UI/FocusCorner", 48, 48, 160), ("UI/FocusEdge", 8, 48, 160), // 0.3: the keyboard's focus ring, in pieces
            ("MusicOn", 110, 110, 100), ("MusicOff", 110, 110, 100), ("SfxOn", 110, 110, 100), ("SfxOff", 110, 110, 100),
            // panels (9:16 phone popups): large, medium, small cards and a text field
            // smooth plates: 75 px per unit keeps their edges crisp and their pixel count modest
            ("UI/PanelLarge", 675, 975, 75),          // 9 x 13
            ("UI/PanelMedium", 645, 570, 75),         // 8.6 x 7.6
            ("UI/PanelSmall", 600, 390, 75),          // 8 x 5.2
            ("UI/PanelWide", 600, 210, 75),           // 8 x 2.8 the home screen's offer to resume a match
            ("UI/Card", 380, 240, 100),               // 3.8 x 2.4 player card of the setup panel
            ("UI/Field", 600, 110, 100),              // 6 x 1.1 name field
            ("UI/Ribbon", 700, 150, 100),             // 7 x 1.5 title ribbon of a panel
            ("UI/RankPlate", 700, 150, 100),          // 7 x 1.5 one row of the results
            ("UI/Selected", 130, 130, 100),           // 1.3 ring: a selected count, colour or photo
            // setup panel
            ("PlayerColor/red", 100, 100, 100), ("PlayerColor/green", 100, 100, 100),
            ("PlayerColor/yellow", 100, 100, 100), ("PlayerColor/blue", 100, 100, 100),
            ("NoOfPlayer/blue", 130, 130, 100), ("NoOfPlayer/yellow", 130, 130, 100),
            ("UI/Lock", 80, 80, 100),                 // shown on cards the computer plays
            // ads
            ("Ads/Card", 540, 900, 60),               // 9 x 15 house ad card
            ("Ads/Banner", 1080, 100, 100),           // 10.8 x 1 strip
        };
        for (var i = 1; i <= 22; i++) list.Add(("Avatar/Avatar_" + i, 160, 160, 123)); // 1.3 x 1.3
        return list.ToArray();
    }

    /// <summary>The painted canvas for a path, or none while it has no art.</summary>
    private static partial Func<Canvas>? Generator(string path, int width, int height);
}
