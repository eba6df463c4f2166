/*
 * Checks how player input reaches game objects: which target takes a click, what a text field
 * keeps of typed text, and in which frame activity and the back press are seen. Tests that need a
 * scene build it in the callback given to EngineFixture.Run, then send input through the returned
 * host and read a local log or the components. Where the exact frame matters, input is queued on
 * App.Input first and handled by the next Step, so several inputs can share one frame. The text
 * cutting rule is also checked directly through TextField.Cut, without a scene.
 */
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Tests.Engine;

public class InputTests
{
    /// <summary>
    /// Two ways of switching a target off are told apart here. A Clickable with ClickEnabled false
    /// lets the click through to the board below it, while a Button that is not Interactable still
    /// takes the click and does nothing with it.
    /// </summary>
    [Fact]
    public void A_click_goes_to_the_topmost_enabled_target_under_the_pointer()
    {
        var log = new List<string>();
        Clickable? token = null;
        Button? locked = null;
        GameObject? veil = null;
        var host = EngineFixture.Run(_ =>
        {
            var board = EngineFixture.Box("board", 0, 0, 10, 0);
            board.AddComponent<Clickable>().OnClick = () => log.Add("board");
            var t = EngineFixture.Box("token", 0, 0, 1, 5);
            token = t.AddComponent<Clickable>();
            // Reading LastClicked inside the handler shows that it is set before OnClick runs;
            // were it set afterwards, the entry would be "token:" with no name.
            token.OnClick = () => log.Add("token:" + t.App.Input.LastClicked?.Name);
            var b = EngineFixture.Box("button", 3, 0, 1, 10);
            locked = b.AddComponent<Button>();
            locked.AddListener(() => log.Add("button"));
            veil = EngineFixture.Box("veil", 0, 0, 20, 100);
            veil.GetComponent<SpriteRenderer>()!.BlocksClicks = true;
            // The veil starts hidden so that the first clicks reach what lies under it; it has the
            // highest order, 100, and would otherwise stop them all.
            veil.SetActive(false);
        });
        host.ClickWorld(Vector2.Zero);
        token!.ClickEnabled = false;
        host.ClickWorld(Vector2.Zero);
        host.ClickWorld(new Vector2(3, 0));
        locked!.Interactable = false;
        // Nothing may be logged for this click, not even "board", although the board also lies
        // under this point.
        host.ClickWorld(new Vector2(3, 0));
        veil!.SetActive(true);
        // The token is still disabled, so without the veil this click would log a second "board".
        // BlocksClicks stops it although the veil has no handler of its own.
        host.ClickWorld(Vector2.Zero);
        Assert.Equal(new[] { "token:token", "board", "button" }, log);
    }

    [Fact]
    public void A_text_field_takes_typed_text_up_to_its_limit_and_loses_characters_to_backspace()
    {
        TextField? field = null;
        var host = EngineFixture.Run(_ =>
        {
            var go = EngineFixture.Box("field", 0, 0, 2, 1);
            field = go.AddComponent<TextField>();
            field.MaxLength = 5;
            field.Label = go.AddComponent<TextLabel>();
        });
        host.Type("ignored before focus");
        Assert.Equal("", field!.Text);
        host.Click("field");
        // The control character is dropped and takes no room. The emoji is two code units but
        // counts as one character, so A, ñ, Ω, 😀 and b make up the limit of five and "cdef" is
        // refused.
        host.Type("Añ\u0001Ω😀bcdef");
        Assert.Equal("AñΩ😀b", field.Text);
        // The first backspace removes "b", the second the whole emoji. Removing one code unit
        // instead would leave half a surrogate pair in the text.
        host.Backspace();
        host.Backspace();
        Assert.Equal("AñΩ", field.Label!.Text);
        var submitted = "";
        field.OnSubmit = s => submitted = s;
        host.Enter();
        Assert.Equal("AñΩ", submitted);
    }

