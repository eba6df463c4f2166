/*
 * Checks the setup panel, where the player picks the number of players, colours, names and photos,
 * and what it hands to the match. The tests open the panel through HomeFixture and the host, click
 * or type as a player would, and read the cards back through small helpers that rely on the order
 * of a card's children. After Play, the results are read from the home record and from static
 * lists in GameVariables. Cards are counted from 0 in the helpers but from 1 in the names of the
 * objects that are clicked, so Card2 is card 1.
 */
using Ludo.Engine;
using Ludo.Frontend;
using Ludo.Match;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Frontend;

public class PlayerSetupTests
{
    /// <summary>
    /// The sprite's path, such as PlayerColor/red, stands for the colour. Child 1 of the card
    /// carries it.
    /// </summary>
    static string ColorOfCard(HeadlessHost host, int card) =>
        HomeFixture.SpriteOf(CardPart(host, card, 1))!;

    static string PhotoOfCard(HeadlessHost host, int card) =>
        HomeFixture.SpriteOf(CardPart(host, card, 0))!;

    /// <summary>
    /// The text sits one level deeper than the photo and colour: in the first child of the card's
    /// child 2.
    /// </summary>
    static string NameOfCard(HeadlessHost host, int card) =>
        CardPart(host, card, 2).Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Finds a part by its position: 0 photo, 1 colour, 2 name. Reordering a card's children breaks
    /// the helpers above without any compile error.
    /// </summary>
    static GameObject CardPart(HeadlessHost host, int card, int child) =>
        PlayerInfo.instance!.PlayerInfoList[card].Transform.GetChild(child).GameObject;

    /// <summary>
    /// Each row gives mode, count and colour pick, then the expected colours, the human's colour,
    /// names and photos, all in seat order. With three players and blue picked, card 0 is blue,
    /// card 1 green and card 2 yellow. Seated as green, yellow, blue, that puts Computer 2 first,
    /// Computer 3 next and You last.
    /// </summary>
    public static TheoryData<string, int, string?, string[], string, string[], string[]> Seatings => new()
    {
        { "VsComputer", 2, null, new[] { "Red", "Yellow" }, "Red", new[] { "You", "Computer 2" }, new[] { "Avatar/Avatar_1", "Avatar/Avatar_4" } },
        { "VsComputer", 2, "blue", new[] { "Green", "Blue" }, "Blue", new[] { "Computer 2", "You" }, new[] { "Avatar/Avatar_4", "Avatar/Avatar_1" } },
        { "VsComputer", 3, "blue", new[] { "Green", "Yellow", "Blue" }, "Blue", new[] { "Computer 2", "Computer 3", "You" }, new[] { "Avatar/Avatar_4", "Avatar/Avatar_6", "Avatar/Avatar_1" } },
        { "VsComputer", 4, "yellow", new[] { "Red", "Green", "Yellow", "Blue" }, "Yellow", new[] { "Computer 3", "Computer 2", "You", "Computer 4" }, new[] { "Avatar/Avatar_6", "Avatar/Avatar_4", "Avatar/Avatar_1", "Avatar/Avatar_10" } },
        { "VsLocalMultiPlayer", 3, null, new[] { "Red", "Green", "Yellow" }, "Red", new[] { "You", "Player 2", "Player 3" }, new[] { "Avatar/Avatar_1", "Avatar/Avatar_4", "Avatar/Avatar_6" } },
    };

    /// <summary>
    /// Names and photos have to move together with their card's colour when the seats are sorted. A
    /// null pick leaves card 0 with its starting red.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seatings))]
    public void Play_seats_the_cards_in_red_green_yellow_blue_order(string mode, int players, string? pick, string[] color, string human, string[] names, string[] photos)
    {
        var host = HomeFixture.Start();
        host.OpenSetup(mode, players);
        if (pick != null) host.Click("Color_" + pick);
        host.Click("SetupPlayBtn");

        var home = HomeFixture.Record;
        Assert.Equal(color, home.color);
        Assert.Equal(color, home.resetColor);
        // Equal contents but two arrays, so a change to the one in play leaves the other as it
        // was.
        Assert.NotSame(home.color, home.resetColor);
        Assert.Equal(human, home.playerColor);
        Assert.Equal(mode == "VsComputer", ObjectListenerHs.isComp);
        Assert.Equal(names, GameVariables.PlayerNameList);
        Assert.Equal(photos, GameVariables.PlayerPhotoList);
        Assert.True(host.LoadsMatch());
    }

