/*
 * Checks the keyboard focus ring: where it enters, how Tab and the arrows move it, what it may
 * land on, and which keys it takes for itself. Each test builds a small scene with
 * EngineFixture.Run, sends keys through the HeadlessHost, then reads the ring with On and the
 * presses from a list that the buttons' listeners fill. Keys the ring does not take are left in
 * Input.Keys for the frame's own code, so several tests also look there. The ring follows changes
 * in the scene when a frame runs, which is why some tests step the host before they look.
 */
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Tests.Engine;

public class FocusRingTests
{
    // A screen of buttons laid out as a player sees them: name, x, y; pressing one logs its name.
    static HeadlessHost Screen(List<string> pressed, params (string Name, float X, float Y)[] buttons) =>
        EngineFixture.Run(_ =>
        {
            new GameObject("camera").AddComponent<Camera>().OrthographicSize = 10;
            foreach (var (name, x, y) in buttons)
            {
                var go = EngineFixture.Box(name, x, y, 1, 5);
                // Logs the button's name with the input's last clicked object, so "c:c" shows that
                // a press by key sets LastClicked just as the listener runs.
                go.AddComponent<Button>().AddListener(() => pressed.Add(name + ":" + go.App.Input.LastClicked?.Name));
            }
        });

    /// <summary>
    /// Null while the ring is hidden, not only when there is nothing to stand on; the tests use it
    /// for both.
    /// </summary>
    static string? On(HeadlessHost host) => host.App.Focus.Current?.Name;

    [Fact]
    public void Tab_goes_through_the_shown_buttons_in_reading_order_and_round_again_and_Enter_presses_the_one_it_is_on()
    {
        var pressed = new List<string>();
        // Declared out of reading order, so creation order cannot pass for it. b is 0.1 higher
        // than a yet comes after it, because the two count as one row and a is further left.
        var host = Screen(pressed, ("c", 3, 0), ("a", -3, 4), ("b", 3, 4.1f), ("d", -3, 0));
        Assert.Null(On(host));

        var seen = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            host.PressKey(Key.Tab);
            seen.Add(On(host));
        }
        // The first Tab shows the ring where it enters; rows that differ by a hair read as one.
        Assert.Equal(new[] { "a", "b", "d", "c", "a" }, seen);
        // Backwards from a, the first, wraps round to c, the last.
        host.PressKey(Key.Tab, shift: true);
        Assert.Equal("c", On(host));

        host.PressKey(Key.Enter);
        host.PressKey(Key.Space);
        Assert.Equal(new[] { "c:c", "c:c" }, pressed);
        Assert.Empty(host.App.Input.Keys);

