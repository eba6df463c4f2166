/*
 * Drives the home screen through a headless host and checks two things: the mode popup's sliding
 * buttons, and the more-games popup that opens by itself five seconds into a visit. Most tests
 * start from HomeFixture.Start, send clicks, keys or Back by object name, run simulated time
 * forward and then look at what is shown. The timing tests note the host's time at an event and
 * measure the popup's delay from there against MoreGames.QuietSeconds. The order of steps matters:
 * a click on the popup that opened by itself must wait MoreGames.SeenAfter, or it goes to what
 * lies beneath.
 */
using Ludo;
using System.Numerics;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Frontend;

public class ModePopupAndMoreGamesTests
{
    /// <summary>
    /// Drops Z, so places are compared in the plane of the screen only. A name that is not found
    /// throws here instead of failing an assertion.
    /// </summary>
    static Vector2 At(HeadlessHost host, string name)
    {
        var p = host.Find(name)!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Equal to within a thousandth of a unit, because a finished slide ends on floating-point
    /// sums. The message gives both points.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Follows the three buttons over a whole round trip. The slide lasts half a second, so 0.25 +
    /// 0.26 = 0.51 s is just past its end, and so is the 0.51 s of the way back.
    /// </summary>
    [Fact]
    public void The_mode_buttons_slide_in_from_their_anchors_and_out_to_them()
    {
        var host = HomeFixture.Start();
        var slide = HomeFixture.Record.GameObject.GetComponent<TweenPopCat>()!;
        host.Click("StartBtn");
        var compRest = new Vector2(0, 2.55f);
        var localRest = new Vector2(0, 0.05f);
        var onlineRest = new Vector2(0, -2.45f);
        Near(At(host, "VsCompPOS"), At(host, "VsComputer"));
        Near(At(host, "VsLocalPOS"), At(host, "VsLocalMultiPlayer"));
        Near(At(host, "VsOnlinePOS"), At(host, "VsOnline"));

        host.RunFor(0.25);
        var halfway = At(host, "VsComputer").X;
        // Part way along: already moving, yet still left of its resting X of 0. A button that
        // jumped straight to its place would fail here.
        Assert.InRange(halfway, -10.9f, -0.1f);
        host.RunFor(0.26);
        Near(compRest, At(host, "VsComputer"));
        Near(localRest, At(host, "VsLocalMultiPlayer"));
        Near(onlineRest, At(host, "VsOnline"));

        // Called on the component directly, so the buttons slide back while the popup itself is
        // not asked to close.
        slide.Cat_SetPosition(false);
        host.RunFor(0.51);
        Near(At(host, "VsCompPOS"), At(host, "VsComputer"));
        Near(At(host, "VsLocalPOS"), At(host, "VsLocalMultiPlayer"));
        Near(At(host, "VsOnlinePOS"), At(host, "VsOnline"));
    }

    /// <summary>
    /// Closing has two stages. At 0.25 s the buttons are still sliding and the popup has to stay
    /// visible; at 0.55 s the slide is over and it is hidden.
    /// </summary>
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

        // A second opening has to bring the buttons back from their anchors. The click on
        // VsComputer then proves that they can be used again, not merely seen.
        host.Click("StartBtn");
        host.RunFor(0.51);
        Near(new Vector2(0, 2.55f), At(host, "VsComputer"));
        host.Click("VsComputer");
        Assert.True(host.Shown("GameSelectionPopUp_panel"));
        Assert.Equal("VsComputer", PlayerInfo.SelectedCategory);
    }

    /// <summary>
    /// Brackets the five seconds from both sides: nothing at 4.9 s, open at 5.1 s. The second half
    /// loads the home scene again to show that the count starts afresh with the visit.
    /// </summary>
    [Fact]
    public void More_games_opens_five_seconds_after_each_visit_starts()
    {
        var host = HomeFixture.Start();
        host.RunFor(4.9);
        Assert.False(host.Shown("MoreAppsPopup"));
        host.RunFor(0.2);
        Assert.True(host.Shown("MoreAppsPopup"));
        // Waits until the popup counts as seen; a click before that is passed to what lies under
        // it.
        host.RunFor(MoreGames.SeenAfter);
        host.Click("MoreAppsLaterBtn");
        Assert.False(host.Shown("MoreAppsPopup"));
        // The two ways out differ: Later leaves this flag false, while the close button, used on
        // the second visit below, leaves it true.
        Assert.False(ObjectListenerHs.isMoreAppPopupVisible);

        host.App.LoadScene(0);
        host.Step();
        host.RunFor(5.1);
        Assert.True(host.Shown("MoreAppsPopup"));
        host.RunFor(MoreGames.SeenAfter);
        host.Click("MoreAppsCloseBtn");
        Assert.False(host.Shown("MoreAppsPopup"));
        Assert.True(ObjectListenerHs.isMoreAppPopupVisible);
    }