    /// <summary>
    /// MaxLength counts characters as a reader sees them and MaxChars counts UTF-16 code units.
    /// Both limits are needed, because combining marks add code units without adding characters.
    /// </summary>
    [Fact]
    public void A_full_text_field_says_so_when_typing_goes_past_it_and_marks_cannot_pile_up_without_end()
    {
        TextField? field = null;
        var host = EngineFixture.Run(_ =>
        {
            var go = EngineFixture.Box("field", 0, 0, 2, 1);
            field = go.AddComponent<TextField>();
            field.MaxLength = 3;
            field.MaxChars = 10;
        });
        var full = 0;
        field!.OnFull = () => full++;
        host.Click("field");
        host.Type("ab");
        host.Type("c");
        // Reaching the limit exactly is not reported; OnFull is called when something typed had to
        // be refused.
        Assert.Equal(0, full);
        host.Type("de");
        // Two letters were refused, yet OnFull was called once: it reports once for this piece of
        // typing and not for each lost letter.
        Assert.Equal(("abc", 1), (field.Text, full));
        // A mark on the last letter is still three characters, until the code units run out.
        host.Backspace();
        // After the backspace the field holds "ab". The "b" is the third character, and 3 code
        // units plus 7 marks reach the MaxChars of 10, so the other 13 marks are refused and
        // OnFull is called a second time.
        host.Type("b" + new string('\u0301', 20));
        Assert.Equal("ab" + "b" + new string('\u0301', 7), field.Text);
        Assert.Equal(2, full);
    }

