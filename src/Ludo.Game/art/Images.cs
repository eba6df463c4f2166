using Ludo.Engine;

namespace Ludo.Art;

/// <summary>One image of the catalogue: its path, its size in pixels, and how many pixels make a world unit.</summary>
public sealed class ImageEntry
{
    internal ImageEntry(string path, int width, int height, float ppu, ScaleRange? drawn = null)
    {
        Path = path;
        Width = width;
        Height = height;
        Ppu = ppu;
        Drawn = drawn;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public float Ppu { get; }

    /// <summary>
    /// The scales, relative to its world size, at which the screens draw it (parents and animations
    /// included), so that a host can paint it at the size it is drawn; none where the screens do not
    /// say (an image a host then paints at its own size). Every screen and popup played through
    /// holds each image within its scales (a test checks it).
    /// </summary>
    public ScaleRange? Drawn { get; }

    public override string ToString() => Path;
}

/// <summary>
/// Every image of the game, one entry each, in the catalogue's order. The screens and widgets name
/// an image by its entry, so a misspelt one does not build; <see cref="ArtCatalog"/> registers them
/// all with their painters. Paths given as text (the players' photos, the rules' own images) are
/// the catalogue's paths too.
/// </summary>
public static class Images
{
    static ScaleRange DrawnAt(float smallest, float largest) => new(smallest, largest);

    // screens
    public static readonly ImageEntry Background = new("UI/Background", 540, 960, 50, DrawnAt(1, 1));   // 10.8 x 19.2: the backdrop the camera fits
    public static readonly ImageEntry Board = new("Board/Board", 960, 960, 96, DrawnAt(1, 1));          // 10 x 10, centred on the origin
    public static readonly ImageEntry Overlay = new("UI/Overlay", 8, 8, 8);              // 1 x 1 dark veil, stretched by the renderer's size
    public static readonly ImageEntry White = new("UI/White", 8, 8, 8);                  // 1 x 1 plain white, tinted and stretched
    public static readonly ImageEntry Transition = new("UI/Transition", 540, 960, 50, DrawnAt(1.1f, 2.25f));   // the curtain of scene changes
    public static readonly ImageEntry Title = new("UI/Title", 640, 260, 100, DrawnAt(1, 1));            // the game's emblem for the home screen
    public static readonly ImageEntry AppIcon = new(ArtCatalog.AppIcon, 256, 256, 100);  // not drawn in a scene; here for the gallery and the checks

    // board pieces
    public static readonly ImageEntry TokenRed = new("Token/Red", 72, 90, 112, DrawnAt(0.55f, 1.1f)), TokenGreen = new("Token/Green", 72, 90, 112, DrawnAt(0.55f, 1.1f)),
        TokenYellow = new("Token/Yellow", 72, 90, 112, DrawnAt(0.55f, 1.1f)), TokenBlue = new("Token/Blue", 72, 90, 112, DrawnAt(0.55f, 1.1f)); // 0.64 x 0.8
    public static readonly ImageEntry TokenShadow = new("Token/Shadow", 72, 36, 112, DrawnAt(0.4f, 0.8f));
    public static readonly ImageEntry TokenHalo = new("Token/Halo", 88, 106, 112, DrawnAt(1, 1));       // 0.79 x 0.95 move marker hugging a movable token's pin
    public static readonly ImageEntry MarkRed = new("Mark/Red", 64, 64, 100, DrawnAt(0, 1.6f)), MarkGreen = new("Mark/Green", 64, 64, 100, DrawnAt(0, 1.6f)),
        MarkYellow = new("Mark/Yellow", 64, 64, 100, DrawnAt(0, 1.6f)), MarkBlue = new("Mark/Blue", 64, 64, 100, DrawnAt(0, 1.6f)); // 0.64: colour-blind aid
    public static readonly ImageEntry Badge = new("UI/Badge", 40, 40, 100, DrawnAt(0.65f, 1));              // 0.4 disc: how many tokens share a square
    public static readonly ImageEntry MarkerBase = new("UI/MarkerBase", 80, 36, 112, DrawnAt(1, 1));    // 0.71 x 0.32 move marker ring round a movable token's foot
    public static readonly ImageEntry Crown1 = new("Crown/1", 100, 84, 110, DrawnAt(0, 1.5f)), Crown2 = new("Crown/2", 100, 84, 110, DrawnAt(0, 1.5f)),
        Crown3 = new("Crown/3", 100, 84, 110, DrawnAt(0, 1.5f)); // ~0.9 x 0.76
    public static readonly ImageEntry Glow = new("UI/Glow", 200, 200, 100, DrawnAt(0.95f, 1.05f));              // 2 x 2 soft glow ring: turn highlight
    public static readonly ImageEntry DiceGlow = new("UI/DiceGlow", 180, 180, 100, DrawnAt(0.95f, 1.05f));      // 1.8 x 1.8: dice-panel highlight
    public static readonly ImageEntry DicePanel = new("UI/DicePanel", 150, 150, 100, DrawnAt(1, 1));    // 1.5 x 1.5 tray the dice sits on
    public static readonly ImageEntry PlayerPanel = new("UI/PlayerPanel", 400, 170, 100, DrawnAt(1, 1)); // 4 x 1.7 plate behind photo, name and dice panel
    public static readonly ImageEntry PhotoFrame = new("UI/PhotoFrame", 150, 150, 100, DrawnAt(0.53f, 1.15f));  // 1.5 x 1.5 ring around a photo
    public static readonly ImageEntry Bubble = new("UI/Bubble", 280, 84, 100, DrawnAt(1, 1));           // 2.8 x 0.84 speech bubble by the dice: whose turn

