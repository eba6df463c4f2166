using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Services;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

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

    static readonly Rgba Ink = Rgba.FromHex(0x2B2F3A);
    static readonly Rgba Muted = Rgba.FromHex(0x5B6170);
    static readonly Rgba MarkerGold = Rgba.FromHex(0xFFC83D);

    /// <summary>Veils are far larger than the design area so that wide and tall windows are covered too.</summary>
    static readonly Vector2 VeilSize = Sized(64, 40);

    /// <summary>The popups' title ribbons, at the ribbon image's own size.</summary>
    static readonly RibbonLook PopupRibbon = new(null, 0.08f, 0.62f, 5.6f);
    /// <summary>The move markers sit over the board and the tokens' shadows, under the tokens' pins.</summary>
    const int MarkerOrder = 3;

    /// <summary>Over the tokens (whose pins go up to 5 + the tokens behind them) and the crowns.</summary>
    const int CountOrder = 10;

    /// <summary>Over the results, the quit question and the rating popup.</summary>
    const int KeyGuideOrder = 130;

    public static void Build(Scene scene)
    {
        ServiceObjects.Build();
        var fit = BuildCamera();

        // The match components come first, so that they are created and started before the rest.
        var manager = new GameObject("GameManager");
        var variables = manager.AddComponent<GameVariables>();
        var controller = manager.AddComponent<GameController>();
        var controls = manager.AddComponent<ObjectListenerGp>();
        var popups = manager.AddComponent<PopupStack>();
        controls.popups = popups;
        manager.AddComponent<PressFeedback>();
        manager.AddComponent<MatchKeys>().popups = popups;
        // After the match state, so that it keeps the match once it has been seated.
        var keeper = manager.AddComponent<MatchKeeper>();
        var recorder = manager.AddComponent<MatchRecorder>();
        controller.settled = keeper.Keep;
        controller.resultsShown = () =>
        {
            recorder.Record();
            keeper.Discard();
            if (App.Current.TryService<IDiceRecords>() is { } records && variables.DiceRecordNow() is { } record) records.MatchEnded(record);
        };
        controls.matchLeft = keeper.Discard;

        // The colour-blind aid is set on the home screen; a match shows it as it was set then.
        var marks = ColourMark.On(App.Current);
        var paths = BuildBoard(marks);
        BuildTokens(controls, marks);
        variables.indicator = BuildMarkerTemplate();
        var panels = new (SpriteRenderer Photo, TextLabel Name)[BoardLayout.Colours.Count];
        for (var i = 0; i < panels.Length; i++) panels[i] = BuildPanel(BoardLayout.Colours[i], marks);
        var dice = BuildDice();
        BuildControls(variables, controls);
        // The key guide over everything of the match but the ads; its "?" mirrors the back button.
        var guide = KeyGuideBuilder.Build(manager, popups, At(4.6f, 8.7f), 14, KeyGuideOrder);
        BuildOverlay(variables, controller, controls, panels, popups);
        BuildRewardPanel(variables, popups);
        var history = BuildDiceHistory(manager, variables, popups);
        BuildOnline();
        BuildLandscape(manager, fit, variables, panels, dice, history, guide, popups);

        // The seated players' photos are put up when the match starts: asked for now, they are
        // made with the rest of the screen's images.
        foreach (var photo in GameVariables.PlayerPhotoList) App.Current.Images.Want(ImageByPath(photo));

        variables.redPathArr = paths.Red;
        variables.greenPathArr = paths.Green;
        variables.yellowPathArr = paths.Yellow;
        variables.bluePathArr = paths.Blue;
    }

    static CameraScript BuildCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var lens = camera.AddComponent<Camera>();
        lens.OrthographicSize = ArtCatalog.ScreenHeight / 2;
        lens.Background = Rgba.FromHex(0x16203A);
        var fit = camera.AddComponent<CameraScript>();
        camera.AddComponent<CameraShake>();
        var background = Picture("Background", null, Images.Background, At(0, 0), -100);
        fit.background = background.GetComponent<SpriteRenderer>();
        fit.background!.Static = true; // drawn once into the host's backdrop layer
        Backdrop.Build(Images.Background);
        return fit;
    }

    static PerColour<List<GameObject>> BuildBoard(bool marks)
    {
        var board = Picture("Board", null, Images.Board, At(0, 0), 0);
        board.GetComponent<SpriteRenderer>()!.Static = true;
        // The rules only walk the paths, so a host may lay out squares of its own (the tests' short board).
        PerColour<List<GameObject>> paths;
        if (App.Current.TryService<GameOptions>()?.Board is { } squares)
        {
            paths = squares(board);
        }
        else
        {
            var layout = BoardLayout.Build(board);
            paths = RealPaths(layout);
            if (marks) MarkYardsAndHomes(board, layout);
        }
        // Crowns wait hidden until a colour finishes; the rules place them on its crown position.
        for (var rank = 1; rank <= 3; rank++)
        {
            var crown = Picture("Crown" + rank, board, Images.Crown(rank), At(0, 0), 8);
            crown.Tag = "Crown";
        }
        return paths;
    }

    /// <summary>The colour-blind aid on the board: each yard's shape in its middle, and on every square of its home column and its triangle of the centre.</summary>
    static void MarkYardsAndHomes(GameObject board, BoardLayout layout)
    {
        foreach (var colour in BoardLayout.Colours)
        {
            // In the colour itself on the yard's white middle; white on the coloured home squares.
            StaticMark("YardMark", board, colour, BoardLayout.YardCentre(colour), 1.0f).Color = Tint(colour);
            foreach (var square in layout.HomeColumn(colour))
            {
                var at = square.Transform.Position;
                StaticMark("HomeMark", board, colour, At(at.X, at.Y), 0.34f);
            }
            var finish = BoardLayout.FinishCentre(colour);
            StaticMark("TriangleMark", board, colour, At(finish.X, finish.Y), 0.42f);
        }
    }

    static SpriteRenderer StaticMark(string name, GameObject parent, string colour, System.Numerics.Vector2 at, float size)
    {
        var mark = Picture(colour + name, parent, Images.Mark[colour], at, 1, Square(size)).GetComponent<SpriteRenderer>()!;
        mark.Static = true;
        return mark;
    }

    static PerColour<List<GameObject>> RealPaths(BoardLayout layout) =>
        new(layout.NewPathList("Red"), layout.NewPathList("Green"), layout.NewPathList("Yellow"), layout.NewPathList("Blue"));

    static void BuildTokens(ObjectListenerGp controls, bool marks)
    {
        var root = Node("Tokens", null, At(0, 0));
        root.AddComponent<TokenDepth>();
        var pin = MatchAnimations.Pin(PinLift);
        foreach (var colour in BoardLayout.Colours)
        {
            for (var k = 0; k < 4; k++)
            {
                var spot = BoardLayout.YardSpot(colour, k);
                var token = Node(colour + "P" + (k + 1), root, spot);
                token.Tag = "Player";
                var area = token.AddComponent<Clickable>();
                area.ClickEnabled = false;
                area.Size = TokenHitSize;
                area.OnClick = () => controls.OnPlayerClick(token);

                var visual = Picture("Pin", token, Images.Token[colour], At(0, PinLift), 5);
                visual.AddComponent<Animator>().Controller = pin;
                // On the pin's head, so it hops and shrinks with it.
                if (marks) Picture("Mark", visual, Images.Mark[colour], At(0, 0.16f), 5, Square(0.24f));
                Picture("Shadow", token, Images.TokenShadow, At(0, -0.12f), MarkerOrder - 1, Sized(0.5f, 0.25f));
                // How many tokens share the square: shown on the token in front of them.
                var badge = Picture("Count", token, Images.Badge, At(0.3f, 0.62f), CountOrder, Square(0.4f));
                Text("Number", badge, "2", At(0, 0.01f), CountOrder + 1, Bold(0.27f, Paper), width: 0.32f);
                badge.AddComponent<AboveFocusRing>();
                badge.SetActive(false);
                NumberBadge(token, area, k + 1);
            }
        }
    }

    /// <summary>The token's number on a small plate at the pin's left shoulder (the count of a shared square is on the right), shown while its player chooses.</summary>
    static void NumberBadge(GameObject token, Clickable area, int number)
    {
        var badge = Picture("KeyNumber", token, Images.RoundButton, At(-0.3f, PinLift + 0.36f), CountOrder, Square(0.36f));
        badge.AddComponent<AboveFocusRing>();
        Text("Digit", badge, number.ToString(System.Globalization.CultureInfo.InvariantCulture), At(0, 0.01f), CountOrder + 1, Bold(0.26f, Paper), width: 0.3f);
        var shown = token.AddComponent<TokenNumber>();
        shown.area = area;
        shown.badge = badge;
    }

    static GameObject BuildMarkerTemplate()
    {
        var marker = GameObject.CreateTemplate("indicator");
        marker.Tag = "PlayerIndicators";
        // A halo hugging the pin and a ring round its foot: each marker sits on its own token alone,
        // under the other tokens, so it neither points at a neighbour nor hides one, an opponent or
        // the board's arrows. Gold shows on the white yards as well as on the coloured squares.
        var halo = Picture("Halo", marker, Images.TokenHalo, At(0, PinLift), MarkerOrder + 1);
        halo.GetComponent<SpriteRenderer>()!.Color = MarkerGold;
        halo.AddComponent<Animator>().Controller = MatchAnimations.Marker();
        var foot = Picture("Foot", marker, Images.MarkerBase, At(0, -0.04f), MarkerOrder);
        foot.GetComponent<SpriteRenderer>()!.Color = MarkerGold;
        foot.AddComponent<Animator>().Controller = MatchAnimations.Marker();
        // Shrunk with a token that shares its square.
        marker.AddComponent<MarkerFit>();
        return marker;
    }

    static GameObject BuildDice()
    {
        // Starts on Red's tray; the dice moves itself onto the first colour's panel when it starts.
        var dice = Picture("Dice", null, Images.DiceReady, At(-TrayX, -PanelY), 15);
        dice.Tag = "Dice";
        var listener = dice.AddComponent<DiceListener>();
        var anim = dice.AddComponent<Animator>();
        anim.Controller = MatchAnimations.Dice(App.Current.Images);
        anim.SetInteger("DiceNo", 1);
        listener.diceAnim = anim;
        dice.AddComponent<Clickable>().OnClick = listener.OnDiceClick;
        return dice;
    }

    static void BuildControls(GameVariables variables, ObjectListenerGp controls)
    {
        var back = Picture("backBtn", null, Images.Back, At(-4.6f, 8.7f), 14);
        Press(back, controls.BackBtnClick);
        variables.backBtn = back;

        // Between Red's and Blue's panels, next to the human's seat in a match against the computer.
        var reward = Picture("RewardAdsBtn", null, Images.RoundButton, At(0, -PanelY + 0.15f), 13);
        Press(reward, variables.onClickRewardAds);
        reward.AddComponent<ButtonShade>();
        Picture("RewardAdsIcon", reward, Images.Video, At(0, 0.02f), 14, Square(0.7f));
        Text("RewardAdsText", reward, "FREE 6", At(0, -0.82f), 14, Bold(0.34f, Paper), width: 1.4f);
        variables.RewardAdsBtn = reward;
    }
}
