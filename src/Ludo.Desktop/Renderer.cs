using System.Numerics;
using Ludo.Desktop.Native;
using Ludo.Desktop.Text;
using Ludo.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ludo.Desktop;

/// <summary>
/// Draws the app's draw list back to front: sprites as textures (tinted, rotated about their
/// centre, mirrored by a negative size) and text labels in the game's TrueType faces.
/// </summary>
sealed class Renderer : IDisposable
{
    readonly List<DrawItem> items = new(512);
    // The still backdrop (background, board, panels' plates) drawn once into a layer of the
    // window's size, and drawn again only when it or the view changes.
    readonly DrawLayers layers = new();
    RenderTexture2D backdrop;
    bool backdropReady, backdropStale;
    BackdropView backdropView;
    long drawn;
    readonly SpriteTextures textures;
    readonly GameFont? regular, bold;
    readonly TextShader? textShader;
    readonly bool layered; // where the layer cannot be copied to the window, every item is drawn every frame
    // Text the atlas cannot draw (other scripts, right to left) is shaped, made only when first needed.
    readonly Action<string> log;
    readonly string regularPath, boldPath;
    TextLayout? layout;
    bool layoutTried;
    readonly GlyphTextures glyphs = new();
    readonly LabelFit fit = new();

    /// <summary>Call on the window's thread, once the window is open; the fonts may still be on their way.</summary>
    public Renderer(Action<string> log, Task<FontFaces> fonts, SpriteTextures textures)
    {
        this.textures = textures;
        this.log = log;
        textShader = TextShader.Create();
        layered = FramebufferBlit.Available;
        var faces = fonts.Result;
        regularPath = faces.Regular.Path;
        boldPath = faces.Bold.Path;
        regular = Upload(faces.Regular, textShader != null, log);
        bold = Upload(faces.Bold, textShader != null, log) ?? regular;
        regular ??= bold;
    }

    /// <summary>The two faces the game draws with, rasterised off the window's thread.</summary>
    public sealed record FontFaces((string Path, GameFont.Glyphs? Glyphs, string? Problem) Regular, (string Path, GameFont.Glyphs? Glyphs, string? Problem) Bold);

