using System.Numerics;
using Ludo.Engine;

namespace Ludo.Screens;

// Small authoring helpers for the match screen's objects.
public static partial class MatchScreen
{
    static readonly Rgba Ink = Rgba.FromHex(0x2B2F3A);
    static readonly Rgba Muted = Rgba.FromHex(0x5B6170);
    static readonly Rgba Paper = Rgba.White;

    /// <summary>Veils are far larger than the design area so that wide and tall windows are covered too.</summary>
    static readonly Vector2 VeilSize = new(64, 40);

    /// <summary>The tint of a colour's pieces of the screen (glows, frames).</summary>
    public static Rgba Tint(string colour) => colour switch
    {
        "Red" => Rgba.FromHex(0xE8413C),
        "Green" => Rgba.FromHex(0x2FB350),
        "Yellow" => Rgba.FromHex(0xF7C614),
        _ => Rgba.FromHex(0x2D8CEB),
    };

    static Sprite? Image(string path) => App.Current.Images.Load(path);

    static GameObject Node(string name, GameObject? parent, float x, float y)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    static SpriteRenderer Draw(GameObject go, string path, int order, Vector2? size = null)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Image(path);
        r.SortingOrder = order;
        r.Size = size;
        return r;
    }

    static GameObject Picture(string name, GameObject? parent, float x, float y, string path, int order, Vector2? size = null)
    {
        var go = Node(name, parent, x, y);
        Draw(go, path, order, size);
        return go;
    }

    /// <summary>An image whose picture is set later (a player's photo).</summary>
    static GameObject Blank(string name, GameObject parent, float x, float y, int order, Vector2 size)
    {
        var go = Node(name, parent, x, y);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingOrder = order;
        r.Size = size;
        return go;
    }

    static TextLabel Label(string name, GameObject parent, float x, float y, string text, float fontSize, Rgba colour,
        int order, float maxWidth, bool bold = false)
    {
        return TextLabel.AddTo(Node(name, parent, x, y), text, fontSize, colour, order, maxWidth, bold);
    }

    /// <summary>A full-window dark veil that takes every click that lands on it.</summary>
    static GameObject Veil(string name, GameObject? parent, int order)
    {
        var go = Node(name, parent, 0, 0);
        var r = Draw(go, "UI/Overlay", order, VeilSize);
        r.BlocksClicks = true;
        return go;
    }

    static Button Clicks(GameObject go, Action? onClick)
    {
        var b = go.AddComponent<Button>();
        if (onClick != null) b.AddListener(onClick);
        return b;
    }

    /// <summary>A pill button (3.6 x 1.2) with an optional icon on its left and a white caption.</summary>
    static GameObject PillButton(string name, GameObject parent, float x, float y, string pill, string? icon, string caption,
        int order, Action? onClick)
    {
        var go = Picture(name, parent, x, y, pill, order);
        Clicks(go, onClick);
        var textX = 0f;
        var textWidth = 3.0f;
        if (icon != null)
        {
            Picture(name + "Icon", go, -1.2f, 0, icon, order + 1, new Vector2(0.72f, 0.72f));
            textX = 0.35f;
            textWidth = 2.3f;
        }
        Label(name + "Text", go, textX, 0, caption, 0.5f, Paper, order + 2, textWidth, bold: true);
        return go;
    }

    /// <summary>A popup's title ribbon with its caption.</summary>
    static GameObject Ribbon(string name, GameObject parent, float y, string caption, int order)
    {
        var go = Picture(name, parent, 0, y, "UI/Ribbon", order);
        Label(name + "Text", go, 0, 0.08f, caption, 0.62f, Paper, order + 1, 5.6f, bold: true);
        return go;
    }
}