    /// <summary>
    /// With three or four players a pick swaps colours with the card that holds it. From red,
    /// green, yellow, blue, picking yellow gives yellow, green, red, blue, and then green gives
    /// green, yellow, red, blue. Picking a colour card 0 already has changes nothing. With two
    /// players card 1 takes the partner instead: red with yellow, green with blue.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "green" }, new[] { "green", "blue", "yellow", "blue" })]
    [InlineData(2, new[] { "yellow", "red" }, new[] { "red", "yellow", "yellow", "blue" })]
    [InlineData(3, new[] { "blue", "blue" }, new[] { "blue", "green", "yellow", "red" })]
    [InlineData(3, new[] { "yellow", "green" }, new[] { "green", "yellow", "red", "blue" })]
    [InlineData(4, new[] { "yellow" }, new[] { "yellow", "green", "red", "blue" })]
    public void A_colour_pick_moves_colours_between_cards_but_names_and_photos_stay(int players, string[] picks, string[] cards)
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsComputer", players);
        foreach (var pick in picks) host.Click("Color_" + pick);

        // Looks at four cards whatever the count, so the colours on cards that are not in play are
        // pinned too.
        for (var i = 0; i < 4; i++) Assert.Equal("PlayerColor/" + cards[i], ColorOfCard(host, i));
        Assert.Equal("You", NameOfCard(host, 0));
        Assert.Equal("Avatar/Avatar_1", PhotoOfCard(host, 0));
        Assert.Equal(picks[^1] + " Selected color", host.LogLines.Last(l => l.EndsWith(" Selected color")));
        if (players == 2) Assert.True(host.Logged("PlayerColor/" + picks[^1]));
        // The mark is the first child of a colour button, and only the last pick may show it.
        foreach (var c in new[] { "red", "green", "yellow", "blue" })
            Assert.Equal(c == picks[^1], host.Find("Color_" + c)!.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    /// <summary>
    /// Follows typed names from the editor to the labels on the board. Chinese, Hebrew and an
    /// emoji, which takes two UTF-16 units, must come through unchanged.
    /// </summary>
    [Fact]
    public void Names_in_any_script_reach_the_match_as_they_were_typed()
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsLocalMultiPlayer", 2);
        host.Click("Card1");
        // Three letters empty the field of "You"; the eight further down do the same for "Player
        // 2".
        for (var i = 0; i < 3; i++) host.Backspace();
        host.Type("张伟");
        host.Enter();
        host.Click("Card2");
        for (var i = 0; i < 8; i++) host.Backspace();
        host.Type("דנה 🎲");
        host.Enter();
        Assert.Equal("张伟", NameOfCard(host, 0));
        Assert.Equal("דנה 🎲", NameOfCard(host, 1));

        host.Click("SetupPlayBtn");
        Assert.True(host.LoadsMatch());
        host.Step();
        Assert.Equal(new[] { "张伟", "דנה 🎲" }, GameVariables.PlayerNameList);
        // No colour was picked, so the two players sit at red and yellow, and those are the labels
        // to read.
        Assert.Equal("张伟", host.Find("RedPlayer_name")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("דנה 🎲", host.Find("YellowPlayer_name")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_count_change_keeps_each_cards_name_photo_and_the_colour_the_reset_brings_the_defaults_and_the_computer_cards_are_locked()
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsLocalMultiPlayer", 4);
        Assert.True(host.Shown("Card4"));
        Assert.Null(host.Find("Lock"));
        host.Click("Card2");
        // One Backspace turns "Player 2" into "Player ", and the typed letters make it "Player
        // Zed".
        host.Backspace();
        host.Type("Zed");
        host.Click("Avatar_9");
        host.Click("SaveBtn");
        Assert.Equal("Player Zed", NameOfCard(host, 1));
        // Card 0 swaps to blue here. That choice has to survive the change of count below, where
        // card 1 becomes green because green is blue's partner.
        host.Click("Color_blue");

        // Two players: every card keeps what it was given, and card 0 its colour, the other the partner's.
        host.Click("NoOfPlayer_2");
        Assert.Equal("Player Zed", NameOfCard(host, 1));
        Assert.Equal("Avatar/Avatar_9", PhotoOfCard(host, 1));
        Assert.Equal("PlayerColor/blue", ColorOfCard(host, 0));
        Assert.Equal("PlayerColor/green", ColorOfCard(host, 1));
        Assert.False(host.Shown("Card3"));
        // The chosen count has the yellow sprite and the others the blue one.
        Assert.Equal("NoOfPlayer/yellow", HomeFixture.SpriteOf(host.Find("NoOfPlayer_2")!));
        Assert.Equal("NoOfPlayer/blue", HomeFixture.SpriteOf(host.Find("NoOfPlayer_4")!));
        Assert.True(host.Find("Color_blue")!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(host.Find("Color_red")!.Transform.GetChild(0).GameObject.ActiveSelf);

        // The reset: the defaults, card 1 yellow.
        host.Click("SetupResetBtn");
        Assert.Equal("Player 2", NameOfCard(host, 1));
        Assert.Equal("Avatar/Avatar_4", PhotoOfCard(host, 1));
        Assert.Equal("PlayerColor/red", ColorOfCard(host, 0));
        Assert.Equal("PlayerColor/yellow", ColorOfCard(host, 1));
        Assert.True(host.Find("Color_red")!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal("NoOfPlayer/yellow", HomeFixture.SpriteOf(host.Find("NoOfPlayer_2")!));

        // Against the computer the other cards are locked and cannot be edited.
        host.Click("SetupCloseBtn");
        // Closing the setup panel leads back to the mode popup, so the other mode can be clicked
        // straight away.
        host.Click("VsComputer");
        Assert.Equal("Computer 2", NameOfCard(host, 1));
        Assert.NotNull(host.Find("Lock"));
        // A locked card ignores the click, while the player's own card, tried next, still opens
        // the editor.
        host.Click("Card2");
        Assert.False(host.Shown("PhotoSelectionPopUpPanel"));
        host.Click("Card1");
        Assert.True(host.Shown("PhotoSelectionPopUpPanel"));
    }

    // The home screen's choice of mode and count (its chips), then the mode popup's buttons.
    [Theory]
    [InlineData("local_4", "VsComputer", "4")]
    [InlineData("local_3", "VsLocalMultiPlayer", "3")]
    [InlineData("Comp_2", "VsLocalMultiPlayer", "2")]
    public void The_panel_opens_with_the_number_of_players_the_home_screen_chose_marked(string chip, string mode, string count)
    {
        var host = HomeFixture.Start();
        // The count has to carry over even when the mode does not: the first row picks four on a
        // local chip and then opens the computer mode.
        host.Click(chip);
        host.OpenModes();
        // The keys' ring starts on the chosen mode.
        host.PressKey(Key.Tab);
        Assert.Equal(chip.StartsWith("local") ? "VsLocalMultiPlayer" : "VsComputer", host.Ring());
        host.Click(mode);
        Assert.Equal(count, PlayerInfo.SelectedNoOfPlayer);
        // Counts the visible cards, so the panel must agree with the stored number and not only
        // mark the right button.
        Assert.Equal(int.Parse(count), new[] { "Card1", "Card2", "Card3", "Card4" }.Count(host.Shown));
        foreach (var n in new[] { "2", "3", "4" })
            Assert.Equal(n == count ? "NoOfPlayer/yellow" : "NoOfPlayer/blue", HomeFixture.SpriteOf(host.Find("NoOfPlayer_" + n)!));

        // Changed in the panel and closed: the panel opens again with the home screen's count.
        host.Click("NoOfPlayer_" + (count == "2" ? "3" : "2"));
        host.Click("SetupCloseBtn");
        host.Click(mode);
        Assert.Equal(count, PlayerInfo.SelectedNoOfPlayer);
    }

    [Fact]
    public void The_editor_saves_only_what_was_given_and_closing_drops_the_photo_pick()
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsLocalMultiPlayer", 3);
        // One field serves all the cards, so this reference stays good as the editor is opened for
        // one after another.
        var field = PlayerInfo.instance!.userNameField;

        host.Click("Card2");
        Assert.Equal("Player 2", field.Text);
        // The editor opens with the card's present photo marked.
        Assert.True(host.Find("Avatar_4")!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(host.Find("Avatar_1")!.Transform.GetChild(0).GameObject.ActiveSelf);

        // A photo pick, then close: nothing changes, and the pick is gone next time.
        host.Click("Avatar_7");
        Assert.True(host.Find("Avatar_7")!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(host.Find("Avatar_4")!.Transform.GetChild(0).GameObject.ActiveSelf);
        host.Click("EditorCloseBtn");
        Assert.Equal("Avatar/Avatar_4", PhotoOfCard(host, 1));
        host.Click("Card3");
        // Saved without picking a photo. If the dropped pick of Avatar_7 had lingered, it would
        // land on this card.
        host.Click("SaveBtn");
        Assert.Equal("Avatar/Avatar_6", PhotoOfCard(host, 2));
        Assert.Equal("Player 3", NameOfCard(host, 2));

        // An emptied name keeps the old one.
        host.Click("Card1");
        for (var i = 0; i < 3; i++) host.Backspace();
        Assert.Equal("", field.Text);
        host.Click("SaveBtn");
        Assert.Equal("You", NameOfCard(host, 0));

        // Typed names: limited length, Backspace, Enter saves with the photo pick.
        host.Click("Card2");
        for (var i = 0; i < 8; i++) host.Backspace();
        host.Type("Alexandra the Great");
        // Typing stops at twelve characters: nine letters, a space and "th". Two Backspaces and a
        // "J" then give "Alexandra J".
        Assert.Equal("Alexandra th", field.Text);
        host.Backspace();
        host.Backspace();
        host.Type("J");
        host.Click("Avatar_22");
        host.Enter();
        Assert.False(host.Shown("PhotoSelectionPopUpPanel"));
        Assert.Equal("Alexandra J", NameOfCard(host, 1));
        Assert.Equal("Avatar/Avatar_22", PhotoOfCard(host, 1));

        // Back with a name typed asks first; under the question the field takes no keys, and
        // once the typing is thrown away, Enter saves nothing.
        host.Click("Card3");
        host.Type("X");
        host.PressBack();
        Assert.True(host.Shown("DiscardPopup"));
        host.Type("Y");
        host.Backspace();
        host.Enter();
        // The X went in before the question came up. The Y, the Backspace and the Enter after it
        // had no effect: the field kept its text and the editor stayed open.
        Assert.Equal("Player 3X", field.Text);
        Assert.True(host.Shown("PhotoSelectionPopUpPanel"));
        host.Click("DiscardYes");
        Assert.False(host.Shown("PhotoSelectionPopUpPanel"));
        // The editor is closed by now, so this Enter must not save the text that was thrown away.
        host.Enter();
        Assert.Equal("Player 3", NameOfCard(host, 2));
        Assert.True(host.Shown("GameSelectionPopUp_panel"));

        host.Click("SetupPlayBtn");
        Assert.Equal(new[] { "You", "Alexandra J", "Player 3" }, GameVariables.PlayerNameList);
        Assert.Equal(new[] { "Avatar/Avatar_1", "Avatar/Avatar_22", "Avatar/Avatar_6" }, GameVariables.PlayerPhotoList);
    }

    [Fact]
    public void Typing_past_a_names_limit_says_the_limit_under_the_field_until_the_name_is_shorter()
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsLocalMultiPlayer", 2);
        var field = PlayerInfo.instance!.userNameField;
        host.Click("Card2");
        for (var i = 0; i < 8; i++) host.Backspace();

        // Exactly twelve characters, the most that is allowed. The hint belongs to a refused key,
        // not to a full field.
        host.Type("Alexandra th");
        host.Step();
        Assert.False(host.Shown("NameLimit"), "a name just at the limit is no fault");
        // The thirteenth character is refused: the text stays as it was and the hint appears on
        // the next frame.
        host.Type("e");
        host.Step();
        Assert.Equal("Alexandra th", field.Text);
        Assert.True(host.Shown("NameLimit"));
        Assert.Equal($"A name has at most {PlayerName.MaxLetters} characters", host.Find("NameLimit")!.GetComponent<TextLabel>()!.Text);
        host.Backspace();
        host.Step();
        Assert.False(host.Shown("NameLimit"));

        // Shown again by the next key past it, for a few seconds.
        host.Type("hx");
        // The h fills the last free place and the x is the one refused, which brings the hint
        // back.
        host.Step();
        Assert.True(host.Shown("NameLimit"));
        // Nothing is deleted this time, so the hint goes by time alone although the name is still
        // full.
        host.RunFor(Ludo.Widgets.FieldLimitHint.ShowSeconds + 0.1);
        Assert.False(host.Shown("NameLimit"));
    }

    /// <summary>
    /// When the caret is off, a space takes its place, so the label keeps the same number of
    /// characters as it blinks.
    /// </summary>
    [Theory]
    [InlineData("Dana", "Dana|", "Dana ")]
    [InlineData("דנה", "|דנה", " דנה")]   // a right-to-left name grows at its left end
    public void The_editors_caret_blinks_where_the_next_letter_will_show(string typed, string on, string off)
    {
        var host = HomeFixture.Start();
        host.OpenSetup("VsLocalMultiPlayer", 2);
        host.Click("Card2");
        for (var i = 0; i < 8; i++) host.Backspace();
        host.Type(typed);
        var label = host.Find("NameText")!.GetComponent<TextLabel>()!;
        var seen = new HashSet<string>();
        // Gathers the different texts shown over 90 frames, enough to catch the caret both on and
        // off.
        for (var t = 0; t < 90; t++)
        {
            host.Step();
            seen.Add(label.Text);
        }
        // Both sides are sorted because a set has no fixed order. A third text, such as one with
        // the caret at the wrong end, would fail as well.
        Assert.Equal(new[] { off, on }.Order(), seen.Order());
    }

    /// <summary>
    /// The rate is already asked for when the home screen starts, before the panel has been shown.
    /// </summary>
    [Fact]
    public void The_panel_asks_the_host_for_120_frames_per_second()
    {
        var host = HomeFixture.Start();
        Assert.Equal(120, host.App.TargetFrameRate);
        Assert.False(host.Shown("GameSelectionPopUp_panel"));
    }

    /// <summary>
    /// Guards against locks left over from the computer mode, since both modes use the same cards.
    /// </summary>
    [Fact]
    public void A_local_setup_opened_after_a_computer_setup_frees_cards_two_to_four_and_hides_the_cpu_locks()
    {
        var host = HomeFixture.Start();
        var info = PlayerInfo.instance!;
        // Leaves out card 0, the player's own, which is not locked in either mode.
        bool[] Editable() => info.PlayerInfoList.Skip(1).Select(c => c.GetComponent<Button>()!.Interactable).ToArray();
        bool[] Locked() => info.AlphaColor.Select(l => l.ActiveSelf).ToArray();

        host.OpenSetup("VsComputer", 4);
        Assert.Equal(new[] { false, false, false }, Editable());
        Assert.Equal(new[] { true, true, true }, Locked());

        host.Click("SetupCloseBtn");
        host.Click("VsLocalMultiPlayer");
        // Opening the panel again brings back the home screen's count, so four has to be chosen
        // once more before cards three and four are checked.
        host.Click("NoOfPlayer_4");
        Assert.Equal(new[] { true, true, true }, Editable());
        Assert.Equal(new[] { false, false, false }, Locked());
        // A real click, to show that a freed card opens the editor and does not merely report that
        // it can be used.
        host.Click("Card3");
        Assert.True(host.Shown("PhotoSelectionPopUpPanel"));
    }
}
