using Ludo;
using Ludo.Engine;
using Ludo.Match;
using Ludo.MatchUI;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.MatchUI;

public class KeyboardPlayTests
{
    static readonly string[] Four = { "Red", "Green", "Yellow", "Blue" };

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 8)]
    public void A_whole_match_on_the_real_board_is_played_by_keys_alone_to_the_results_and_the_keys_go_on_to_the_home_screen(bool isComp, int seed)
    {
        var options = new GameOptions { Players = Four, Human = isComp ? "Green" : null, Local = !isComp };
        var match = RealMatch.Open(options, seed, frameSeconds: 1.0 / 60);
        var driver = new MatchDriver(match.Host, seed, byKeys: true);

        Assert.True(driver.Play(), "the match did not end");
        Assert.Empty(driver.Violations);
        Assert.True(driver.Taps > 20);
        Assert.Equal(match.Host.Audio.Plays("DiceSound"), driver.Rolls);

        // On the results the ring is among the results' buttons.
        Assert.Equal(new[] { "RankingTab", "DiceTab", "ReplayBtn", "MenuBtn", "RateUsBtn" }, match.Host.App.Focus.Candidates.Select(c => c.Name));
        match.Host.PressByKeys("MenuBtn");
        // The interstitial on the way covers the game: the ring is off until its close button shows,
        // and never on the ad's own action; Enter closes it, and the game goes home.
        Assert.Equal(Ludo.Platform.AdKind.Interstitial, match.Network.OnScreen?.Kind);
        match.Host.PressKey(Key.Space);
        match.Host.PressKey(Key.Tab);
        Assert.Null(match.Host.Ring());
        Assert.True(match.Host.RunUntil(() => match.Host.Ring() == "AdClose", 5));
        match.Host.PressKey(Key.Enter);
        Assert.Null(match.Network.OnScreen);
        Assert.True(match.Host.RunUntil(() => match.Host.App.ActiveScene.BuildIndex == LudoGame.HomeScene, 5));
    }

    // Red, the person, first to roll against Yellow, the computer, on the short board.
    static ShortBoard Versus() => ShortBoard.Start(new[] { "Red", "Yellow" }, "Red", isComp: true);

    // Red's tokens of these numbers out on the track, and a roll by this key that lets either move.
    static ShortBoard Choosing(int first, int second, int face, Key roll)
    {
        var board = Versus();
        // The number serves as the token's number and as its index on the track: token 3 stands on
        // index 3, so a face of 2 takes it to 5.
        board.Place(board.Token("Red", first), first);
        board.Place(board.Token("Red", second), second);
        board.Dice.Face = face;
        board.Host.PressKey(roll);
        // The markers appear only once the roll has ended, so the caller gets a board already
        // waiting for a choice. A face that let just one token move would fail here after 5
        // seconds.
        Assert.True(board.Host.RunUntil(() => board.Markers == 2, 5));
        return board;
    }

    [Fact]
    public void Space_Enter_and_R_roll_once_where_a_click_on_the_dice_would_and_never_under_a_popup()
    {
        var board = Versus();
        var host = board.Host;
        host.RunFor(0.1);
        Assert.True(board.DiceClickable);

        // Under the quit popup the keys reach the popup, never the dice.
        host.PressBack();
        Assert.True(board.Vars.quitPopup.ActiveSelf);
        // R comes both before and after the digit and Tab, so a roll key is also tried once the
        // popup has handled other keys.
        foreach (var key in new[] { Key.R, Key.D1, Key.Tab, Key.R })
            host.PressKey(key);
        Assert.Equal(0, board.DiceListener.RollsStarted);
        Assert.Equal(new[] { "YesBtn", "NoBtn" }, host.App.Focus.Candidates.Select(c => c.Name));
        host.PressByKeys("NoBtn");
        // No takes the whole overlay down, and the key that pressed it must not go on to the dice:
        // the count is still 0.
        Assert.False(board.Vars.gameOver.ActiveSelf);
        Assert.Equal(0, board.DiceListener.RollsStarted);

        // Three roll keys in one frame start one roll.
        board.Dice.Face = 3;
        foreach (var key in new[] { Key.Space, Key.Enter, Key.R })
            host.App.Input.QueueKey(key);
        // The keys were queued rather than pressed one by one, so this single step handles all
        // three together.
        host.Step();
        Assert.True(board.DiceListener.RollUnderWay);
        Assert.Equal(1, board.DiceListener.RollsStarted);
        host.RunFor(1);
        Assert.Single(board.Rolls);
    }

    [Fact]
    public void On_the_computers_turn_no_key_rolls_the_computer_rolls_when_its_roll_is_due_and_the_ring_stays_off_the_dice()
    {
        var board = Versus();
        var host = board.Host;
        board.Dice.Face = 2; // nothing can leave the yard: the turn passes to Yellow
        host.PressKey(Key.Space);
        Assert.True(host.RunUntil(() => board.Vars.currTurn == "Yellow", 5));
        var passed = host.Time;
        // Red's own roll is already in this count, so the computer's must raise it by exactly 1.
        var started = board.DiceListener.RollsStarted;
        double? rolledAt = null;
        var keys = new[] { Key.Space, Key.Enter, Key.R, Key.D1, Key.Tab };
        // Nothing else in the loop advances the clock, so each key press moves time on. The five
        // keys come round in turn (i = 7 gives R), and 120 presses bound the wait if no roll
        // comes.
        for (var i = 0; rolledAt == null && i < 120; i++)
        {
            Assert.Null(host.App.Focus.Current);
            host.PressKey(keys[i % keys.Length]);
            if (board.DiceListener.RollUnderWay) rolledAt = host.Time;
        }
        Assert.NotNull(rolledAt);
        Assert.Equal(started + 1, board.DiceListener.RollsStarted);
        // A key that rolled for the computer would bring the roll in before the half second is up;
        // 1e-6 absorbs rounding in the summed frame times.
        Assert.True(rolledAt >= passed + 0.5 - 1e-6, $"the computer's roll came {rolledAt - passed:F3} s after the turn passed");
    }

    [Fact]
    public void While_the_person_chooses_the_digits_move_the_token_of_that_number_and_those_naming_no_movable_token_do_nothing()
    {
        var board = Choosing(1, 3, face: 2, Key.R);
        var host = board.Host;
        // The filter is lazy and runs only in the assertion, after the step, so it reads the
        // number badges as that frame left them.
        var numbers = host.FindAll("Player").Where(t => t.Transform.Find("KeyNumber")!.GameObject.ActiveSelf).Select(t => t.Name);
        host.Step();
        Assert.Equal(new[] { "RedP1", "RedP3" }, numbers.OrderBy(n => n));

        var clicks = host.Audio.Plays("ClickSound");
        // With a face of 2, tokens 2 and 4 cannot leave the yard, and 5, 9 and 0 name no token at
        // all.
        foreach (var digit in new[] { 2, 4, 5, 9, 0 })
            host.PressKey(KeyPress.OfDigit(digit));
        Assert.Equal(2, board.Markers);
        Assert.Equal(clicks, host.Audio.Plays("ClickSound"));
        Assert.Equal(1, board.Token("Red", 1).Index);
        Assert.Equal(3, board.Token("Red", 3).Index);

        // The ring goes among the movable tokens in their numbers' order; Enter moves the one it is on.
        Assert.Equal(new[] { "RedP1", "RedP3" }, host.App.Focus.Candidates.Select(c => c.Name));
        host.PressKey(Key.Right); // shows it on token 1
        Assert.Equal("RedP1", host.Ring());
        // Over the pin, under the number at its shoulder, which stays readable.
        var ring = host.Find("FocusRing")!.Transform.Children.Select(c => c.GameObject.GetComponent<SpriteRenderer>()!).ToList();
        var pin = host.Find("RedP1")!.Transform.Find("Pin")!.GameObject.GetComponent<SpriteRenderer>()!;
        var badge = host.Find("RedP1")!.Transform.Find("KeyNumber")!.GameObject.GetComponent<SpriteRenderer>()!;
        // InRange includes both ends, so the 1 added and the 1 taken away keep the ring strictly
        // between pin and badge.
        Assert.All(ring, piece => Assert.InRange(piece.SortingOrder, pin.SortingOrder + 1, badge.SortingOrder - 1));
        host.PressKey(Key.Right);
        Assert.Equal("RedP3", host.Ring());
        host.PressKey(Key.Right);
        Assert.Equal("RedP1", host.Ring());
        // The ring has wrapped round to token 1, so token 3 moving shows that a digit goes by its
        // number and not by the ring.
        host.PressKey(Key.D3);
        Assert.Same(board.Token("Red", 3), board.Controller.currPlayer);
        Assert.Equal(0, board.Markers);
        Assert.True(host.RunUntil(() => board.Token("Red", 3).Index == 5, 3));
        Assert.Equal(1, board.Token("Red", 1).Index);
    }

    // Space pressed again and again, to roll: once the roll asks for a choice, a Space moves the
    // token the ring was drawn on in the frame before it, and never one it was not seen on.
    [Fact]
    public void The_roll_key_moves_the_ringed_token_only_once_the_ring_has_been_drawn_on_it()
    {
        var board = Versus();
        var host = board.Host;
        board.Place(board.Token("Red", 2), 2);
        board.Place(board.Token("Red", 4), 4);
        board.Dice.Face = 3;
        var view = host.App.FindObjectsOfType<Ludo.Widgets.FocusRingView>()[0];
        GameObject? drawnOn = null;
        var presses = 0;
        while (board.Controller.currPlayer == null && presses++ < 200)
        {
            drawnOn = view.Around;
            host.PressKey(Key.Space);
        }
        Assert.NotNull(board.Controller.currPlayer);
        Assert.Same(drawnOn, board.Controller.currPlayer!.GameObj);
        Assert.Equal("RedP2", drawnOn!.Name);
    }

    [Fact]
    public void A_key_press_on_a_token_obeys_what_a_tap_does_not_reach_under_the_overlay()
    {
        var board = Choosing(1, 2, face: 1, Key.Space);
        var host = board.Host;
        host.PressBack(); // the quit popup over the board
        host.PressKey(Key.D1);
        host.PressKey(Key.D2);
        // Press answers false for the covered token, and the two markers show that the choice is
        // still open after both digits.
        Assert.False(host.App.Press(board.Token("Red", 1).GameObj));
        Assert.Equal(2, board.Markers);
        host.PressBack();
        // The second Back removed the popup, so the digit that did nothing before now moves token
        // 2.
        host.PressKey(Key.D2);
        Assert.Equal(0, board.Markers);
        Assert.Same(board.Token("Red", 2), board.Controller.currPlayer);
    }

    [Fact]
    public void The_number_of_a_token_is_the_one_it_was_built_with_whatever_its_colour_has_left()
    {
        var board = Versus();
        Assert.Equal(new[] { 1, 2, 3, 4 }, board.Vars.redPlayerArr.Select(p => MatchKeys.NumberOf(p.GameObj)));
        board.Finish(board.Token("Red", 1));
        // Finishing token 1 takes it out of the array, so token 2 now sits at position 0; numbers
        // taken from positions would read 1, 2, 3.
        Assert.Equal(new[] { 2, 3, 4 }, board.Vars.redPlayerArr.Select(p => MatchKeys.NumberOf(p.GameObj)));
    }
}