    // dice
    public static readonly ImageEntry Dice1 = new("Dice/1", 110, 110, 100, DrawnAt(0.9f, 1)), Dice2 = new("Dice/2", 110, 110, 100, DrawnAt(0.9f, 1)), Dice3 = new("Dice/3", 110, 110, 100, DrawnAt(0.9f, 1)),
        Dice4 = new("Dice/4", 110, 110, 100, DrawnAt(0.9f, 1)), Dice5 = new("Dice/5", 110, 110, 100, DrawnAt(0.9f, 1)), Dice6 = new("Dice/6", 110, 110, 100, DrawnAt(0.9f, 1));
    public static readonly ImageEntry DiceRoll1 = new("Dice/Roll1", 110, 110, 100, DrawnAt(1, 1.15f)), DiceRoll2 = new("Dice/Roll2", 110, 110, 100, DrawnAt(1, 1.15f)),
        DiceRoll3 = new("Dice/Roll3", 110, 110, 100, DrawnAt(1, 1.15f));
    public static readonly ImageEntry DiceReady = new("Dice/Ready", 110, 110, 100, DrawnAt(0.9f, 1));      // a blank face: this colour has not rolled yet

    // controls
    public static readonly ImageEntry ButtonGreen = new("UI/ButtonGreen", 360, 120, 100, DrawnAt(0.45f, 2)), ButtonRed = new("UI/ButtonRed", 360, 120, 100, DrawnAt(0.45f, 2)),
        ButtonBlue = new("UI/ButtonBlue", 360, 120, 100, DrawnAt(0.45f, 2)), ButtonYellow = new("UI/ButtonYellow", 360, 120, 100, DrawnAt(0.45f, 2)),
        ButtonGrey = new("UI/ButtonGrey", 360, 120, 100, DrawnAt(0.45f, 2)); // 3.6 x 1.2 pills
    public static readonly ImageEntry RoundButton = new("UI/RoundButton", 110, 110, 100, DrawnAt(0.25f, 1.25f)); // 1.1 round plate for icons
    public static readonly ImageEntry Back = new("UI/Back", 110, 110, 100, DrawnAt(1, 1)), Close = new("UI/Close", 90, 90, 100, DrawnAt(0.75f, 1.2f)), Settings = new("UI/Settings", 110, 110, 100, DrawnAt(0.65f, 0.75f));
    public static readonly ImageEntry Home = new("UI/Home", 110, 110, 100, DrawnAt(0.4f, 0.7f)), Replay = new("UI/Replay", 110, 110, 100, DrawnAt(0.45f, 0.7f)), Video = new("UI/Video", 110, 110, 100, DrawnAt(0.55f, 0.7f));
    public static readonly ImageEntry Star = new("UI/Star", 100, 100, 100, DrawnAt(0.25f, 0.7f)), StarEmpty = new("UI/StarEmpty", 100, 100, 100, DrawnAt(0.9f, 1.2f)), Edit = new("UI/Edit", 60, 60, 100, DrawnAt(0.5f, 0.8f));
    public static readonly ImageEntry Check = new("UI/Check", 60, 60, 100), Robot = new("UI/Robot", 120, 120, 100, DrawnAt(0.25f, 1.25f)), People = new("UI/People", 120, 120, 100, DrawnAt(0.65f, 1.25f));
    public static readonly ImageEntry Rate = new("UI/Rate", 110, 110, 100, DrawnAt(0.4f, 0.85f)), Apps = new("UI/Apps", 110, 110, 100, DrawnAt(0.7f, 1)), NoWifi = new("UI/NoWifi", 120, 120, 100),
        Online = new("UI/Online", 120, 120, 100, DrawnAt(1.2f, 1.25f));                                   // the mode popup's online choice
    public static readonly ImageEntry Stats = new("UI/Stats", 110, 110, 100, DrawnAt(0.7f, 0.75f));           // the home screen's statistics button
    public static readonly ImageEntry SixBadge = new("UI/SixBadge", 120, 120, 100, DrawnAt(1, 1.1f));
    public static readonly ImageEntry DiceHistory = new("UI/DiceHistory", 110, 110, 100, DrawnAt(0.6f, 0.65f)); // the match screen's dice history button, on a round plate
    public static readonly ImageEntry FocusCorner = new("UI/FocusCorner", 48, 48, 160), FocusEdge = new("UI/FocusEdge", 8, 48, 160); // 0.3: the keyboard's focus ring, in pieces
    public static readonly ImageEntry MusicOn = new("MusicOn", 110, 110, 100, DrawnAt(1.4f, 1.7f)), MusicOff = new("MusicOff", 110, 110, 100, DrawnAt(1.4f, 1.7f)),
        SfxOn = new("SfxOn", 110, 110, 100, DrawnAt(1.4f, 1.7f)), SfxOff = new("SfxOff", 110, 110, 100, DrawnAt(1.4f, 1.7f));

