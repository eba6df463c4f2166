using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The players' panels: Green and Yellow above the board, Red and Blue below it.
public static partial class MatchScreen
{
    public const float PanelX = 2.9f, PanelY = 6.55f;
    public const float TrayX = 1.55f, PhotoX = 4.05f;
    public const float NameX = 3.45f, NameY = 7.85f, NameWidth = 3.3f;

    /// <summary>The smallest a player's name is drawn before it is cut short with an ellipsis.</summary>
    const float NameMinSize = 0.3f;

    /// <summary>Which side of the screen a colour's panel is on: x and y signs.</summary>
    public static Vector2 PanelSide(string colour) => PanelSides.TryGet(colour, out var side) ? side : PanelSides.Blue;

    static readonly PerColour<Vector2> PanelSides = new(new Vector2(-1, -1), new Vector2(-1, 1), new Vector2(1, 1), new Vector2(1, -1));

    /// <summary>The tint of a colour's pieces of the screen (glows, frames).</summary>
    public static Rgba Tint(string colour) => Tints.TryGet(colour, out var tint) ? tint : Tints.Blue;

    static readonly PerColour<Rgba> Tints = new(Rgba.FromHex(0xE8413C), Rgba.FromHex(0x2FB350), Rgba.FromHex(0xF7C614), Rgba.FromHex(0x2D8CEB));

    static readonly Rgba BubbleInk = Rgba.FromHex(0x1B2340);

    /// <summary>The bubble between the dice and the board that says whose turn it is; it rides on the tray.</summary>
    static void BuildTurnPrompt(string colour, GameObject tray, TextLabel name, float sideY)
    {
        // The pointer of the bubble (drawn under it) points at the dice: flipped for the top panels.
        var bubble = Picture(colour + "TurnPrompt", tray, Images.Bubble, At(0, -sideY * 1.17f), 16, Sized(2.8f, 0.84f * -sideY));
        bubble.GetComponent<SpriteRenderer>()!.Color = BubbleInk;
        var label = Text("Text", bubble, "", At(0, -sideY * 0.1f), 17, Bold(0.34f, Paper), width: 2.45f);
        label.MinFontSize = 0.26f;
        bubble.SetActive(false);
        var prompt = tray.AddComponent<TurnPrompt>();
        prompt.colour = colour;
        prompt.bubble = bubble;
        prompt.label = label;
        prompt.name = name;
        prompt.towardsDice = sideY;
    }

    /// <summary>The computer's strength on a pill under the photo.</summary>
    static void BuildStrengthBadge(string colour, GameObject frame)
    {
        var pill = Picture(colour + "StrengthBadge", frame, Images.Card, At(0, -0.76f), 15, Sized(1.45f, 0.44f));
        pill.GetComponent<SpriteRenderer>()!.Color = BubbleInk;
        var badge = frame.AddComponent<StrengthBadge>();
        badge.colour = colour;
        badge.badge = pill;
        badge.label = Text("Text", pill, "", At(0, 0.01f), 16, Bold(0.26f, Paper), width: 1.25f);
        pill.SetActive(false);

        // Online: a friend whose connection is gone, under the same photo.
        var away = Picture(colour + "AwayBadge", frame, Images.Card, At(0, -0.76f), 15, Sized(1.45f, 0.44f));
        away.GetComponent<SpriteRenderer>()!.Color = Rgba.FromHex(0xC62828);
        Text("Text", away, "AWAY", At(0, 0.01f), 16, Bold(0.26f, Paper), width: 1.25f);
    }

    /// <summary>
    /// One player's panel. The dice panel (the tray the dice sits on) carries the whole panel, so
    /// that a colour that does not play has nothing of its panel shown.
    /// </summary>
    static (SpriteRenderer Photo, TextLabel Name) BuildPanel(string colour, bool marks)
    {
        var side = PanelSide(colour);
        var tint = Tint(colour);
        float OnSide(float x) => side.X * x;

        var tray = Picture(colour + "DicePanel", null, Images.DicePanel, At(OnSide(TrayX), side.Y * PanelY), 12);
        tray.Tag = "DicePanel";
        // Children sit relative to the tray.
        float Rel(float x) => OnSide(x) - OnSide(TrayX);

        Picture(colour + "PlayerPanel", tray, Images.PlayerPanel, At(Rel(PanelX), 0), 10).GetComponent<SpriteRenderer>()!.Static = true;

        // The colour's last roll, while the dice is with another colour.
        LastRollView.Build(tray, colour, 14);

        var diceGlow = Node(colour + "DicePanelIndicator", tray, At(0, 0));
        diceGlow.Tag = "DiceIndicators";
        var glow = Picture(colour + "DiceGlow", diceGlow, Images.DiceGlow, At(0, 0), 11);
        glow.GetComponent<SpriteRenderer>()!.Color = tint.WithAlpha(0);
        glow.AddComponent<Animator>().Controller = MatchAnimations.Glow("DiceGlow", 0);

        var turn = Picture(colour + "TurnIndicator", tray, Images.Glow, At(Rel(PhotoX), 0), 11);
        turn.Tag = "TurnIndicators";
        turn.GetComponent<SpriteRenderer>()!.Color = tint.WithAlpha(0.2f);
        turn.AddComponent<Animator>().Controller = MatchAnimations.Glow("TurnGlow", 0.2f);

        var frame = Picture(colour + "PhotoFrame", tray, Images.PhotoFrame, At(Rel(PhotoX), 0), 13);
        frame.GetComponent<SpriteRenderer>()!.Color = tint;
        // The photo's image is set when the match is seated.
        var photo = Blank(colour + "_PlayerPhoto", frame, At(0, 0), 12, Square(1.3f));
        // The colour-blind aid rides on the photo frame's corner, like the badge of the setup cards.
        BuildStrengthBadge(colour, frame);
        if (marks) Picture(colour + "PanelMark", frame, Images.Mark[colour], At(0.5f, -0.5f), 14, Square(0.46f)).GetComponent<SpriteRenderer>()!.Color = tint;

        // The name sits on the panel's outer side: above the top panels, below the bottom ones.
        var name = Text(colour + "Player_name", tray, colour, At(Rel(NameX), side.Y * (NameY - PanelY)), 14, Bold(0.42f, Paper), width: NameWidth);
        name.MinFontSize = NameMinSize;
        BuildTurnPrompt(colour, tray, name, side.Y);
        return (photo.GetComponent<SpriteRenderer>()!, name);
    }
}