    [Fact]
    public void Leaving_within_five_seconds_drops_the_more_games_popup()
    {
        var host = HomeFixture.Start();
        // Taken while the home scene is still loaded. Once the match is there the popup cannot be
        // found by name, and this reference is the only way left to ask whether it became active.
        var popup = host.Find("HomeController")!.GetComponent<MoreGames>()!.moreGamesPopup;
        host.RunFor(1);
        host.Click("QuickPlayBtn");
        Assert.True(host.LoadsMatch());
        // 1 + 6 = 7 s since the start, well past the five at which the popup would have opened.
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
        // The host's opener only records addresses, so the test can read exactly what the tile
        // asked for.
        var opener = (RecordingUrlOpener)host.App.Service<IUrlOpener>();
        Assert.Equal(new[] { "market://details?id=com.studio.dots" }, opener.Opened);

        // Held across the scene change, so that the listener count can still be read after the
        // button's scene has gone: one while it is in use, none afterwards.
        var button = host.Find("GameTile_2")!.GetComponent<Button>()!;
        Assert.Equal(1, button.ListenerCount);
        host.App.LoadScene(1);
        host.Step();
        Assert.Equal(0, button.ListenerCount);
    }
    // A popup or panel of the home screen, as a player opens and closes it.
    static void Open(HeadlessHost host, string what)
    {
        switch (what)
        {
            case "settings": host.Click("SettingsBtn"); break;
            case "quit popup": host.PressBack(); break;
            case "mode popup": host.Click("StartBtn"); break;
            case "key guide": host.PressKey(Key.F1); break;
            default: host.OpenSetup("VsLocalMultiPlayer"); host.Click("Card2"); break; // the player editor over the setup panel
        }
    }

    /// <summary>
    /// Undoes what Open did for the same name. The mode popup needs another 0.5 s for its slide, so
    /// that it is really gone when the caller notes the time. The player editor takes one Back for
    /// itself and one for the setup panel, then the mode popup below them is closed too.
    /// </summary>
    static void Close(HeadlessHost host, string what)
    {
        switch (what)
        {
            case "settings": host.Click("SettingsCloseBtn"); break;
            case "quit popup": host.Click("QuitNo"); break;
            case "mode popup": host.Click("ModeCloseBtn"); host.RunFor(0.5); break;
            case "key guide": host.PressBack(); break;
            default: host.PressBack(); host.PressBack(); host.Click("ModeCloseBtn"); host.RunFor(0.5); break;
        }
    }

    /// <summary>
    /// The other popup is opened at 3 s and still up at 7 s, so the due time of five passes beneath
    /// it. More games must then come neither at once nor after another five seconds, but
    /// QuietSeconds after the closing.
    /// </summary>
    [Theory]
    [InlineData("settings")]
    [InlineData("quit popup")]
    [InlineData("mode popup")]
    [InlineData("player editor")]
    [InlineData("key guide")]
    public void More_games_waits_while_another_popup_is_open_and_a_moment_after_it_closes(string other)
    {
        var host = HomeFixture.Start();
        host.RunFor(3);
        Open(host, other);
        host.RunFor(4);
        Assert.False(host.Shown("MoreAppsPopup"));
        Close(host, other);
        var closed = host.Time;
        Assert.True(host.RunUntil(() => host.Shown("MoreAppsPopup"), 2));
        Assert.InRange(host.Time - closed, MoreGames.QuietSeconds - 0.02, MoreGames.QuietSeconds + 0.02);
    }