        // The pointer hides the ring; the next key shows it again on what was clicked.
        host.Click("b");
        Assert.Null(On(host));
        host.PressKey(Key.Enter);
        Assert.Equal("b", On(host));
        // Two presses by key on c and the click on b make three; the Enter that brought the ring
        // back added none.
        Assert.Equal(3, pressed.Count);
    }

    [Fact]
    public void The_arrows_go_to_the_nearest_button_that_way_and_stay_where_there_is_none()
    {
        var pressed = new List<string>();
        // Two rows of three: a b c at height 2, and d e f below them at height 0.
        var host = Screen(pressed, ("a", -2, 2), ("b", 0, 2), ("c", 2, 2), ("d", -2, 0), ("e", 0, 0), ("f", 2, 0));
        host.PressKey(Key.Right); // shows the ring first
        Assert.Equal("a", On(host));
        var path = new List<string?>();
        foreach (var key in new[] { Key.Right, Key.Down, Key.Right, Key.Up, Key.Left, Key.Right, Key.Right, Key.Up, Key.Down, Key.Down })
        {
            host.PressKey(key);
            path.Add(On(host));
        }
        // From c nothing lies to the right or above, nor below f: the ring stays.
        Assert.Equal(new[] { "b", "e", "f", "c", "b", "c", "c", "c", "f", "f" }, path);
    }

    [Fact]
    public void The_nearest_that_way_is_measured_between_the_edges_so_a_wide_button_above_beats_a_small_one_far_off()
    {
        // A chip under the right end of a wide button, and a small button high up to the right.
        var host = EngineFixture.Run(_ =>
        {
            new GameObject("camera").AddComponent<Camera>().OrthographicSize = 10;
            EngineFixture.Box("chip", 3.35f, -0.2f, 1, 1).AddComponent<Button>();
            var wide = EngineFixture.Box("wide", 0.3f, 1.75f, 1, 1);
            // Wide now reaches x 2.7 (0.3 + 4.8 / 2), close to the chip at 3.35. Measured between
            // centres it is 3.05 to the side and 1.95 up, while corner is only 0.65 to the side
            // but 5.65 up, so a rule that favoured centres in line would pick corner.
            wide.GetComponent<SpriteRenderer>()!.Size = new Vector2(4.8f, 1.5f);
            wide.AddComponent<Button>();
            EngineFixture.Box("corner", 4.0f, 5.45f, 1.1f, 1).AddComponent<Button>();
        });
        // This both places the ring and shows it, so the first Up below already moves it instead
        // of only revealing it.
        host.App.Focus.Focus(host.Find("chip")!);
        host.PressKey(Key.Up);
        Assert.Equal("wide", On(host));
        host.PressKey(Key.Up);
        Assert.Equal("corner", On(host));
    }

    [Fact]
    public void A_veil_leaves_the_ring_only_the_popups_buttons_and_the_ring_enters_at_the_marked_one_and_comes_back_when_it_closes()
    {
        var pressed = new List<string>();
        GameObject? popup = null;
        var host = EngineFixture.Run(_ =>
        {
            new GameObject("camera").AddComponent<Camera>().OrthographicSize = 10;
            foreach (var name in new[] { "play", "settings" })
                EngineFixture.Box(name, name == "play" ? -2 : 2, 3, 1, 1).AddComponent<Button>().AddListener(() => pressed.Add(name));
            var locked = EngineFixture.Box("locked", 0, 3, 1, 1).AddComponent<Button>();
            // Stands between play and settings but cannot be used, so it must be missing from the
            // candidates below.
            locked.Interactable = false;
            popup = new GameObject("popup");
            EngineFixture.Box("veil", 0, 0, 30, 50, popup).GetComponent<SpriteRenderer>()!.BlocksClicks = true;
            EngineFixture.Box("yes", -2, 0, 1, 51, popup).AddComponent<Button>().AddListener(() => pressed.Add("yes"));
            var no = EngineFixture.Box("no", 2, 0, 1, 51, popup).AddComponent<Button>();
            // Closes the popup from inside its own press, so the ring loses the button it stands
            // on while that key is being handled.
            no.AddListener(() => { pressed.Add("no"); popup!.SetActive(false); });
            // Without this mark the ring would have no reason to prefer no, since yes comes before
            // it in the candidates.
            no.DefaultFocus = true;
            popup.SetActive(false);
        });
        host.PressKey(Key.Tab);
        Assert.Equal(new[] { "play", "settings" }, host.App.Focus.Candidates.Select(c => c.Name));
        Assert.Equal("play", On(host));

        popup!.SetActive(true);
        // The ring moves into the popup during a frame, and that frame also draws it on no, which
        // lets the Enter below press it.
        host.Step();
        Assert.Equal(new[] { "yes", "no" }, host.App.Focus.Candidates.Select(c => c.Name));
        Assert.Equal("no", On(host));
        // What lies under the veil cannot be pressed, by key or otherwise.
        Assert.False(host.App.Press(host.Find("play")!));

        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "no" }, pressed);
        // Back on play, where it stood before the popup opened, with no further key.
        Assert.Equal("play", On(host));
    }

    [Fact]
    public void A_text_field_being_typed_in_keeps_its_keys_and_Tab_takes_the_ring_and_the_typing_away()
    {
        var pressed = new List<string>();
        TextField? field = null;
        var submitted = new List<string>();
        var host = EngineFixture.Run(_ =>
        {
            new GameObject("camera").AddComponent<Camera>().OrthographicSize = 10;
            var go = EngineFixture.Box("field", 0, 2, 2, 1);
            field = go.AddComponent<TextField>();
            field.OnSubmit = submitted.Add;
            EngineFixture.Box("save", 0, -2, 1, 1).AddComponent<Button>().AddListener(() => pressed.Add("save"));
        });
        host.Click("field");
        host.Type("Ann");
        // Each of these could mean something outside the field: a press, a key for the game, or a
        // move of the ring. While the field is typed in, none reaches Input.Keys or the save
        // button.
        foreach (var key in new[] { Key.Space, Key.D3, Key.Left, Key.A })
            host.PressKey(key);
        Assert.Empty(host.App.Input.Keys);
        Assert.Empty(pressed);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "Ann" }, submitted);

        host.PressKey(Key.Tab); // the ring shows on the field that is typed in
        Assert.Equal("field", On(host));
        host.PressKey(Key.Tab);
        Assert.Equal("save", On(host));
        Assert.Null(host.App.Input.FocusedField);
        host.PressKey(Key.Space);
        Assert.Equal(new[] { "save" }, pressed);
        // Moving the ring onto a text field also gives it the typing, so the next letter is added
        // to the text it kept: "Ann" becomes "Anne".
        host.PressKey(Key.Up);
        Assert.Same(field, host.App.Input.FocusedField);
        host.Type("e");
        Assert.Equal("Anne", field!.Text);
    }

    [Fact]
    public void Keys_the_ring_does_not_take_are_the_frames_own_and_a_first_Enter_both_shows_the_ring_and_is_passed_on()
    {
        var frames = new List<string>();
        var host = EngineFixture.Run(_ =>
        {
            new GameObject("camera").AddComponent<Camera>().OrthographicSize = 10;
            EngineFixture.Box("only", 0, 0, 1, 1).AddComponent<Button>();
            new GameObject("watcher").AddComponent<KeyWatcher>().Seen = frames;
        });
        host.PressKey(Key.D4);
        host.PressKey(Key.F1);
        host.PressKey(Key.Enter);
        Assert.True(host.App.Focus.Visible);
        host.PressKey(Key.Enter);
        // Enter is listed once though it was pressed twice: the first only showed the ring and
        // went on to the frame, the second was taken to press the button.
        Assert.Equal(new[] { "D4", "F1", "Enter" }, frames);
    }

    [Fact]
    public void A_scope_names_where_the_ring_may_go_in_its_own_order_leaving_out_what_a_click_could_not_reach()
    {
        var pressed = new List<string>();
        var host = EngineFixture.Run(_ =>
        {
            new GameObject("camera").AddComponent<Camera>().OrthographicSize = 10;
            foreach (var (name, x) in new[] { ("t1", 2f), ("t2", -2f), ("t3", 0f) })
            {
                // Plain Clickables rather than Buttons: a scope can offer these to the ring as
                // well.
                var area = EngineFixture.Box(name, x, 0, 1, 1).AddComponent<Clickable>();
                area.OnClick = () => pressed.Add(name);
            }
            EngineFixture.Box("button", 0, 5, 1, 1).AddComponent<Button>();
        });
        var scoped = true;
        host.App.Focus.Scope = list =>
        {
            // Returning false turns the scope down, and the ring goes back to the buttons it finds
            // by itself.
            if (!scoped) return false;
            list.AddRange(new[] { "t1", "t2", "t3" }.Select(n => host.Find(n)!));
            return true;
        };
        // The scope still lists t3, but the ring drops it, so only t1 and t2 are left to go round.
        host.Find("t3")!.GetComponent<Clickable>()!.ClickEnabled = false;
        host.PressKey(Key.Tab);
        Assert.Equal("t1", On(host));
        // t1 is at x 2 and t2 at x -2, so Right moves the ring leftwards on the screen.
        host.PressKey(Key.Right); // in the scope's order, not the screen's
        Assert.Equal("t2", On(host));
        host.PressKey(Key.Right);
        Assert.Equal("t1", On(host));
        // Left from t1, the first, wraps to t2, and that is what Enter presses.
        host.PressKey(Key.Left);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "t2" }, pressed);

        scoped = false;
        host.Step();
        Assert.Equal("button", On(host));
    }

    [Fact]
    public void Enter_presses_only_what_the_ring_was_drawn_on_and_where_it_has_just_come_by_itself_it_only_shows_it()
    {
        var pressed = new List<string>();
        var host = Screen(pressed, ("first", 0, 2), ("second", 0, -2));
        host.PressKey(Key.Tab);
        Assert.Equal("first", On(host));

        // "first" goes away between two frames: the ring comes to "second" by itself, and an
        // Enter that reaches the app before a frame has shown it there presses nothing.
        host.Find("first")!.SetActive(false);
        // Queued without a frame in between, so the same step meets both the missing button and
        // the key.
        host.App.Input.QueueKey(Key.Enter);
        host.Step();
        Assert.Empty(pressed);
        Assert.Empty(host.App.Input.Keys); // taken, not passed on to the screen as a roll would be
        Assert.Equal("second", On(host));

        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "second:second" }, pressed);
    }

    [Fact]
    public void The_ring_never_enters_on_an_avoided_button_by_itself_but_a_key_may_take_it_there()
    {
        var pressed = new List<string>();
        var host = Screen(pressed, ("action", 0, -2));
        host.Find("action")!.GetComponent<Button>()!.EntryAvoided = true;
        // The only button is avoided, so neither Enter shows the ring, and the second has nothing
        // to press.
        host.PressKey(Key.Enter);
        host.PressKey(Key.Enter);
        Assert.Null(On(host));
        Assert.Empty(pressed);

        var close = EngineFixture.Box("close", 3, 3, 1, 5);
        close.AddComponent<Button>().AddListener(() => pressed.Add("close"));
        // No new key is sent: the earlier ones already asked for the ring, and it shows as soon as
        // there is a button it may enter on.
        host.Step();
        Assert.Equal("close", On(host));
        host.PressKey(Key.Tab);
        Assert.Equal("action", On(host));
    }

    [Fact]
    public void Hidden_by_the_game_the_ring_shows_again_with_the_next_key_which_presses_nothing()
    {
        var pressed = new List<string>();
        var host = Screen(pressed, ("only", 0, 0));
        host.PressKey(Key.Tab);
        Assert.True(host.App.Focus.Visible);
        host.App.Focus.Hide();
        host.Step();
        Assert.Null(On(host));
        // Space would press the button if the ring were showing; while it is hidden, the key is
        // spent on bringing it back.
        host.PressKey(Key.Space);
        Assert.Equal("only", On(host));
        Assert.Empty(pressed);
    }

    /// <summary>
    /// Reads Input.Keys from a component's Update, so it notes just the keys that the ring left for
    /// the frame.
    /// </summary>
    sealed class KeyWatcher : Component, IUpdatable
    {
        public List<string> Seen = new();
        void IUpdatable.Update() => Seen.AddRange(App.Input.Keys.Select(k => k.Key.ToString()));
    }
}
