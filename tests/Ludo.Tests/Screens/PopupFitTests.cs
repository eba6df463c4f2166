using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Platform;
using Ludo.Record;
using Ludo.Tests.Fixtures;
using Ludo.Tests.Storage;

namespace Ludo.Tests.Screens;

/// <summary>
/// Every popup of both screens, opened as a player opens it, lies whole in the window and clear of
/// the banner's strip along its bottom, in portrait and in landscape windows of every usual shape.
/// </summary>
public sealed class PopupFitTests : HistoryFixture
{
    public PopupFitTests() : base("popup-fit") { }

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1024, 768 }, { 1920, 1080 }, { 540, 960 }, { 1024, 1000 } };

    // How a player opens each popup of the home screen.
    static readonly Dictionary<string, Action<HeadlessHost>> HomePopups = new()
    {
        ["ModePopup"] = h => h.OpenModes(),
        ["OnlinePanel"] = h => { h.OpenModes(); h.Click("VsOnline"); },
        ["GameSelectionPopUp_panel"] = h => h.OpenSetup("VsLocalMultiPlayer", 4),
        ["PhotoSelectionPopUpPanel"] = h => { h.OpenSetup("VsLocalMultiPlayer", 4); h.Click("Card2"); },
        ["DiscardPopup"] = h => { h.OpenSetup("VsLocalMultiPlayer", 2); h.Click("Card2"); h.Type("x"); h.PressBack(); },
        ["NewMatchPopup"] = h => h.Click("QuickPlayBtn"),
        ["SettingPanel"] = h => h.Click("SettingsBtn"),
        ["MoreAppsPopup"] = h => h.Click("MoreAppsBtn"),
        ["QuitPopup"] = h => h.PressBack(),
        ["KeyGuidePopup"] = h => h.PressKey(Key.F1),
        ["StatisticsPanel"] = h => h.Click("StatsBtn"),
        ["ClearRecordPopup"] = h => { h.Click("StatsBtn"); h.RunFor(0.5); h.Click("StatsClearBtn"); },
        ["ExportPopup"] = h => { h.Click("StatsBtn"); h.RunFor(0.5); h.Click("StatsExportBtn"); },
    };

    static readonly Dictionary<string, Action<RealMatch>> MatchPopups = new()
    {
        ["KeyGuidePopup"] = m => m.Host.PressKey(Key.F1),
        ["victory"] = m => m.ShowResults(),
        ["quitPopup"] = m => m.Host.PressBack(),
        ["rateUs"] = m => { m.ShowResults(); m.Host.RunFor(0.6); m.Host.Click("RateUsBtn"); },
        ["RewardPanel"] = m => m.Host.Click("RewardAdsBtn"),
        ["DiceHistory"] = m => m.Host.PressKey(Key.D),
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_popup_of_the_home_screen_opens_whole_in_the_window_above_the_banner(int width, int height)
    {
        var history = Open();
        foreach (var m in HistoryStatisticsTests.Story) history.Add(m);
        // A match kept, so that Quick play asks before it gives it up.
        var runs = new KeptRuns { History = history };
        Assert.True(MatchDriver.Steady(runs.Seated(new[] { "Red", "Blue" }, "Red", seed: 3)).PlayRolls(4));

        var stack = runs.Home().App.FindObjectsOfType<PopupStack>().Single();
        Assert.Equal(stack.All.Select(p => p.Name).Order(), HomePopups.Keys.Order());
        foreach (var (name, open) in HomePopups)
        {
            var host = runs.Home(seed: 3);
            SceneWalk.Resize(host, width, height);
            open(host);
            for (var i = 0; i < 3; i++)
            {
                history.Flush();
                host.RunFor(0.3);
            }
            AssertWhole(host, name);
            // The key guide's "?" shows dimmed under the others, never half covered.
            if (name != "KeyGuidePopup" && host.Find("KeyGuideBtn") is { } guide)
                AssertClear(host.Find(name)!, guide.GetComponent<SpriteRenderer>()!.Bounds);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_popup_of_the_match_screen_opens_whole_in_the_window_above_the_banner(int width, int height)
    {
        var stack = RealMatch.Start().Host.App.FindObjectsOfType<PopupStack>().Single();
        Assert.Equal(stack.All.Select(p => p.Name).Order(), MatchPopups.Keys.Order());
        foreach (var (name, open) in MatchPopups)
        {
            var match = RealMatch.Start();
            SceneWalk.Resize(match.Host, width, height);
            open(match);
            match.Host.RunFor(0.6);
            AssertWhole(match.Host, name);
        }
    }

    static void AssertClear(GameObject popup, Bounds control)
    {
        foreach (var go in Shown(popup))
        {
            if (Picture(go) is not { } r) continue;
            var b = r.Bounds;
            Assert.False(b.Min.X < control.Max.X && control.Min.X < b.Max.X && b.Min.Y < control.Max.Y && control.Min.Y < b.Max.Y,
                $"{popup.Name}: {go.Name} at {b.Center} size {b.Size} lies over the control at {control.Center}");
        }
    }

    // The popup and what is shown in it.
    static IEnumerable<GameObject> Shown(GameObject popup)
    {
        var stack = new Stack<GameObject>();
        stack.Push(popup);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (!go.ActiveSelf) continue;
            yield return go;
            for (var i = 0; i < go.Transform.ChildCount; i++) stack.Push(go.Transform.GetChild(i).GameObject);
        }
    }

    // A picture drawn, not the veil that dims the window under the popup.
    static SpriteRenderer? Picture(GameObject go) =>
        go.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null } r && !(r.BlocksClicks && r.Bounds.Size.X >= 20) ? r : null;

    /// <summary>What the popup shows (its pictures and texts, not its veil) lies in the view, above the banner's strip.</summary>
    internal static void AssertWhole(HeadlessHost host, string name)
    {
        var popup = host.Find(name);
        Assert.True(popup != null, $"{name} did not open");
        var cam = host.App.MainCamera!;
        var half = new Vector2(cam.OrthographicSize * host.App.ScreenWidth / host.App.ScreenHeight, cam.OrthographicSize);
        var c = new Vector2(cam.Transform.Position.X, cam.Transform.Position.Y);
        var (min, max) = (c - half + new Vector2(0, HouseAdBannerPin.Height), c + half);
        const float slack = 1e-3f;
        foreach (var go in Shown(popup!))
        {
            if (Picture(go) is { } r)
            {
                var b = r.Bounds;
                Assert.True(b.Min.X >= min.X - slack && b.Max.X <= max.X + slack && b.Min.Y >= min.Y - slack && b.Max.Y <= max.Y + slack,
                    $"{name}: {go.Name} at {b.Center} size {b.Size} is not inside {min}..{max}");
            }
            if (go.GetComponent<TextLabel>() is { Enabled: true, Text.Length: > 0 } t)
            {
                var p = go.Transform.Position;
                var w = t.MaxWidth * go.Transform.LossyScale.X;
                var left = t.Align == TextAlign.Left ? p.X : t.Align == TextAlign.Right ? p.X - w : p.X - w / 2;
                var h = t.FontSize * go.Transform.LossyScale.Y / 2;
                Assert.True(left >= min.X - slack && left + w <= max.X + slack && p.Y - h >= min.Y - slack && p.Y + h <= max.Y + slack,
                    $"{name}: the text {go.Name} (\"{t.Text}\") is not inside {min}..{max}");
            }
        }
    }
}
