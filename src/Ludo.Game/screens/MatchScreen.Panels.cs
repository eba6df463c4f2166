using System.Numerics;
using Ludo.Engine;

namespace Ludo.Screens;

// The players' panels: Green and Yellow above the board, Red and Blue below it.
public static partial class MatchScreen
{
    public const float PanelX = 2.9f, PanelY = 6.55f;
    public const float TrayX = 1.55f, PhotoX = 4.05f;
    public const float NameX = 3.45f, NameY = 7.85f, NameWidth = 3.3f;

    /// <summary>Which side of the screen a colour's panel is on: x and y signs.</summary>
    public static Vector2 PanelSide(string colour) => colour switch
    {
        "Red" => new Vector2(-1, -1),
        "Green" => new Vector2(-1, 1),
        "Yellow" => new Vector2(1, 1),
        _ => new Vector2(1, -1),
    };

    /// <summary>
    /// One player's panel. The dice panel (the tray the dice sits on) carries the whole panel, so
    /// that a colour that does not play has nothing of its panel shown.
    /// </summary>
    static (SpriteRenderer Photo, TextLabel Name) BuildPanel(string colour)
    {
        var side = PanelSide(colour);
        var tint = Tint(colour);
        float At(float x) => side.X * x;

        var tray = Picture(colour + "DicePanel", null, At(TrayX), side.Y * PanelY, "UI/DicePanel", 12);
        tray.Tag = "DicePanel";
        // Children sit relative to the tray.
        float Rel(float x) => At(x) - At(TrayX);

        Picture(colour + "PlayerPanel", tray, Rel(PanelX), 0, "UI/PlayerPanel", 10).GetComponent<SpriteRenderer>()!.Static = true;

        var diceGlow = Node(colour + "DicePanelIndicator", tray, 0, 0);
        diceGlow.Tag = "DiceIndicators";
        var glow = Picture(colour + "DiceGlow", diceGlow, 0, 0, "UI/DiceGlow", 11);
        glow.GetComponent<SpriteRenderer>()!.Color = tint.WithAlpha(0);
        glow.AddComponent<Animator>().Controller = MatchAnimations.Glow("DiceGlow", 0);

        var turn = Picture(colour + "TurnIndicator", tray, Rel(PhotoX), 0, "UI/Glow", 11);
        turn.Tag = "TurnIndicators";
        turn.GetComponent<SpriteRenderer>()!.Color = tint.WithAlpha(0.2f);
        turn.AddComponent<Animator>().Controller = MatchAnimations.Glow("TurnGlow", 0.2f);

        var frame = Picture(colour + "PhotoFrame", tray, Rel(PhotoX), 0, "UI/PhotoFrame", 13);
        frame.GetComponent<SpriteRenderer>()!.Color = tint;
        // The photo's image is set when the match is seated.
        var photo = Blank(colour + "_PlayerPhoto", frame, 0, 0, 12, new Vector2(1.3f, 1.3f));

        // The name sits on the panel's outer side: above the top panels, below the bottom ones.
        var name = Label(colour + "Player_name", tray, Rel(NameX), side.Y * (NameY - PanelY), colour, 0.42f, Paper, 14, NameWidth, bold: true);
        return (photo.GetComponent<SpriteRenderer>()!, name);
    }
}