    // An interstitial over the home screen, shown and closed so many seconds into the visit: the
    // game waits under it, the more-games popup's five seconds too, and the popup opens a moment
    // after the ad has gone at the earliest.
    [Theory]
    [InlineData(2.0, 4.0, 7.0)]
    [InlineData(4.8, 7.0, 7.0 + MoreGames.QuietSeconds)]
    public void More_games_counts_its_seconds_without_a_full_window_ad_and_waits_a_moment_after_one(double shownAt, double closedAt, double opensAt)
    {
        // Installs the game itself instead of using HomeFixture, because this test needs the house
        // ad network and its close button.
        var host = new HeadlessHost(app => LudoGame.Install(app)).Start(LudoGame.HomeScene);
        var network = HouseAdNetwork.Of(host.App)!;
        // Times are taken from the host's clock, counted from here. With the ad up from 2 to 4 s,
        // two seconds have counted and three remain: 4 + 3 = 7. With the ad up from 4.8 to 7 s
        // only 0.2 s remain, so the quiet wait after the ad decides instead.
        var visit = host.Clock.Now;
        host.RunFor(shownAt);
        Ludo.Monetisation.FbAdHandler.Instance!.ShowInterstitialAd(null);
        Assert.Equal(AdKind.Interstitial, network.OnScreen?.Kind);
        // Runs only what is left up to closedAt, so that time already spent on showing the ad is
        // not counted twice.
        host.RunFor(closedAt - (host.Clock.Now - visit));
        Assert.False(host.Shown("MoreAppsPopup"));
        host.Click("AdClose");
        Assert.Null(network.OnScreen);
        Assert.True(host.RunUntil(() => host.Shown("MoreAppsPopup"), 6));
        // Within the frames of the ad's showing and closing.
        Assert.InRange(host.Clock.Now - visit, opensAt - 0.03, opensAt + 0.05);
    }

    [Fact]
    public void With_the_settings_up_when_more_games_falls_due_the_music_button_still_takes_the_click()
    {
        var host = HomeFixture.Start();
        host.Click("SettingsBtn");
        host.RunFor(5.5);
        Assert.Equal("MusicBtn", host.Click("MusicBtn")?.Name);
        // The stored setting shows that the button acted on the click, not just that it lay on
        // top.
        Assert.Equal(0, host.Prefs.GetInt("Music"));
        Assert.Empty(((RecordingUrlOpener)host.App.Service<IUrlOpener>()).Opened);
        Assert.False(host.Shown("MoreAppsPopup"));
    }

    [Fact]
    public void A_click_in_the_frame_in_which_more_games_opens_goes_to_what_lay_under_the_pointer()
    {
        var host = HomeFixture.Start();
        var popup = host.Find("HomeController")!.GetComponent<MoreGames>()!.moreGamesPopup;
        // The popup is still inactive, but its tile already has a place, which is where the click
        // will be aimed.
        var tile = popup.Transform.Find("GameTile_1")!.Position;
        while (host.Time + host.FrameSeconds < 5 - 1e-6) host.Step();
        // The loop stopped on the last frame before five seconds, so the next one, which handles
        // the click, is the one in which the popup falls due. The small margin absorbs rounding in
        // the summed frame times.
        Assert.False(popup.ActiveSelf);

        // The tile lies over the Play button, which opens the mode popup: more games waits for it.
        var taken = host.ClickWorld(new Vector2(tile.X, tile.Y));
        Assert.Equal("StartBtn", taken?.Name);
        Assert.True(host.Shown("ModePopup"));
        Assert.False(popup.ActiveSelf);
        Assert.Empty(((RecordingUrlOpener)host.App.Service<IUrlOpener>()).Opened);
    }

    // Share of the way from the anchor to the resting place, of the computer mode button.
    static float Slid(HeadlessHost host) =>
        (At(host, "VsComputer").X - At(host, "VsCompPOS").X) / (0 - At(host, "VsCompPOS").X);

