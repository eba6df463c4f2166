using System.Numerics;
using Ludo.Engine;
using Ludo.Game.Frontend;
using Ludo.Game.Platform;

namespace Ludo.Tests.Frontend;

public class ModePopupAndMoreGamesTests
{
    static Vector2 At(HeadlessHost host, string name)
    {
        var p = host.Find(name)!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_mode_buttons_slide_in_from_their_anchors_and_out_to_them()
    {
        var host = HomeFixture.Start();
        var slide = HomeFixture.Record.GameObject.GetComponent<TweenPopCat>()!;
        host.Click("StartBtn");
        var compRest = new Vector2(0, 1.5f);
        var localRest = new Vector2(0, -1.4f);
        Near(At(host, "VsCompPOS"), At(host, "VsComputer"));
        Near(At(host, "VsLocalPOS"), At(host, "VsLocalMultiPlayer"));

        host.RunFor(0.25);
        var halfway = At(host, "VsComputer").X;
        Assert.InRange(halfway, -10.9f, -0.1f);
        host.RunFor(0.26);
        Near(compRest, At(host, "VsComputer"));
        Near(localRest, At(host, "VsLocalMultiPlayer"));

        slide.Cat_SetPosition(false);
        host.RunFor(0.51);
        Near(At(host, "VsCompPOS"), At(host, "VsComputer"));
        Near(At(host, "VsLocalPOS"), At(host, "VsLocalMultiPlayer"));
    }

    [Fact]
    public void Closing_the_mode_popup_slides_out_then_hides_and_the_next_opening_slides_in_again()
    {
        var host = HomeFixture.Start();
        host.OpenModes();
        host.Click("ModeCloseBtn");
        host.RunFor(0.25);
        Assert.True(host.Shown("ModePopup"));
        host.RunFor(0.3);
        Assert.False(host.Shown("ModePopup"));

        host.Click("StartBtn");
        host.RunFor(0.51);
        Near(new Vector2(0, 1.5f), At(host, "VsComputer"));
        host.Click("VsComputer");
        Assert.True(host.Shown("GameSelectionPopUp_panel"));
        Assert.Equal("VsComputer", PlayerInfo.SelectedCategory);
    }

    [Fact]
    public void More_games_opens_five_seconds_after_each_visit_starts()
    {
        var host = HomeFixture.Start();
        host.RunFor(4.9);
        Assert.False(host.Shown("MoreAppsPopup"));
        host.RunFor(0.2);
        Assert.True(host.Shown("MoreAppsPopup"));
        host.Click("MoreAppsLaterBtn");
        Assert.False(host.Shown("MoreAppsPopup"));
        Assert.False(ObjectListenerHs.isMoreAppPopupVisible);

        host.App.LoadScene(0);
        host.Step();
        host.RunFor(5.1);
        Assert.True(host.Shown("MoreAppsPopup"));
        host.Click("MoreAppsCloseBtn");
        Assert.False(host.Shown("MoreAppsPopup"));
        Assert.True(ObjectListenerHs.isMoreAppPopupVisible);
    }

    [Fact]
    public void Leaving_within_five_seconds_drops_the_more_games_popup()
    {
        var host = HomeFixture.Start();
        var popup = host.Find("HomeController")!.GetComponent<MoreGames>()!.moreGamesPopup;
        host.RunFor(1);
        host.Click("QuickPlayBtn");
        Assert.True(host.LoadsMatch());
        host.RunFor(6);
        Assert.False(popup.ActiveSelf);
        Assert.Null(host.Find("MoreAppsPopup"));
    }

    [Fact]
    public void A_game_tile_opens_its_store_address_and_lets_go_of_its_listeners_when_destroyed()
    {
        var host = HomeFixture.Start();
        host.Click("MoreAppsBtn");
        host.Click("GameTile_2");
        var opener = (RecordingUrlOpener)host.App.Service<IUrlOpener>();
        Assert.Equal(new[] { "market://details?id=com.studio.dots" }, opener.Opened);

        var button = host.Find("GameTile_2")!.GetComponent<Button>()!;
        Assert.Equal(1, button.ListenerCount);
        host.App.LoadScene(1);
        host.Step();
        Assert.Equal(0, button.ListenerCount);
    }
}
