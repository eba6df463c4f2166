using System.Numerics;
using Ludo;
using Ludo.Engine;
using Ludo.Storage;
using Ludo.Services;
using Ludo.Tests.Fixtures;
using Xunit;

namespace Ludo.Tests.Widgets;

/// <summary>The colour-blind aid: a setting of its own, kept between runs, that marks every colour with a shape.</summary>
public sealed class ColourMarksTests
{
    static bool MarkShown(HeadlessHost host, string on) =>
        host.Find(on)!.Transform.Find("ColourMark")!.GameObject.GetComponent<SpriteRenderer>() is { Enabled: true, Sprite: not null };

    [Fact]
    public void The_setting_is_kept_between_runs_in_a_key_of_its_own_and_marks_every_colour()
    {
        var folder = Directory.CreateTempSubdirectory("ludo-marks-");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            var log = new List<string>();

            // First run: off until the player turns it on in the settings.
            var first = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { NoAds = true }), prefs: new JsonFilePreferences(file, log.Add));
            first.Start(LudoGame.HomeScene);
            first.Click("SettingsBtn");
            Assert.Equal("OFF", first.Find("ColourMarksState")!.GetComponent<TextLabel>()!.Text);
            first.Click("ColourMarksBtn");
            first.Step();
            Assert.Equal("ON", first.Find("ColourMarksState")!.GetComponent<TextLabel>()!.Text);
            Assert.Equal(1, first.Audio.Plays("ClickSound"));
            first.Click("SettingsCloseBtn");

            // Second run, from the file alone: the aid is on, beside the game's four keys as they were.
            var prefs = new JsonFilePreferences(file, log.Add);
            Assert.Equal(1, prefs.GetInt(PrefKeys.ColourMarks));
            Assert.Equal(1, prefs.GetInt(PrefKeys.Music));
            Assert.Equal(1, prefs.GetInt(PrefKeys.Sfx));
            Assert.Equal("isComp_2", prefs.GetString(PrefKeys.SelectedCat));
            Assert.False(prefs.HasKey(PrefKeys.IsRate));
            var second = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { NoAds = true }), prefs: prefs);
            second.Start(LudoGame.HomeScene);
            second.OpenSetup("VsComputer", 4);
            second.Step();
            foreach (var c in new[] { "red", "green", "yellow", "blue" }) Assert.True(MarkShown(second, "Color_" + c));
            // A card's mark follows its colour when the player picks another.
            second.Click("Color_blue");
            second.Step();
            var card = second.Find("Card1")!.Transform.Find("Color")!.Find("ColourMark")!.GameObject.GetComponent<SpriteRenderer>()!;
            Assert.Equal("Mark/Blue", card.Sprite!.Path);

            // The match shows each colour's shape on its tokens, yard, home column and panel.
            second.Click("SetupPlayBtn");
            Assert.True(second.LoadsMatch());
            second.Step();
            foreach (var colour in new[] { "Red", "Green", "Yellow", "Blue" })
            {
                Assert.Equal("Mark/" + colour, second.Find(colour + "P1")!.Transform.GetChild(0).Find("Mark")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Path);
                Assert.NotNull(second.Find(colour + "YardMark"));
                Assert.Equal(5, second.App.FindObjectsOfType<SpriteRenderer>().Count(r => r.GameObject.Name == colour + "HomeMark"));
                Assert.NotNull(second.Find(colour + "PanelMark"));
            }
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void Without_the_setting_nothing_is_marked()
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsComputer", 2);
        host.Step();
        Assert.False(MarkShown(host, "Color_red"));
        var match = RealMatch.Seat(new[] { "Red", "Yellow" });
        Assert.Null(match.Find("RedYardMark"));
        Assert.Null(match.Find("RedP1")!.Transform.GetChild(0).Find("Mark"));
    }

    // Two tokens of colours the colour-blind tell apart by their shapes alone (red and green,
    // green and blue) on one square, on a stretch that runs across the board and one that runs up
    // it: each shape is drawn whole over both pins, the two side by side, neither shrunk past reading.
    [Theory]
    [InlineData("Red", "Green", true)]
    [InlineData("Red", "Green", false)]
    [InlineData("Green", "Blue", true)]
    [InlineData("Green", "Blue", false)]
    public void Tokens_sharing_a_square_show_their_shapes_whole_beside_each_other(string first, string second, bool across)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.ColourMarks, 1);
        var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Players = new[] { "Red", "Green", "Yellow", "Blue" }, Human = "Red", NoAds = true }), prefs: prefs);
        host.Start(LudoGame.MatchScene);
        host.Step();
        var gv = Ludo.Match.GameVariables.instance!;
        var a = gv.GetCurrPlayerArr(first)[0];
        var b = gv.GetCurrPlayerArr(second)[0];

        // A safe square (where two colours may share) of the first colour's track, where the path runs across (or up).
        var index = Enumerable.Range(3, 40).First(i =>
        {
            var here = a.Blocks[i - 1].Transform.Position;
            var next = a.Blocks[i].Transform.Position;
            var runsAcross = MathF.Abs(next.Y - here.Y) < 1e-3f;
            return runsAcross == across && a.Blocks[i - 1].Name.Contains("_safe_") && b.Blocks.Contains(a.Blocks[i - 1]);
        });
        Arrange.Place(a, index);
        Arrange.Place(b, b.Blocks.IndexOf(a.Blocks[index - 1]) + 1);
        Ludo.Match.GameController.instance!.CreateManyObjOnOneBlockArr(b, false);
        host.Step();

        SpriteRenderer Pin(Ludo.Match.PlayerData p) => p.GameObj.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
        SpriteRenderer Mark(Ludo.Match.PlayerData p) => p.GameObj.Transform.GetChild(0).Find("Mark")!.GameObject.GetComponent<SpriteRenderer>()!;
        foreach (var p in new[] { a, b })
        {
            Assert.True(Mark(p).SortingOrder > Math.Max(Pin(a).SortingOrder, Pin(b).SortingOrder), $"{p.Color}'s shape is drawn under a pin");
            Assert.True(Mark(p).Bounds.Size.X >= 0.18f, $"{p.Color}'s shape is {Mark(p).Bounds.Size.X:F2} wide");
        }
        var (ma, mb) = (Mark(a).Bounds, Mark(b).Bounds);
        var apart = ma.Max.X <= mb.Min.X + 1e-3f || mb.Max.X <= ma.Min.X + 1e-3f || ma.Max.Y <= mb.Min.Y + 1e-3f || mb.Max.Y <= ma.Min.Y + 1e-3f;
        Assert.True(apart, $"the two shapes overlap: {ma} and {mb}");

        // Apart again, each shape rides on its own pin as before.
        Arrange.Place(b, 1);
        Ludo.Match.GameController.instance!.CreateManyObjOnOneBlockArr(a, false);
        host.Step();
        Assert.Equal(Pin(a).SortingOrder, Mark(a).SortingOrder);
    }

    [Fact]
    public void The_centres_home_triangles_carry_their_colours_shapes()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(PrefKeys.ColourMarks, 1);
        var host = new HeadlessHost(app => LudoGame.Install(app, new GameOptions { Players = new[] { "Red", "Yellow" }, Human = "Red", NoAds = true }), prefs: prefs);
        host.Start(LudoGame.MatchScene);
        foreach (var colour in new[] { "Red", "Green", "Yellow", "Blue" })
        {
            var mark = host.Find(colour + "TriangleMark")!;
            Assert.Equal("Mark/" + colour, mark.GetComponent<SpriteRenderer>()!.Sprite!.Path);
            var at = mark.Transform.Position;
            var finish = Ludo.Screens.BoardLayout.FinishCentre(colour);
            Assert.Equal(new Vector2(finish.X, finish.Y), new Vector2(at.X, at.Y));
            // Inside the centre's three-square middle, on its colour's side.
            Assert.True(MathF.Abs(at.X) < 1 && MathF.Abs(at.Y) < 1 && (MathF.Abs(at.X) > 0.3f || MathF.Abs(at.Y) > 0.3f));
        }
    }
}
