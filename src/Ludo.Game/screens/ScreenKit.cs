using System.Numerics;
using Ludo.Art;
using Ludo.Engine;
using Ludo.Services;

namespace Ludo.Screens;

/// <summary>How a line of text looks: its height in world units, its colour, its weight.</summary>
internal readonly record struct TextStyle(float Size, Rgba Colour, bool Bold);

/// <summary>A title ribbon's look: the plate's size (null: the image's own) and where and how big its
/// title sits on it.</summary>
internal readonly record struct RibbonLook(Vector2? Size, float TitleY, float TitleSize, float TitleWidth);

/// <summary>
/// The one set of building blocks both screens are authored with. Every helper takes, in this
/// order: the object's name, its parent, what it shows, where it sits (<see cref="At"/>), its
/// sorting order, how it looks (<see cref="Sized"/>, <see cref="Bold"/>, ...), then what it does.
/// </summary>
internal static class ScreenKit
{
    public static readonly Rgba Paper = Rgba.White;

    /// <summary>The ribbon of the small quit popups.</summary>
    public static readonly RibbonLook SmallRibbon = new(Sized(6.0f, 1.28f), 0.06f, 0.56f, 4.8f);

    /// <summary>The two answers of a small question popup: their size, and how far either side of
    /// the middle, so that the focus ring around one stays inside the panel.</summary>
    public static readonly Vector2 AnswerSize = new(3.2f, 1.1f);
    public const float AnswerX = 1.9f;

    /// <summary>A position in the parent's space, in world units.</summary>
    public static Vector2 At(float x, float y) => new(x, y);

    /// <summary>A drawn size of <paramref name="w"/> by <paramref name="h"/> world units.</summary>
    public static Vector2 Sized(float w, float h) => new(w, h);

    public static Vector2 Square(float side) => new(side, side);

    public static TextStyle Bold(float size, Rgba colour) => new(size, colour, true);

    public static TextStyle Plain(float size, Rgba colour) => new(size, colour, false);

    public static Sprite? Image(ImageEntry image) => App.Current.Images.Load(image);

    /// <summary>An image whose path the rules hold as text (a player's photo or colour).</summary>
    public static Sprite? ImageByPath(string path) => App.Current.Images.Load(path);

    public static GameObject Node(string name, GameObject? parent, Vector2 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go;
    }

    /// <summary>An image; without a size it is drawn at the image's own size.</summary>
    public static GameObject Picture(string name, GameObject? parent, ImageEntry image, Vector2 at, int order, Vector2? size = null) =>
        Picture(name, parent, Image(image), at, order, size);

    /// <summary>An image already loaded (see <see cref="ImageByPath"/>).</summary>
    public static GameObject Picture(string name, GameObject? parent, Sprite? image, Vector2 at, int order, Vector2? size = null)
    {
        var go = Blank(name, parent, at, order, size);
        go.GetComponent<SpriteRenderer>()!.Sprite = image;
        return go;
    }

    /// <summary>An image whose picture is set later (a player's photo).</summary>
    public static GameObject Blank(string name, GameObject? parent, Vector2 at, int order, Vector2? size)
    {
        var go = Node(name, parent, at);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        r.Size = size;
        return go;
    }

    public static TextLabel Text(string name, GameObject parent, string text, Vector2 at, int order, TextStyle style, float width) =>
        TextLabel.AddTo(Node(name, parent, at), text, style.Size, style.Colour, order, width, style.Bold);

    /// <summary>A big bold caption with a soft drop shadow under it, for titles over the background.</summary>
    public static TextLabel Shadowed(string name, GameObject parent, string text, Vector2 at, int order, float size, float width)
    {
        Text(name + "Shadow", parent, text, At(at.X + 0.05f * size, at.Y - 0.07f * size), order - 1, Bold(size, Rgba.FromHex(0x0B1640, 140)), width);
        return Text(name, parent, text, at, order, Bold(size, Paper), width);
    }

    /// <summary>Makes an object a button; a click runs <paramref name="onClick"/> when there is one.</summary>
    public static Button Press(GameObject go, Action? onClick)
    {
        var button = go.AddComponent<Button>();
        if (onClick != null) button.AddListener(onClick);
        return button;
    }

    /// <summary>A dark veil that takes every click that lands on it; it is sized past the window's edges.</summary>
    public static GameObject Veil(string name, GameObject? parent, Vector2 at, int order, Vector2 size)
    {
        var go = Picture(name, parent, Images.Overlay, at, order, size);
        go.GetComponent<SpriteRenderer>()!.BlocksClicks = true;
        return go;
    }

    /// <summary>
    /// Makes the object a popup of its screen: the screen's stack keeps it while it is shown, and
    /// Back over it runs <paramref name="back"/>, or closes it when there is none.
    /// </summary>
    public static Popup AsPopup(GameObject root, PopupStack popups, Action? back = null)
    {
        var popup = root.AddComponent<Popup>();
        popups.Add(root, back ?? popup.Close);
        return popup;
    }

    /// <summary>A title ribbon across a panel with its caption; returns the caption.</summary>
    public static TextLabel Ribbon(string name, GameObject parent, string caption, Vector2 at, int order, RibbonLook look, string titleName)
    {
        var ribbon = Picture(name, parent, Images.Ribbon, at, order, look.Size);
        return Text(titleName, ribbon, caption, At(0, look.TitleY), order + 1, Bold(look.TitleSize, Paper), look.TitleWidth);
    }

    /// <summary>A pill button of any size with its caption (child "Caption") across it.</summary>
    public static GameObject Pill(string name, GameObject? parent, ImageEntry plate, string caption, Vector2 at, int order, Vector2 size, Action onClick)
    {
        var go = Picture(name, parent, plate, at, order, size);
        Press(go, onClick);
        Text("Caption", go, caption, At(0, 0.04f * size.Y), order + 1, Bold(0.42f * size.Y, Paper), size.X * 0.82f);
        return go;
    }

    /// <summary>A pill button at the plate's own size (3.6 x 1.2), with an optional icon on its left and a
    /// white caption; its parts are named after it.</summary>
    public static GameObject IconPill(string name, GameObject parent, ImageEntry plate, ImageEntry? icon, string caption, Vector2 at, int order, Action? onClick)
    {
        var go = Picture(name, parent, plate, at, order);
        Press(go, onClick);
        var textX = 0f;
        var textWidth = 3.0f;
        if (icon != null)
        {
            Picture(name + "Icon", go, icon, At(-1.2f, 0), order + 1, Square(0.72f));
            textX = 0.35f;
            textWidth = 2.3f;
        }
        Text(name + "Text", go, caption, At(textX, 0), order + 2, Bold(0.5f, Paper), textWidth);
        return go;
    }

    /// <summary>A round plate with an icon on it.</summary>
    public static GameObject IconButton(string name, GameObject? parent, ImageEntry icon, Vector2 at, int order, Vector2 size, Action onClick)
    {
        var go = Picture(name, parent, Images.RoundButton, at, order, size);
        Press(go, onClick);
        Picture("Icon", go, icon, At(0, 0), order + 1, size * 0.62f);
        return go;
    }

    /// <summary>Marks a button as where the keyboard's focus ring goes first among the controls shown with it.</summary>
    public static GameObject FocusFirst(GameObject button)
    {
        button.GetComponent<Button>()!.DefaultFocus = true;
        return button;
    }

    public static GameObject CloseButton(string name, GameObject parent, Vector2 at, int order, Action onClick)
    {
        var go = Picture(name, parent, Images.Close, at, order, Square(0.9f));
        Press(go, onClick);
        return go;
    }
}
