/*
 * Runs the home and match screens headless in landscape and portrait windows and checks where
 * things end up. Most tests build a host through a fixture, give the window its size at the start
 * or through SceneWalk.Resize, run some frames and compare sprite bounds with the rectangle from
 * View; AssertAllInView is the shared check that nothing shown is cut off. Several turn the window
 * back to 540 by 960 and expect exact portrait values, so a layout must restore its places and not
 * drift. Play instead drives a whole match and returns its rolls, ranking and complaints for
 * comparison.
 */
using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Screens;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Screens;

/// <summary>A window wider than tall: the landscape arrangement of both screens, live on resize.</summary>
public class LandscapeLayoutTests
{
    static readonly string[] Four = { "Red", "Green", "Yellow", "Blue" };

    /// <summary>
    /// The camera's visible rectangle in world units. OrthographicSize is half the height, and the
    /// half width follows from the window's shape: a size of 5 at 1280 by 720 gives 8.89 by 5. It
    /// reflects the window at the moment of the call, so take it again after a resize.
    /// </summary>
    static (Vector2 Min, Vector2 Max) View(App app)
    {
        var cam = app.MainCamera!;
        var half = new Vector2(cam.OrthographicSize * app.ScreenWidth / app.ScreenHeight, cam.OrthographicSize);
        var c = new Vector2(cam.Transform.Position.X, cam.Transform.Position.Y);
        return (c - half, c + half);
    }

    /// <summary>
    /// Measures the object's own sprite only, not its children, and throws when the object has no
    /// SpriteRenderer.
    /// </summary>
    static Bounds BoundsOf(GameObject go) => go.GetComponent<SpriteRenderer>()!.Bounds;

