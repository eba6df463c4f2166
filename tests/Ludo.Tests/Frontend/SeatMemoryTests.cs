/*
 * Edits the setup cards of a headless home screen by clicks and typing, then starts another host
 * on the same MemoryPreferences and looks at what came back. That preferences object is what
 * carries the names from run to run, so a next host given a new one would open on the defaults.
 * Results are read through statics such as PlayerInfo.instance, GameVariables and
 * ObjectListenerHs.instance, so finish with one host before starting the next. The last test skips
 * the typing and plants text under the SetupCards key before the host starts.
 */
using Ludo;
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Services;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Frontend;

/// <summary>The setup cards' names, photos and the person's colour, kept from one run of the game to the next.</summary>
public class SeatMemoryTests
{
    /// <summary>
    /// Counts cards from 0, while the buttons count from 1: card 0 is the one clicked as "Card1".
    /// The setup panel must be open first, as the card list is reached through PlayerInfo.instance.
    /// </summary>
    static string NameOfCard(HeadlessHost host, int card) =>
        PlayerInfoGetterSetter.Find(PlayerInfo.instance!.PlayerInfoList[card])!.Name;

    static string PhotoOfCard(HeadlessHost host, int card) =>
        PlayerInfoGetterSetter.Find(PlayerInfo.instance!.PlayerInfoList[card])!.Photo;

    /// <summary>
    /// Opens the card's editor, replaces the name and saves. With photo left null no picture is
    /// clicked, so the card keeps the one it had.
    /// </summary>
    static void Rename(HeadlessHost host, string card, string name, string? photo = null)
    {
        host.Click(card);
        // Typing adds to the name already there, so that has to go first. Twelve presses empty the
        // longest name a card takes; on "You" the nine left over do nothing.
        for (var i = 0; i < 12; i++) host.Backspace();
        host.Type(name);
        if (photo != null) host.Click(photo);
        host.Click("SaveBtn");
    }

    [Fact]
    public void Names_photos_and_the_colour_typed_for_one_match_are_on_the_cards_of_the_next_run_and_the_games_four_keys_are_untouched()
    {
        var prefs = new MemoryPreferences();
        var host = HomeFixture.Start(prefs);
        host.OpenSetup("VsLocalMultiPlayer", 3);
        Rename(host, "Card1", "张伟", "Avatar_12");
        Rename(host, "Card2", "דנה כהן");
        Rename(host, "Card3", "Zoë 😀", "Avatar_3");
        host.Click("Color_green");
        // HasKey is noted beside the values, so a key newly written with its default value would
        // still show as a change. ToList reads the keys now; a lazy query would read them only at
        // the comparison and miss any change.
        var four = new[] { PrefKeys.Music, PrefKeys.Sfx, PrefKeys.SelectedCat, PrefKeys.IsRate }
            .Select(k => (k, prefs.HasKey(k), prefs.GetString(k), prefs.GetInt(k))).ToList();
        host.Click("SetupPlayBtn");
        Assert.True(host.LoadsMatch());
        // The match lists names by seat colour, not by card: with the person on green, the second
        // card has red and its name comes first.
        Assert.Equal(new[] { "דנה כהן", "张伟", "Zoë 😀" }, GameVariables.PlayerNameList);

        // The next run: the panel opens on the same cards, the person on green.
        var next = HomeFixture.Start(prefs);
        next.OpenSetup("VsLocalMultiPlayer", 3);
        Assert.Equal(new[] { "张伟", "דנה כהן", "Zoë 😀" }, Enumerable.Range(0, 3).Select(i => NameOfCard(next, i)));
        // No photo was picked for the second card, so Avatar_4 is its default, the same one the
        // malformed-settings test expects.
        Assert.Equal(new[] { "Avatar/Avatar_12", "Avatar/Avatar_4", "Avatar/Avatar_3" }, Enumerable.Range(0, 3).Select(i => PhotoOfCard(next, i)));
        Assert.Equal("PlayerColor/green", PlayerInfoGetterSetter.Find(PlayerInfo.instance!.PlayerInfoList[0])!.Color);
        Assert.True(next.Find("Color_green")!.Transform.GetChild(0).GameObject.ActiveSelf);
        // Against the computer the person's card is theirs too; the computer's keep their own.
        next.Click("SetupCloseBtn");
        next.Click("VsComputer");
        Assert.Equal(("张伟", "Avatar/Avatar_12"), (NameOfCard(next, 0), PhotoOfCard(next, 0)));
        Assert.Equal(("Computer 2", "Avatar/Avatar_4"), (NameOfCard(next, 1), PhotoOfCard(next, 1)));

        Assert.True(prefs.HasKey(PrefKeys.SetupCards));
        Assert.Equal(four, new[] { PrefKeys.Music, PrefKeys.Sfx, PrefKeys.SelectedCat, PrefKeys.IsRate }
            .Select(k => (k, prefs.HasKey(k), prefs.GetString(k), prefs.GetInt(k))).ToList());

        // Reset: the defaults, in the next run as well.
        next.Click("SetupResetBtn");
        // The reset was clicked on the panel for a match against the computer, yet the local cards
        // are back to their defaults too, so one reset serves both modes.
        var third = HomeFixture.Start(prefs);
        third.OpenSetup("VsLocalMultiPlayer", 3);
        Assert.Equal(new[] { "You", "Player 2", "Player 3" }, Enumerable.Range(0, 3).Select(i => NameOfCard(third, i)));
        Assert.Equal("PlayerColor/red", PlayerInfoGetterSetter.Find(PlayerInfo.instance!.PlayerInfoList[0])!.Color);
    }

