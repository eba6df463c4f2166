using Ludo.Art;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Widgets;

/// <summary>
/// A colour's shape ("Mark/Red", ...) on a piece of the home screen, shown while the colour-blind
/// aid is on. It follows the colour of the image it rides on (a card's colour badge changes when
/// the player picks another colour), or keeps the one it was given.
/// </summary>
public sealed class ColourMark : Component, IUpdatable
{
    /// <summary>The image whose colour ("PlayerColor/red", "Token/Blue", ...) this mark shows; none: <see cref="colour"/>.</summary>
    public SpriteRenderer? follows;
    public string colour = "";

    SpriteRenderer? mark;
    string? shownPath;
    int shownOn = -1;

    protected override void Start() => mark = GameObject.GetComponent<SpriteRenderer>();

    /// <summary>The colour an image path names, after its last "/", capitalised; none when it names no colour.</summary>
    public static string? ColourOf(string? path)
    {
        if (path == null) return null;
        var name = path[(path.LastIndexOf('/') + 1)..];
        foreach (var c in PerColour.Names)
            if (string.Equals(c, name, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    public static bool On(App app) => app.Prefs.GetInt(PrefKeys.ColourMarks) == 1;

    void IUpdatable.Update()
    {
        if (mark == null) return;
        var on = On(App) ? 1 : 0;
        var path = follows != null ? follows.Sprite?.Path : colour;
        if (on == shownOn && ReferenceEquals(path, shownPath)) return;
        shownOn = on;
        shownPath = path;
        var c = follows != null ? ColourOf(path) : colour;
        mark.Sprite = c != null && Images.Mark.TryGet(c, out var shape) ? App.Images.Load(shape) : null;
        mark.Enabled = on == 1 && c != null;
    }
}
