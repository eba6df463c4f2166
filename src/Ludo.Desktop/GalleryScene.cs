/*
 * Lays out one screen for checking pictures and drawing by eye. Build sets up the camera, has
 * BuildCheckRow fill the band at the top, then walks the app's image list and places one cell per
 * image below it. Both create their objects through the Image and Label helpers, which return the
 * new component so the caller can adjust it further. Positions are in world units, with the origin
 * at the centre and y upwards. App.Current must be set first, since the images and the log come
 * from it.
 */
using System.Numerics;
using Ludo.Engine;

namespace Ludo.Desktop;

/// <summary>
/// A developer's screen (--gallery): every catalogued image in a grid with its path, under a row
/// that checks the host's drawing: a test card plain, mirrored, turned and tinted, and text in
/// each alignment, both faces, several scripts, and shrunk to a width. Clicking an image logs
/// its path and sizes; the field at the top takes typing, and Enter logs what it holds.
/// </summary>
static class GalleryScene
{
    public const int BuildIndex = 99;
    /// <summary>
    /// World units: x runs from -5.4 to 5.4 and y from -9.6 to 9.6. The header leaves 16.6 units of
    /// height for the grid, whose top edge is at 7.0.
    /// </summary>
    const float Width = 10.8f, Height = 19.2f, Header = 2.6f;

    public static SceneDefinition Definition => new(BuildIndex, "Gallery", Build);

    static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = Height / 2;
        camera.Background = new Rgba(40, 44, 52);
        BuildCheckRow(Height / 2 - 1.1f);

