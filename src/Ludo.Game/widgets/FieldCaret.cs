using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Shows that a text field takes typing: while it has the focus its plate turns faintly blue
/// and a caret blinks after the text; an empty field out of focus shows a grey hint instead.
/// </summary>
public sealed class FieldCaret : Component, IUpdatable
{
    const float BlinkSeconds = 0.5f;
    static readonly Rgba FocusTint = new(222, 234, 255);

    public TextField field = null!;
    public string hint = "";
    public Rgba textColor = Rgba.Black;
    public Rgba hintColor = new(150, 156, 170);

    SpriteRenderer? plate;
    string shownText = "";
    int shownState = -1;

    protected override void Start() => plate = field.GameObject.GetComponent<SpriteRenderer>();

    void IUpdatable.Update()
    {
        var label = field.Label;
        if (label == null) return;
        var text = field.Text;
        // 0: empty and idle (hint), 1: idle, 2: focused with the caret on, 3: focused with it off.
        var state = field.Focused ? ((int)(App.Time / BlinkSeconds) % 2 == 0 ? 2 : 3) : text.Length == 0 ? 0 : 1;
        if (state == shownState && ReferenceEquals(text, shownText) && LabelShows(label, state, text)) return;
        shownState = state;
        shownText = text;
        if (plate != null) plate.Color = state >= 2 ? FocusTint : Rgba.White;
        label.Color = state == 0 ? hintColor : textColor;
        label.Text = state switch
        {
            0 => hint,
            2 => WithCaret(text, '|'),
            3 => WithCaret(text, ' '),
            _ => text,
        };
    }

    // The caret where the next letter will show: after the text, or before the right-to-left run it ends in.
    static string WithCaret(string text, char caret)
    {
        var at = TextDirection.CaretIndex(text);
        return at == text.Length ? text + caret : text.Insert(at, caret.ToString());
    }

    // The field writes its own text to the label when typed into; then it needs the caret again.
    bool LabelShows(TextLabel label, int state, string text) => state switch
    {
        0 => ReferenceEquals(label.Text, hint),
        1 => ReferenceEquals(label.Text, text),
        _ => label.Text.Length == text.Length + 1,
    };
}
