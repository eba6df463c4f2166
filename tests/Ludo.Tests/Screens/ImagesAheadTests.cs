using Ludo;
using Ludo.Engine;
using Ludo.Platform;
using Ludo.Tests.Fixtures;
using Ludo.Widgets;

namespace Ludo.Tests.Screens;

/// <summary>
/// A host that draws makes a screen's images in the background while the curtain closes over
/// the last one, so nothing has to be painted while a frame waits. That holds only if every image
/// a screen shows was asked for (<see cref="ImageLibrary.Want"/>) before the screen's first frame.
/// </summary>
public class ImagesAheadTests
{
    /// <summary>
    /// Acts as the desktop does after every frame: takes what was asked for, and looks at what is
    /// drawn. An image of a screen's own objects must have been asked for before that screen's first
    /// frame, or, for what first shows later on it (the results), at least half a second before it
    /// does; one of what lies over every screen by itself (ads, the review toast, the curtain) at
    /// least a few frames before it first shows. An image once made stays made.
    /// </summary>
    sealed class DrawingHost
    {
        const int Lead = 3;
        const int LaterLead = 30; // half a second of the host's frames
        readonly HeadlessHost host;
        readonly Dictionary<Sprite, long> askedAt = new(ReferenceEqualityComparer.Instance);
        readonly HashSet<Sprite> seen = new(ReferenceEqualityComparer.Instance);
        readonly List<DrawItem> items = new();
        Scene? screen;
        long screenFrame;

        /// <summary>Attach before the host starts.</summary>
        public DrawingHost(HeadlessHost host)
        {
            this.host = host;
            host.AfterFrame = AfterFrame;
        }

        public List<string> Late { get; } = new();
        public HashSet<string> Drawn { get; } = new();
        /// <summary>Each screen's first frame, in order.</summary>
        public List<long> ScreenFrames { get; } = new();

        public long AskedAt(string path) => askedAt.Where(a => a.Key.Path == path).Select(a => a.Value).DefaultIfEmpty(-1).First();

        void AfterFrame()
        {
            var app = host.App;
            if (!ReferenceEquals(app.ActiveScene, screen))
            {
                // The first screen: what it draws at once is made before the window shows, the rest after.
                screenFrame = screen == null ? app.FrameCount + 1 : app.FrameCount;
                screen = app.ActiveScene;
                ScreenFrames.Add(screenFrame);
            }
            Take();
            app.BuildDrawList(items);
            foreach (var item in items)
            {
                if (item.Sprite is not { Paint: not null } sprite || !seen.Add(sprite)) continue;
                Drawn.Add(sprite.Path);
                var over = item.Source != null && app.IsPersistent(item.Source.GameObject);
                var due = over ? app.FrameCount - Lead
                    : app.FrameCount == screenFrame ? screenFrame - 1
                    : Math.Max(screenFrame - 1, app.FrameCount - LaterLead);
                if (!askedAt.TryGetValue(sprite, out var asked) || asked > due)
                    Late.Add($"{sprite.Path} on {screen!.Name} (frame {app.FrameCount}, asked for {(askedAt.ContainsKey(sprite) ? "at frame " + asked : "never")})");
            }
        }

        void Take()
        {
            while (host.App.Images.TryTakeWanted(out var sprite)) askedAt.TryAdd(sprite, host.App.FrameCount);
        }
    }

    [Fact]
    public void From_the_home_screen_through_a_whole_match_and_back_every_image_is_asked_for_before_its_screen_is_drawn()
    {
        var host = new HeadlessHost(app => LudoGame.Install(app), seed: 4);
        var drawing = new DrawingHost(host);
        host.Start(LudoGame.HomeScene);
        var loads = new SceneLoads(host);
        host.RunFor(2); // the ads load

        // Quick play, as a player: the curtain closes, the match screen opens.
        host.Click("QuickPlayBtn");
        Assert.True(loads.RunUntil(1));
        var match = new MatchDriver(host, 4);
        Assert.True(match.PlayUntil(() => host.Time > loads.Loads[0].Time + 20));
        match.DeclineQuitAndWatchTheRewardVideo();
        host.RunFor(1);
        // To the end: results, crowns, the rating popup, the review toast.
        Assert.True(match.Play(), "the match did not end");
        host.Click("RateUsBtn");
        host.RunFor(ReviewToast.Lifetime);
        host.Click("NotNowBtn");

        // Home again, under the interstitial asked for on the way out.
        host.Click("MenuBtn");
        Assert.True(host.RunUntil(() => host.Find("AdClose") != null, 2));
        host.Click("AdClose");
        Assert.True(loads.RunUntil(2));
        host.RunFor(2);

        Assert.Empty(drawing.Late);
        // The results' own images were made only once the last rank was given, not with the screen.
        Assert.InRange(drawing.AskedAt("UI/RankPlate"), drawing.ScreenFrames[1] + 1, long.MaxValue);
        // It saw what it speaks of: the board, a thrown face, the results, both ads' cards.
        Assert.Subset(drawing.Drawn, new HashSet<string> { "Board/Board", "Dice/6", "UI/PanelLarge", "Ads/Card", "UI/Transition", ReviewToastPlate });
    }

    const string ReviewToastPlate = "UI/Card";

    [Fact]
    public void Replay_builds_the_match_at_once_and_again_behind_the_curtain_with_every_image_asked_for_ahead()
    {
        var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Players = new[] { "Red", "Yellow" }, Human = "Red" }));
        var drawing = new DrawingHost(host);
        host.Start(LudoGame.MatchScene);
        host.RunFor(2);
        var loads = new SceneLoads(host);
        host.App.FindObjectsOfType<Ludo.MatchUI.ObjectListenerGp>()[0].ReplayBtnClick();
        if (HouseAdNetwork.Of(host.App)!.OnScreen is { } ad)
        {
            Assert.True(host.RunUntil(() => host.Find("AdClose") != null, 2));
            host.Click("AdClose");
        }
        Assert.True(loads.RunUntil(2));
        Assert.True(host.RunUntil(() => !TransitionCurtain.Changing, 2));
        Assert.Equal(new[] { LudoGame.MatchScene, LudoGame.MatchScene }, loads.Scenes);
        Assert.Empty(drawing.Late);
    }
}