        var images = new List<Sprite>(App.Current.Images.All);
        const int columns = 8;
        // Rounds up, so 17 images take (17 + 7) / 8 = 3 rows; an empty list still counts as one.
        var rows = Math.Max(1, (images.Count + columns - 1) / columns);
        // Up to nine rows keep the full 1.8 height; from ten on the cells shrink (16.6 / 10 =
        // 1.66) so that the grid still ends at the bottom edge.
        float cellW = Width / columns, cellH = MathF.Min(1.8f, (Height - Header) / rows);
        var top = Height / 2 - Header;
        for (var i = 0; i < images.Count; i++)
        {
            var sprite = images[i];
            // Cells fill left to right, then down: image 9 is in column 1, row 1, centred at x =
            // -5.4 + 1.35 * 1.5 = -3.375.
            var centre = new Vector2(-Width / 2 + cellW * (i % columns + 0.5f), top - cellH * (i / columns + 0.5f));
            // The smaller ratio keeps the image's proportions; the height left over, with the
            // small upward shift below, makes room for the name.
            var fit = MathF.Min(cellW * 0.86f / sprite.WorldSize.X, cellH * 0.72f / sprite.WorldSize.Y);
            var image = Image(sprite, centre + new Vector2(0, 0.08f * cellH), sprite.WorldSize * fit, 0, Rgba.White);
            var area = image.GameObject.AddComponent<Clickable>();
            area.Size = new Vector2(cellW, cellH);
            area.OnClick = () => App.Current.Log(
                $"Gallery: {sprite.Path} {sprite.Width} x {sprite.Height} px, {sprite.PixelsPerUnit} px per unit{(sprite.Paint == null ? ", no art" : "")}");
            var name = sprite.Paint == null ? sprite.Path + " (no art)" : sprite.Path;
            Label(name, centre - new Vector2(0, 0.42f * cellH), 0.16f, TextAlign.Center, new Rgba(220, 220, 220), cellW * 0.96f);
        }
    }

    /// <summary>
    /// With y at 8.5 the lowest label sits at 7.2, just above the grid; anything added lower would
    /// run into the first row of images.
    /// </summary>
    static void BuildCheckRow(float y)
    {
        var card = new Sprite("Gallery/TestCard", 96, 96, 96, TestCard);
        var s = new Vector2(1.2f, 1.2f);
        Image(card, new Vector2(-4.6f, y), s, 0, Rgba.White);
        Image(card, new Vector2(-3.2f, y), s * new Vector2(-1, 1), 0, Rgba.White);
        Image(card, new Vector2(-1.8f, y), s, 30, Rgba.White);
        Image(card, new Vector2(-0.4f, y), s, 0, new Rgba(255, 80, 80, 128));
        var x = 1.3f;
        var white = new Sprite("Gallery/White", 4, 4, 4, static (px, _, _) => px.Fill(255));
        // This thin upright line marks the x that the next three labels share: the text should
        // start at it, straddle it and end at it.
        Image(white, new Vector2(x, y + 0.2f), new Vector2(0.04f, 1.6f), 0, new Rgba(255, 200, 0));
        Label("Left", new Vector2(x, y + 0.7f), 0.3f, TextAlign.Left, Rgba.White, 0);
        Label("Centre", new Vector2(x, y + 0.35f), 0.3f, TextAlign.Center, Rgba.White, 0);
        Label("Right", new Vector2(x, y), 0.3f, TextAlign.Right, Rgba.White, 0).Bold = true;
        Label("Ludo Ωμέγα Ёжик Łódź", new Vector2(3.6f, y + 0.7f), 0.32f, TextAlign.Center, Rgba.White, 0);
        Label("A label far too long for its width", new Vector2(3.6f, y + 0.25f), 0.4f, TextAlign.Center, new Rgba(120, 220, 255), 3.2f).Bold = true;
        Label("turned", new Vector2(3.6f, y - 0.3f), 0.3f, TextAlign.Center, new Rgba(255, 255, 255, 160), 0).Transform.Rotation = 12;
        Label("small text 0.14 units", new Vector2(-2.5f, y - 0.85f), 0.14f, TextAlign.Center, Rgba.White, 0);

        var field = Image(white, new Vector2(3.3f, y - 0.9f), new Vector2(3.8f, 0.42f), 0, new Rgba(70, 76, 88)).GameObject;
        field.Name = "GalleryField";
        // The box spans x 1.4 to 5.2, so text starting at 1.5 and held to 3.6 wide keeps a 0.1
        // margin at both ends.
        var shown = Label("", new Vector2(1.5f, y - 0.9f), 0.28f, TextAlign.Left, Rgba.White, 3.6f);
        Label("click the field, type, Enter", new Vector2(3.3f, y - 1.3f), 0.18f, TextAlign.Center, new Rgba(150, 156, 168), 0);
        var entry = field.AddComponent<TextField>();
        entry.Size = new Vector2(3.8f, 0.42f);
        entry.MaxLength = 24;
        entry.Label = shown;
        entry.OnSubmit = text => App.Current.Log("Gallery: typed \"" + text + "\"");
    }

    static SpriteRenderer Image(Sprite sprite, Vector2 at, Vector2 size, float rotation, Rgba tint)
    {
        var go = new GameObject(sprite.Path);
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.Rotation = rotation;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.Color = tint;
        return r;
    }

    static TextLabel Label(string text, Vector2 at, float size, TextAlign align, Rgba colour, float maxWidth)
    {
        var go = new GameObject("Label");
        go.Transform.Position = new Vector3(at, 0);
        return TextLabel.AddTo(go, text, size, colour, 1, maxWidth, align: align);
    }

    // A soft-edged disc in four colours with a white corner mark top-left, so that mirroring,
    // turning, tinting and edge filtering all show.
    // a square card; it says no scales, so it is always painted at its own size
    static void TestCard(Span<byte> px, int width, int height)
    {
        // Also the row stride in the index below, which therefore relies on width and height being
        // equal.
        var n = Math.Min(width, height);
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
            // A one-pixel ramp at the rim: for 96 pixels the radius is 43.2, so cover falls from 1
            // at distance 42.7 to 0 at 43.7.
            var cover = Math.Clamp(n * 0.45f - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
            (byte r, byte g, byte b) = (dx < 0, dy < 0) switch
            {
                (true, true) => ((byte)230, (byte)50, (byte)50),
                (false, true) => ((byte)40, (byte)170, (byte)80),
                (true, false) => ((byte)240, (byte)200, (byte)40),
                _ => ((byte)40, (byte)110, (byte)220),
            };
            // An L with arms 30 long and 10 thick; it lies mostly outside the disc, so cover has
            // to be forced to 1 for it to show.
            if (x < 30 && y < 30 && (x < 10 || y < 10)) { (r, g, b) = ((byte)255, (byte)255, (byte)255); cover = 1; }
            var i = (y * n + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, (byte)(cover * 255));
        }
    }
}
