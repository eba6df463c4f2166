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
}
