using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Services;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The landscape arrangement: the board takes the window's height and the players' panels stand
// beside it, two on each side in the order of their board corners.
public static partial class MatchScreen
{
    /// <summary>The part of the world a landscape window shows at least: the board, the panels beside it, the banner below.</summary>
    public static readonly Vector2 LandscapeFrame = new(20.4f, 12f);

    /// <summary>Where a colour's tray (the panel's root) stands in a landscape window: beside its corner of the board.</summary>
    public const float SideTrayX = 6.35f, SideTrayY = 3.0f;

    static readonly Vector2 SideBack = new(-9.35f, 5.3f), SideReward = new(-7.7f, 0.15f), SideHistory = new(7.7f, 0.15f);

    static void BuildLandscape(GameObject manager, CameraScript fit, GameVariables variables, (SpriteRenderer Photo, TextLabel Name)[] panels, GameObject dice,
        DiceHistoryPanel history, GameObject guide, PopupStack popups)
    {
        fit.landscapeFrame = LandscapeFrame;
        var layout = manager.AddComponent<LandscapeLayout>();
        for (var i = 0; i < panels.Length; i++)
        {
            var side = PanelSide(BoardLayout.Colours[i]);
            // The name is a child of the tray, and the tray carries the whole panel.
            var tray = panels[i].Name.Transform.Parent!.GameObject;
            layout.Move(tray, At(side.X * SideTrayX, side.Y * SideTrayY));
        }
        layout.Move(variables.backBtn, SideBack);
        layout.Move(guide, SideBack with { X = -SideBack.X });
        // The free six goes with the person's panel, on whichever side it stands, the dice history to the other.
        // With no one person (a local match), as with Red.
        float PersonsSide() => ObjectListenerHs.isComp && ObjectListenerHs.instance is { playerColor.Length: > 0 } seats ? PanelSide(seats.playerColor).X : -1;
        layout.Move(variables.RewardAdsBtn, () => SideReward with { X = PersonsSide() * -SideReward.X });
        layout.Move(history.button, () => SideHistory with { X = -PersonsSide() * SideHistory.X });
        // The dice stays on the tray of the colour whose turn it is.
        layout.Carry(dice);
        layout.Fit(variables.victory, Sized(4.55f, 6.7f));
        layout.Fit(variables.quitPopup, Sized(4.1f, 3.0f));
        layout.Fit(history.popup.GameObject.Transform.GetChild(1).GameObject, Sized(4.55f, 6.7f));
        layout.FitTheRest(popups);
    }
}
