using Ludo.Engine;

namespace Ludo.Widgets;

/// <summary>
/// Says a text field's limit when typing goes past it, so that a key that adds nothing does not
/// go unexplained: a line under the field, shown for a few seconds, gone sooner once the text
/// gets shorter or the field loses the focus.
/// </summary>
public sealed class FieldLimitHint : Component, IUpdatable
{
    public const float ShowSeconds = 3f;

    public TextField field = null!;
    public GameObject line = null!;
    double shownAt;
    int lengthShown;

    protected override void Start() => field.OnFull += Show;

    void Show()
    {
        shownAt = App.Time;
        lengthShown = field.Text.Length;
        line.SetActive(true);
    }

    void IUpdatable.Update()
    {
        if (!line.ActiveSelf) return;
        if (App.Time - shownAt >= ShowSeconds || field.Text.Length < lengthShown || !field.Focused) line.SetActive(false);
    }
}
