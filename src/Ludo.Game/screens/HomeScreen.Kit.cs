using System.Numerics;
using Ludo.Art;
using Ludo.Engine;

namespace Ludo.Screens;

// Small building blocks for the home screen's layout.
public static partial class HomeScreen
{
    static readonly Rgba Ink = Rgba.FromHex(0x2E2A47);
    static readonly Rgba Paper = Rgba.White;
    static readonly Rgba Muted = Rgba.FromHex(0x6B7287);

    static Vector2 NaturalSize(string path)
    {
        foreach (var (p, w, h, ppu) in ArtCatalog.Catalog)
            if (p == path) return new Vector2(w / ppu, h / ppu);
        return Vector2.One;
    }

    static GameObject Node(string name, GameObject? parent, float x, float y)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>An image; a size of 0 keeps the catalogue's size.</summary>
    static GameObject Picture(string name, GameObject? parent, string path, float x, float y, int order, float w = 0, float h = 0)
    {
        var go = Node(name, parent, x, y);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = App.Current.Images.Load(path);
        r.SortingOrder = order;
        r.Size = w > 0 ? new Vector2(w, h > 0 ? h : w) : NaturalSize(path);
        return go;
    }

    static TextLabel Text(string name, GameObject parent, string text, float x, float y, float size, Rgba color, int order, float maxWidth, bool bold = true)
    {
        return TextLabel.AddTo(Node(name, parent, x, y), text, size, color, order, maxWidth, bold);
    }

    /// <summary>A big caption with a soft drop shadow under it, for titles over the background.</summary>
    static TextLabel Shadowed(string name, GameObject parent, string text, float x, float y, float size, int order, float maxWidth)
    {
        var shadow = Text(name + "Shadow", parent, text, x + 0.05f * size, y - 0.07f * size, size, Rgba.FromHex(0x0B1640, 140), order - 1, maxWidth);
        shadow.Bold = true;
        return Text(name, parent, text, x, y, size, Paper, order, maxWidth);
    }

    static Button Press(GameObject go, Action onClick)
    {
        var button = go.AddComponent<Button>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>A pill button with a caption.</summary>
    static GameObject Pill(string name, GameObject? parent, string sprite, string caption, float x, float y, float w, float h, int order, Action onClick)
    {
        var go = Picture(name, parent, sprite, x, y, order, w, h);
        Press(go, onClick);
        Text("Caption", go, caption, 0, 0.04f * h, 0.42f * h, Paper, order + 1, w * 0.82f);
        return go;
    }

    /// <summary>A round plate with an icon on it.</summary>
    static GameObject IconButton(string name, GameObject? parent, string icon, float x, float y, float size, int order, Action onClick)
    {
        var go = Picture(name, parent, "UI/RoundButton", x, y, order, size);
        Press(go, onClick);
        Picture("Icon", go, icon, 0, 0, order + 1, size * 0.62f);
        return go;
    }

    static GameObject CloseButton(string name, GameObject parent, float x, float y, int order, Action onClick)
    {
        var go = Picture(name, parent, "UI/Close", x, y, order, 0.9f);
        Press(go, onClick);
        return go;
    }

    /// <summary>The dark veil under a popup: it takes every click that misses the popup's controls.</summary>
    static void Veil(GameObject popup, int order)
    {
        var veil = Picture("Veil", popup, "UI/Overlay", 0, -popup.Transform.LocalPosition.Y, order, 40, 40);
        veil.GetComponent<SpriteRenderer>()!.BlocksClicks = true;
    }

    /// <summary>A title ribbon across the top of a panel.</summary>
    static TextLabel Ribbon(GameObject panel, string caption, float y, int order)
    {
        var ribbon = Picture("Ribbon", panel, "UI/Ribbon", 0, y, order, 6.4f, 1.37f);
        return Text("Title", ribbon, caption, 0, 0.06f, 0.62f, Paper, order + 1, 5.2f);
    }

    /// <summary>A popup: a panel image over its veil, hidden until opened.</summary>
    static GameObject Popup(string name, string panel, float y, int veilOrder, int panelOrder, float w = 0, float h = 0)
    {
        var go = Picture(name, null, panel, 0, y, panelOrder, w, h);
        Veil(go, veilOrder);
        return go;
    }
}
