namespace Ludo.Engine;

/// <summary>
/// A line of text drawn at its object's position; the host shrinks it to fit <see cref="MaxWidth"/>,
/// down to <see cref="MinFontSize"/>, and past that ends it with an ellipsis.
/// </summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    /// <summary>Height of a line in world units at scale 1.</summary>
    public float FontSize { get; set; } = 0.5f;
    public Rgba Color { get; set; } = Rgba.Black;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>World units; 0 means no limit.</summary>
    public float MaxWidth { get; set; }
    /// <summary>The smallest line height, in world units, that the host shrinks to before it cuts the
    /// text short with an ellipsis; 0: it shrinks as far as it must.</summary>
    public float MinFontSize { get; set; }
    /// <summary>How many characters at the end of the text are never cut short: the ellipsis goes before them ("Christo… wins!").</summary>
    public int KeptEnd { get; set; }

    /// <summary>Part of the still backdrop, like <see cref="SpriteRenderer.Static"/>.</summary>
    public bool Static { get; set; }

    /// <summary>Adds a label to <paramref name="go"/> with the settings every screen builder sets.</summary>
    public static TextLabel AddTo(GameObject go, string text, float fontSize, Rgba color, int order,
        float maxWidth = 0, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = go.AddComponent<TextLabel>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.SortingOrder = order;
        t.MaxWidth = maxWidth;
        t.Bold = bold;
        t.Align = align;
        return t;
    }
}
