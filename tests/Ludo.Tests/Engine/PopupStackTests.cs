/*
 * Checks the order in which a PopupStack holds open popups and which of them Back closes. Each
 * test builds a Screen, shows and hides its popups with plain SetActive calls, and compares the
 * names the stack gives, bottom to top. The stack notices a change when a frame is stepped or when
 * it is asked, so a Step or a read between two SetActive calls decides which order is expected.
 */
using Ludo.Engine;

namespace Ludo.Tests.Engine;

public class PopupStackTests
{
    // A screen with three popups: "low" drawn under "high", and "note", which Back passes by.
    // Back over low or high hides it and says so.
    sealed class Screen
    {
        public readonly List<string> Backs = new();
        public PopupStack Stack = null!;
        public GameObject Low = null!, High = null!, Note = null!, Holder = null!;
        public HeadlessHost Host = null!;

        public static Screen Build()
        {
            var s = new Screen();
            s.Host = EngineFixture.Run(_ =>
            {
                s.Stack = new GameObject("screen").AddComponent<PopupStack>();
                s.Low = Popup(s, "low", 10, back: true);
                s.Holder = new GameObject("holder");
                s.High = Popup(s, "high", 20, back: true, s.Holder);
                s.Note = Popup(s, "note", 30, back: false);
            });
            return s;
        }

        static GameObject Popup(Screen s, string name, int order, bool back, GameObject? parent = null)
        {
            var go = EngineFixture.Box(name, 0, 0, 4, order, parent);
            // What it shows is drawn above its own plate.
            EngineFixture.Box(name + "Button", 0, 0, 1, order + 2, go);
            // Hidden before it is added, so each test starts with nothing open.
            go.SetActive(false);
            // A null callback is what makes Back pass a popup by. The other callback hides the
            // popup itself, and that is how it leaves Open.
            s.Stack.Add(go, back ? () => { s.Backs.Add(name); go.SetActive(false); } : null);
            return go;
        }

        /// <summary>
        /// Bottom to top, so the last name is the one on top.
        /// </summary>
        public string Open => string.Join(" ", Stack.OpenPopups.Select(p => p.Name));
    }

    [Fact]
    public void Popups_stack_in_the_order_they_open_and_Back_closes_the_top_one()
    {
        var s = Screen.Build();
        Assert.False(s.Stack.AnyOpen);
        s.High.SetActive(true);
        s.Host.Step();
        s.Low.SetActive(true);
        s.Host.Step();
        // Opened last, it is on top, though drawn under the other.
        Assert.Equal("high low", s.Open);
        Assert.Same(s.Low, s.Stack.Top);

        Assert.True(s.Stack.Back());
        Assert.Equal("high", s.Open);
        Assert.True(s.Stack.Back());
        Assert.Equal("", s.Open);
        Assert.False(s.Stack.Back());
        Assert.Equal(new[] { "low", "high" }, s.Backs);
    }

    [Fact]
    public void What_opens_between_two_looks_stacks_as_it_is_drawn_and_a_popup_under_a_hidden_parent_is_closed()
    {
        var s = Screen.Build();
        s.High.SetActive(true);
        s.Low.SetActive(true);
        // Neither a frame nor a read came between the two, so draw order decides: low at 10 goes
        // under high at 20, though high was shown first.
        Assert.Equal("low high", s.Open);

        // Closed by whatever hides it, here its parent.
        s.Holder.SetActive(false);
        Assert.Equal("low", s.Open);
        s.Holder.SetActive(true);
        Assert.Equal("low high", s.Open);
        s.Low.SetActive(false);
        // This read also lets the stack notice that low has closed, so low counts as newly opened
        // when shown again and goes above high, against their draw order.
        Assert.Equal("high", s.Open);
        s.Low.SetActive(true);
        Assert.Equal("high low", s.Open);
    }

    [Fact]
    public void Back_passes_by_a_popup_that_does_not_answer_it()
    {
        var s = Screen.Build();
        s.Note.SetActive(true);
        Assert.True(s.Stack.AnyOpen);
        Assert.False(s.Stack.AnyOpenBut(s.Note));
        Assert.False(s.Stack.Back());

        s.Note.SetActive(false);
        s.Host.Step();
        s.Low.SetActive(true);
        s.Host.Step();
        s.Note.SetActive(true);
        Assert.Equal("low note", s.Open);
        Assert.True(s.Stack.AnyOpenBut(s.Note));
        // The note is on top but has no callback, so Back reaches past it to low.
        Assert.True(s.Stack.Back());
        Assert.Equal(new[] { "low" }, s.Backs);
        Assert.Equal("note", s.Open);
    }
}
