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

    /// <summary>The most characters the field holds, counted as the reader sees them.</summary>
    public int MaxLength { get; set; } = 16;
    /// <summary>The most UTF-16 code units it holds: a letter piled with marks is one character to a reader, and must not grow without end.</summary>
    public int MaxChars { get; set; } = 256;
    /// <summary>Told when typing went past the limit, and what went past it was not taken.</summary>
    public Action? OnFull { get; set; }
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
        var full = false;
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            var longer = text + rune.ToString();
            if (longer.Length > MaxChars || new StringInfo(longer).LengthInTextElements > MaxLength)
            {
                full = true;
                break;
            }
            text = longer;
        }
        Refresh();
        if (full) OnFull?.Invoke();
    }

    internal void Backspace()
    {
        if (text.Length == 0) return;
        var info = new StringInfo(text);
        text = info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        Refresh();
    }

    internal void Submit() => OnSubmit?.Invoke(text);

    string Limit(string value) => Cut(value, MaxLength, MaxChars);

    /// <summary>
    /// The start of <paramref name="value"/> that a field of these limits would hold: at most
    /// <paramref name="maxLength"/> characters as the reader sees them, and whole ones within
    /// <paramref name="maxChars"/> code units.
    /// </summary>
    public static string Cut(string value, int maxLength, int maxChars)
    {
        if (value.Length <= Math.Min(maxLength, maxChars)) return value; // no character is shorter than a code unit
        var end = 0;
        var count = 0;
        var e = StringInfo.GetTextElementEnumerator(value);
        while (count < maxLength && e.MoveNext())
        {
            var next = e.ElementIndex + ((string)e.Current).Length;
            if (next > maxChars) break;
            end = next;
            count++;
        }
        return end == value.Length ? value : value[..end];
    }

    internal void Refresh()
    {
        if (Label != null) Label.Text = text;
    }
}
