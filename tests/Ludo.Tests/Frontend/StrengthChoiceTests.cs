/*
 * Picks computer strengths by clicking badges on the setup cards and the chip beside quick play,
 * then checks the text on screen, the saved setting and the seats of the match. The setting is one
 * comma-separated list of four: the first entry is for quick play, the other three for the
 * computer cards in order. Hosts started on the same MemoryPreferences stand for successive runs.
 * Cards and seats are read through the statics PlayerInfo.instance and HomeFixture.Record.
 */
using Ludo.Computer;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Services;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Frontend;

// The computer's strength picked on the setup cards and for quick play, kept in the settings.
public class StrengthChoiceTests
{
    /// <summary>
    /// Counts computer cards from 1, the person's card having no badge, so the number is also that
    /// card's place in the saved list, where 0 is quick play.
    /// </summary>
    static GameObject Badge(int card) => PlayerInfo.instance!.AlphaColor[card - 1];

    static string BadgeText(int card) => Badge(card).Transform.Find("LockText")!.GameObject.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Each_computer_card_goes_through_the_strengths_and_its_colour_plays_at_the_one_shown()
    {
        var prefs = new MemoryPreferences();
        var host = HomeFixture.Start(prefs);
        host.OpenSetup("VsComputer", 4);
        Assert.Equal(new[] { "Normal", "Normal", "Normal" }, new[] { BadgeText(1), BadgeText(2), BadgeText(3) });

        // A click moves one strength on: Normal to Hard, then Hard to Easy. One click on the first
        // badge and two on the third therefore leave Hard and Easy.
        host.Click(Badge(1));                      // Hard
        host.Click(Badge(3));
        host.Click(Badge(3));                      // Easy
        Assert.Equal(new[] { "Hard", "Normal", "Easy" }, new[] { BadgeText(1), BadgeText(2), BadgeText(3) });
        Assert.Equal("Normal,Hard,Normal,Easy", prefs.GetString(PrefKeys.ComputerStrengths));
        // The badge sits on a card that opens an editor of its own, so its click must not reach
        // the card.
        Assert.False(host.Shown("PhotoSelectionPopUpPanel"));

        host.Click("Color_yellow");                // the person takes yellow; card 3 gets red
        host.Click("SetupPlayBtn");
        var seats = HomeFixture.Record;
        // A strength belongs to the card, not the colour. The second computer card gave yellow to
        // the person and took red, so its Normal is now found under red, while green and blue keep
        // the first and third cards' Hard and Easy.
        Assert.Equal((Strength.Normal, Strength.Hard, Strength.Easy), (seats.StrengthOf("Red"), seats.StrengthOf("Green"), seats.StrengthOf("Blue")));

        // The next run shows what was picked.
        var next = HomeFixture.Start(prefs);
        next.OpenSetup("VsComputer", 4);
        Assert.Equal(new[] { "Hard", "Normal", "Easy" }, new[] { BadgeText(1), BadgeText(2), BadgeText(3) });
    }

    [Fact]
    public void Quick_play_seats_the_computer_at_its_own_strength_and_the_panels_say_it()
    {
        var prefs = new MemoryPreferences();
        var host = HomeFixture.Start(prefs);
        var chip = host.Find("QuickPlayStrength")!;
        TextLabel Text() => chip.Transform.Find("Strength")!.GameObject.GetComponent<TextLabel>()!;
        Assert.Equal("Normal", Text().Text);
        host.Click(chip);
        host.Click(chip);
        Assert.Equal("Easy", Text().Text);
        // Only the first entry changes; the three setup cards stay at Normal.
        Assert.Equal("Easy,Normal,Normal,Normal", prefs.GetString(PrefKeys.ComputerStrengths));

        host.Click("QuickPlayBtn");
        Assert.True(host.LoadsMatch());
        var seats = HomeFixture.Record;
        Assert.Equal(("Blue", Strength.Easy), (seats.playerColor, seats.StrengthOf("Green")));
        // Gives the match scene a moment to put up its panels before the badges are looked for.
        host.RunFor(0.1);
        // The computer's panel wears its strength; the person's none.
        Assert.Equal("EASY", host.Find("GreenStrengthBadge")?.Transform.Find("Text")!.GameObject.GetComponent<TextLabel>()!.Text);
        Assert.Null(host.Find("BlueStrengthBadge"));
    }

    [Fact]
    public void A_local_match_has_no_strengths_to_show()
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsLocalMultiPlayer", 2);
        // The badge objects exist in a local match too, so the test asks whether they are active,
        // not whether they are there.
        Assert.DoesNotContain(PlayerInfo.instance!.AlphaColor, b => b.ActiveSelf);
        host.Click("SetupPlayBtn");
        Assert.True(host.LoadsMatch());
        host.RunFor(0.1);
        Assert.All(Ludo.PerColour.Names, c => Assert.Null(host.Find(c + "StrengthBadge")));
    }

    [Fact]
    public void Strengths_the_settings_hold_in_another_form_are_read_as_far_as_they_go_and_Normal_for_the_rest()
    {
        // Another case, a word the game does not know, an empty entry, the simulator's strength, one missing.
        var prefs = HomeFixture.Prefs((PrefKeys.ComputerStrengths, "hard, Fiendish,,Random"));
        var host = HomeFixture.Start(prefs);
        // The first entry, "hard", is recognised in spite of its small letter. The other three all
        // end as Normal, even "Random", which is not offered to players.
        Assert.Equal("Hard", host.Find("QuickPlayStrength")!.Transform.Find("Strength")!.GameObject.GetComponent<TextLabel>()!.Text);
        host.OpenSetup("VsComputer", 4);
        Assert.Equal(new[] { "Normal", "Normal", "Normal" }, new[] { BadgeText(1), BadgeText(2), BadgeText(3) });

        host.Click(Badge(2));
        // A click writes the whole list anew in its regular form: the second card goes from Normal
        // to Hard, and the entries that were not understood are replaced by Normal.
        Assert.Equal("Hard,Normal,Hard,Normal", prefs.GetString(PrefKeys.ComputerStrengths));
    }
}