    [Fact]
    public void Quick_play_seats_the_remembered_names_and_photos_as_the_cards_had_them()
    {
        var prefs = new MemoryPreferences();
        var host = HomeFixture.Start(prefs);
        host.OpenSetup("VsLocalMultiPlayer", 2);
        Rename(host, "Card1", "Ann", "Avatar_7");
        Rename(host, "Card2", "Bo");
        // No match is started from the panel: saving each card and closing is enough for quick
        // play to find the names.
        host.Click("SetupCloseBtn");
        host.Click("ModeCloseBtn");
        host.RunFor(0.6);

        host.Click("local_2");
        host.Click("QuickPlayBtn");
        Assert.True(host.LoadsMatch());
        Assert.Equal(new[] { "Ann", "Bo" }, GameVariables.PlayerNameList);
        Assert.Equal(new[] { "Avatar/Avatar_7", "Avatar/Avatar_4" }, GameVariables.PlayerPhotoList);

        // Against the computer only the person's seat is theirs.
        var next = HomeFixture.Start(prefs);
        next.Click("Comp_3");
        next.Click("QuickPlayBtn");
        Assert.True(next.LoadsMatch());
        // The person's seat follows from their colour, so its index is looked up and not taken as
        // 0. The name and photo lists run parallel to the colour array.
        var human = Array.IndexOf(ObjectListenerHs.instance!.color, ObjectListenerHs.instance.playerColor);
        Assert.Equal("Ann", GameVariables.PlayerNameList[human]);
        Assert.Equal("Avatar/Avatar_7", GameVariables.PlayerPhotoList[human]);
        Assert.All(GameVariables.PlayerNameList.Where((_, i) => i != human), n => Assert.StartsWith("Computer ", n));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"names\": [\"A name far past the limit of twelve\", 7], \"photos\": [\"Avatar/Avatar_99\", \"../x\"], \"colour\": \"purple\"}")]
    public void What_the_key_holds_that_the_game_would_not_take_leaves_the_cards_their_defaults(string kept)
    {
        // The text must be in the preferences before the host starts. The three cases are broken
        // JSON, valid JSON that is no object, and an object whose entries are each unacceptable:
        // too long, not a string, an unknown picture or an unknown colour.
        var prefs = HomeFixture.Prefs((PrefKeys.SetupCards, kept));
        var host = HomeFixture.Start(prefs);
        host.OpenSetup("VsLocalMultiPlayer", 2);
        Assert.Equal(("You", "Avatar/Avatar_1"), (NameOfCard(host, 0), PhotoOfCard(host, 0)));
        Assert.Equal(("Player 2", "Avatar/Avatar_4"), (NameOfCard(host, 1), PhotoOfCard(host, 1)));
        Assert.Equal("PlayerColor/red", PlayerInfoGetterSetter.Find(PlayerInfo.instance!.PlayerInfoList[0])!.Color);
        var unreadable = host.LogLines.Count(l => l.StartsWith("Setup: the cards kept under", StringComparison.Ordinal));
        // Only text that can't be read as an object is logged, once. "{not json" lacks the closing
        // brace and "[1, 2]" the opening one, so both expect 1; the third case is an object with
        // bad values and expects 0.
        Assert.Equal(kept.StartsWith('{') && kept.EndsWith('}') ? 0 : 1, unreadable);
    }
}
