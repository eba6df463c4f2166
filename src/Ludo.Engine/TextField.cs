using System.Globalization;
using System.Text;
using System.Numerics;

namespace Ludo.Engine;

/// <summary>
/// A one-line text entry. A click focuses it; typed characters go to the focused field, every one
/// of them, whatever script it is in and whether or not a font at hand can draw it (drawing is the
/// host's business); Backspace removes the last character as the reader sees it (a letter with its
/// accents, a flag, an emoji sequence), Enter submits. Shows its text on <see cref="Label"/>.
/// </summary>
public sealed class TextField : Component
{
    string text = "";

    public int MaxLength { get; set; } = 16;
    public TextLabel? Label { get; set; }
    public Action<string>? OnSubmit { get; set; }
    public Vector2? Size { get; set; }

    public string Text
    {
        get => text;
        set
        {
            text = Limit(value ?? "");
            Refresh();
        }
    }

    public bool Focused => App.Input.FocusedField == this;

    internal void Type(string typed)
    {
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (new StringInfo(text).LengthInTextElements >= MaxLength) break;
            text += rune.ToString();
        }
        Refresh();
    }

    internal void Backspace()
    {
        if (text.Length == 0) return;
        var info = new StringInfo(text);
        text = info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        Refresh();
    }

    internal void Submit() => OnSubmit?.Invoke(text);

    string Limit(string value)
    {
        var info = new StringInfo(value);
        return info.LengthInTextElements <= MaxLength ? value : info.SubstringByTextElements(0, MaxLength);
    }

    internal void Refresh()
    {
        if (Label != null) Label.Text = text;
    }
}
