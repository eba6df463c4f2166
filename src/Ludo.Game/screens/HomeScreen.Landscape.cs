using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Services;
using Ludo.Widgets;
using static Ludo.Screens.ScreenKit;

namespace Ludo.Screens;

// The landscape arrangement: the title on the left, the buttons in a column on the right, both
// centred in the window's height, which the camera fits; tall panels shrink to the view.
public static partial class HomeScreen
{
    /// <summary>The part of the world a landscape window shows at least: the two columns, and the banner below them.</summary>
    public static readonly Vector2 LandscapeFrame = new(16.8f, 12.4f);

    /// <summary>How far the buttons' column moves from its portrait place.</summary>
    public static readonly Vector2 ColumnShift = new(4.3f, 2.3f);

    /// <summary>The buttons' column of the portrait layout, top to bottom.</summary>
    static readonly string[] Column = { "StartBtn", "QuickPlayBtn", "QuickPlayOptions", "MoreAppsBtn", "SettingsBtn", "StatsBtn", "RateBtn", "IconCaptions" };

    /// <summary>Where the title stands in landscape; the offer to resume a match sits on its emblem there as it does in portrait.</summary>
    static readonly Vector2 LandscapeTitle = new(-4.7f, 1.4f);

    static void BuildLandscape(Scene scene, GameObject controller, CameraScript fit, GameObject statistics, PopupStack popups)
    {
        fit.landscapeFrame = LandscapeFrame;
        var layout = controller.AddComponent<LandscapeLayout>();
        layout.Move(Root(scene, "Title"), LandscapeTitle);
        foreach (var name in new[] { "ResumeCard", "ElsewhereCard" })
        {
            var offer = Root(scene, name);
            layout.Move(offer, LandscapeTitle);
            // As wide as the left column at its own size: a narrower landscape window shrinks it.
            layout.Fit(offer, Sized(4.0f, 1.4f));
        }
        foreach (var name in Column) layout.Shift(Root(scene, name), ColumnShift);
        // Inside the frame a nearly square window shows, clear of PLAY's corner.
        var guide = Root(scene, "KeyGuideBtn");
        layout.Move(guide, At(7.75f, 5.55f));
        // A popup as wide as the view (the statistics in a nearly square window) shrinks rather than lie over it.
        layout.KeepClear(guide);
        // The statistics arrange themselves in two cards; a narrow landscape window shrinks them.
        layout.Fit(statistics, StatsLandscapeExtent);
        // Every other popup as its pictures reach.
        layout.FitTheRest(popups);
    }

    static GameObject Find(Scene scene, string name) => Root(scene, name);

    static GameObject Root(Scene scene, string name)
    {
        foreach (var go in scene.Roots)
            if (go.Name == name) return go;
        throw new InvalidOperationException($"The home screen has no {name}.");
    }
}