    /// <summary>
    /// The comparisons are strict, so two boxes that merely share an edge do not overlap.
    /// </summary>
    static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>What is shown (pictures and texts, not veils and backgrounds) lies inside the view.</summary>
    static void AssertAllInView(HeadlessHost host)
    {
        // Taken once for the whole walk, so the caller must have resized and run any needed frames
        // first.
        var (min, max) = View(host.App);
        foreach (var go in SceneWalk.Everything(host.App).Where(g => g.ActiveInHierarchy))
        {
            // Veils are recognised by BlocksClicks and backgrounds by a sorting order of -100 or
            // lower; both may reach past the view. A new background sorted above -100 would fail
            // here.
            if (go.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null } r && !r.BlocksClicks && r.SortingOrder > -100)
            {
                var b = r.Bounds;
                // The thousandth of a unit on each side absorbs float rounding for sprites placed
                // right at the edge.
                Assert.True(b.Min.X >= min.X - 1e-3f && b.Max.X <= max.X + 1e-3f && b.Min.Y >= min.Y - 1e-3f && b.Max.Y <= max.Y + 1e-3f,
                    $"{go.Name} at {b.Center} size {b.Size} is not inside the view {min}..{max}");
            }
            if (go.GetComponent<TextLabel>() is { Enabled: true, Text.Length: > 0 } t)
            {
                // A text is judged by the width it is allowed, scaled to the world, not by the
                // letters it holds: a MaxWidth of 4 at scale 0.5 reaches 1 unit to each side.
                // Vertically only its centre is tested, and against max.Y alone, which relies on
                // the view being centred on y = 0.
                var p = go.Transform.Position;
                var half = t.MaxWidth * go.Transform.LossyScale.X / 2;
                Assert.True(p.X - half >= min.X - 1e-3f && p.X + half <= max.X + 1e-3f && MathF.Abs(p.Y) < max.Y, $"the text {go.Name} is not inside the view");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(2560, 1080)]
    [InlineData(1000, 900)]
    public void In_a_landscape_window_the_board_takes_the_height_and_the_panels_stand_beside_it_in_their_corners_order(int width, int height)
    {
        // The window has its size before the scene starts, so this covers a layout built in
        // landscape, not one reached by turning the window.
        var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Players = Four, Human = "Red" }), width: width, height: height);
        host.Start(LudoGame.MatchScene);
        host.RunFor(1.5);

        var board = BoundsOf(host.Find("Board")!);
        var (min, max) = View(host.App);
        // As large as the height allows, once the panels have their room beside it.
        var share = board.Size.Y / (max.Y - min.Y);
        // The four wide sizes are at least 1.7 times as wide as tall (1280 / 720 is 1.78) and must
        // give the board 83% of the height. 1000 by 900 is only 1.11, where the side panels
        // squeeze the board, so 45% is enough.
        Assert.True(share >= (width >= 1.7f * height ? 0.83f : 0.45f), $"the board takes {share:P0} of the height");

        // The centre of a colour's dice panel without its depth, so that it can be compared with
        // the dice below.
        Vector2 Tray(string colour) => new(host.Find(colour + "DicePanel")!.Transform.Position.X, host.Find(colour + "DicePanel")!.Transform.Position.Y);
        Assert.True(Tray("Green").X < board.Min.X && Tray("Red").X < board.Min.X, "Green and Red stand left of the board");
        Assert.True(Tray("Yellow").X > board.Max.X && Tray("Blue").X > board.Max.X, "Yellow and Blue stand right of it");
        Assert.True(Tray("Green").Y > Tray("Red").Y && Tray("Yellow").Y > Tray("Blue").Y, "the top corners' panels above the bottom ones");

        foreach (var name in Four.SelectMany(c => new[] { c + "PlayerPanel", c + "PhotoFrame", c + "DicePanel" }).Append("backBtn").Append("RewardAdsBtn"))
            Assert.False(Overlap(board, BoundsOf(host.Find(name)!)), $"{name} lies over the board");
        AssertAllInView(host);

        // Exact equality: the dice must be put at the very position of the tray whose colour has
        // the turn, wherever the layout moved that tray.
        var dice = DiceListener.instance!.Transform.Position;
        Assert.Equal(Tray(GameVariables.instance!.currTurn), new Vector2(dice.X, dice.Y));
    }

    // The free six stands by the person's panel: on the left with Red or Green, on the right with
    // Yellow or Blue, between that side's two panels, the dice history on the other side; in portrait
    // where it always was.
    [Theory]
    [InlineData("Red", -1)]
    [InlineData("Green", -1)]
    [InlineData("Yellow", 1)]
    [InlineData("Blue", 1)]
    public void In_a_landscape_window_the_free_six_goes_with_the_persons_panel(string human, int side)
    {
        // The side parameter is -1 for left and 1 for right, and it picks both the expected side
        // of the board and the two panels the button must stand between.
        var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Players = Four, Human = human }), width: 1920, height: 1080);
        host.Start(LudoGame.MatchScene);
        host.RunFor(0.5);
        var reward = host.Find("RewardAdsBtn")!.Transform.Position;
        var board = BoundsOf(host.Find("Board")!);
        Assert.True(side < 0 ? reward.X < board.Min.X : reward.X > board.Max.X, $"FREE 6 at x {reward.X} is not on the {human} side");
        // Green sits above Red on the left and Yellow above Blue on the right, so top is the
        // larger y and the range below is valid.
        var top = host.Find((side < 0 ? "Green" : "Yellow") + "DicePanel")!.Transform.Position.Y;
        var bottom = host.Find((side < 0 ? "Red" : "Blue") + "DicePanel")!.Transform.Position.Y;
        Assert.InRange(reward.Y, bottom, top);
        // The dice history makes way for it, to the other side.
        var history = host.Find("DiceHistoryBtn")!.Transform.Position;
        Assert.True(side < 0 ? history.X > board.Max.X : history.X < board.Min.X, $"the dice history at x {history.X} is on the {human} side");
        AssertAllInView(host);

        // Turning the running match to portrait must give the same spot whichever colour the
        // person plays.
        SceneWalk.Resize(host, 540, 960);
        Assert.Equal(new Vector2(0, -MatchScreen.PanelY + 0.15f), new Vector2(host.Find("RewardAdsBtn")!.Transform.Position.X, host.Find("RewardAdsBtn")!.Transform.Position.Y));
    }

    // A match on the short board, played by the same seeded hands; the window turned every so often or never.
    static (List<ShortBoard.Roll> Rolls, List<string> Ranking, List<string> Checks) Play(bool turning, bool byKeys)
    {
        // The seeds of the board and of the driver are fixed, so two calls with the same byKeys
        // can differ only through the turning.
        var board = ShortBoard.Start(Four, "Red", isComp: true, seed: 4);
        var host = board.Host;
        // Taken before the first turn of the window, as the reference for the trays' portrait
        // places.
        var portrait = Four.ToDictionary(c => c, c => host.Find(c + "DicePanel")!.Transform.Position);
        var driver = new MatchDriver(host, 4, byKeys);
        // Landscape and portrait sizes alternate, also across the wrap from last to first, so each
        // pass of the loop changes the orientation.
        var sizes = new[] { (1280, 720), (540, 960), (1920, 1080), (800, 1000), (1600, 900), (540, 960) };
        var checks = new List<string>();
        for (var i = 0; !driver.ResultsShown && i < 3000; i++)
        {
            // Only the size is set here; the layout follows during the frames that PlayUntil runs
            // next.
            if (turning)
            {
                var (w, h) = sizes[i % sizes.Length];
                host.App.ScreenWidth = w;
                host.App.ScreenHeight = h;
            }
            // The 0.7 ends the slice before the match is over, giving the loop a chance to check
            // and turn the window in the middle of play.
            driver.PlayUntil(() => driver.ResultsShown, 0.7);
            // The dice stays on the tray of the colour to roll; in portrait every tray is back in its place.
            var dice = board.DiceObject.Transform.Position;
            var tray = host.Find(board.Vars.currTurn + "DicePanel")!.Transform.Position;
            // Looked at only while the dice waits for a click, when it has to rest exactly on the
            // tray of the current colour.
            if (board.DiceClickable && !driver.ResultsShown && (dice.X, dice.Y) != (tray.X, tray.Y))
                checks.Add($"the dice is not on {board.Vars.currTurn}'s tray at {host.Time:F2}");
            // Applies to the 800 by 1000 window as well as 540 by 960: the trays' world positions
            // must be the same in both.
            if (host.App.ScreenWidth < host.App.ScreenHeight)
                foreach (var c in Four)
                    if (host.Find(c + "DicePanel")!.Transform.Position != portrait[c]) checks.Add($"{c}'s tray is not back at {host.Time:F2}");
        }
        // Problems are collected, not asserted, so the caller sees the whole list. A match still
        // unfinished after 3000 passes becomes one more entry instead of an endless loop.
        checks.AddRange(driver.Violations);
        if (!driver.ResultsShown) checks.Add("the match did not end");
        return (board.Rolls, board.Controller.winColorList, checks);
    }

    /// <summary>
    /// Runs the same match twice, once by clicks and once by keys, to show that a layout change
    /// neither swallows an input nor shifts the sequence of rolls.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_match_whose_window_is_turned_every_so_often_plays_exactly_as_one_never_turned(bool byKeys)
    {
        var still = Play(turning: false, byKeys);
        var turned = Play(turning: true, byKeys);
        Assert.Empty(still.Checks);
        Assert.Empty(turned.Checks);
        // Guards the comparison below: two matches that stopped after a few rolls would also be
        // equal.
        Assert.True(still.Rolls.Count > 30);
        Assert.Equal(still.Rolls, turned.Rolls);
        Assert.Equal(still.Ranking, turned.Ranking);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_home_screen_in_landscape_is_two_columns_in_view_and_its_tall_panels_shrink_to_the_view(int width, int height)
    {
        // The home screen is already running when the window is resized, so the columns come from
        // the live layout.
        var host = HomeFixture.Start();
        SceneWalk.Resize(host, width, height);
        AssertAllInView(host);
        var title = host.Find("Title")!.Transform.Position;
        var play = host.Find("StartBtn")!.Transform.Position;
        Assert.True(title.X < 0 && play.X > 0, "the title on the left, the buttons on the right");
        // Bigger than the portrait layout shows them at the same height.
        var (min, max) = View(host.App);
        // A smaller visible height in world units means that everything is drawn larger; the limit
        // is 13 units.
        Assert.True(max.Y - min.Y < 13f);

        // The panels are opened while the window is landscape, so they have to shrink on opening.
        host.OpenSetup("VsLocalMultiPlayer", 4);
        host.RunFor(0.5);
        AssertAllInView(host);
        host.Click("Card2");
        host.RunFor(0.5);
        AssertAllInView(host);
        var scale = host.Find("PhotoSelectionPopUpPanel")!.Transform.LocalScale.X;
        // Below 1 proves the panel shrank, and the lower bound keeps it from becoming needlessly
        // small.
        Assert.InRange(scale, 0.75f, 0.95f);

        // Back to portrait, the panels keep their own size and the columns their places.
        SceneWalk.Resize(host, 540, 960);
        // One more frame after the resize before the panel's scale is read; it must then be
        // exactly 1, with no rounding left from the shrinking.
        host.Step();
        Assert.Equal(1f, host.Find("PhotoSelectionPopUpPanel")!.Transform.LocalScale.X);
        Assert.Equal(new Vector3(0, 1.75f, 0), host.Find("StartBtn")!.Transform.Position);
    }

    // A window barely wider than tall shows the landscape frame's width only: the key guide's "?"
    // and the buttons' captions stay whole in it.
    [Theory]
    [InlineData(1001, 1000)]
    [InlineData(1024, 1000)]
    [InlineData(1920, 1080)]
    public void The_home_screens_question_mark_and_captions_stay_inside_a_nearly_square_window(int width, int height)
    {
        var host = HomeFixture.Start();
        SceneWalk.Resize(host, width, height);
        AssertAllInView(host);
        var (min, max) = View(host.App);
        var b = BoundsOf(host.Find("KeyGuideBtn")!);
        // Stricter than AssertAllInView: no tolerance is allowed at the edges.
        Assert.True(b.Min.X >= min.X && b.Max.X <= max.X && b.Min.Y >= min.Y && b.Max.Y <= max.Y, $"the ? at {b.Center} is cut by the view {min}..{max}");
        // The start button's box is cut to 96% of its size, so a slight graze at its rim is not
        // counted as an overlap.
        Assert.False(Overlap(b, BoundsOf(host.Find("StartBtn")!) with { Size = BoundsOf(host.Find("StartBtn")!).Size * 0.96f }));
    }

    // A card's name is drawn as the portrait card draws it, the panel only smaller: its smallest
    // size shrinks with the panel, so a name that stays whole in portrait stays whole here.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_setup_cards_names_fit_a_shrunk_panel_as_they_fit_the_portrait_one(int width, int height)
    {
        // Bold letters about six tenths of a line wide.
        static float Bold(string line) => 0.6f * line.Length;
        // Gives the name as it would really be drawn, by fitting the draw item's caption to its
        // box with the Bold estimate. "Computer 2" has 10 characters, so it counts as 6 line
        // heights wide. Single also fails the test if Card2 has no drawn name or more than one.
        string Fitted(HeadlessHost host)
        {
            var items = new List<DrawItem>();
            host.App.BuildDrawList(items);
            var name = items.Single(i => i.Text is { } t && t.GameObject.Name == "Name" && t.GameObject.Transform.Parent?.Parent?.GameObject.Name == "Card2");
            return TextFit.Fit(name.Caption!, name.Size.Y, name.Size.X, name.MinLineHeight, Bold).Text;
        }

        var host = HomeFixture.Start();
        host.OpenSetup("VsComputer", 4);
        host.RunFor(0.5);
        Assert.Equal("Computer 2", Fitted(host));
        SceneWalk.Resize(host, width, height);
        host.RunFor(0.5);
        // Makes sure the panel did shrink; otherwise the last check would only repeat the portrait
        // one.
        Assert.True(host.Find("GameSelectionPopUp_panel")!.Transform.LocalScale.X < 0.95f);
        Assert.Equal("Computer 2", Fitted(host));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 720)]
    public void The_offer_to_resume_a_match_sits_on_the_title_in_landscape_clear_of_the_buttons_and_still_resumes(int width, int height)
    {
        // The match is played for 8 rolls and left unfinished, and the home screen is then opened
        // from the same KeptRuns, which is what brings up the resume card.
        var runs = new KeptRuns();
        Assert.True(MatchDriver.Steady(runs.Seated(new[] { "Red", "Blue" }, "Red", seed: 3)).PlayRolls(8));
        var host = runs.Home(seed: 3);
        // Recorded before any resize, to be compared exactly after the way back.
        var portrait = host.Find("ResumeCard")!.Transform.Position;
        SceneWalk.Resize(host, width, height);
        AssertAllInView(host);
        var card = BoundsOf(host.Find("ResumeCard")!);
        foreach (var button in new[] { "StartBtn", "QuickPlayBtn", "QuickPlayOptions", "KeyGuideBtn" })
            Assert.False(Overlap(card, BoundsOf(host.Find(button)!)), $"the offer covers {button}");

        SceneWalk.Resize(host, 540, 960);
        Assert.Equal(portrait, host.Find("ResumeCard")!.Transform.Position);
        Assert.Equal(1f, host.Find("ResumeCard")!.Transform.LocalScale.X);
        // Turned once more, so that the resuming itself happens in landscape.
        SceneWalk.Resize(host, width, height);
        KeptRuns.Resume(host);
    }

    [Fact]
    public void In_landscape_the_results_and_a_full_window_ad_shrink_to_the_view_and_keep_their_own_size_in_portrait()
    {
        var match = RealMatch.Start();
        var host = match.Host;
        // Resized before the results appear, so they must take the shrunken size when they open.
        SceneWalk.Resize(host, 1280, 720);
        match.ShowResults();
        host.RunFor(0.5);
        AssertAllInView(host);
        Assert.True(match.Vars.victory.Transform.LocalScale.X < 1);

        host.PressBack(); // the results' Back goes home, with an interstitial on the way
        Assert.True(host.RunUntil(() => match.Network.OnScreen != null, 5));
        host.RunFor(0.2);
        AssertAllInView(host);

        // The ad is still open during this turn, so its view has to grow back to full size live.
        SceneWalk.Resize(host, 540, 960);
        Assert.Equal(1f, match.Network.OnScreen!.View!.Transform.LocalScale.X);
    }
}