    [Fact]
    public void Each_slide_takes_half_a_second_and_moves_all_along()
    {
        var host = HomeFixture.Start();
        var slide = HomeFixture.Record.GameObject.GetComponent<TweenPopCat>()!;
        // Steps of a hundredth of a second put the sample times below on frame boundaries.
        host.FrameSeconds = 1.0 / 100;
        // In before out: the way out starts from the resting places that the first pass reached.
        foreach (var slideIn in new[] { true, false })
        {
            if (slideIn) host.Click("StartBtn");
            else slide.Cat_SetPosition(false);
            var start = host.Time;                          // the slide began in the frame just run
            var seen = new List<float>();
            foreach (var t in new[] { 0.1, 0.25, 0.4, 0.48, 0.5 })
            {
                // Runs to a time counted from the start of the slide, so rounding in one step does
                // not carry over into the next.
                host.RunFor(start + t - host.Time);
                // Turned round for the way out, so that both directions read as progress from 0 to
                // 1 and share the checks below.
                seen.Add(slideIn ? Slid(host) : 1 - Slid(host));
            }
            // Eased, it covers most of the way early on, but only arrives at half a second.
            Assert.All(seen.Take(4), k => Assert.InRange(k, 0.05f, 0.9999f));
            // Compares each sample with the next one; a slide that paused or went back between two
            // of them would fail.
            Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second > p.First), string.Join(", ", seen));
            Assert.Equal(1f, seen[^1], 3);
        }
    }

    // The player moves the mouse about, clicks where nothing is and presses keys that do nothing,
    // from before the popup is due until seven seconds in: it waits a moment after the last.
    [Theory]
    [InlineData("pointer")]
    [InlineData("clicks")]
    [InlineData("keys")]
    public void More_games_waits_until_the_player_has_left_mouse_and_keys_alone_for_a_moment(string busy)
    {
        // Input comes every 0.25 s from 4 s on, the last at 6.75 s. The loop ends at 7 s, which is
        // why the last input is taken as 0.25 s before the time then reached.
        var host = HomeFixture.Start();
        host.RunFor(4);
        while (host.Time < 7 - 1e-9)
        {
            switch (busy)
            {
                case "pointer": host.App.Input.QueuePointerMoved(); break;
                case "clicks": host.App.Input.QueueClick(host.App.WorldToScreen(new Vector2(-4.5f, 4.5f))); break;
                default: host.App.Input.QueueKey(Key.D7); break;
            }
            host.RunFor(0.25);
            Assert.False(host.Shown("MoreAppsPopup"));
        }
        var last = host.Time - 0.25;
        Assert.True(host.RunUntil(() => host.Shown("MoreAppsPopup"), 2));
        Assert.InRange(host.Time - last, MoreGames.QuietSeconds - 0.02, MoreGames.QuietSeconds + 0.04);
    }

    // Settings clicked (or Enter pressed with the ring on it) just as the popup appeared, before
    // it was drawn or too soon after to have been aimed at it: Settings opens, the popup steps
    // back, and comes once it is quiet again.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 0.25)]
    [InlineData(true, 0.3)]
    public void A_click_or_key_made_before_the_popup_could_have_been_seen_goes_to_what_was_under_it(bool keys, double afterDrawn)
    {
        var host = HomeFixture.Start();
        // The ring is put on Settings before the popup appears, so that Enter alone is enough
        // later.
        if (keys) host.RingTo("SettingsBtn");
        Assert.True(host.RunUntil(() => host.Shown("MoreAppsPopup"), 7));
        if (afterDrawn > 0) host.RunFor(afterDrawn);
        Assert.True(host.Shown("MoreAppsPopup"));
        // Queued and run for a single frame, so the input arrives at exactly the chosen moment
        // after the popup appeared.
        if (keys) host.App.Input.QueueKey(Key.Enter);
        else host.App.Input.QueueClick(host.App.WorldToScreen(At(host, "SettingsBtn")));
        host.Step();
        Assert.True(host.Shown("SettingPanel"));
        Assert.False(host.Shown("MoreAppsPopup"));
        // Open settings hold the popup back however long they stay up; the quiet time starts only
        // when they close.
        host.RunFor(3);
        Assert.False(host.Shown("MoreAppsPopup"));
        host.Click("SettingsCloseBtn");
        var closed = host.Time;
        Assert.True(host.RunUntil(() => host.Shown("MoreAppsPopup"), 2));
        Assert.InRange(host.Time - closed, MoreGames.QuietSeconds - 0.02, MoreGames.QuietSeconds + 0.04);

        // Once it has been seen, a click is its own.
        host.RunFor(MoreGames.SeenAfter);
        Assert.Equal("MoreAppsLaterBtn", host.Click("MoreAppsLaterBtn")?.Name);
        Assert.False(host.Shown("MoreAppsPopup"));
        Assert.False(host.Shown("SettingPanel"));
    }
}
