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

    // How a player opens each popup of the match screen, in each of the states it shows.
    static readonly Dictionary<string, Action<RealMatch>[]> MatchPopups = new()
    {
        ["KeyGuidePopup"] = new Action<RealMatch>[] { m => m.Host.PressKey(Key.F1) },
        ["victory"] = new Action<RealMatch>[] { m => m.ShowResults(), m => { m.ShowResults(); m.Host.RunFor(0.6); m.Host.Click("DiceTab"); } },
        ["quitPopup"] = new Action<RealMatch>[] { m => m.Host.PressBack() },
        ["rateUs"] = new Action<RealMatch>[] { m => { m.ShowResults(); m.Host.RunFor(0.6); m.Host.Click("RateUsBtn"); } },
        ["RewardPanel"] = new Action<RealMatch>[] { m => m.Host.Click("RewardAdsBtn") },
        // Empty, and with rolls enough for a second page.
        ["DiceHistory"] = new Action<RealMatch>[] { m => m.Host.PressKey(Key.D), m => { Assert.True(MatchDriver.Steady(m.Host).PlayRolls(12)); m.Host.PressKey(Key.D); } },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_popup_of_the_home_screen_opens_whole_in_the_window_above_the_banner_with_its_parts_inside_its_cards(int width, int height)
    {
        var history = Open();
        foreach (var m in HistoryStatisticsTests.Story) history.Add(m);
        // More names than the statistics' rows, so that their page button shows too.
        var friends = new[] { "Dov", "Eve", "Fin" };
        for (var i = 0; i < friends.Length; i++)
            history.Add(Played("f" + i, 7 + i, MatchModes.Local, Seat("Anna", "Red", 1, "own"), Seat(friends[i], "Yellow", 2)));
        // A match kept, so that Quick play asks before it gives it up.
        var runs = new KeptRuns { History = history };
        Assert.True(MatchDriver.Steady(runs.Seated(new[] { "Red", "Blue" }, "Red", seed: 3)).PlayRolls(4));

        var stack = runs.Home().App.FindObjectsOfType<PopupStack>().Single();
        Assert.Equal(stack.All.Select(p => p.Name).Order(), HomePopups.Keys.Order());
        var faults = new List<string>();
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
            faults.AddRange(CardFaults(host, name));
            // The key guide's "?" shows dimmed under the others, never half covered.
            if (name != "KeyGuidePopup" && host.Find("KeyGuideBtn") is { } guide)
                AssertClear(host.Find(name)!, guide.GetComponent<SpriteRenderer>()!.Bounds);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_popup_of_the_match_screen_opens_whole_in_the_window_above_the_banner_with_its_parts_inside_its_cards(int width, int height)
    {
        var stack = RealMatch.Start().Host.App.FindObjectsOfType<PopupStack>().Single();
        Assert.Equal(stack.All.Select(p => p.Name).Order(), MatchPopups.Keys.Order());
        var faults = new List<string>();
        foreach (var (name, opens) in MatchPopups)
        foreach (var open in opens)
        {
            var match = RealMatch.Start();
            SceneWalk.Resize(match.Host, width, height);
            open(match);
            match.Host.RunFor(0.6);
            AssertWhole(match.Host, name);
            faults.AddRange(CardFaults(match.Host, name));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // How far the focus ring reaches past the control it is drawn on (its margin, its swing and its
    // line): a control or a text closer than this to a card's rim, or a text this close to a
    // control, has the ring drawn over it.
    const float RingReach = 0.15f;

    /// <summary>
    /// What stands on a card (a popup's panel, a setup card, a results row) lies inside the card's
    /// body, a control on the popup's panel clear of its rim by the focus ring's reach, and no text
    /// comes within the ring's reach of a control it is not on. The popup's ribbon and close button overhang its corner by design.
    /// </summary>
    internal static void AssertOnItsCard(HeadlessHost host, string name)
    {
        var faults = CardFaults(host, name);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    internal static List<string> CardFaults(HeadlessHost host, string name)
    {
        var faults = new List<string>();
        var popup = host.Find(name);
        if (popup == null) return new() { $"{name} did not open" };
        // The ring keeps its size on a popup shrunk to the view.
        const float reach = RingReach;
        var shown = Shown(popup).Where(go => !Overhangs(go, popup)).ToList();
        var cards = new List<(GameObject Go, Box Drawn, Box Body)>();
        foreach (var go in shown)
            if (Picture(go) is { } r && Ludo.Art.PanelArt.Body(r.Sprite!.Path, r.Sprite.Width, r.Sprite.Height) is { } inset)
            {
                var b = r.Bounds;
                var (w, h) = (b.Max.X - b.Min.X, b.Max.Y - b.Min.Y);
                cards.Add((go, new Box(b.Min.X, b.Min.Y, b.Max.X, b.Max.Y), new Box(b.Min.X + inset.Left * w, b.Min.Y + inset.Bottom * h, b.Max.X - inset.Right * w, b.Max.Y - inset.Top * h)));
            }
        // The ring around a control may cross a row's rim, never the popup's own edge.
        bool Outermost(GameObject card)
        {
            var c = cards.Single(k => k.Go == card);
            return !cards.Any(k => k.Go != card && k.Drawn.Area > c.Drawn.Area && k.Drawn.Holds(c.Drawn.Centre));
        }
        var controls = shown.Where(go => go.GetComponent<Button>() != null && Picture(go) != null).ToList();
        foreach (var go in shown)
        {
            if (ItsBox(go) is not { } box) continue;
            // The smallest card under it; a control keeps the ring's reach from the rim.
            var card = cards.Where(c => c.Go != go && c.Body.Area > box.Area && c.Drawn.Holds(box.Centre))
                .OrderBy(c => c.Body.Area).Select(c => ((GameObject, Box)?)(c.Go, c.Body)).FirstOrDefault();
            var clear = card is var (on, _) && go.GetComponent<Button>() != null && Outermost(on) ? reach : 0;
            if (card is var (plate, body) && !body.Grown(-clear).Contains(box, 1e-3f))
                faults.Add($"{name}: {go.Name} ({box}) {(clear > 0 ? "comes within the focus ring's reach of" : "crosses")} the rim of {plate.Name} ({body})");
            if (go.GetComponent<TextLabel>() is null) continue;
            foreach (var control in controls)
            {
                if (Within(go, control)) continue;
                var c = ItsBox(control)!.Value;
                if (c.Grown(reach).Overlaps(box))
                    faults.Add($"{name}: the text {go.Name} (\"{go.GetComponent<TextLabel>()!.Text}\", {box}) comes within the focus ring's reach of {control.Name} ({c})");
            }
        }
        return faults;
    }

    // The popup's ribbon and close button, and what is on them, stand over its top edge.
    static bool Overhangs(GameObject go, GameObject popup)
    {
        for (var t = go.Transform; t != null && t != popup.Transform.Parent; t = t.Parent)
            if (t.GameObject.GetComponent<SpriteRenderer>()?.Sprite?.Path is "UI/Ribbon" or "UI/Close") return true;
        return false;
    }

    static bool Within(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t == ancestor.Transform) return true;
        return false;
    }

    // A picture's drawn rectangle, or the box a text may fill (its width, one line high).
    static Box? ItsBox(GameObject go)
    {
        if (Picture(go) is { } r)
        {
            // A turned bar (a chart's axis or line) covers its turned extent.
            var (c, half) = (r.Bounds.Center, (r.Bounds.Max - r.Bounds.Min) / 2);
            var a = go.Transform.Rotation * MathF.PI / 180;
            var (cos, sin) = (MathF.Abs(MathF.Cos(a)), MathF.Abs(MathF.Sin(a)));
            var (hx, hy) = (half.X * cos + half.Y * sin, half.X * sin + half.Y * cos);
            return new Box(c.X - hx, c.Y - hy, c.X + hx, c.Y + hy);
        }
        if (go.GetComponent<TextLabel>() is not { Enabled: true, Text.Length: > 0 } t) return null;
        var p = go.Transform.Position;
        var w = t.MaxWidth * go.Transform.LossyScale.X;
        var left = t.Align == TextAlign.Left ? p.X : t.Align == TextAlign.Right ? p.X - w : p.X - w / 2;
        var h = t.FontSize * go.Transform.LossyScale.Y / 2;
        return new Box(left, p.Y - h, left + w, p.Y + h);
    }

    readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public Vector2 Centre => new((MinX + MaxX) / 2, (MinY + MaxY) / 2);
        public float Area => (MaxX - MinX) * (MaxY - MinY);
        public Box Grown(float d) => new(MinX - d, MinY - d, MaxX + d, MaxY + d);
        public bool Holds(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;
        public bool Contains(Box b, float slack) => b.MinX >= MinX - slack && b.MaxX <= MaxX + slack && b.MinY >= MinY - slack && b.MaxY <= MaxY + slack;
        public bool Overlaps(Box b) => b.MinX < MaxX && MinX < b.MaxX && b.MinY < MaxY && MinY < b.MaxY;
        public override string ToString() => FormattableString.Invariant($"{MinX:0.00},{MinY:0.00}..{MaxX:0.00},{MaxY:0.00}");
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
