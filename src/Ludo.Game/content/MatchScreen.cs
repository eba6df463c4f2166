using System.Numerics;
using Ludo.Engine;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Services;

namespace Ludo.Content;

/// <summary>
/// Lays out the match screen (scene 1, "Scene2_GamePlay"): the board with its squares and
/// tokens, the players' panels, the dice, the controls, the results and the popups, and wires
/// them into the match components. The match itself is seated by <see cref="GameVariables"/>
/// when the screen starts.
/// </summary>
public static partial class MatchScreen
{
    /// <summary>How far a token's pin stands above its square's centre, so that its foot rests on it.</summary>
    public const float PinLift = 0.22f;

    /// <summary>Hit box of a token, centred on its square.</summary>
    public static readonly Vector2 TokenHitSize = new(0.64f, 1.0f);

    static readonly Rgba MarkerGold = Rgba.FromHex(0xFFC83D);
    const float ArrowY = 1.0f;

    public static void Build(Scene scene)
    {
        ServiceObjects.Build();
        BuildCamera();

        // The match components come first, so that they are created and started before the rest.
        var manager = new GameObject("GameManager");
        var variables = manager.AddComponent<GameVariables>();
        manager.AddComponent<GameController>();
        var controls = manager.AddComponent<ObjectListenerGp>();
        manager.AddComponent<PressFeedback>();

        var paths = BuildBoard();
        BuildTokens(controls);
        variables.indicator = BuildMarkerTemplate();
        var panels = new (SpriteRenderer Photo, TextLabel Name)[BoardLayout.Colours.Count];
        for (var i = 0; i < panels.Length; i++) panels[i] = BuildPanel(BoardLayout.Colours[i]);
        BuildDice();
        BuildControls(variables, controls);
        BuildOverlay(variables, controls, panels);
        BuildRewardPanel(variables);

        variables.redPathArr = paths.Red;
        variables.greenPathArr = paths.Green;
        variables.yellowPathArr = paths.Yellow;
        variables.bluePathArr = paths.Blue;
    }

    static void BuildCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var lens = camera.AddComponent<Camera>();
        lens.OrthographicSize = Art.ScreenHeight / 2;
        lens.Background = Rgba.FromHex(0x16203A);
        var fit = camera.AddComponent<CameraScript>();
        camera.AddComponent<CameraShake>();
        var background = Picture("Background", null, 0, 0, "UI/Background", -100);
        fit.background = background.GetComponent<SpriteRenderer>();
        fit.background!.Static = true; // drawn once into the host's backdrop layer
        Backdrop.Build("UI/Background");
    }

    static PerColour<List<GameObject>> BuildBoard()
    {
        var board = Picture("Board", null, 0, 0, "Board/Board", 0);
        board.GetComponent<SpriteRenderer>()!.Static = true;
        // The rules only walk the paths, so a host may lay out squares of its own (the tests' short board).
        var paths = App.Current.TryService<GameOptions>()?.Board is { } squares ? squares(board) : RealPaths(BoardLayout.Build(board));
        // Crowns wait hidden until a colour finishes; the rules place them on its crown position.
        for (var rank = 1; rank <= 3; rank++)
        {
            var crown = Picture("Crown" + rank, board, 0, 0, "Crown/" + rank, 8);
            crown.Tag = "Crown";
        }
        return paths;
    }

    static PerColour<List<GameObject>> RealPaths(BoardLayout layout) =>
        new(layout.NewPathList("Red"), layout.NewPathList("Green"), layout.NewPathList("Yellow"), layout.NewPathList("Blue"));

    static void BuildTokens(ObjectListenerGp controls)
    {
        var root = Node("Tokens", null, 0, 0);
        var pin = MatchAnimations.Pin(PinLift);
        foreach (var colour in BoardLayout.Colours)
        {
            for (var k = 0; k < 4; k++)
            {
                var spot = BoardLayout.YardSpot(colour, k);
                var token = Node(colour + "P" + (k + 1), root, spot.X, spot.Y);
                token.Tag = "Player";
                var area = token.AddComponent<Clickable>();
                area.ClickEnabled = false;
                area.Size = TokenHitSize;
                area.OnClick = () => controls.OnPlayerClick(token);

                var visual = Picture("Pin", token, 0, PinLift, "Token/" + colour, 5);
                visual.AddComponent<Animator>().Controller = pin;
                Picture("Shadow", token, 0, -0.12f, "Token/Shadow", 4, new Vector2(0.5f, 0.25f));
            }
        }
    }

    static GameObject BuildMarkerTemplate()
    {
        var marker = GameObject.CreateTemplate("indicator");
        marker.Tag = "PlayerIndicators";
        // The ring circles the pin's body rather than its foot.
        var ring = Picture("Ring", marker, 0, PinLift, "UI/Marker", 9);
        // Gold, so that the ring shows on the white yards as well as on the coloured squares.
        ring.GetComponent<SpriteRenderer>()!.Color = MarkerGold;
        ring.AddComponent<Animator>().Controller = MatchAnimations.Marker();
        // An arrow bobbing over the pin says "tap me" even where tokens crowd a square.
        var arrow = Node("Arrow", marker, 0, ArrowY);
        Label("ArrowShadow", arrow, 0.03f, -0.05f, "\u25BC", 0.56f, Rgba.FromHex(0x1B2340, 150), 9, 0.7f);
        Label("ArrowHead", arrow, 0, 0, "\u25BC", 0.56f, MarkerGold, 9, 0.7f);
        arrow.AddComponent<Animator>().Controller = MatchAnimations.Bob(ArrowY);
        return marker;
    }

    static void BuildDice()
    {
        // Starts on Red's tray; the dice moves itself onto the first colour's panel when it starts.
        var dice = Picture("Dice", null, -TrayX, -PanelY, "Dice/1", 15);
        dice.Tag = "Dice";
        var listener = dice.AddComponent<DiceListener>();
        var anim = dice.AddComponent<Animator>();
        anim.Controller = MatchAnimations.Dice(App.Current.Images);
        anim.SetInteger("DiceNo", 1);
        listener.diceAnim = anim;
        dice.AddComponent<Clickable>().OnClick = listener.OnDiceClick;
    }

    static void BuildControls(GameVariables variables, ObjectListenerGp controls)
    {
        var back = Picture("backBtn", null, -4.6f, 8.7f, "UI/Back", 14);
        Clicks(back, controls.BackBtnClick);
        variables.backBtn = back;

        // Between Red's and Blue's panels, next to the human's seat in a match against the computer.
        var reward = Picture("RewardAdsBtn", null, 0, -PanelY + 0.15f, "UI/RoundButton", 13);
        Clicks(reward, variables.onClickRewardAds);
        reward.AddComponent<ButtonShade>();
        Picture("RewardAdsIcon", reward, 0, 0.02f, "UI/Video", 14, new Vector2(0.7f, 0.7f));
        Label("RewardAdsText", reward, 0, -0.82f, "FREE 6", 0.34f, Paper, 14, 1.4f, bold: true);
        variables.RewardAdsBtn = reward;
    }
}