    /// <summary>Starts rasterising the game's faces on worker threads; nothing here needs the window.</summary>
    public static Task<FontFaces> RasteriseFonts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets");
        var regular = Task.Run(() => Rasterise(Path.Combine(folder, "DejaVuSans.ttf")));
        var bold = Task.Run(() => Rasterise(Path.Combine(folder, "DejaVuSans-Bold.ttf")));
        return Task.WhenAll(regular, bold).ContinueWith(_ => new FontFaces(regular.Result, bold.Result), TaskScheduler.Default);
    }

    static (string, GameFont.Glyphs?, string?) Rasterise(string path)
    {
        var glyphs = GameFont.Rasterise(path, out var problem);
        return (path, glyphs, problem);
    }

    static GameFont? Upload((string Path, GameFont.Glyphs? Glyphs, string? Problem) face, bool coverageShader, Action<string> log)
    {
        var font = face.Glyphs?.Upload(coverageShader);
        if (font == null) log($"Text: font {face.Path} is {face.Problem ?? "not a usable TrueType font"}; labels in it are not drawn");
        return font;
    }

    public void Draw(App app)
    {
        var background = app.MainCamera is { IsAlive: true } cam ? cam.Background : Rgba.Black;
        app.BuildDrawList(items);
        layers.Split(items);
        var ppu = app.PixelsPerWorldUnit;
        var view = new BackdropView(app.ScreenWidth, app.ScreenHeight, ppu, app.MainCamera?.Transform.Position ?? default, background);
        // The very first frame is drawn item by item: making the layer (and the GL driver's
        // shaders for drawing into it) can wait until the window shows something.
        var first = drawn++ == 0;
        if (layers.BackdropChanged) backdropStale = true;
        var useLayer = layers.Backdrop.Count > 0 && !first && layered;
        if (useLayer && (!backdropReady || backdropStale || view != backdropView)) DrawBackdrop(app, view);
        if (useLayer && backdropReady)
        {
            // The layer covers the window and is opaque: copied as it is, with no clear before it.
            FramebufferBlit.ToWindow(backdrop);
            DrawAll(app, layers.Over, ppu);
            return;
        }
        // no layer (or none could be made): every item, back to front
        ClearBackground(Opaque(background));
        DrawAll(app, items, ppu);
    }

    /// <summary>What the backdrop layer was drawn for: a change of any of it draws it again.</summary>
    readonly record struct BackdropView(int Width, int Height, float Ppu, Vector3 Camera, Rgba Clear);

    void DrawBackdrop(App app, BackdropView view)
    {
        if (!backdropReady || backdrop.Texture.Width != view.Width || backdrop.Texture.Height != view.Height)
        {
            if (backdropReady) UnloadRenderTexture(backdrop);
            backdrop = LoadRenderTexture(view.Width, view.Height);
            backdropReady = backdrop.Id != 0;
            if (!backdropReady) return;
        }
        BeginTextureMode(backdrop);
        ClearBackground(Opaque(view.Clear));
        DrawAll(app, layers.Backdrop, view.Ppu);
        EndTextureMode();
        backdropView = view;
        backdropStale = false;
    }

    void DrawAll(App app, List<DrawItem> list, float ppu)
    {
        BeginBlendMode(BlendMode.AlphaPremultiply);
        var shaded = false; // text in a coverage atlas goes through its shader; switched only when needed
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Sprite != null)
            {
                if (shaded) EndShaderMode();
                shaded = false;
                DrawSprite(app, item, ppu);
            }
            else if (item.Text != null)
            {
                var atlas = item.Bold ? bold : regular;
                var shaped = atlas == null || !AllIn(atlas, item.Caption ?? item.Text.Text);
                var wants = !shaped && atlas is { NeedsShader: true };
                if (wants && !shaded) BeginShaderMode(textShader!.Shader);
                else if (!wants && shaded) EndShaderMode();
                shaded = wants;
                DrawLabel(app, item, ppu, shaped ? Layout : null);
            }
        }
        if (shaded) EndShaderMode();
        EndBlendMode();
    }

    static Color Opaque(Rgba c) => new(c.R, c.G, c.B, (byte)255);

    void DrawSprite(App app, in DrawItem item, float ppu)
    {
        if (!textures.TryGet(item.Sprite!, out var texture)) return;
        var w = MathF.Abs(item.Size.X) * ppu;
        var h = MathF.Abs(item.Size.Y) * ppu;
        if (w < 0.25f || h < 0.25f) return;
        var at = app.WorldToScreen(item.Center);
        var source = new Rectangle(0, 0, item.Size.X < 0 ? -texture.Width : texture.Width, item.Size.Y < 0 ? -texture.Height : texture.Height);
        // the world turns anticlockwise with y up; raylib's angle is clockwise on a y-down screen
        DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, w, h), new Vector2(w / 2, h / 2), -item.Rotation, Premultiply(item.Color));
    }

    static bool AllIn(GameFont font, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!font.Has(rune.Value) && rune.Value is not ('\n' or '\r')) return false;
        return true;
    }

    TextLayout? Layout
    {
        get
        {
            if (layoutTried) return layout;
            layoutTried = true;
            layout = TextLayout.Open(regularPath, boldPath, log);
            return layout;
        }
    }

    void DrawLabel(App app, in DrawItem item, float ppu, TextLayout? shaper)
    {
        var label = item.Text!;
        var font = item.Bold ? bold : regular;
        if (font == null && shaper == null) return;
        var text = item.Caption ?? label.Text;
        var lineHeight = MathF.Abs(item.Size.Y) * ppu;
        if (lineHeight < 1) return;
        var maxWidth = MathF.Abs(item.Size.X) * ppu;
        var (shown, scale) = fit.Fit(text, item.Bold, lineHeight, maxWidth, item.MinLineHeight * ppu, label.KeptEnd, shaper, font);
        lineHeight = GameFont.BaseSize * scale;

        var at = app.WorldToScreen(item.Center);
        var rotated = item.Rotation != 0;
        var origin = at;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(at.X, at.Y, 0);
            Rlgl.Rotatef(-item.Rotation, 0, 0, 1);
            origin = Vector2.Zero;
        }
        var tint = Premultiply(item.Color);
        var lines = 0;
        foreach (var _ in shown.AsSpan().EnumerateLines()) lines++;
        var y = origin.Y - lines * lineHeight / 2;
        foreach (var line in shown.AsSpan().EnumerateLines())
        {
            // A one-line label is looked up by its own string: no new string a frame.
            var laid = shaper?.Lay(lines == 1 ? shown : line.ToString(), item.Bold);
            var width = (laid?.Width ?? font!.Measure(line)) * scale;
            var x = item.Align switch
            {
                TextAlign.Left => origin.X,
                TextAlign.Right => origin.X - width,
                _ => origin.X - width / 2,
            };
            if (laid != null) glyphs.DrawLine(laid, new Vector2(x, y), scale, tint);
            else font!.DrawLine(line, new Vector2(x, y), scale, tint);
            y += lineHeight;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    static Color Premultiply(Rgba c) =>
        new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    public void Dispose()
    {
        if (backdropReady) UnloadRenderTexture(backdrop);
        backdropReady = false;
        if (bold != regular) bold?.Dispose();
        regular?.Dispose();
        glyphs.Dispose();
        layout?.Dispose();
        textShader?.Dispose();
    }
}
