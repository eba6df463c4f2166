using System.Reflection;
using Ludo;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Match;
using Ludo.Platform;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Screens;

/// <summary>
/// The screens name their images by catalogue entry, so a misspelt one does not build. What is
/// still named by text (the rules' own images: the toggles, the count and colour buttons, photos,
/// crowns, the ads and the toast) is checked here: every screen and popup is played through, in a
/// portrait and a landscape window, and no image asked for may be missing from the catalogue. The
/// same walk holds every image to the scales its entry says it is drawn at, which a host that paints
/// an image at the size it is drawn trusts.
/// </summary>
public class CatalogueNamesTests
{
    static readonly string[] Four = { "Red", "Green", "Yellow", "Blue" };

    /// <summary>What the apps asked for that the catalogue lacks, app by app; none when nothing.</summary>
    static string? Missing(List<(string Where, HeadlessHost Host)> apps)
    {
        var missing = apps.Where(a => a.Host.App.Images.Unknown.Count > 0)
            .Select(a => $"{a.Where} asked for images the catalogue lacks: {string.Join(", ", a.Host.App.Images.Unknown)}").ToList();
        return missing.Count == 0 ? null : string.Join("; ", missing);
    }

    static void CloseTheAd(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => host.Find("AdClose") != null, 5), "no interstitial showed");
        host.Click("AdClose");
    }

    static string? SpriteOf(HeadlessHost host, string name) => HomeFixture.SpriteOf(host.Find(name)!);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_screen_and_popup_played_through_asks_only_for_catalogued_images(int width, int height)
    {
        var apps = new List<(string Where, HeadlessHost Host)>();
        // A missing image can stop the walk itself (an ad without its close button): say which.
        try
        {
            PlayThrough(width, height, apps, null);
        }
        catch (Exception e) when (Missing(apps) is { } missing)
        {
            Assert.Fail($"{missing} (and then: {e.Message})");
        }
        Assert.Equal(8, apps.Count);
        Assert.True(Missing(apps) is null, Missing(apps));
    }

    [Fact]
    public void Every_screen_and_popup_played_through_draws_each_image_within_the_scales_its_entry_says()
    {
        var entries = Images.All.Where(e => e.Drawn != null).ToDictionary(e => e.Path);
        var outside = new List<string>();
        var seen = new HashSet<string>();
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            var scales = new Dictionary<string, (float Least, float Most)>();
            PlayThrough(width, height, new List<(string, HeadlessHost)>(), host => WatchScales(host, scales));
            foreach (var (path, (least, most)) in scales)
            {
                seen.Add(path);
                if (entries.TryGetValue(path, out var entry) && !(entry.Drawn!.Value.Holds(least) && entry.Drawn.Value.Holds(most)))
                    outside.Add($"{path} at {width}x{height}: drawn at {least:0.###} to {most:0.###} of its size, its entry says {entry.Drawn.Value.Smallest} to {entry.Drawn.Value.Largest}");
            }
        }
        Assert.True(outside.Count == 0, string.Join("; ", outside));
        // an entry's scales are a claim only the walk can back
        Assert.Empty(entries.Keys.Except(seen));
    }

    // The smallest and largest scale, relative to its world size, at which each image is drawn after every frame.
    static void WatchScales(HeadlessHost host, Dictionary<string, (float Least, float Most)> scales)
    {
        var items = new List<DrawItem>();
        host.AfterFrame = () =>
        {
            host.App.BuildDrawList(items);
            foreach (var item in items)
            {
                if (item.Sprite is not { } sprite) continue;
                var size = sprite.WorldSize;
                var scale = MathF.Max(MathF.Abs(item.Size.X) / size.X, MathF.Abs(item.Size.Y) / size.Y);
                var (least, most) = scales.TryGetValue(sprite.Path, out var s) ? s : (float.MaxValue, 0f);
                scales[sprite.Path] = (MathF.Min(least, scale), MathF.Max(most, scale));
            }
        };
    }

    static void PlayThrough(int width, int height, List<(string Where, HeadlessHost Host)> apps, Action<HeadlessHost>? watch)
    {
        void Add(string where, HeadlessHost app)
        {
            apps.Add((where, app));
            watch?.Invoke(app);
        }

        // A match kept just after its first rank, so the home screen offers it with a crown.
        var runs = new KeptRuns();
        var first = runs.Seated(Four, "Red", seed: 5);
        Add("a seated match", first);
        var play = MatchDriver.Steady(first);
        Assert.True(play.PlayUntil(() => GameController.instance!.winColorList.Count == 1));
        var kept = MatchKeeper.instance!.Kept;
        Assert.True(play.PlayUntil(() => MatchKeeper.instance!.Kept > kept));

        var host = runs.Home(seed: 5, new GameOptions());
        Add("the home screen and the match it resumes", host);
        SceneWalk.Resize(host, width, height);
        Assert.True(host.Shown("ResumeCard"));
        host.RunFor(6); // the ads load and the more-games popup opens
        Assert.True(host.Shown("MoreAppsPopup"));
        host.Click("MoreAppsLaterBtn");

        // Settings: both toggles off and on again, the colour-blind aid on.
        host.Click("SettingsBtn");
        foreach (var toggle in new[] { "MusicBtn", "SfxBtn" })
        {
            host.Click(toggle);
            host.Click(toggle);
        }
        Assert.Equal("MusicOn", SpriteOf(host, "MusicBtn"));
        host.Click("ColourMarksBtn");
        host.Click("SettingsCloseBtn");

        host.PressKey(Key.F1);
        host.Click("KeyGuideOkBtn");
        host.PressBack();
        Assert.True(host.Shown("QuitPopup"));
        CloseTheAd(host); // the interstitial asked for on the way to the quit popup
        host.Click("QuitNo");

        // The setup panel in both modes at every count, a colour picked, a photo changed.
        foreach (var mode in new[] { "VsComputer", "VsLocalMultiPlayer" })
        {
            host.OpenSetup(mode, 3);
            host.Click("NoOfPlayer_4");
            host.Click("NoOfPlayer_2");
            Assert.Equal("NoOfPlayer/yellow", SpriteOf(host, "NoOfPlayer_2"));
            host.Click("Color_green");
            host.Click("Card1");
            host.Click("Avatar_5");
            host.Click("SaveBtn");
            host.RunFor(0.5);
            host.Click("SetupCloseBtn");
            host.Click("ModeCloseBtn");
            host.RunFor(0.5);
        }

        // The kept match: the quit popup, the rewarded six's video, the results, the rating, and home
        // under the interstitial.
        KeptRuns.Resume(host);
        var match = new MatchDriver(host, 4);
        match.DeclineQuitAndWatchTheRewardVideo();
        Assert.True(match.Play(), "the match did not end");
        host.Click("RateUsBtn");
        host.RunFor(ReviewToast.Lifetime);
        host.Click("NotNowBtn");
        host.Click("MenuBtn");
        CloseTheAd(host);
        host.RunFor(2);
        Assert.Equal(LudoGame.HomeScene, host.App.ActiveScene.BuildIndex);

        // Every seating, against the computer and among people.
        foreach (var players in new[] { 2, 3, 4 })
        foreach (var local in new[] { false, true })
        {
            var seated = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Players = Four[..players], Local = local }), width: width, height: height);
            Add($"a match of {players} {(local ? "people" : "against the computer")}", seated);
            seated.Start(LudoGame.MatchScene);
            Assert.True(new MatchDriver(seated, players).PlayRolls(6));
        }
    }

    [Fact]
    public void The_catalogue_lists_every_image_entry_once_each_by_a_path_of_its_own()
    {
        var fields = typeof(Images).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(ImageEntry))
            .Select(f => (ImageEntry)f.GetValue(null)!)
            .ToList();
        Assert.NotEmpty(fields);
        Assert.Subset(Images.All.ToHashSet(), fields.ToHashSet());
        Assert.Equal(Images.All.Count, Images.All.Distinct().Count());
        Assert.Equal(Images.All.Count, Images.All.Select(e => e.Path).Distinct().Count());
        Assert.All(Enumerable.Range(1, Images.AvatarCount), n => Assert.Contains(Images.Avatar(n), Images.All));
    }
}