    // panels (9:16 phone popups): large, medium, small cards and a text field
    // smooth plates: 75 px per unit keeps their edges crisp and their pixel count modest
    public static readonly ImageEntry PanelLarge = new("UI/PanelLarge", 675, 975, 75, DrawnAt(0.7f, 1.2f));   // 9 x 13
    public static readonly ImageEntry PanelMedium = new("UI/PanelMedium", 645, 570, 75, DrawnAt(0.9f, 1.35f)); // 8.6 x 7.6
    public static readonly ImageEntry PanelSmall = new("UI/PanelSmall", 600, 390, 75, DrawnAt(0.95f, 1));   // 8 x 5.2
    public static readonly ImageEntry PanelWide = new("UI/PanelWide", 600, 210, 75, DrawnAt(0.9f, 1.05f));     // 8 x 2.8 the home screen's offer to resume a match
    public static readonly ImageEntry Card = new("UI/Card", 380, 240, 100, DrawnAt(0.35f, 2.3f));              // 3.8 x 2.4 player card of the setup panel
    public static readonly ImageEntry Field = new("UI/Field", 600, 110, 100, DrawnAt(0.8f, 1.05f));            // 6 x 1.1 name field
    public static readonly ImageEntry Ribbon = new("UI/Ribbon", 700, 150, 100, DrawnAt(0.65f, 1.2f));          // 7 x 1.5 title ribbon of a panel
    public static readonly ImageEntry RankPlate = new("UI/RankPlate", 700, 150, 100, DrawnAt(0.7f, 1));    // 7 x 1.5 one row of the results
    public static readonly ImageEntry Selected = new("UI/Selected", 130, 130, 100, DrawnAt(0.8f, 1.3f));      // 1.3 ring: a selected count, colour or photo

    // setup panel
    public static readonly ImageEntry PlayerColorRed = new("PlayerColor/red", 100, 100, 100, DrawnAt(0.45f, 1.35f)), PlayerColorGreen = new("PlayerColor/green", 100, 100, 100, DrawnAt(0.45f, 1.35f)),
        PlayerColorYellow = new("PlayerColor/yellow", 100, 100, 100, DrawnAt(0.45f, 1.35f)), PlayerColorBlue = new("PlayerColor/blue", 100, 100, 100, DrawnAt(0.45f, 1.35f));
    public static readonly ImageEntry NoOfPlayerBlue = new("NoOfPlayer/blue", 130, 130, 100, DrawnAt(0.65f, 1.2f)), NoOfPlayerYellow = new("NoOfPlayer/yellow", 130, 130, 100, DrawnAt(0.65f, 1.2f));
    public static readonly ImageEntry Lock = new("UI/Lock", 80, 80, 100);                // shown on cards the computer plays