    // Text cut as a field of 3 characters and 8 code units would hold it.
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("abcd", "abc")]
    [InlineData("e\u0301\u0301bc", "e\u0301\u0301bc")]
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467x", "\U0001F468\u200D\U0001F469\u200D\U0001F467")] // a family of 8 code units fills it
    [InlineData("ab\U0001F468\u200D\U0001F469\u200D\U0001F467", "ab")]                     // and is not split to fit after two letters
    [InlineData("a\U0001F1EE\U0001F1F1\U0001F1EE\U0001F1F1", "a\U0001F1EE\U0001F1F1")]     // flags are not split
    public void Text_is_cut_to_whole_characters_within_both_limits(string text, string cut)
    {
        // The flag case is stopped by the code units, not the characters: "a" and two flags are
        // three characters but 1 + 4 + 4 = 9 units, so the second flag is left out whole and 5
        // units remain.
        Assert.Equal(cut, TextField.Cut(text, 3, 8));
    }

    /// <summary>Names in every script, and characters no font may have: each is kept as typed, counted
    /// and rubbed out as the reader sees it.</summary>
    [Theory]
    [InlineData("张伟", "张伟")]
    [InlineData("דנה כהן", "דנה כהן")]
    [InlineData("محمد", "محمد")]
    [InlineData("김민준", "김민준")]
    [InlineData("さくら", "さくら")]
    [InlineData("Zoë 😀", "Zoë 😀")]
    [InlineData("e\u0301\U0001F1EE\U0001F1F1\U0001F468\u200D\U0001F469\u200D\U0001F467abcdefghijkl", "e\u0301\U0001F1EE\U0001F1F1\U0001F468\u200D\U0001F469\u200D\U0001F467abcdefghi")]
    [InlineData("\U000E0001\uFFFF\U0010FFFD", "\U000E0001\uFFFF\U0010FFFD")]
    public void A_text_field_keeps_every_character_typed_whatever_the_script(string typed, string kept)
    {
        TextField? field = null;
        var host = EngineFixture.Run(_ =>
        {
            var go = EngineFixture.Box("field", 0, 0, 2, 1);
            field = go.AddComponent<TextField>();
            // Just the long case reaches this limit: the accented e, the flag and the family count
            // as three characters, which leaves room for the nine letters "a" to "i".
            field.MaxLength = 12;
            field.Label = go.AddComponent<TextLabel>();
        });
        host.Click("field");
        host.Type(typed);
        Assert.Equal(kept, field!.Text);
        Assert.Equal(kept, field.Label!.Text);
        // StringInfo counts text elements, so this many backspaces empty the field only if the
        // field splits the text into characters no more finely than the library does.
        var elements = new System.Globalization.StringInfo(kept).LengthInTextElements;
        for (var i = 0; i < elements; i++) host.Backspace();
        Assert.Equal("", field.Text);
    }

    // Boxes of one sorting order that overlap at the origin, laid out as "name" (a root) or
    // "name>parent" (a child of an earlier box). The click must go to the one drawn last.
    [Theory]
    [InlineData("a b", "b")]
    [InlineData("b a", "a")]
    [InlineData("a a1>a", "a1")]
    [InlineData("a a1>a b", "b")]
    [InlineData("b a a1>a", "a1")]
    [InlineData("a b b1>b a2>a", "b1")]
    public void Of_two_targets_in_one_sorting_order_the_click_goes_to_the_one_drawn_on_top(string layout, string top)
    {
        // Boxes by name, so that a later entry can find its parent. A parent must stand earlier in
        // the layout, or the lookup throws.
        var made = new Dictionary<string, GameObject>();
        var host = EngineFixture.Run(_ =>
        {
            foreach (var entry in layout.Split(' '))
            {
                var parts = entry.Split('>');
                var box = EngineFixture.Box(parts[0], 0, 0, 1, 7, parts.Length > 1 ? made[parts[1]] : null);
                box.GetComponent<SpriteRenderer>()!.Sprite = new Sprite("Box", 10, 10, 10);
                box.AddComponent<Clickable>();
                made[parts[0]] = box;
            }
        });
        var drawn = new List<DrawItem>();
        host.App.BuildDrawList(drawn);
        // The draw list and the hit test are checked against the same name, so that what is seen
        // on top and what is clicked cannot drift apart. In "a b b1>b a2>a" the box a2 is made
        // last, but it is drawn with its parent a, before b and b1, so b1 is on top.
        Assert.Equal(top, drawn[^1].Source!.GameObject.Name);
        Assert.Equal(top, host.App.HitTest(Vector2.Zero)?.Name);
    }

    // Clicks queued in one frame, at "o" (the button that opens a popup, whose own button lies
    // right over it and closes it) or "x" (another button beside it, which the popup's veil covers).
    [Theory]
    [InlineData(false, "o o", "open")]
    [InlineData(false, "x o", "other open")]
    [InlineData(false, "x x", "other other")]
    [InlineData(true, "o o", "inside")]
    [InlineData(true, "o x", "inside")]
    public void Clicks_of_one_stalled_frame_go_only_to_what_lay_under_them_when_it_began(bool popupOpen, string clicks, string pressed)
    {
        // A click counts if its target was on top when the frame began and can still be reached
        // when its turn comes. With the popup closed, "o o" presses "open" once: the second click
        // was meant for that button, which the popup now covers, and it must not fall on "inside"
        // either.
        var log = new List<string>();
        var host = EngineFixture.Run(_ =>
        {
            // The inner button is a child of the veil, so one SetActive call shows or hides both.
            // Its order, 60, puts it above the veil's 50, and both lie above the two plain
            // buttons.
            var popup = EngineFixture.Box("veil", 0, 0, 20, 50);
            popup.GetComponent<SpriteRenderer>()!.BlocksClicks = true;
            EngineFixture.Box("inside", 0, 0, 1, 60, popup).AddComponent<Button>().AddListener(() => { log.Add("inside"); popup.SetActive(false); });
            popup.SetActive(popupOpen);
            EngineFixture.Box("open", 0, 0, 1, 1).AddComponent<Button>().AddListener(() => { log.Add("open"); popup.SetActive(true); });
            EngineFixture.Box("other", 3, 0, 1, 1).AddComponent<Button>().AddListener(() => log.Add("other"));
        });
        // All clicks are queued before the single Step, which makes them belong to one frame. A
        // Step after each would let the second click meet the changed screen.
        foreach (var at in clicks.Split(' '))
            host.App.Input.QueueClick(host.App.WorldToScreen(at == "o" ? Vector2.Zero : new Vector2(3, 0)));
        host.Step();
        Assert.Equal(pressed, string.Join(" ", log));
    }

    // A popup the game shows by itself, over a button: what reaches the app in the next frame was
    // made before the popup was drawn, and goes to the button; from the frame after, it is the popup's.
    [Theory]
    [InlineData(1, "under")]
    [InlineData(2, "popup")]
    public void What_the_player_did_before_a_popup_shown_unseen_was_drawn_passes_it_by(int frame, string pressed)
    {
        var log = new List<string>();
        GameObject? popup = null;
        var host = EngineFixture.Run(_ =>
        {
            new GameObject("camera").AddComponent<Camera>().OrthographicSize = 10;
            EngineFixture.Box("under", 0, 0, 1, 1).AddComponent<Button>().AddListener(() => log.Add("under"));
            popup = EngineFixture.Box("veil", 0, 0, 20, 50);
            popup.GetComponent<SpriteRenderer>()!.BlocksClicks = true;
            EngineFixture.Box("inside", 0, 0, 1, 60, popup).AddComponent<Button>().AddListener(() => log.Add("popup"));
            popup.SetActive(false);
        });
        popup!.SetActive(true);
        // Unseen tells the input that this popup was shown without the player having seen it yet.
        // It is called right after SetActive, before any frame runs.
        host.App.Input.Unseen(popup);
        // For frame 1 this runs no frame, so the click arrives in the first frame after the popup
        // was shown; for frame 2 one frame passes first, in which the popup is drawn.
        host.Step(frame - 1);
        host.App.Input.QueueClick(host.App.WorldToScreen(Vector2.Zero));
        host.Step();
        Assert.Equal(new[] { pressed }, log);

        // The keys likewise: the ring presses what it was seen on, under the popup or on it.
        log.Clear();
        // The popup is still showing here, which the lookup needs in order to find "inside". The
        // frame after it lets the ring be seen on its target before the popup is hidden and shown
        // again.
        host.App.Focus.Focus(host.Find(pressed == "under" ? "under" : "inside")!);
        host.Step();
        popup.SetActive(false);
        host.Step();
        popup.SetActive(true);
        host.App.Input.Unseen(popup);
        host.Step(frame - 1);
        host.PressKey(Key.Enter);
        Assert.Equal(new[] { pressed }, log);
    }

    [Fact]
    public void The_last_activity_is_the_real_time_of_the_last_frame_with_anything_from_the_player()
    {
        var host = EngineFixture.Run(_ => { });
        // Negative infinity means no activity yet, so the time since the last activity comes out
        // as endless without a special case.
        Assert.Equal(double.NegativeInfinity, host.App.Input.LastActivity);
        host.RunFor(1);
        host.App.Input.QueuePointerMoved();
        host.Step();
        // The quiet second before the pointer moved must leave no trace: the activity time is that
        // of the frame which handled the move.
        var moved = host.App.RealTime;
        Assert.Equal(moved, host.App.Input.LastActivity);
        host.App.TimeHeld = true;
        host.RunFor(1);
        host.PressKey(Key.D1);
        // Real time runs on while TimeHeld stops the game's time. The second of waiting and the
        // one frame that PressKey runs are both counted, with six decimals compared because the
        // frames are added up in floating point.
        Assert.Equal(moved + 1 + host.FrameSeconds, host.App.Input.LastActivity, 6);
        Assert.Equal(host.App.FrameCount, host.App.Input.LastActivityFrame);
    }

    [Fact]
    public void A_back_taker_keeps_the_press_from_the_app_while_it_answers_true()
    {
        var presses = new List<bool>();
        var host = EngineFixture.Run(_ => new GameObject("watcher").AddComponent<BackWatcher>().Seen = presses);
        var takes = true;
        var asked = 0;
        // Counts the questions as well as answering them, to show that the taker is asked once for
        // each press and not in a frame without one.
        host.App.Input.BackTaker = () => { asked++; return takes; };
        host.PressBack();
        takes = false;
        host.PressBack();
        host.Step();
        // The last three frames are the taken press, the press let through, and a plain frame in
        // which BackPressed has gone back to false. Earlier entries come from the frame that Run
        // itself performs.
        Assert.Equal(new[] { false, true, false }, presses.TakeLast(3));
        Assert.Equal(2, asked);
    }

    /// <summary>
    /// Records what a component sees in its per-frame step, since BackPressed holds for a single
    /// frame and could be gone by the time the test reads it.
    /// </summary>
    sealed class BackWatcher : Component, IUpdatable
    {
        public List<bool> Seen = new();
        void IUpdatable.Update() => Seen.Add(App.Input.BackPressed);
    }
}