    // ads
    public static readonly ImageEntry AdCard = new("Ads/Card", 540, 900, 60, DrawnAt(0.75f, 1));            // 9 x 15 house ad card
    public static readonly ImageEntry AdBanner = new("Ads/Banner", 1080, 100, 100, DrawnAt(1, 1));      // 10.8 x 1 strip

    /// <summary>How many photos there are to pick from.</summary>
    public const int AvatarCount = 22;

    static readonly ImageEntry[] Avatars = MakeAvatars();

    static ImageEntry[] MakeAvatars()
    {
        var list = new ImageEntry[AvatarCount];
        for (var i = 0; i < AvatarCount; i++) list[i] = new("Avatar/Avatar_" + (i + 1), 160, 160, 123, DrawnAt(0.55f, 1.2f)); // 1.3 x 1.3
        return list;
    }

    /// <summary>Every entry, in the catalogue's order (a test holds it to the fields above).</summary>
    public static readonly IReadOnlyList<ImageEntry> All = new[]
    {
        Background, Board, Overlay, White, Transition, Title, AppIcon, TokenRed,
        TokenGreen, TokenYellow, TokenBlue, TokenShadow, TokenHalo, MarkRed, MarkGreen, MarkYellow,
        MarkBlue, Badge, MarkerBase, Crown1, Crown2, Crown3, Glow, DiceGlow,
        DicePanel, PlayerPanel, PhotoFrame, Bubble, Dice1, Dice2, Dice3, Dice4,
        Dice5, Dice6, DiceRoll1, DiceRoll2, DiceRoll3, DiceReady, ButtonGreen, ButtonRed,
        ButtonBlue, ButtonYellow, ButtonGrey, RoundButton, Back, Close, Settings, Home,
        Replay, Video, Star, StarEmpty, Edit, Check, Robot, People,
        Rate, Apps, Stats, NoWifi, Online, SixBadge, DiceHistory, FocusCorner, FocusEdge, MusicOn, MusicOff,
        SfxOn, SfxOff, PanelLarge, PanelMedium, PanelSmall, PanelWide, Card, Field,
        Ribbon, RankPlate, Selected, PlayerColorRed, PlayerColorGreen, PlayerColorYellow, PlayerColorBlue, NoOfPlayerBlue,
        NoOfPlayerYellow, Lock, AdCard, AdBanner,
    }.Concat(Avatars).ToArray();

    public static readonly PerColour<ImageEntry> Token = new(TokenRed, TokenGreen, TokenYellow, TokenBlue);
    public static readonly PerColour<ImageEntry> Mark = new(MarkRed, MarkGreen, MarkYellow, MarkBlue);
    public static readonly PerColour<ImageEntry> PlayerColor = new(PlayerColorRed, PlayerColorGreen, PlayerColorYellow, PlayerColorBlue);

    static readonly ImageEntry[] Crowns = { Crown1, Crown2, Crown3 };
    static readonly ImageEntry[] Faces = { Dice1, Dice2, Dice3, Dice4, Dice5, Dice6 };
    static readonly ImageEntry[] Rolling = { DiceRoll1, DiceRoll2, DiceRoll3 };

    /// <summary>The crown of a rank, 1 to 3.</summary>
    public static ImageEntry Crown(int rank) => Crowns[rank - 1];

    /// <summary>The dice showing a face, 1 to 6.</summary>
    public static ImageEntry Dice(int face) => Faces[face - 1];

    /// <summary>The dice tumbling, frame 1 to 3.</summary>
    public static ImageEntry DiceRoll(int frame) => Rolling[frame - 1];

    /// <summary>Photo <paramref name="n"/>, 1 to <see cref="AvatarCount"/>.</summary>
    public static ImageEntry Avatar(int n) => Avatars[n - 1];
}

public static class ImageLibraryEntries
{
    /// <summary>The image of a catalogue entry, as <see cref="ImageLibrary.Load"/> gives it.</summary>
    public static Sprite? Load(this ImageLibrary images, ImageEntry entry) => images.Load(entry.Path);
}
